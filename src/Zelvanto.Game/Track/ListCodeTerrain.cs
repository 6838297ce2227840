namespace Zelvanto.Track;

/// <summary>One scene: the ordered piece codes laid end to end.</summary>
public sealed class ListCodeTerrain(List<string> listTerrain, string name = "")
{
    public List<string> listTerrain = listTerrain;
    /// <summary>The scene's name in the data (what the census counts).</summary>
    public string name = name;
}
