namespace Zelvanto.Track;

/// <summary>One scene: the ordered piece codes laid end to end.</summary>
public sealed class ListCodeTerrain(List<string> listTerrain)
{
    public List<string> listTerrain = listTerrain;
}
