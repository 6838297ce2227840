using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.UI;

/// <summary>Clips drawing and pointer hits of the subtree to this element's rectangle (scroll lists).</summary>
public sealed class RectMask : Component
{
    public bool enabled = true;
}
