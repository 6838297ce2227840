using Zelvanto.Engine.Physics;

namespace Zelvanto.Track;

/// <summary>
/// The collision layers of the run, in one place. The hero's body sits on <see cref="Hero"/>, floors and roofs on
/// <see cref="Terrain"/>, obstacles on <see cref="Barrier"/> and pickups on <see cref="Item"/>.
/// </summary>
public static class TrackLayers
{
    public const string Hero = "MCG-Hero";
    public const string Terrain = "MCG-Terrain";
    public const string Barrier = "MCG-Barrier";
    public const string Item = "MCG-Item";

    public const int HeroLayer = 8;
    public const int TerrainLayer = 9;
    public const int BarrierLayer = 10;
    public const int ItemLayer = 11;

    /// <summary>Names the layers; safe to call any number of times.</summary>
    public static void Define()
    {
        LayerMask.Define(HeroLayer, Hero);
        LayerMask.Define(TerrainLayer, Terrain);
        LayerMask.Define(BarrierLayer, Barrier);
        LayerMask.Define(ItemLayer, Item);
    }
}
