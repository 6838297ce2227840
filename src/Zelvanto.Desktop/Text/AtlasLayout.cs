namespace Zelvanto.Desktop.Text;

/// <summary>
/// Lays out a one-line label for the glyph atlas path exactly as the label rasteriser would (same best-fit steps,
/// same line height and baseline, same alignment), or says that the rasteriser must draw it: a character the face
/// does not cover, a line break, a pair that forms a ligature, or a line the rasteriser would wrap.
/// </summary>
public static class AtlasLayout
{
    /// <summary>The text's width at 1 px with the face's shaped advances and pair adjustments, trailing spaces left out; NaN when the face does not cover it.</summary>
    public static float UnitWidth(ReadOnlySpan<char> text, FaceMetrics metrics)
    {
        int end = text.Length;
        while (end > 0 && text[end - 1] == ' ') end--;
        float w = 0;
        int prev = -1;
        for (int i = 0; i < end; i++)
        {
            int c = text[i];
            if (!metrics.Covers(c)) return float.NaN;
            if (prev >= 0) w += metrics.Pair(prev, c);
            w += metrics.Advance(c);
            prev = c;
        }
        return w;
    }

    /// <summary>
    /// The size to draw at and the line's width, or false when the rasteriser must draw the label. Sizes are whole
    /// pixels so that one atlas serves each.
    /// </summary>
    public static bool TryFit(ReadOnlySpan<char> text, FaceMetrics metrics, float fontPx, float minFontPx, bool bestFit,
        int width, int height, float lineSpacing, out int px, out float lineWidth)
    {
        px = 0; lineWidth = 0;
        float unit = UnitWidth(text, metrics);
        if (float.IsNaN(unit)) return false;
        bool canWrap = text.TrimEnd(' ').IndexOf(' ') >= 0;
        float size = MathF.Max(1f, fontPx);
        float min = MathF.Max(1f, MathF.Min(minFontPx, size));
        while (true)
        {
            float w = unit * size;
            // Words that do not fit on one line are wrapped by the rasteriser; that stays its job.
            if (canWrap && w > width) return false;
            if (!bestFit || size <= min) break;
            if (w <= width + 0.5f && LineHeight(size, lineSpacing) <= height + 0.5f) break;
            size = MathF.Max(min, MathF.Floor(size * 0.92f));
        }
        px = Math.Max(1, (int)MathF.Round(size));
        lineWidth = unit * px;
        return true;
    }

    public static float LineHeight(float px, float lineSpacing) => px * 1.25f * MathF.Max(0.1f, lineSpacing);

    /// <summary>Where the line starts and where its baseline lies, from the label's top-left corner (y down).</summary>
    public static (float penX, float baseline) Place(Zelvanto.Engine.UI.TextAnchor alignment, int width, int height, int px, float lineWidth, float lineSpacing)
    {
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float lineHeight = LineHeight(px, lineSpacing);
        float penX = col switch { 0 => 0f, 1 => (width - lineWidth) / 2f, _ => width - lineWidth };
        float blockTop = row switch { 0 => 0f, 1 => (height - lineHeight) / 2f, _ => height - lineHeight };
        return (penX, blockTop + px * 0.98f + (lineHeight - px * 1.25f) * 0.5f);
    }
}
