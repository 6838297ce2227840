using Zelvanto.Engine.Rendering;

namespace Zelvanto.Track;

/// <summary>Turns downloaded picture bytes into a texture for the target panel.</summary>
public static class TrackPictures
{
    /// <summary>The picture decoder the program installs; without one a download leaves the placeholder picture.</summary>
    public static Func<byte[], Texture?>? decoder;

    public static Texture? Decode(byte[] bytes)
    {
        try { return decoder?.Invoke(bytes); }
        catch (Exception e)
        {
            Zelvanto.Engine.Core.Log.Warning("Target picture could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The part of a picture from its lower-left corner (0, 0), at most <paramref name="max"/> pixels each way.</summary>
    public static Texture Crop(Texture source, int max)
    {
        int w = Math.Min(source.width, max), h = Math.Min(source.height, max);
        if (w == source.width && h == source.height) return source;
        var pixels = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            // Rows are stored top first: the lower-left corner is the last h rows.
            Array.Copy(source.pixels, (source.height - h + y) * source.width * 4, pixels, y * w * 4, w * 4);
        return new Texture(source.name, w, h, pixels);
    }
}
