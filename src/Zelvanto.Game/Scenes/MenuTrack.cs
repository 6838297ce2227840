using Zelvanto.Engine.Core;
using Zelvanto.Menus;
using Zelvanto.Track;

namespace Zelvanto.Scenes;

/// <summary>The track streamer as the main page sees it, so that the track itself knows nothing of the menus.</summary>
public sealed class MenuTrack : Component, IMenuTrack
{
    public TerrainController? track;

    public void ResetTerrain() => track?.ResetTerrain();

    public Transform? FirstShownPiece => track?.listShowTerrain is { Count: > 0 } shown ? shown[0].transform : null;
}
