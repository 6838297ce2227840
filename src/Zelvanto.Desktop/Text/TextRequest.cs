/*
 * Holds plain settings with defaults, which TextRasterizer.Render reads and clamps into range
 * without changing them.
 */
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Text;

/// <summary>Everything that decides how a label's text looks, in window pixels.</summary>
public sealed class TextRequest
{
    public string text = "";
    public bool richText = true;
    public string? family;
    public bool bold;
    public float fontPx = 28;
    /// <summary>
    /// Read only for best fit, as the size where shrinking stops.
    /// </summary>
    public float minFontPx = 10;
    public bool bestFit;
    public int width = 100;
    public int height = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public float lineSpacing = 1f;
    public Color color = Color.white;
    /// <summary>
    /// An alpha of 0 turns the outline off.
    /// </summary>
    public Color outline = Color.clear;
    public (Color top, Color bottom)? gradient;
}
