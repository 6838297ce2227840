using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Track;

namespace Zelvanto.Online;

/// <summary>
/// Downloaded pictures: decoded by the platform's picture codec (the window's reads PNG and JPEG), else by
/// <see cref="PngCodec"/>, which reads PNG without a native library (the headless game).
/// </summary>
public static class Pictures
{
    /// <summary>Points every picture hook of the game at this decoder (the run's target panel, the main page).</summary>
    public static void Install()
    {
        TrackPictures.decoder = Decode;
        MenuHooks.decodePicture = Decode;
    }

    public static Texture? Decode(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        try { return Services.pictures.Decode(bytes, "avatar") ?? PngCodec.Decode(bytes); }
        catch (Exception e)
        {
            Log.Warning("A downloaded picture could not be read: " + e.GetType().Name);
            return null;
        }
    }

    /// <summary>The region of a picture from its lower-left corner, at most <paramref name="max"/> pixels each way.</summary>
    public static Texture CropLowerLeft(Texture picture, int max)
    {
        int w = Math.Min(max, picture.width), h = Math.Min(max, picture.height);
        if (w == picture.width && h == picture.height) return picture;
        var pixels = new byte[w * h * 4];
        // Rows are stored top first, so the lower-left corner is the last h rows.
        for (int y = 0; y < h; y++)
            Array.Copy(picture.pixels, ((picture.height - h + y) * picture.width) * 4, pixels, y * w * 4, w * 4);
        return new Texture(picture.name + "/avatar", w, h, pixels);
    }
}
