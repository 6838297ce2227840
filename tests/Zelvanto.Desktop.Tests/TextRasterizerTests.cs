/*
 * Draws text with a real TextRasterizer over the installed fonts and judges the result by its
 * reported sizes, its glyphs and its pixels. xUnit builds a new instance for each test case, so
 * the warning list starts empty and the rasterizer is disposed after each one. Most tests go
 * through the Render helper and then measure the bitmap with InkCount, InkCentreX or InkColour;
 * the Arabic test calls ShapeLine directly, because joining and direction show in glyph ids and
 * positions. Size checks allow half a pixel or a fraction of a line, since font metrics are not
 * whole numbers.
 */
using SkiaSharp;
using Zelvanto.Desktop.Text;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Tests;

/// <summary>Runs on the system's fonts (fonts-noto-core, fonts-noto-cjk and fonts-dejavu-core, which CI installs).</summary>
public sealed class TextRasterizerTests : IDisposable
{
    private readonly List<string> _warnings = new();
    private readonly SystemFonts _fonts;
    private readonly TextRasterizer _text;

    public TextRasterizerTests()
    {
        // Field initialisers run before the constructor body, so the list already exists when its
        // Add is handed over to collect font warnings.
        _fonts = new SystemFonts(_warnings.Add);
        _text = new TextRasterizer(_fonts);
    }

    public void Dispose() => _text.Dispose();

    /// <summary>
    /// The caller owns the returned image and has to dispose it. The minimum of 8 px is the floor
    /// that the best-fit test checks.
    /// </summary>
    private TextImage Render(string text, int w = 400, int h = 60, float px = 24, bool bestFit = false, TextAnchor align = TextAnchor.MiddleCenter) =>
        _text.Render(new TextRequest { text = text, width = w, height = h, fontPx = px, minFontPx = 8, bestFit = bestFit, alignment = align, color = Color.white });

    [Theory]
    [InlineData("EN", "Tap to play")]
    [InlineData("RU", "Нажмите, чтобы играть")]
    [InlineData("FR", "Touchez pour jouer à nouveau")]
    [InlineData("DE", "Zum Spielen tippen, Größe")]
    [InlineData("ES", "Toca para jugar, ¡año!")]
    [InlineData("PT", "Toque para jogar, ação")]
    [InlineData("SA", "اضغط للعب")]
    [InlineData("JP", "タップしてプレイ")]
    [InlineData("KR", "탭하여 플레이")]
    [InlineData("CN", "点击开始游戏")]
    [InlineData("VN", "Chạm để chơi, tiếng Việt")]
    public void Every_language_draws_without_missing_glyphs(string language, string text)
    {
        // The language code only labels failures; it is not passed on, so the faces have to be
        // found from the characters alone.
        using var img = Render(text);
        Assert.True(img.missingGlyphs == 0, $"{language}: {img.missingGlyphs} characters without a face; {string.Join(" ", _warnings)}");
        Assert.Empty(_warnings);
        // An empty bitmap could also report no missing glyphs, so some ink is required as well.
        Assert.True(InkCount(img.bitmap) > 50, $"{language}: nothing was drawn");
    }

