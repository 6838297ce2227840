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
    private string? _text = "";
    // Digits written by SetNumber live here until someone asks for the text as a string.
    private char[] _chars = new char[24];
    private int _charCount;
    private Font? _font;
    private int _fontSize = 28;
    private bool _bestFit;
    private Color _outline = Color.clear;

    public Label() => raycastTarget = false;

    public int version { get; private set; }

    public string text
    {
        get => _text ??= new string(_chars, 0, _charCount);
        set
        {
            value ??= "";
            if (_text != null ? string.Equals(_text, value, StringComparison.Ordinal) : value.AsSpan().SequenceEqual(textSpan)) return;
            _text = value;
            version++;
        }
    }

    /// <summary>The text as characters, without making a string (the window draws from this).</summary>
    public ReadOnlySpan<char> textSpan => _text != null ? _text.AsSpan() : _chars.AsSpan(0, _charCount);

    /// <summary>
    /// Shows a number, left-padded with zeros to <paramref name="minDigits"/>, after an optional prefix, without
    /// allocating: HUD counters change every frame.
    /// </summary>
    public void SetNumber(long value, int minDigits = 0, char prefix = '\0')
    {
        Span<char> buf = stackalloc char[24];
        int n = 0;
        if (prefix != '\0') buf[n++] = prefix;
        value.TryFormat(buf[n..], out int written, minDigits > 0 ? FormatFor(minDigits) : default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        var span = buf[..n];
        if (span.SequenceEqual(textSpan)) return;
        span.CopyTo(_chars);
        _charCount = n;
        _text = null;
        version++;
    }

    private static readonly string[] DigitFormats = { "D0", "D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8", "D9", "D10" };
    private static ReadOnlySpan<char> FormatFor(int digits) => DigitFormats[Math.Clamp(digits, 0, 10)];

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
    /// <summary>
    /// The few texts the label will ever show, when they are known ahead (a countdown's digits); null for any text.
    /// The window makes and keeps a picture of each one, so a label it cannot draw from a glyph atlas (a gradient)
    /// changes between them without drawing anything again.
    /// </summary>
    public string[]? knownTexts;
    /// <summary>
    /// How many type sizes above <see cref="fontSize"/> the label passes through in play (a count that swells as it
    /// goes up); the window makes the glyphs of those sizes ready ahead with the label's own. 0 for none.
    /// </summary>
    public int swellFontSize;

    /// <summary>The text without markup, as it reads.</summary>
    public string plainText => RichText.Strip(text);
}
