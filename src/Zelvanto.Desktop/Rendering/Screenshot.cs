using Raylib_cs;
using SkiaSharp;

namespace Zelvanto.Desktop.Rendering;

/// <summary>Writes what is on the window to a PNG at exactly the path asked for.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Reads the frame just drawn (call before it is shown) and writes it; returns an error message or null.</summary>
    public static string? Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) return "the window gave no pixels";
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var info = new SKImageInfo(img.Width, img.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            // The screen has no meaningful alpha; make every pixel opaque so viewers show what the player saw.
            byte* p = (byte*)img.Data;
            for (int i = 0, n = img.Width * img.Height; i < n; i++) p[i * 4 + 3] = 255;
            using var image = SKImage.FromPixels(info, (nint)img.Data, img.Width * 4);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = full + ".tmp";
            using (var f = File.Create(tmp)) data.SaveTo(f);
            File.Move(tmp, full, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
