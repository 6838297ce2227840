using Zelvanto.Engine.Physics;

namespace Zelvanto.Runner;

/// <summary>The collision layers the hero's contacts and rays tell apart.</summary>
public static class RunLayers
{
    public const string Hero = "MCG-Hero";
    public const string Terrain = "MCG-Terrain";
    public const string Barrier = "MCG-Barrier";

    public const int HeroLayer = 8, TerrainLayer = 9, BarrierLayer = 10;

    /// <summary>Names the layers (the same slots the track uses); safe to call any number of times.</summary>
    public static void EnsureDefined()
    {
        LayerMask.Define(HeroLayer, Hero);
        LayerMask.Define(TerrainLayer, Terrain);
        LayerMask.Define(BarrierLayer, Barrier);
    }
}
