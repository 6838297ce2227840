namespace Zelvanto.Track;

/// <summary>
/// Sizes of the track's solids, shared by the builder and the passability check so that both speak of the same shapes.
/// Obstacles are at least 2 deep: the track moves once per frame, and a thin one could slip past the hero in a slow frame.
/// </summary>
public static class TrackShapes
{
    public const float LaneWidth = 5;
    public const float ObstacleWidth = 4.2f;
    public const float GroundHalfWidth = 8.5f;
    public const float WallX = 9f;

    public const float LowDepth = 2f;
    /// <summary>Low enough to jump (a jump rises 5).</summary>
    public const float LowHeight = 1.4f;
    public const float BarDepth = 2f;
    /// <summary>A bar leaves this much room below it: a rolling hero fits, a standing one does not.</summary>
    public const float BarBottom = 1.5f;
    public const float BarTop = 3.2f;
    public const float BlockHeight = 4.5f;
    /// <summary>Soft cones: as low as a barrier, but running into them only trips the hero.</summary>
    public const float ConesHeight = 1.2f;
    /// <summary>A fence too tall to jump even with sneakers.</summary>
    public const float FenceHeight = 7.5f;
    public const float TrainHeight = 4.5f;
    public const float RampLength = 10f;
    public const float TunnelRoof = 9f;
    public const float TileLength = 10f;
}
