namespace Zelvanto.Desktop.Rendering;

/// <summary>An engine picture as uploaded, with the version it was uploaded at.</summary>
internal sealed class GpuTexture(Raylib_cs.Texture2D texture, int version)
{
    public Raylib_cs.Texture2D texture = texture;
    public int version = version;
}
