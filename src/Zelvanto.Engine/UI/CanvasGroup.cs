using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.UI;

/// <summary>Fades and blocks a whole subtree of UI.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
