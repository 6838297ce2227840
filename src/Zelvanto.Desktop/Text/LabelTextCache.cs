using Raylib_cs;
using Zelvanto.Engine.UI;
using EColor = Zelvanto.Engine.Maths.Color;

namespace Zelvanto.Desktop.Text;

/// <summary>
/// How each label is drawn. A one-line label without markup or gradient whose characters the label's own face
/// covers (Latin, Cyrillic, digits, punctuation) draws glyph by glyph from a shared atlas of that face and size, so
/// counters that change every frame allocate nothing. Any other label gets its own texture from the rasteriser
/// (HarfBuzz shaping, fallback faces, markup), made again only when the label's version, its size in pixels or its
/// look changes. Opacity is not part of either (it tints at draw time), so fades cost nothing. Textures of labels
/// not drawn for a while are released.
/// </summary>
internal sealed unsafe class LabelTextCache : IDisposable
{
    private readonly Dictionary<Label, LabelTexture> _entries = new(ReferenceEqualityComparer.Instance);
    private const int MaxSpares = 256;
    private readonly Stack<LabelTexture> _spare = new(MaxSpares);
    private readonly TextRasterizer _rasterizer;
    private readonly SystemFonts _fonts;
    private readonly TextRequest _request = new();
    private readonly Dictionary<SkiaSharp.SKTypeface, FaceMetrics> _metrics = new();
    private readonly Dictionary<(SkiaSharp.SKTypeface, int, bool), AtlasTexture> _atlases = new();
    private int _frame;

    public int rasterisedCount { get; private set; }
    public int atlasLayoutCount { get; private set; }
    /// <summary>Glyph atlases made so far (one per face, pixel size and outline).</summary>
    public int atlasCount => _atlases.Count;

    public LabelTextCache(TextRasterizer rasterizer, SystemFonts fonts)
    {
        _rasterizer = rasterizer;
        _fonts = fonts;
    }

    /// <param name="white">the label carries a mesh modifier: its text is rasterised white (no gradient of its own,
    /// never from the atlas) and coloured by its vertices when drawn.</param>
    public LabelTexture? Get(Label label, int width, int height, float scaleFactor, bool white = false)
    {
        if (width <= 0 || height <= 0) return null;
        int fontPx = FontPx(label, scaleFactor);
        var (rgb, gradient) = Colours(label, white);
        var e = Entry(label);
        e.lastUsedFrame = _frame;
        if (e.version == label.version && e.width == width && e.height == height && e.fontPx == fontPx && e.rgb == rgb
            && e.alignment == label.alignment && e.bold == label.bold && e.lineSpacing == label.lineSpacing
            && e.richText == label.richText && e.gradient == gradient && e.white == white)
            return e.empty ? null : e;

        e.version = label.version; e.width = width; e.height = height; e.fontPx = fontPx; e.rgb = rgb;
        e.alignment = label.alignment; e.bold = label.bold; e.lineSpacing = label.lineSpacing; e.richText = label.richText; e.gradient = gradient; e.white = white;
        var span = label.textSpan;
        e.empty = span.IsEmpty;
        if (e.empty) return null;
        if (!white && TryAtlas(label, e, span, fontPx, scaleFactor)) { atlasLayoutCount++; return e; }
        e.atlas = null;
        // A known text whose picture was made ahead at this look: borrowed, nothing drawn.
        if (e.known is { } known && known.look.Same(new PictureLook(label, width, height, fontPx, scaleFactor, rgb, gradient, white))
            && known.Find(span) is var k and >= 0 && known.textures[k].Id != 0)
        {
            if (!e.borrowed && e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
            e.texture = known.textures[k];
            e.texWidth = known.widths[k]; e.texHeight = known.heights[k];
            e.offsetX = known.offsetsX[k]; e.offsetY = known.offsetsY[k];
            e.borrowed = true;
            return e;
        }
        if (e.borrowed) { e.texture = default; e.borrowed = false; }

        using var image = Render(label, label.text, width, height, fontPx, scaleFactor, rgb, gradient);
        Upload(e, image);
        return e;
    }

    private TextImage Render(Label label, string text, int width, int height, int fontPx, float scaleFactor, EColor rgb, (EColor top, EColor bottom)? gradient)
    {
        var r = _request;
        r.text = text; r.richText = label.richText; r.family = label.font?.family; r.bold = Bold(label);
        r.fontPx = fontPx; r.minFontPx = Math.Max(1, label.minFontSize * scaleFactor); r.bestFit = label.bestFit;
        r.width = width; r.height = height; r.alignment = label.alignment; r.lineSpacing = label.lineSpacing;
        r.color = rgb; r.outline = label.outlineColor; r.gradient = gradient;
        rasterisedCount++;
        return _rasterizer.Render(r);
    }

    /// <summary>
    /// Makes the pictures of a label's known texts (<see cref="Label.knownTexts"/>) at its present look in a
    /// rectangle of <paramref name="width"/> × <paramref name="height"/> pixels, for a label that is not drawn from a
    /// glyph atlas (coloured by its vertices, or with a gradient), and keeps the label's entry while the label lives,
    /// so that changing between those texts in play draws nothing. Pictures already made at this look are kept.
    /// </summary>
    public void PrepareKnown(Label label, int width, int height, float scaleFactor, bool white)
    {
        var texts = label.knownTexts;
        if (texts == null || width <= 0 || height <= 0 || !white && label.gradient == null) return;
        var e = Entry(label);
        e.lastUsedFrame = _frame;
        int fontPx = FontPx(label, scaleFactor);
        var (rgb, gradient) = Colours(label, white);
        var look = new PictureLook(label, width, height, fontPx, scaleFactor, rgb, gradient, white);
        if (e.known is { } had && ReferenceEquals(had.texts, texts) && had.look.Same(look)) return;
        if (e.borrowed) { e.texture = default; e.borrowed = false; e.version = -1; }
        e.known?.Unload();
        var made = new KnownPictures(look, texts);
        for (int i = 0; i < texts.Length; i++)
        {
            if (string.IsNullOrEmpty(texts[i])) continue;
            using var image = Render(label, texts[i], width, height, fontPx, scaleFactor, rgb, gradient);
            made.textures[i] = Load(image.bitmap);
            made.widths[i] = image.bitmap.Width; made.heights[i] = image.bitmap.Height;
            made.offsetsX[i] = image.offsetX; made.offsetsY[i] = image.offsetY;
        }
        e.known = made;
    }

    /// <summary>The label's type size in pixels at this scale: drawing and every preparation ahead of it use this one rule.</summary>
    private static int FontPx(Label label, float scaleFactor) => FontPx(label.fontSize, scaleFactor);

    private static int FontPx(int fontSize, float scaleFactor) => Math.Max(1, (int)MathF.Round(fontSize * scaleFactor));

    /// <summary>Whether a label is drawn in bold: asked for itself, or by its font.</summary>
    internal static bool Bold(Label label) => label.bold || (label.font?.bold ?? false);

    /// <summary>The colour a label's picture is drawn in, and its gradient; white when the label is coloured by its vertices.</summary>
    private static (EColor rgb, (EColor top, EColor bottom)? gradient) Colours(Label label, bool white) =>
        white ? (EColor.white, null) : (new EColor(label.color.r, label.color.g, label.color.b, 1f), label.gradient);

    /// <summary>
    /// The label's entry, made now if it has none. Entries of labels not drawn for a while are kept for the next label
    /// shown, so a floating number that comes and goes does not make a new one each time.
    /// </summary>
    private LabelTexture Entry(Label label)
    {
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new LabelTexture();
            _entries[label] = entry;
        }
        return entry;
    }

