using Zelvanto.Engine.Core;

namespace Zelvanto.State;

/// <summary>A challenge letter of the catalogue: its one-character value and the 3D letter shown on the track.</summary>
public sealed class ListChallengeClass
{
    public string value = "";
    public GameObject? model;
}
