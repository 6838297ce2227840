using Raylib_cs;
using Zelvanto.Engine.UI;
using EColor = Zelvanto.Engine.Maths.Color;

namespace Zelvanto.Desktop.Text;

/// <summary>
/// One texture per label, re-rasterised only when the label's version, its size in pixels or its look changes.
/// Opacity is not part of the texture (it tints at draw time), so fades cost nothing. Textures of labels not drawn
/// for a while are released.
/// </summary>
internal sealed unsafe class LabelTextCache : IDisposable
{
    private readonly Dictionary<Label, LabelTexture> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _stale = new();
    private readonly TextRasterizer _rasterizer;
    private readonly TextRequest _request = new();
    private int _frame;

    public int rasterisedCount { get; private set; }

    public LabelTextCache(TextRasterizer rasterizer) => _rasterizer = rasterizer;

    public LabelTexture? Get(Label label, int width, int height, float scaleFactor)
    {
        if (width <= 0 || height <= 0) return null;
        int fontPx = Math.Max(1, (int)MathF.Round(label.fontSize * scaleFactor));
        var rgb = new EColor(label.color.r, label.color.g, label.color.b, 1f);
        if (!_entries.TryGetValue(label, out var e)) { e = new LabelTexture(); _entries[label] = e; }
        e.lastUsedFrame = _frame;
        if (e.version == label.version && e.width == width && e.height == height && e.fontPx == fontPx && e.rgb == rgb
            && e.alignment == label.alignment && e.bold == label.bold && e.lineSpacing == label.lineSpacing
            && e.richText == label.richText && e.gradient == label.gradient)
            return e.empty ? null : e;

        e.version = label.version; e.width = width; e.height = height; e.fontPx = fontPx; e.rgb = rgb;
        e.alignment = label.alignment; e.bold = label.bold; e.lineSpacing = label.lineSpacing; e.richText = label.richText; e.gradient = label.gradient;
        e.empty = string.IsNullOrEmpty(label.text);
        if (e.empty) return null;

        var r = _request;
        r.text = label.text; r.richText = label.richText; r.family = label.font?.family; r.bold = label.bold || (label.font?.bold ?? false);
        r.fontPx = fontPx; r.minFontPx = Math.Max(1, label.minFontSize * scaleFactor); r.bestFit = label.bestFit;
        r.width = width; r.height = height; r.alignment = label.alignment; r.lineSpacing = label.lineSpacing;
        r.color = rgb; r.outline = label.outlineColor; r.gradient = label.gradient;
        using var image = _rasterizer.Render(r);
        rasterisedCount++;
        Upload(e, image);
        return e;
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
        var img = new Raylib_cs.Image { Data = (void*)bmp.GetPixels(), Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        e.texture = Raylib.LoadTextureFromImage(img);
        Raylib.SetTextureFilter(e.texture, TextureFilter.Bilinear);
        e.texWidth = bmp.Width; e.texHeight = bmp.Height;
    }

    /// <summary>Called once a frame; every few seconds drops textures of labels that were not drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (label, e) in _entries)
            if (_frame - e.lastUsedFrame > 300 || label.isDestroyed) _stale.Add(label);
        foreach (var label in _stale)
        {
            var e = _entries[label];
            if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
            _entries.Remove(label);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        _entries.Clear();
    }
}
