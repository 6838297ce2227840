using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.State;

/// <summary>A mission kind of the catalogue: the icon shown in the dialog and HUD, and the model on the track pickup.</summary>
public sealed class ListMissionsClass
{
    public Texture? icon;
    public GameObject? model;
}
