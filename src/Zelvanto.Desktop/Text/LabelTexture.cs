using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Desktop.Text;

/// <summary>A label's cached texture and everything it was rasterised from.</summary>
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
    public int lastUsedFrame;
    public bool empty;
}
