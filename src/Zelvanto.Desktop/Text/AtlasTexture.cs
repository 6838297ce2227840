namespace Zelvanto.Desktop.Text;

/// <summary>A glyph atlas and its copy on the GPU, uploaded again when the atlas's version moves on.</summary>
internal sealed class AtlasTexture(GlyphAtlas atlas)
{
    public readonly GlyphAtlas atlas = atlas;
    public Raylib_cs.Texture2D texture;
    public int uploadedVersion = -1;
}