    private bool TryAtlas(Label label, LabelTexture e, ReadOnlySpan<char> text, int fontPx, float scaleFactor)
    {
        if (label.gradient != null || label.richText && text.IndexOf('<') >= 0) return false;
        var face = _fonts.Face(label.font?.family, Bold(label));
        if (!_fonts.HasOutlines(face)) return false;
        var metrics = Metrics(face);
        if (!AtlasLayout.TryFit(text, metrics, fontPx, Math.Max(1, label.minFontSize * scaleFactor), label.bestFit, e.width, e.height,
                label.lineSpacing, out int px, out float lineWidth))
            return false;
        bool outlined = label.outlineColor.a > 0;
        var atlas = Atlas(face, metrics, px, outlined);
        foreach (char c in text)
            if (!atlas.atlas.TryGet(c, out _)) return false;
        (e.penX, e.baseline) = AtlasLayout.Place(label.alignment, e.width, e.height, px, lineWidth, label.lineSpacing);
        e.atlas = atlas;
        e.atlasPx = px;
        e.outlined = outlined;
        // The label's own texture is not needed while it draws from the atlas.
        if (e.texture.Id != 0 && !e.borrowed) Raylib.UnloadTexture(e.texture);
        e.texture = default;
        e.borrowed = false;
        return true;
    }

    private FaceMetrics Metrics(SkiaSharp.SKTypeface face)
    {
        if (!_metrics.TryGetValue(face, out var metrics)) { metrics = new FaceMetrics(face); _metrics[face] = metrics; }
        return metrics;
    }

