namespace Zelvanto.Desktop.Text;

/// <summary>
/// Where one glyph's picture sits in a <see cref="GlyphAtlas"/> and where it goes relative to the pen on the
/// baseline (y down). The outline picture is the glyph stroked and filled, drawn under the fill in the outline colour.
/// </summary>
public struct AtlasGlyph
{
    public short x, y, w, h;
    public short left, top;
    public short outlineX, outlineY, outlineW, outlineH;
    public short outlineLeft, outlineTop;
}
