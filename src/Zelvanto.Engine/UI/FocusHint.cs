using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.UI;

/// <summary>
/// Optional hints for the keyboard and gamepad focus on one pressable element. Without one, every button, slider,
/// text field and click handler the pointer could reach takes part, in the order its place on the screen gives.
/// </summary>
public sealed class FocusHint : Component
{
    /// <summary>Never takes the focus (a control that keys reach another way, such as the run's pause button).</summary>
    public bool skip;

    /// <summary>Takes the focus when its screen opens, and is what Enter presses before any focus is shown.</summary>
    public bool first;

    /// <summary>Where the ring is drawn, and where the element is placed for moving between elements, instead of
    /// its own rectangle (a full-screen play area rings its caption).</summary>
    public RectTransform? frame;
}