    private AtlasTexture Atlas(SkiaSharp.SKTypeface face, FaceMetrics metrics, int px, bool outlined)
    {
        var key = (face, px, outlined);
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = new AtlasTexture(new GlyphAtlas(metrics, px, outlined));
            _atlases[key] = atlas;
            // Counters show their digits one at a time as they grow: all of them go in now, not mid-run.
            foreach (char c in FaceMetrics.CounterCharacters) atlas.atlas.TryGet(c, out _);
        }
        return atlas;
    }

    /// <summary>
    /// Makes the glyph atlas a label will draw from at its own size ready ahead of use (the window's warm-up calls
    /// this for every label of a new scene, shown or not), so that a label first shown mid-run does not build one.
    /// Labels that will go the rasteriser's way (markup, a gradient, characters outside the atlas's repertoire) are
    /// skipped.
    /// </summary>
    public void Prepare(Label label, float scaleFactor)
    {
        if (label.gradient != null) return;
        var text = label.textSpan;
        if (label.richText && text.IndexOf('<') >= 0) return;
        var face = _fonts.Face(label.font?.family, Bold(label));
        if (!_fonts.HasOutlines(face)) return;
        var metrics = Metrics(face);
        foreach (char c in text)
            if (c != ' ' && !metrics.Covers(c)) return;
        bool outlined = label.outlineColor.a > 0;
        // A label that swells in play draws at each size it passes through: those atlases are made now as well.
        for (int grow = 0; grow <= Math.Max(0, label.swellFontSize); grow++)
            Atlas(face, metrics, FontPx(label.fontSize + grow, scaleFactor), outlined);
    }

    private readonly LabelTexture _scratch = new();

    /// <summary>
    /// As <see cref="Prepare(Label, float)"/>, and also lays the label's present text out in its rectangle of
    /// <paramref name="width"/> × <paramref name="height"/> pixels as drawing it would: the atlas of the size best fit
    /// picks gets its glyphs, and the face learns its pairs, so a fixed caption first shown mid-run ("HIGH SCORE"
    /// over a target) draws without shaping anything then.
    /// </summary>
    public void Prepare(Label label, int width, int height, float scaleFactor)
    {
        Prepare(label, scaleFactor);
        // The label's entry is made now too, so that drawing it for the first time in a run makes none.
        var entry = Entry(label);
        entry.lastUsedFrame = _frame;
        var text = label.textSpan;
        if (width <= 0 || height <= 0 || text.IsEmpty) return;
        int fontPx = FontPx(label, scaleFactor);
        _scratch.width = width;
        _scratch.height = height;
        TryAtlas(label, _scratch, text, fontPx, scaleFactor);
        _scratch.atlas = null;
    }

    /// <summary>Keeps at least <paramref name="count"/> spare entries for labels first drawn later.</summary>
    public void ReserveSpares(int count)
    {
        while (_spare.Count < Math.Min(count, MaxSpares)) _spare.Push(new LabelTexture());
    }

    /// <summary>The atlas's picture on the GPU, uploaded again after glyphs were added.</summary>
    public Texture2D AtlasPicture(AtlasTexture a)
    {
        var atlas = a.atlas;
        if (a.uploadedVersion == atlas.version) return a.texture;
        var bmp = atlas.bitmap;
        if (a.texture.Id != 0 && a.texture.Width == bmp.Width && a.texture.Height == bmp.Height)
            Raylib.UpdateTexture(a.texture, (void*)bmp.GetPixels());
        else
        {
            if (a.texture.Id != 0) Raylib.UnloadTexture(a.texture);
            var img = new Raylib_cs.Image { Data = (void*)bmp.GetPixels(), Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            a.texture = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(a.texture, TextureFilter.Bilinear);
        }
        a.uploadedVersion = atlas.version;
        return a.texture;
    }

    private static void Upload(LabelTexture e, TextImage image)
    {
        var bmp = image.bitmap;
        e.offsetX = image.offsetX; e.offsetY = image.offsetY;
        if (e.texture.Id != 0 && e.texWidth == bmp.Width && e.texHeight == bmp.Height)
        {
            Raylib.UpdateTexture(e.texture, (void*)bmp.GetPixels());
            return;
        }
        if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        e.texture = Load(bmp);
        e.texWidth = bmp.Width; e.texHeight = bmp.Height;
    }

    private static Texture2D Load(SkiaSharp.SKBitmap bmp)
    {
        var img = new Raylib_cs.Image { Data = (void*)bmp.GetPixels(), Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Called once a frame; every few seconds drops textures of labels that were not drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        // Removed as they are met (a dictionary allows that while it is walked): a list of them would have to grow
        // when a whole menu goes unseen at once, as it does a few seconds into a run.
        foreach (var (label, e) in _entries)
        {
            // A label with pictures made ahead keeps them while it lives: it is shown again later without drawing.
            if (!label.isDestroyed && (_frame - e.lastUsedFrame <= 300 || e.known != null)) continue;
            e.Unload();
            _entries.Remove(label);
            e.Clear();
            // Spares are kept up to the room the stack was made with; more would grow it, and the rest are let go.
            if (_spare.Count < MaxSpares) _spare.Push(e);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Unload();
        _entries.Clear();
        foreach (var a in _atlases.Values)
        {
            if (a.texture.Id != 0) Raylib.UnloadTexture(a.texture);
            a.atlas.Dispose();
        }
        _atlases.Clear();
        foreach (var m in _metrics.Values) m.Dispose();
        _metrics.Clear();
    }
}
