using System.Numerics;
using Raylib_cs;

namespace Zelvanto.Desktop.Rendering;

/// <summary>An engine mesh as uploaded: one or more raylib meshes (16-bit indices cap a part at 65535 vertices) and its local bounds.</summary>
internal sealed unsafe class GpuMesh(Raylib_cs.Mesh[] parts, Vector3 localCenter, Vector3 localExtents)
{
    public Raylib_cs.Mesh[] parts = parts;
    public readonly Vector3 localCenter = localCenter;
    public readonly Vector3 localExtents = localExtents;
    public bool released { get; private set; }

    /// <summary>Frees the GPU buffers and the CPU copies raylib keeps; the mesh then draws nothing.</summary>
    public void Release()
    {
        if (released) return;
        released = true;
        foreach (var p in parts) Raylib.UnloadMesh(p);
        parts = [];
    }
}
