using System.Numerics;
using SkiaSharp;

namespace Zelvanto.Desktop.Text;

/// <summary>
/// Glyph pictures of one face at one pixel size (and outline width), packed in shelves into one picture of white
/// pixels whose alpha is the coverage, so the window tints them with the label's colours. Glyphs are drawn with
/// Skia the first time a label needs them; the picture grows taller when full (up to <see cref="MaxSide"/>), and
/// <see cref="version"/> tells the window to upload it again.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int MaxSide = 4096;

    public readonly FaceMetrics metrics;
    public readonly int px;
    /// <summary>Half the outline's stroke in pixels, as the label rasteriser sizes it; 0 for labels without an outline.</summary>
    public readonly float stroke;
    private readonly SKFont _font;
    private readonly AtlasGlyph[] _glyphs = new AtlasGlyph[FaceMetrics.TableSize];
    // 0 not drawn yet, 1 in the picture, 2 cannot be placed.
    private readonly byte[] _state = new byte[FaceMetrics.TableSize];
    private SKBitmap _bitmap;
    private int _shelfX, _shelfY, _shelfH;

    /// <summary>Bumped whenever the pixels change.</summary>
    public int version { get; private set; }
    public SKBitmap bitmap => _bitmap;
    public int width => _bitmap.Width;
    public int height => _bitmap.Height;

    public GlyphAtlas(FaceMetrics metrics, int px, bool outlined)
    {
        this.metrics = metrics;
        this.px = Math.Max(1, px);
        stroke = outlined ? StrokeFor(this.px) : 0f;
        _font = new SKFont(metrics.face, this.px) { Subpixel = true, Edging = SKFontEdging.Antialias };
        int cell = (int)MathF.Ceiling(this.px * 1.4f + 4 * stroke) + 4;
        int w = Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)(cell * 10)), 64, MaxSide);
        int h = Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)(cell * 2)), 32, MaxSide);
        _bitmap = NewBitmap(w, h);
    }

    /// <summary>Half the outline stroke for a font size, the same rule as the label rasteriser's.</summary>
    public static float StrokeFor(float px) => MathF.Max(1f, px / 10f);

    /// <summary>The glyph of a character the face covers, drawn into the picture on first use; false when it is not covered or no room is left.</summary>
    public bool TryGet(int c, out AtlasGlyph glyph)
    {
        glyph = default;
        if (!metrics.Covers(c)) return false;
        var s = _state[c];
        if (s == 0) s = Draw(c);
        glyph = _glyphs[c];
        return s == 1;
    }

    private byte Draw(int c)
    {
        var g = new AtlasGlyph();
        using var path = _font.GetGlyphPath(_font.GetGlyph(c));
        if (path != null && !path.IsEmpty)
        {
            if (!Place(path, outline: false, ref g.x, ref g.y, ref g.w, ref g.h, ref g.left, ref g.top)
                || stroke > 0 && !Place(path, outline: true, ref g.outlineX, ref g.outlineY, ref g.outlineW, ref g.outlineH, ref g.outlineLeft, ref g.outlineTop))
            {
                _state[c] = 2;
                return 2;
            }
            version++;
        }
        _glyphs[c] = g;
        _state[c] = 1;
        return 1;
    }

    private bool Place(SKPath path, bool outline, ref short x, ref short y, ref short w, ref short h, ref short left, ref short top)
    {
        var b = path.Bounds;
        int pad = 1 + (outline ? (int)MathF.Ceiling(stroke) : 0);
        int x0 = (int)MathF.Floor(b.Left) - pad, y0 = (int)MathF.Floor(b.Top) - pad;
        int gw = (int)MathF.Ceiling(b.Right) + pad - x0, gh = (int)MathF.Ceiling(b.Bottom) + pad - y0;
        if (gw + 1 > _bitmap.Width || gw <= 0 || gh <= 0) return false;
        if (_shelfX + gw + 1 > _bitmap.Width) { _shelfY += _shelfH + 1; _shelfX = 0; _shelfH = 0; }
        while (_shelfY + gh + 1 > _bitmap.Height)
        {
            if (_bitmap.Height >= MaxSide) return false;
            Grow();
        }
        int px0 = _shelfX, py0 = _shelfY;
        using (var canvas = new SKCanvas(_bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.ClipRect(new SKRect(px0, py0, px0 + gw, py0 + gh));
            canvas.Translate(px0 - x0, py0 - y0);
            if (outline)
            {
                // As the label rasteriser strokes: twice the outline width, round joins, with the fill.
                paint.Style = SKPaintStyle.StrokeAndFill;
                paint.StrokeWidth = stroke * 2f;
                paint.StrokeJoin = SKStrokeJoin.Round;
            }
            canvas.DrawPath(path, paint);
        }
        Whiten(px0, py0, gw, gh);
        x = (short)px0; y = (short)py0; w = (short)gw; h = (short)gh; left = (short)x0; top = (short)y0;
        _shelfX += gw + 1;
        _shelfH = Math.Max(_shelfH, gh);
        return true;
    }

    /// <summary>Skia draws premultiplied white; the window tints straight alpha, so colour channels go to full white.</summary>
    private void Whiten(int x, int y, int w, int h)
    {
        byte* p0 = (byte*)_bitmap.GetPixels();
        int stride = _bitmap.RowBytes;
        for (int j = y; j < y + h; j++)
        {
            byte* p = p0 + j * stride + x * 4;
            for (int i = 0; i < w; i++, p += 4) { p[0] = 255; p[1] = 255; p[2] = 255; }
        }
    }

    private void Grow()
    {
        var bigger = NewBitmap(_bitmap.Width, Math.Min(MaxSide, _bitmap.Height * 2));
        Buffer.MemoryCopy((void*)_bitmap.GetPixels(), (void*)bigger.GetPixels(), (long)bigger.RowBytes * bigger.Height, (long)_bitmap.RowBytes * _bitmap.Height);
        _bitmap.Dispose();
        _bitmap = bigger;
        version++;
    }

    private static SKBitmap NewBitmap(int w, int h)
    {
        var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Transparent);
        return b;
    }

    public void Dispose()
    {
        _font.Dispose();
        _bitmap.Dispose();
    }
}
