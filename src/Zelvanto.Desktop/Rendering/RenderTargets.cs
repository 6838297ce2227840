using Raylib_cs;
using Zelvanto.Engine.Rendering;
using EngineTexture = Zelvanto.Engine.Rendering.Texture;

namespace Zelvanto.Desktop.Rendering;

/// <summary>Cameras that draw into a picture: the GPU target per picture, and the copy back into engine pixels when asked.</summary>
internal static unsafe class RenderTargets
{
    private sealed class Target(RenderTexture2D rt)
    {
        public readonly RenderTexture2D rt = rt;
    }

    public static RenderTexture2D Get(RenderTexture texture)
    {
        if (texture.backendData is Target t) return t.rt;
        var rt = Raylib.LoadRenderTexture(Math.Max(1, texture.width), Math.Max(1, texture.height));
        texture.backendData = new Target(rt);
        GpuResources.Track(texture, rt);
        return rt;
    }

    /// <summary>Copies the target's pixels into <see cref="RenderTexture.readback"/> (top row first) and clears the request.</summary>
    public static void ReadBack(RenderTexture texture, RenderTexture2D rt)
    {
        var img = Raylib.LoadImageFromTexture(rt.Texture);
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            var dest = texture.readback;
            if (dest == null || dest.width != w || dest.height != h) { dest = new EngineTexture("readback", w, h); texture.readback = dest; }
            byte* src = (byte*)img.Data;
            int row = w * 4;
            // Render targets come back bottom row first.
            fixed (byte* d = dest.pixels)
                for (int y = 0; y < h; y++)
                    Buffer.MemoryCopy(src + (h - 1 - y) * row, d + y * row, row, row);
            dest.MarkChanged();
        }
        finally
        {
            Raylib.UnloadImage(img);
            texture.readbackRequested = false;
        }
    }
}
