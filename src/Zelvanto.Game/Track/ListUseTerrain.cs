using Zelvanto.Engine.Core;

namespace Zelvanto.Track;

/// <summary>One scene's built pieces: element i is the instance built for code i (null when the code had no template).</summary>
public sealed class ListUseTerrain(List<GameObject?> listTerrain)
{
    public List<GameObject?> listTerrain = listTerrain;
}
