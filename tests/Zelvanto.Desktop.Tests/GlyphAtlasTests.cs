/*
 * Holds the glyph atlas to the results of TextRasterizer, using whatever fonts the system has.
 * AtlasLayout.TryFit decides whether a text can be drawn one glyph per character and at which
 * size, Place gives the starting pen and baseline, and GlyphAtlas supplies the glyph pictures. The
 * tests compare inked boxes rather than exact pixels, check that texts needing shaping, another
 * face or wrapping are turned down, and fill an atlas until it grows. Both helpers at the end work
 * in whole pixels, with right and bottom edges exclusive.
 */
using SkiaSharp;
using Zelvanto.Desktop.Text;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Tests;

/// <summary>The glyph atlas path against the label rasteriser it stands in for, on the system's fonts.</summary>
public sealed class GlyphAtlasTests : IDisposable
{
    private readonly SystemFonts _fonts = new(_ => { });
    private readonly TextRasterizer _text;
    private readonly List<IDisposable> _owned = new();

    public GlyphAtlasTests() => _text = new TextRasterizer(_fonts);

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        _text.Dispose();
    }

    /// <summary>
    /// Each call makes new metrics and puts them in _owned, so the tests use them freely and
    /// Dispose releases them.
    /// </summary>
    private FaceMetrics Metrics(bool bold)
    {
        var m = new FaceMetrics(_fonts.Face(null, bold));
        _owned.Add(m);
        return m;
    }

    [Theory]
    // text, alignment, width, height, font px, best fit, bold, outlined
    [InlineData("0001234", TextAnchor.MiddleCenter, 240, 50, 32, false, true, false)]
    [InlineData("x1", TextAnchor.MiddleLeft, 80, 40, 28, false, true, true)]
    [InlineData("HIGH SCORE", TextAnchor.UpperRight, 300, 60, 24, false, false, false)]
    [InlineData("9876543210", TextAnchor.LowerCenter, 120, 60, 40, true, true, true)]
    [InlineData("Рекорд: 42", TextAnchor.MiddleCenter, 260, 50, 26, true, false, false)]
    [InlineData("Wavy AVA, Té!", TextAnchor.UpperLeft, 300, 50, 30, false, false, false)]
    public void Draws_where_and_as_large_as_the_rasteriser_does(string text, TextAnchor align, int w, int h, int px, bool bestFit, bool bold, bool outlined)
    {
        // A fully transparent outline colour asks the rasteriser for no outline, matching the
        // outlined flag handed to the atlas below.
        var outline = outlined ? new Color(0.1f, 0.1f, 0.2f, 1f) : Color.clear;
        using var img = _text.Render(new TextRequest
        {
            text = text, width = w, height = h, fontPx = px, minFontPx = 10, bestFit = bestFit, alignment = align,
            bold = bold, color = Color.white, outline = outline,
        });

        var metrics = Metrics(bold);
        Assert.True(AtlasLayout.TryFit(text, metrics, px, 10, bestFit, w, h, 1f, out int size, out float lineWidth));
        // Size must match exactly, since best fit has to settle on the same step in both paths;
        // the width may differ by half a pixel.
        Assert.Equal(img.fontPx, size);
        Assert.Equal(img.textWidth, lineWidth, 0.5f);

        using var atlas = new GlyphAtlas(metrics, size, outlined);
        var (penX, baseline) = AtlasLayout.Place(align, w, h, size, lineWidth, 1f);
        var atlasInk = InkOfAtlas(atlas, metrics, text, size, penX, baseline, outlined);
        // The bitmap has its own origin, so its offsets move the box into label pixels, where the
        // atlas box already is.
        var rasterInk = InkBounds(img.bitmap, 0, 0, img.bitmap.Width, img.bitmap.Height, img.offsetX, img.offsetY);

        // One pixel of slack on each side, because the atlas path puts each glyph on a whole pixel
        // and counts only pixels at least half covered.
        Assert.True(Math.Abs(atlasInk.Left - rasterInk.Left) <= 1 && Math.Abs(atlasInk.Right - rasterInk.Right) <= 1
                    && Math.Abs(atlasInk.Top - rasterInk.Top) <= 1 && Math.Abs(atlasInk.Bottom - rasterInk.Bottom) <= 1,
            $"atlas ink {atlasInk}, rasterised ink {rasterInk}");
    }

    [Theory]
    [InlineData("مرحبا")]       // joins and reads right to left
    [InlineData("点击开始")]      // another face
    [InlineData("Chạm để chơi")] // marks stacked by shaping
    [InlineData("two\nlines")]
    [InlineData("a\tb")]
    public void Leaves_to_the_rasteriser_what_one_glyph_per_character_cannot_draw(string text)
    {
        Assert.False(AtlasLayout.TryFit(text, Metrics(false), 24, 10, false, 400, 60, 1f, out _, out _));
    }

    [Theory]
    [InlineData("Tap to play again now", false, false)] // words over the width wrap
    [InlineData("Tap to play again now", true, false)]  // best fit may settle on two wrapped lines: the rasteriser decides
    [InlineData("Tap to play", true, true)]             // fits on one line as it is
    [InlineData("00000000000000000000", false, true)]   // one word never wraps, it overflows as the rasteriser lets it
    public void A_line_the_rasteriser_would_wrap_is_left_to_it(string text, bool bestFit, bool expected)
    {
        Assert.Equal(expected, AtlasLayout.TryFit(text, Metrics(false), 28, 8, bestFit, 200, 60, 1f, out _, out _));
    }

    [Fact]
    public void A_full_atlas_grows_and_keeps_every_glyph_apart()
    {
        var metrics = Metrics(true);
        // A large size with outlines gives two big pictures for many characters, so the starting
        // height runs out within the loop below.
        using var atlas = new GlyphAtlas(metrics, 90, outlined: true);
        int startHeight = atlas.height;
        var rects = new List<SKRectI>();
        // Runs over 351 code points, so up to 702 rectangles; characters the system's face lacks
        // are skipped.
        for (int c = 0x21; c <= 0x17F; c++)
        {
            if (!metrics.Covers(c)) continue;
            Assert.True(atlas.TryGet(c, out var g), $"U+{c:X4} was not placed");
            // A character without ink, such as the no-break space U+00A0, may be placed with no
            // area, and then there is no rectangle to compare.
            if (g.w > 0) rects.Add(SKRectI.Create(g.x, g.y, g.w, g.h));
            if (g.outlineW > 0) rects.Add(SKRectI.Create(g.outlineX, g.outlineY, g.outlineW, g.outlineH));
        }
        Assert.True(atlas.height > startHeight);
        // Taken after the loop, so it is the grown size. Rectangles noted before the growth are
        // tested too, which holds only if growing leaves glyphs at their old coordinates.
        var bounds = SKRectI.Create(0, 0, atlas.width, atlas.height);
        for (int i = 0; i < rects.Count; i++)
        {
            Assert.True(bounds.Contains(rects[i]), $"{rects[i]} outside {bounds}");
            // Compares each pair once. Rectangles that merely share an edge do not intersect, so
            // glyphs may be packed side by side.
            for (int j = i + 1; j < rects.Count; j++) Assert.False(rects[i].IntersectsWith(rects[j]), $"{rects[i]} overlaps {rects[j]}");
        }
        // Glyphs drawn before the atlas grew are still there.
        Assert.True(atlas.TryGet('!', out var first));
        Assert.True(InkBounds(atlas.bitmap, first.x, first.y, first.w, first.h, 0, 0).Width > 0);
    }

    /// <summary>Composites the glyphs' alpha as the window lays them out and returns the inked box, in label pixels.</summary>
    private static SKRectI InkOfAtlas(GlyphAtlas atlas, FaceMetrics metrics, string text, int px, float penX, float baseline, bool outlined)
    {
        var ink = SKRectI.Empty;
        float pen = penX;
        // No character comes before the first, so -1 skips the pair adjustment there.
        int prev = -1;
        foreach (char c in text)
        {
            // Pair adjustments and advances are fractions of the font size: an advance of 0.5 at
            // 32 px moves the pen by 16.
            if (prev >= 0) pen += metrics.Pair(prev, c) * px;
            prev = c;
            Assert.True(atlas.TryGet(c, out var g));
            // Only the drawing position is rounded, never the pen itself, so errors do not add up.
            // A pen at 10.4 draws at 10, and after an advance of 16.3 it stands at 26.7 and draws
            // at 27.
            int gx = (int)MathF.Round(pen), gy = (int)MathF.Round(baseline);
            var box = outlined && g.outlineW > 0
                ? InkBounds(atlas.bitmap, g.outlineX, g.outlineY, g.outlineW, g.outlineH, gx + g.outlineLeft, gy + g.outlineTop)
                : InkBounds(atlas.bitmap, g.x, g.y, g.w, g.h, gx + g.left, gy + g.top);
            // A space has no ink, and joining its empty box would stretch the result to the
            // origin.
            if (box.Width > 0) ink = ink.IsEmpty ? box : SKRectI.Union(ink, box);
            pen += metrics.Advance(c) * px;
        }
        return ink;
    }

    /// <summary>The box of pixels at least half covered within a region, moved by an offset.</summary>
    private static SKRectI InkBounds(SKBitmap bmp, int x, int y, int w, int h, int dx, int dy)
    {
        // The extremes start inverted, so the first inked pixel sets all four, and an untouched
        // left edge means no ink. Right and bottom lie one past the last pixel: ink in columns 3
        // to 5 gives 3 and 6, a width of 3.
        int l = int.MaxValue, t = int.MaxValue, r = int.MinValue, b = int.MinValue;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (bmp.GetPixel(i, j).Alpha >= 128) { l = Math.Min(l, i); t = Math.Min(t, j); r = Math.Max(r, i + 1); b = Math.Max(b, j + 1); }
        // Makes the box relative to the region before moving it: ink at column 103 in a region
        // starting at 100, with an offset of 20, ends up at 23.
        return l == int.MaxValue ? SKRectI.Empty : new SKRectI(l - x + dx, t - y + dy, r - x + dx, b - y + dy);
    }
}
