using SkiaSharp;

namespace Zelvanto.Desktop.Text;

/// <summary>
/// A run of glyphs in one face and colour, positioned from its own origin, in visual order. A run in a face without
/// font data has no glyphs: <see cref="boxes"/> is set and <see cref="points"/> holds where each character's box goes.
/// </summary>
internal sealed class ShapedPiece(SKTypeface face, ushort[] glyphs, SKPoint[] points, float width, SKColor color, bool boxes = false)
{
    public readonly bool boxes = boxes;
    public readonly SKTypeface face = face;
    public readonly ushort[] glyphs = glyphs;
    public readonly SKPoint[] points = points;
    public readonly float width = width;
    public readonly SKColor color = color;
}
