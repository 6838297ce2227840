using SkiaSharp;

namespace Zelvanto.Desktop.Text;

/// <summary>A rasterised label: straight-alpha RGBA pixels and where they sit relative to the label's top-left corner.</summary>
public sealed class TextImage(SKBitmap bitmap, int offsetX, int offsetY, float fontPx, int missingGlyphs, float textWidth, float textHeight) : IDisposable
{
    public SKBitmap bitmap { get; } = bitmap;
    public int offsetX { get; } = offsetX;
    public int offsetY { get; } = offsetY;
    /// <summary>The size used after best fit.</summary>
    public float fontPx { get; } = fontPx;
    /// <summary>Characters no installed face could draw (shown as boxes).</summary>
    public int missingGlyphs { get; } = missingGlyphs;
    public float textWidth { get; } = textWidth;
    public float textHeight { get; } = textHeight;
    public void Dispose() => bitmap.Dispose();
}
