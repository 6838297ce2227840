/*
 * Lays out and draws one label per Render call. Flatten separates the text from its colours,
 * Layout and WrapParagraph cut it into lines, and ShapeLine turns a line into pieces stored left
 * to right, which Render draws by adding up their widths. Best fit repeats the layout at smaller
 * sizes before anything is drawn. Text and colours share UTF-16 indexes, so the colour array must
 * stay as long as the plain text. The HarfBuzz buffer, the shaper cache and the missing count
 * belong to the instance, so one Render must finish before the next begins.
 */
using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using Zelvanto.Engine.UI;
using EColor = Zelvanto.Engine.Maths.Color;

namespace Zelvanto.Desktop.Text;

/// <summary>
/// Turns a label's text into pixels: colour markup, line breaks, word wrap, a face per character, HarfBuzz shaping
/// (Arabic joins and reads right to left, with embedded numbers and Latin left to right), best fit, outline and
/// gradient. Runs only when a label's text or look changes; the result is cached by the caller.
/// </summary>
public sealed class TextRasterizer : IDisposable
{
    /// <summary>
    /// Handed in by the caller and left alone by Dispose.
    /// </summary>
    private readonly SystemFonts _fonts;
    /// <summary>
    /// One shaper per face, created in Shape on first use and kept until Dispose.
    /// </summary>
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new();
    private readonly HarfBuzzSharp.Buffer _buffer = new();
    /// <summary>
    /// Largest side of the label and of the bitmap. At four bytes a pixel it limits one image to 64
    /// MiB; text beyond it is cut off.
    /// </summary>
    private const int MaxSide = 4096;

    public TextRasterizer(SystemFonts fonts) => _fonts = fonts;

    /// <summary>
    /// Set back to zero at each layout attempt, so sizes that best fit rejects leave nothing in the
    /// reported count.
    /// </summary>
    private int _missing;

