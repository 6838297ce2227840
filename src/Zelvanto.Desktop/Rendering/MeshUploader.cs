/*
 * Turns engine meshes into raylib meshes in GPU memory. Get returns the copy stored in the mesh's
 * backendData or has Upload make one, which GpuResources then tracks so it can be freed after the
 * engine mesh is collected. Upload chooses between one indexed part and several unindexed ones,
 * and Build fills and sends each part. Raylib calls need the open window's GL context, so uploads
 * belong on its thread.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Zelvanto.Engine.Rendering.Mesh;

namespace Zelvanto.Desktop.Rendering;

/// <summary>Uploads each engine mesh once and keeps the handle on the mesh, so a mesh shared by many objects is sent to the GPU one time.</summary>
internal static unsafe class MeshUploader
{
    private const int MaxVerticesPerPart = 65535;

    public static int uploadedCount;

    public static GpuMesh Get(EngineMesh mesh)
    {
        // The stored copy is returned without comparing contents, so vertices changed after the
        // first upload do not reach the GPU.
        if (mesh.backendData is GpuMesh g) return g;
        g = Upload(mesh);
        mesh.backendData = g;
        GpuResources.Track(mesh, g);
        uploadedCount++;
        return g;
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var b = mesh.bounds;
        var parts = new List<Raylib_cs.Mesh>();
        int vCount = mesh.vertices.Length;
        var idx = mesh.indices;
        // A mesh without a whole triangle gets no parts but is still cached and tracked; the
        // renderer skips it.
        if (vCount == 0 || idx.Length < 3)
            return new GpuMesh([], b.center, b.extents);

        if (vCount <= MaxVerticesPerPart)
        {
            parts.Add(Build(mesh, idx, 0, idx.Length, remap: false));
        }
        else
        {
            // Too many vertices for 16-bit indices: split into runs of whole triangles, each with its own copy of
            // the vertices it uses.
            int trisPerPart = MaxVerticesPerPart / 3;
            // Each step covers 21845 triangles, or 65535 indices. With 150000 indices the parts
            // take 65535, 65535 and 18930.
            for (int start = 0; start < idx.Length; start += trisPerPart * 3)
            {
                int count = Math.Min(trisPerPart * 3, idx.Length - start);
                count -= count % 3;
                parts.Add(Build(mesh, idx, start, count, remap: true));
            }
        }
        return new GpuMesh(parts.ToArray(), b.center, b.extents);
    }

    /// <summary>
    /// With remap, each index becomes its own vertex and no index buffer is made; otherwise
    /// vertices are copied in order and indices narrowed to 16 bits.
    /// </summary>
    private static Raylib_cs.Mesh Build(EngineMesh mesh, int[] idx, int start, int count, bool remap)
    {
        int vCount = remap ? count : mesh.vertices.Length;
        var m = new Raylib_cs.Mesh { VertexCount = vCount, TriangleCount = count / 3 };
        // Raylib's allocator is used because UnloadMesh later frees these arrays with raylib's own
        // free.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vCount * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vCount * 3 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(vCount * 4));
        if (!remap) m.Indices = (ushort*)Raylib.MemAlloc((uint)(count * sizeof(ushort)));

        for (int v = 0; v < vCount; v++)
        {
            int src = remap ? idx[start + v] : v;
            Write(m, v, mesh, src);
        }
        if (!remap)
            for (int i = 0; i < count; i++) m.Indices[i] = (ushort)idx[start + i];

        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static void Write(Raylib_cs.Mesh m, int v, EngineMesh mesh, int src)
    {
        var p = mesh.vertices[src];
        // Normals and colours may be shorter than the vertex list; the missing ones become
        // straight up and white.
        var n = src < mesh.normals.Length ? mesh.normals[src] : Vector3.UnitY;
        var c = src < mesh.colors.Length ? mesh.colors[src] : Engine.Maths.Color.white;
        m.Vertices[v * 3] = p.X; m.Vertices[v * 3 + 1] = p.Y; m.Vertices[v * 3 + 2] = p.Z;
        m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
        m.Colors[v * 4] = ToByte(c.r); m.Colors[v * 4 + 1] = ToByte(c.g); m.Colors[v * 4 + 2] = ToByte(c.b); m.Colors[v * 4 + 3] = ToByte(c.a);
    }

    /// <summary>
    /// Values outside 0 to 1 are clamped: 1.2 gives 306, then 255.
    /// </summary>
    public static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
