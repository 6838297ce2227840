using System.Numerics;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Desktop.Rendering;

/// <summary>A renderer found by this frame's walk, with its world matrix.</summary>
internal struct DrawItem
{
    public MeshRenderer renderer;
    public GpuMesh mesh;
    public Matrix4x4 world;
    public float depth;
}
