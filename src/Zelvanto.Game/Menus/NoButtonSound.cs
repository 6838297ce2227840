using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>On a button that plays a sound of its own (the play area, the play buttons): the press sound is left out.</summary>
public sealed class NoButtonSound : Component
{
}
