namespace Zelvanto.Server.Storage;

/// <summary>The three boards: world and country ranked by best score, the race board by races won.</summary>
public enum BoardKind
{
    World,
    Country,
    Race,
}
