using Raylib_cs;
using SkiaSharp;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// Writes what is on the window to a PNG at exactly the path asked for. The path is checked before the run
/// (<see cref="CheckTarget"/>) so that a path that can never take the picture fails at once rather than after it;
/// the picture only ever replaces a regular file, by way of a temporary file beside it.
/// </summary>
internal static unsafe class Screenshot
{
    /// <summary>
    /// Whether a picture can be written at <paramref name="path"/>: nothing or a regular file there (not a folder, a
    /// device or a pipe), and a folder that exists or can be made and takes new files. Returns what is wrong, or null.
    /// </summary>
    public static string? CheckTarget(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (full.EndsWith(Path.DirectorySeparatorChar) || Path.GetFileName(full).Length == 0) return "the path names a folder, not a file";
            var kind = FileKinds.Of(full);
            if (kind is not (FileKind.Missing or FileKind.Regular)) return $"{FileKinds.Describe(kind)} stands there; the picture is only written to a regular file";
            var dir = Path.GetDirectoryName(full)!;
            Directory.CreateDirectory(dir);
            var probe = Path.Combine(dir, "." + Path.GetFileName(full) + AtomicFile.TempMarker + Guid.NewGuid().ToString("N"));
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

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
            var problem = CheckTarget(path);
            if (problem != null) return problem;
            AtomicFile.WriteAllBytes(Path.GetFullPath(path), data.ToArray());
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
