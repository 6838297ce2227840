using SkiaSharp;

namespace Zelvanto.Desktop.Text;

/// <summary>A run of glyphs in one face and colour, positioned from its own origin, in visual order.</summary>
internal sealed class ShapedPiece(SKTypeface face, ushort[] glyphs, SKPoint[] points, float width, SKColor color)
{
    public readonly SKTypeface face = face;
    public readonly ushort[] glyphs = glyphs;
    public readonly SKPoint[] points = points;
    public readonly float width = width;
    public readonly SKColor color = color;
}