    [Fact]
    public void Arabic_letters_join_and_numbers_inside_stay_left_to_right()
    {
        // Glyph ids can only be compared within one font, so both strings are shaped with the same
        // face.
        var face = _fonts.Face(null, false);
        string isolated = "ب", joined = "ببب";
        var one = _text.ShapeLine(isolated, Colors(isolated), 0, 1, face, 24);
        var three = _text.ShapeLine(joined, Colors(joined), 0, 3, face, 24);
        // Each Assert.Single also returns the element: one piece holding one glyph, whose id is
        // the reference for the joined forms.
        ushort isolatedGlyph = Assert.Single(Assert.Single(one.pieces).glyphs);
        // Joined, each beh takes its initial, medial or final form: none is the isolated glyph.
        var joinedGlyphs = three.pieces.SelectMany(p => p.glyphs).ToArray();
        Assert.Equal(3, joinedGlyphs.Length);
        Assert.All(joinedGlyphs, g => Assert.NotEqual(isolatedGlyph, g));

        string mixed = "مرحبا 123";
        var line = _text.ShapeLine(mixed, Colors(mixed), 0, mixed.Length, face, 24);
        // A right-to-left line: the number is laid first (leftmost) and still reads 1-2-3, the word last (rightmost).
        Assert.Equal(3, line.pieces[0].glyphs.Length);
        var digits = line.pieces[0].points;
        Assert.True(digits[0].X < digits[1].X && digits[1].X < digits[2].X);
        // The word has five letters; "at least" leaves room for the space to be laid in the same
        // piece.
        Assert.True(line.pieces[^1].glyphs.Length >= 5);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_and_never_below_the_minimum()
    {
        const string longText = "A fairly long line of text that cannot fit at this size in a small box";
        using var fixedSize = Render(longText, w: 200, h: 40, px: 30);
        using var fitted = Render(longText, w: 200, h: 40, px: 30, bestFit: true);
        // Without best fit the requested size is kept, even for text too long for the box.
        Assert.Equal(30, fixedSize.fontPx);
        Assert.True(fitted.fontPx < 30);
        Assert.True(fitted.fontPx >= 8);
        Assert.True(fitted.textHeight <= 40.5f, $"text is {fitted.textHeight} px high");
    }

    [Fact]
    public void Line_breaks_and_wrapping_make_lines()
    {
        using var one = Render("Short", w: 300, h: 200);
        using var two = Render("Short\nlines", w: 300, h: 200);
        using var wrapped = Render("many words that wrap in a narrow label", w: 90, h: 200);
        // Two lines are about 2 times the height of one, and three about 3 times. The factors 1.9
        // and 2.9 sit just below that, so the wrapped label needs at least three lines.
        Assert.True(two.textHeight > one.textHeight * 1.9f);
        Assert.True(wrapped.textHeight > one.textHeight * 2.9f);
        Assert.True(wrapped.textWidth <= 90.5f);
    }

    [Fact]
    public void Colour_markup_colours_its_run_and_the_markup_itself_is_not_drawn()
    {
        using var marked = _text.Render(new TextRequest { text = "<color=red>RED</color>", width = 200, height = 50, fontPx = 30, color = Color.white });
        using var plain = _text.Render(new TextRequest { text = "RED", width = 200, height = 50, fontPx = 30, color = Color.white });
        // The requests differ only in the tags, so equal widths mean that the tags take up no
        // room.
        Assert.Equal(plain.textWidth, marked.textWidth, 2);
        var (r, g, b) = InkColour(marked.bitmap);
        // The base colour is white: if the markup were ignored, green and blue would be near 255
        // and fail.
        Assert.True(r > 200 && g < 60 && b < 60, $"ink is {r},{g},{b}");
    }

    [Fact]
    public void Alignment_places_the_ink()
    {
        using var left = Render("Hi", w: 300, h: 50, align: TextAnchor.MiddleLeft);
        using var right = Render("Hi", w: 300, h: 50, align: TextAnchor.MiddleRight);
        // Centred text would have its middle near 150 in this 300 px box and fail both checks.
        Assert.True(InkCentreX(left.bitmap) < 100);
        Assert.True(InkCentreX(right.bitmap) > 200);
    }

    private static SKColor[] Colors(string s) => Enumerable.Repeat(SKColors.White, s.Length).ToArray();

    private static int InkCount(SKBitmap b)
    {
        int n = 0;
        for (int y = 0; y < b.Height; y++) for (int x = 0; x < b.Width; x++) if (b.GetPixel(x, y).Alpha > 128) n++;
        return n;
    }

    private static float InkCentreX(SKBitmap b)
    {
        double sum = 0; int n = 0;
        for (int y = 0; y < b.Height; y++) for (int x = 0; x < b.Width; x++) if (b.GetPixel(x, y).Alpha > 128) { sum += x; n++; }
        // Dividing by at least 1 makes a blank bitmap give 0 instead of NaN.
        return (float)(sum / Math.Max(1, n));
    }

    private static (int r, int g, int b) InkColour(SKBitmap b)
    {
        long r = 0, g = 0, bl = 0; int n = 0;
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
            {
                var p = b.GetPixel(x, y);
                // Smoothed glyph edges are partly transparent; only practically solid pixels count
                // towards the average.
                if (p.Alpha < 250) continue;
                r += p.Red; g += p.Green; bl += p.Blue; n++;
            }
        n = Math.Max(1, n);
        return ((int)(r / n), (int)(g / n), (int)(bl / n));
    }
}
