using System.Numerics;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Desktop.Rendering;

/// <summary>The copies of one mesh with one material drawn together this frame (coins, lamps).</summary>
internal sealed class InstanceBatch(GpuMesh mesh, Material? material)
{
    public readonly GpuMesh mesh = mesh;
    public readonly Material? material = material;
    /// <summary>Transposed for raylib, grown as needed and reused every frame.</summary>
    public Matrix4x4[] transforms = new Matrix4x4[64];
    public int count;

    public void Add(in Matrix4x4 world)
    {
        if (count == transforms.Length) Array.Resize(ref transforms, count * 2);
        transforms[count++] = Matrix4x4.Transpose(world);
    }
}