    /// <summary>
    /// The caller owns the returned image and must dispose it. Its offsets come out negative, since
    /// the padding, and any overflow, start above and left of the label.
    /// </summary>
    public TextImage Render(TextRequest req)
    {
        var (plain, colors) = Flatten(req);
        var face = _fonts.Face(req.family, req.bold);
        int width = Math.Clamp(req.width, 1, MaxSide), height = Math.Clamp(req.height, 1, MaxSide);
        float px = MathF.Max(1f, req.fontPx);
        // A minimum above the requested size is pulled down to it, so best fit can shrink text but
        // never enlarge it.
        float minPx = MathF.Max(1f, MathF.Min(req.minFontPx, px));

        List<ShapedLine> lines;
        float lineHeight;
        while (true)
        {
            _missing = 0;
            lineHeight = px * 1.25f * MathF.Max(0.1f, req.lineSpacing);
            lines = Layout(plain, colors, face, px, width);
            if (!req.bestFit || px <= minPx) break;
            float widest = 0;
            foreach (var l in lines) widest = MathF.Max(widest, l.width);
            if (widest <= width + 0.5f && lines.Count * lineHeight <= height + 0.5f) break;
            // Flooring makes each step smaller, so the loop ends: from 28 the sizes run 25, 23,
            // 21, 19 and so on down to minPx, which is accepted even if the text still overflows.
            px = MathF.Max(minPx, MathF.Floor(px * 0.92f));
        }

        float textH = lines.Count * lineHeight;
        float maxW = 0;
        foreach (var l in lines) maxW = MathF.Max(maxW, l.width);
        // How far the outline reaches past the glyph edge. At 28 px that is 2.8, and the padding
        // becomes 3 + 2 = 5 on each side.
        float stroke = req.outline.a > 0 ? MathF.Max(1f, px / 10f) : 0f;
        int pad = (int)MathF.Ceiling(stroke) + 2;
        int bw = Math.Min(MaxSide, Math.Max(width, (int)MathF.Ceiling(maxW)) + pad * 2);
        int bh = Math.Min(MaxSide, Math.Max(height, (int)MathF.Ceiling(textH)) + pad * 2);

        // Reads the anchor as three rows of three, so TextAnchor must count left, centre, right
        // within top, middle, bottom.
        int col = (int)req.alignment % 3, row = (int)req.alignment / 3;
        // Where the block of lines sits inside the label (it may overflow it when it does not fit).
        float blockTop = row switch { 0 => 0f, 1 => (height - textH) / 2f, _ => height - textH };
        // Text wider than the label sticks out on the left unless it is left-aligned, so the
        // bitmap starts further left. For a width of 100, a centred line of 130 and padding 5, the
        // offset is -5 - 15 = -20, and that line starts at x = 5 in the bitmap.
        int offsetX = -pad - (maxW > width && col != 0 ? (int)MathF.Ceiling((maxW - width) * (col == 1 ? 0.5f : 1f)) : 0);
        int offsetY = (int)MathF.Floor(MathF.Min(0f, blockTop)) - pad;

        var bitmap = new SKBitmap(new SKImageInfo(bw, bh, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Subtracting offsetY turns label coordinates into bitmap coordinates. Room added or
            // taken by line spacing is split evenly above and below the text.
            float baseline0 = blockTop - offsetY + px * 0.98f + (lineHeight - px * 1.25f) * 0.5f;
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            // A stroke is centred on the glyph's edge, so its width is twice the wanted reach; the
            // fill pass covers the inner half.
            using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = stroke * 2f, StrokeJoin = SKStrokeJoin.Round, Color = ToSk(req.outline) };
            SKShader? gradient = null;
            if (req.gradient is { } g)
            {
                float top = blockTop - offsetY, bottom = top + textH;
                gradient = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [ToSk(g.top), ToSk(g.bottom)], SKShaderTileMode.Clamp);
            }
            using var font = new SKFont(face, px) { Subpixel = true, Edging = SKFontEdging.Antialias };
            // Must be built exactly as in Flatten, with alpha forced to 1, because comparing
            // against it is how text without its own colour is recognised below.
            var defaultColor = ToSk(new EColor(req.color.r, req.color.g, req.color.b, 1f));
            // Pass 0 strokes all lines before pass 1 fills any, so the outline of one piece can't
            // cover its neighbour's fill. Without an outline only pass 1 runs.
            for (int pass = stroke > 0 ? 0 : 1; pass < 2; pass++)
            {
                for (int li = 0; li < lines.Count; li++)
                {
                    var line = lines[li];
                    float x = -offsetX + col switch { 0 => 0f, 1 => (width - line.width) / 2f, _ => width - line.width };
                    float y = baseline0 + li * lineHeight;
                    foreach (var piece in line.pieces)
                    {
                        if (piece.boxes)
                        {
                            // The paint may still hold the gradient of an earlier piece, so the
                            // shader is cleared first.
                            if (pass == 1) { fill.Shader = null; fill.Color = piece.color; DrawBoxes(canvas, piece, x, y, px, fill); }
                        }
                        else if (piece.glyphs.Length > 0)
                        {
                            font.Typeface = piece.face;
                            using var builder = new SKTextBlobBuilder();
                            builder.AddPositionedRun(piece.glyphs, font, piece.points);
                            using var blob = builder.Build();
                            if (blob != null)
                            {
                                if (pass == 0) canvas.DrawText(blob, x, y, outline);
                                else
                                {
                                    // Text recoloured by markup keeps its colour; the rest takes
                                    // the gradient, which spans the whole block of lines rather
                                    // than each line.
                                    bool plainColour = piece.color == defaultColor;
                                    fill.Shader = plainColour ? gradient : null;
                                    fill.Color = plainColour && gradient != null ? SKColors.White : piece.color;
                                    canvas.DrawText(blob, x, y, fill);
                                }
                            }
                        }
                        x += piece.width;
                    }
                }
            }
            gradient?.Dispose();
        }
        // Has to wait until the canvas is done, since Skia's blending works on premultiplied
        // pixels.
        Unpremultiply(bitmap);
        return new TextImage(bitmap, offsetX, offsetY, px, _missing, maxW, textH);
    }

    /// <summary>The plain text and a colour per UTF-16 unit, from the colour markup.</summary>
    private static (string plain, SKColor[] colors) Flatten(TextRequest req)
    {
        var own = ToSk(new EColor(req.color.r, req.color.g, req.color.b, 1f));
        if (!req.richText || req.text.IndexOf('<') < 0)
        {
            var c = new SKColor[req.text.Length];
            Array.Fill(c, own);
            return (req.text, c);
        }
        var sb = new StringBuilder(req.text.Length);
        var list = new List<SKColor>(req.text.Length);
        foreach (var run in RichText.Parse(req.text))
        {
            var rc = run.color is { } rcol ? ToSk(new EColor(rcol.r, rcol.g, rcol.b, 1f)) : own;
            sb.Append(run.text);
            for (int i = 0; i < run.text.Length; i++) list.Add(rc);
        }
        return (sb.ToString(), list.ToArray());
    }

    /// <summary>
    /// Each newline ends a paragraph that wraps on its own. Empty text still gives one empty line,
    /// and a trailing newline adds one, because the last start may equal the text's length.
    /// </summary>
    private List<ShapedLine> Layout(string text, SKColor[] colors, SKTypeface face, float px, int maxWidth)
    {
        var lines = new List<ShapedLine>();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            WrapParagraph(text, colors, start, end, face, px, maxWidth, lines);
            if (nl < 0) break;
            start = nl + 1;
        }
        return lines;
    }

    /// <summary>Greedy word wrap: breaks after spaces, and between any two characters of scripts written without spaces.</summary>
    private void WrapParagraph(string text, SKColor[] colors, int start, int end, SKTypeface face, float px, int maxWidth, List<ShapedLine> lines)
    {
        if (start >= end) { lines.Add(new ShapedLine()); return; }
        int lineStart = start;
        float lineWidth = 0;
        int i = start;
        while (i < end)
        {
            int tokenEnd = NextBreak(text, i, end);
            float w = Measure(text, colors, i, tokenEnd, face, px);
            // Trailing spaces never force a break.
            float visible = w - Measure(text, colors, TrimEndIndex(text, i, tokenEnd), tokenEnd, face, px);
            // The test on lineWidth keeps a token wider than the label whole on its own line,
            // where it overflows. With a width of 100 and 70 used, a word of 30 plus a 6 px space
            // still fits, as only the 30 counts, but a word of 32 wraps.
            if (lineWidth > 0 && lineWidth + visible > maxWidth)
            {
                lines.Add(ShapeLine(text, colors, lineStart, TrimEndIndex(text, lineStart, i), face, px));
                lineStart = i;
                lineWidth = 0;
            }
            lineWidth += w;
            i = tokenEnd;
        }
        lines.Add(ShapeLine(text, colors, lineStart, TrimEndIndex(text, lineStart, end), face, px));
    }

    private static int TrimEndIndex(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>
    /// Returns the end of the next stretch that must stay together, including the spaces after it.
    /// The result lies past i, which keeps WrapParagraph's loop moving.
    /// </summary>
    private static int NextBreak(string text, int i, int end)
    {
        // A surrogate pair is taken as one, so a line break can't split it.
        if (IsUnspacedScript(text[i])) { int n = i + (char.IsHighSurrogate(text[i]) && i + 1 < end ? 2 : 1); return SkipSpaces(text, n, end); }
        int j = i;
        while (j < end && text[j] != ' ' && !IsUnspacedScript(text[j])) j++;
        if (j == i) j++;
        return SkipSpaces(text, j, end);
    }

    private static int SkipSpaces(string text, int j, int end)
    {
        while (j < end && text[j] == ' ') j++;
        return j;
    }

    /// <summary>
    /// Surrogates count too, so characters beyond the 16-bit range, such as emoji, allow a break on
    /// either side.
    /// </summary>
    private static bool IsUnspacedScript(char c) => c is (>= '\u3000' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF') || char.IsSurrogate(c);

    /// <summary>
    /// Shapes the range for real, so the width includes kerning and joined forms.
    /// </summary>
    private float Measure(string text, SKColor[] colors, int start, int end, SKTypeface face, float px)
    {
        if (end <= start) return 0;
        return ShapeLine(text, colors, start, end, face, px).width;
    }

    /// <summary>
    /// Shapes one line. Characters are grouped into runs of one reading direction (spaces and punctuation join the
    /// direction around them, else the line's), each run into pieces of one face and colour. A right-to-left line
    /// lays its runs from the right.
    /// </summary>
    internal ShapedLine ShapeLine(string text, SKColor[] colors, int start, int end, SKTypeface face, float px)
    {
        var line = new ShapedLine();
        if (end <= start) return line;
        int n = end - start;
        var dir = new sbyte[n]; // 1 right to left, 0 left to right, -1 neutral
        int firstStrong = -1;
        for (int k = 0; k < n; k++)
        {
            int cp = CodepointAt(text, start + k);
            char c = text[start + k];
            // Both halves of a pair get the same direction, so no run boundary falls between them.
            if (char.IsLowSurrogate(c)) { dir[k] = dir[Math.Max(0, k - 1)]; continue; }
            dir[k] = FontPackages.IsRightToLeft(cp) ? (sbyte)1 : char.IsLetterOrDigit(c) || char.IsHighSurrogate(c) ? (sbyte)0 : (sbyte)-1;
            // Digits don't decide the line's direction: a line that opens with a number followed
            // by Arabic still reads right to left.
            if (firstStrong < 0 && dir[k] >= 0 && !char.IsDigit(c)) firstStrong = dir[k];
        }
        bool rtlLine = firstStrong == 1;
        for (int k = 0; k < n; k++)
        {
            if (dir[k] >= 0) continue;
            // A space between two Latin words stays left to right even in an Arabic line, while
            // one between Latin and Arabic takes the line's direction. The ends of the line count
            // as having the line's direction.
            int p = k - 1; while (p >= 0 && dir[p] < 0) p--;
            int q = k + 1; while (q < n && dir[q] < 0) q++;
            sbyte before = p >= 0 ? dir[p] : (sbyte)(rtlLine ? 1 : 0);
            sbyte after = q < n ? dir[q] : (sbyte)(rtlLine ? 1 : 0);
            dir[k] = before == after ? before : (sbyte)(rtlLine ? 1 : 0);
        }

        var runs = new List<List<ShapedPiece>>();
        int r = 0;
        while (r < n)
        {
            int s = r;
            while (r < n && dir[r] == dir[s]) r++;
            bool rtl = dir[s] == 1;
            var pieces = new List<ShapedPiece>();
            int a = s;
            while (a < r)
            {
                var f = FaceAt(text, start + a, face);
                var color = colors[start + a];
                int b = a + (char.IsHighSurrogate(text[start + a]) && a + 1 < r ? 2 : 1);
                while (b < r)
                {
                    if (char.IsLowSurrogate(text[start + b])) { b++; continue; }
                    if (colors[start + b] != color) break;
                    // A new piece starts its choice from the label's face, later characters from
                    // the piece's own, so the chooser can keep a run in the face it began with.
                    var fb = FaceAt(text, start + b, f);
                    if (fb != f) break;
                    b++;
                }
                pieces.Add(Shape(text, start + a, b - a, rtl, f, px, color));
                a = b;
            }
            // Pieces were collected in reading order, but Render places them from left to right.
            if (rtl) pieces.Reverse();
            runs.Add(pieces);
        }
        // Runs read as A, 12, B in an Arabic line are stored as B, 12, A, which puts A at the
        // right edge.
        if (rtlLine) runs.Reverse();
        foreach (var run in runs)
            foreach (var p in run) { line.pieces.Add(p); line.width += p.width; }
        return line;
    }

    /// <summary>The face for the character at an index; spaces and marks stay in the face of the run around them.</summary>
    private SKTypeface FaceAt(string text, int index, SKTypeface current)
    {
        int cp = CodepointAt(text, index);
        var baseFace = current;
        var chosen = _fonts.chooser.Choose(baseFace, cp, out bool missing);
        if (missing) _missing++;
        return chosen;
    }

    /// <summary>
    /// An unpaired surrogate comes back as its own value, since ConvertToUtf32 would throw on it.
    /// </summary>
    private static int CodepointAt(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[i + 1]);
        return c;
    }

    private ShapedPiece Shape(string text, int start, int length, bool rtl, SKTypeface face, float px, SKColor color)
    {
        if (!_fonts.HasOutlines(face)) return ShapeBoxes(text, start, length, px, color, face);
        if (!_shapers.TryGetValue(face, out var shaper)) { shaper = new SKShaper(face); _shapers[face] = shaper; }
        _buffer.ClearContents();
        // The whole text goes in with a range, so HarfBuzz sees the neighbouring characters and
        // Arabic letters can keep their joined forms across a colour change.
        _buffer.AddUtf16(text, start, length);
        _buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        // Fills in only what is still unset, so the direction has to be assigned before it.
        _buffer.GuessSegmentProperties();
        using var font = new SKFont(face, px);
        var result = shaper.Shape(_buffer, 0, 0, font);
        var glyphs = new ushort[result.Codepoints.Length];
        // After shaping, Codepoints holds glyph indexes, which Skia takes as 16-bit values.
        for (int i = 0; i < glyphs.Length; i++) glyphs[i] = (ushort)result.Codepoints[i];
        return new ShapedPiece(face, glyphs, result.Points, result.Width, color);
    }

    /// <summary>No font data to shape with: a box per visible character and a gap per space, on a fixed advance.</summary>
    private ShapedPiece ShapeBoxes(string text, int start, int length, float px, SKColor color, SKTypeface face)
    {
        _missing += length;
        var points = new List<SKPoint>(length);
        // At 28 px a box advances 17.36 px and a space half that, 8.68.
        float x = 0, advance = px * BoxAdvance;
        for (int i = start; i < start + length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue;
            if (!char.IsWhiteSpace(c)) points.Add(new SKPoint(x, 0));
            x += char.IsWhiteSpace(c) ? advance * 0.5f : advance;
        }
        // There are no glyphs, so Render must test the boxes flag before the glyph count.
        return new ShapedPiece(face, [], points.ToArray(), x, color, boxes: true);
    }

    private const float BoxAdvance = 0.62f;

    private static void DrawBoxes(SKCanvas canvas, ShapedPiece piece, float x, float baseline, float px, SKPaint paint)
    {
        // Render goes on to fill glyphs with this same paint, so its style and stroke width are
        // put back at the end.
        var style = paint.Style;
        float width = paint.StrokeWidth;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = MathF.Max(1f, px / 14f);
        float w = px * BoxAdvance * 0.78f, h = px * 0.72f;
        foreach (var p in piece.points) canvas.DrawRect(x + p.X + px * 0.05f, baseline - h, w, h, paint);
        paint.Style = style;
        paint.StrokeWidth = width;
    }

    private static SKColor ToSk(EColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    /// <summary>
    /// Clamped before the cast, so a channel of 1.2 gives 255 instead of wrapping round to 50.
    /// </summary>
    private static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    /// <summary>The window blends straight alpha; Skia draws premultiplied.</summary>
    private static unsafe void Unpremultiply(SKBitmap bitmap)
    {
        // Walks the pixels as one block, which relies on rows of exactly width × 4 bytes with
        // alpha last, as in the bitmap Render creates.
        byte* p = (byte*)bitmap.GetPixels();
        int count = bitmap.Width * bitmap.Height;
        for (int i = 0; i < count; i++, p += 4)
        {
            int a = p[3];
            // Alpha 0 would divide by zero, and 255 leaves the colour as it is.
            if (a == 0 || a == 255) continue;
            // For example, 64 at alpha 128 becomes 64 * 255 / 128 = 127.
            p[0] = (byte)Math.Min(255, p[0] * 255 / a);
            p[1] = (byte)Math.Min(255, p[1] * 255 / a);
            p[2] = (byte)Math.Min(255, p[2] * 255 / a);
        }
    }

    public void Dispose()
    {
        foreach (var s in _shapers.Values) s.Dispose();
        _shapers.Clear();
        _buffer.Dispose();
    }
}
