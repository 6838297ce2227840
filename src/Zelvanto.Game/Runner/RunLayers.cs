using Zelvanto.Track;

namespace Zelvanto.Runner;

/// <summary>The collision layers the hero's contacts and rays tell apart (the track's layers, named in one place there).</summary>
public static class RunLayers
{
    public const string Hero = TrackLayers.Hero;
    public const string Terrain = TrackLayers.Terrain;
    public const string Barrier = TrackLayers.Barrier;
    public const int HeroLayer = TrackLayers.HeroLayer, TerrainLayer = TrackLayers.TerrainLayer, BarrierLayer = TrackLayers.BarrierLayer;

    /// <summary>Names the layers; safe to call any number of times.</summary>
    public static void EnsureDefined() => TrackLayers.Define();
}
