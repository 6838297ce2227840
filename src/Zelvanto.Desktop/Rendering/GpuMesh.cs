using System.Numerics;

namespace Zelvanto.Desktop.Rendering;

/// <summary>An engine mesh as uploaded: one or more raylib meshes (16-bit indices cap a part at 65535 vertices) and its local bounds.</summary>
internal sealed class GpuMesh(Raylib_cs.Mesh[] parts, Vector3 localCenter, Vector3 localExtents)
{
    public readonly Raylib_cs.Mesh[] parts = parts;
    public readonly Vector3 localCenter = localCenter;
    public readonly Vector3 localExtents = localExtents;
}
