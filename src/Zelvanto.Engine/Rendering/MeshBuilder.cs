/*
 * Turns simple solids into flat-shaded triangle geometry gathered in lists, which Build copies
 * into a Mesh. Shapes break down into quads and triangles, and Triangle is where matrix is
 * applied, the face normal worked out and the corners stored. Append bypasses it, to carry over
 * the source mesh's own normals and indices. Adding methods return the builder so calls chain, and
 * matrix must be set before the shapes it should move. Corner order decides which way a face
 * looks, so reordering corners turns it round.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Rendering;

/// <summary>Builds flat-shaded, vertex-coloured meshes from primitives; models and track pieces are made with it.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry k of _v, _n and _c describes the same vertex, so these three lists must grow together;
    /// _i holds positions in them, three to a triangle.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _i = new();

    /// <summary>Applied to every primitive added after it is set.</summary>
    public Matrix4x4 matrix = Matrix4x4.Identity;

    public int vertexCount => _v.Count;

    /// <summary>
    /// Corners are not shared between triangles: three new vertices are added per call, so a face
    /// can keep one flat normal and colour.
    /// </summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = Vector3.Transform(a, matrix); b = Vector3.Transform(b, matrix); c = Vector3.Transform(c, matrix);
        // Taken from the already transformed corners, so the normal needs no transform of its own.
        var n = Vector3.Cross(b - a, c - a);
        // Normalising a near-zero cross product would give NaN or noise. Two legs of 0.0005 at a
        // right angle give a squared length of 6.25e-14, under the limit, so the normal becomes
        // straight up.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int start = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(color); _c.Add(color); _c.Add(color);
        _i.Add(start); _i.Add(start + 1); _i.Add(start + 2);
        return this;
    }

    /// <summary>A quad with corners in counter-clockwise order seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        return Triangle(a, c, d, color);
    }

    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>A box; <paramref name="top"/> colours its upper face (roofs, lit tops).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size * 0.5f;
        // Takes corner signs: with size (2, 4, 6) at the origin, P(1, -1, 1) is (1, -2, 3).
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var shade = Darken(sides, 0.85f);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);        // top (+y)
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Darken(sides, 0.6f)); // bottom
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);       // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides);   // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), shade);       // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), shade);   // -x
        return this;
    }

    /// <summary>A ramp: full height at +z, down to nothing at -z (or the reverse).</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Color color, bool highAtPositiveZ = true)
    {
        var h = size * 0.5f;
        float zl = highAtPositiveZ ? -1 : 1, zh = -zl;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var slopeA = P(-1, -1, zl); var slopeB = P(1, -1, zl); var topA = P(-1, 1, zh); var topB = P(1, 1, zh);
        // Swapping the high end mirrors the slope in z, which reverses its winding, so the other
        // case starts from the opposite corner to keep the slope facing up.
        if (highAtPositiveZ) Quad(slopeA, topA, topB, slopeB, color);
        else Quad(slopeB, topB, topA, slopeA, color);
        var back = Darken(color, 0.8f);
        if (highAtPositiveZ) Quad(P(-1, -1, zh), P(1, -1, zh), topB, topA, back);
        else Quad(P(1, -1, zh), P(-1, -1, zh), topA, topB, back);
        var side = Darken(color, 0.7f);
        Triangle(P(1, -1, zl), P(1, -1, zh), P(1, 1, zh), side);
        Triangle(P(-1, -1, zh), P(-1, -1, zl), P(-1, 1, zh), side);
        return this;
    }

    /// <summary>A cylinder along an axis (0 x, 1 y, 2 z), with caps.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, Color color, int segments = 12, int axis = 1, Color? capColor = null)
        => Frustum(center, radius, radius, height, color, segments, axis, capColor);

    public MeshBuilder Frustum(Vector3 center, float radiusBottom, float radiusTop, float height, Color color, int segments = 12, int axis = 1, Color? capColor = null)
    {
        var cap = capColor ?? color;
        // Places a point of the circle (a, b) at y along the chosen axis.
        Vector3 Map(float a, float b, float y) => axis switch
        {
            0 => center + new Vector3(y, a, b),
            2 => center + new Vector3(a, b, y),
            _ => center + new Vector3(a, y, b),
        };
        float hy = height * 0.5f;
        for (int s = 0; s < segments; s++)
        {
            float t0 = s * MathF.Tau / segments, t1 = (s + 1) * MathF.Tau / segments;
            float c0 = MathF.Cos(t0), s0 = MathF.Sin(t0), c1 = MathF.Cos(t1), s1 = MathF.Sin(t1);
            var b0 = Map(c0 * radiusBottom, s0 * radiusBottom, -hy); var b1 = Map(c1 * radiusBottom, s1 * radiusBottom, -hy);
            var u0 = Map(c0 * radiusTop, s0 * radiusTop, hy); var u1 = Map(c1 * radiusTop, s1 * radiusTop, hy);
            // The y mapping swaps two axes and so mirrors the shape, while the x and z mappings do
            // not; its corners are listed in reverse to keep faces outward.
            bool flip = axis == 1;
            if (flip) Quad(b0, u0, u1, b1, color); else Quad(b0, b1, u1, u0, color);
            var top = Map(0, 0, hy); var bottom = Map(0, 0, -hy);
            if (flip) { Triangle(top, u1, u0, cap); Triangle(bottom, b0, b1, Darken(cap, 0.7f)); }
            else { Triangle(top, u0, u1, cap); Triangle(bottom, b1, b0, Darken(cap, 0.7f)); }
        }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int rings = 6, int segments = 10) => Ellipsoid(center, new Vector3(radius), color, rings, segments);

    /// <summary>
    /// Ring 0 is the +y pole and ring number rings the -y pole. The defaults give 20 pole triangles
    /// and 40 quads, so 300 vertices.
    /// </summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, Color color, int rings = 6, int segments = 10)
    {
        Vector3 P(int r, int s)
        {
            float phi = MathF.PI * r / rings, th = MathF.Tau * s / segments;
            return center + new Vector3(MathF.Sin(phi) * MathF.Cos(th) * radii.X, MathF.Cos(phi) * radii.Y, MathF.Sin(phi) * MathF.Sin(th) * radii.Z);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var a = P(r, s); var b = P(r + 1, s); var c = P(r + 1, s + 1); var d = P(r, s + 1);
                // At a pole two corners of the patch coincide, so one triangle replaces the quad
                // and no collapsed one is stored.
                if (r == 0) Triangle(a, c, b, color);
                else if (r == rings - 1) Triangle(a, d, b, color);
                else Quad(a, d, c, b, color);
            }
        return this;
    }

    /// <summary>Appends another mesh, moved by <paramref name="transform"/>.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        // Read before adding vertices, as the source indices count from zero: with 24 vertices
        // present, index 0 becomes 24.
        int start = _v.Count;
        // Vectors are rows here, so transform acts first and the builder's matrix second.
        var full = transform * matrix;
        for (int k = 0; k < mesh.vertices.Length; k++)
        {
            _v.Add(Vector3.Transform(mesh.vertices[k], full));
            _n.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.normals[k], full)));
            var c = mesh.colors[k];
            _c.Add(tint is { } t ? new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a) : c);
        }
        foreach (var idx in mesh.indices) _i.Add(start + idx);
        return this;
    }

    /// <summary>
    /// The arrays are copies and the lists are not cleared, so a later Build also contains
    /// everything added before.
    /// </summary>
    public Mesh Build(string name) => new(name, _v.ToArray(), _n.ToArray(), _c.ToArray(), _i.ToArray());

    public static Color Darken(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
