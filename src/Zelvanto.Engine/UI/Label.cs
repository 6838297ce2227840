using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Text in a UI rectangle. Rich text carries colour markup (&lt;color=green&gt;…&lt;/color&gt;); "\n" breaks lines.
/// With <see cref="bestFit"/> the window shrinks the size until the text fits. <see cref="version"/> changes with
/// anything that alters the drawn text, so the window re-rasterises only then.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private Font? _font;
    private int _fontSize = 28;
    private bool _bestFit;
    private Color _outline = Color.clear;

    public Label() => raycastTarget = false;

    public int version { get; private set; }

    public string text
    {
        get => _text;
        set { if (!string.Equals(_text, value, StringComparison.Ordinal)) { _text = value ?? ""; version++; } }
    }

    public Font? font { get => _font; set { if (_font != value) { _font = value; version++; } } }
    public int fontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = value; version++; } } }
    public bool bestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; version++; } } }
    public int minFontSize = 10;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool richText = true;
    public bool bold;
    public float lineSpacing = 1f;
    /// <summary>Outline colour; transparent for none.</summary>
    public Color outlineColor { get => _outline; set { if (_outline != value) { _outline = value; version++; } } }
    /// <summary>Top and bottom colours of a vertical gradient drawn over the text colour; null for none.</summary>
    public (Color top, Color bottom)? gradient;

    /// <summary>The text without markup, as it reads.</summary>
    public string plainText => RichText.Strip(_text);
}
