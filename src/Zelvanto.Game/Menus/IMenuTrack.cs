using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>What the main page asks of the track streamer on the main camera.</summary>
public interface IMenuTrack
{
    /// <summary>Lays the track at the saved resume point.</summary>
    void ResetTerrain();

    /// <summary>The first piece on show (the police car is parked on it), if any.</summary>
    Transform? FirstShownPiece { get; }
}
