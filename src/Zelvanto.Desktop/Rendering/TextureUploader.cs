/*
 * Keeps one GPU texture per engine picture, cached in the picture's backendData beside the version
 * it was uploaded from.
 */
using Raylib_cs;
using EngineTexture = Zelvanto.Engine.Rendering.Texture;

namespace Zelvanto.Desktop.Rendering;

/// <summary>Uploads engine pictures once, and again only when their version changes.</summary>
internal static unsafe class TextureUploader
{
    public static Texture2D Get(EngineTexture t)
    {
        if (t.backendData is GpuTexture g)
        {
            if (g.version != t.version)
            {
                // Rewrites the existing texture in place at its first size, so the picture's
                // dimensions must stay the same between versions.
                fixed (byte* p = t.pixels) Raylib.UpdateTexture(g.texture, p);
                g.version = t.version;
            }
            return g.texture;
        }
        Texture2D tex;
        fixed (byte* p = t.pixels)
        {
            // The image only borrows the pinned pixels: the upload must finish inside this block.
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        var gpu = new GpuTexture(tex, t.version);
        t.backendData = gpu;
        GpuResources.Track(t, gpu);
        return tex;
    }
}
