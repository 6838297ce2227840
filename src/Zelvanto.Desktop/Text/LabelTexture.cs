using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Text;

/// <summary>A label's cached texture (or glyph atlas layout) and everything it was made from.</summary>
internal sealed class LabelTexture
{
    public Raylib_cs.Texture2D texture;
    public int texWidth, texHeight;
    public int offsetX, offsetY;
    public int version = -1;
    public int width, height, fontPx;
    public Color rgb;
    public TextAnchor alignment;
    public bool bold;
    public float lineSpacing;
    public bool richText;
    public (Color top, Color bottom)? gradient;
    /// <summary>Rasterised white for a label coloured by its vertices.</summary>
    public bool white;
    public int lastUsedFrame;
    public bool empty;
    /// <summary>Set when the label draws from a glyph atlas instead of its own texture.</summary>
    public AtlasTexture? atlas;
    /// <summary>Atlas path: the size drawn at, where the line starts and its baseline, from the label's top-left corner.</summary>
    public int atlasPx;
    public float penX, baseline;
    public bool outlined;
    /// <summary>Pictures of the label's known texts, made ahead; while <see cref="borrowed"/>, <see cref="texture"/>
    /// is one of them and not the entry's own.</summary>
    public KnownPictures? known;
    public bool borrowed;

    /// <summary>Unloads the entry's own texture and its known pictures.</summary>
    public void Unload()
    {
        if (texture.Id != 0 && !borrowed) Raylib_cs.Raylib.UnloadTexture(texture);
        texture = default;
        borrowed = false;
        known?.Unload();
        known = null;
    }

    /// <summary>Forgets everything, for the entry to be used by another label (its texture is already unloaded).</summary>
    public void Clear()
    {
        texture = default;
        texWidth = texHeight = offsetX = offsetY = width = height = fontPx = 0;
        version = -1;
        rgb = default;
        alignment = default;
        bold = richText = white = empty = outlined = false;
        lineSpacing = 0;
        gradient = null;
        lastUsedFrame = 0;
        atlas = null;
        atlasPx = 0;
        penX = baseline = 0;
        known = null;
        borrowed = false;
    }
}
