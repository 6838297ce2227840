using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Ads;

/// <summary>
/// Adverts of each kind drawn in code, for the picture gallery: the advert screens are drawn with them when no
/// advert of the network has arrived, so the gallery shows every advert surface without a server.
/// </summary>
public static class AdSamples
{
    public static AdCreative Create(AdKind kind) => new()
    {
        kind = kind,
        unit = "sample",
        id = "sample-" + kind,
        headline = kind == AdKind.rewarded ? "Hoverboard Garage" : "Night Race",
        body = kind == AdKind.rewarded ? "Build your own board, paint it, and ride it through the city." : "Three lanes, neon lights and one rule: never stop running.",
        action = kind == AdKind.rewarded ? "Get it" : "Play now",
        link = "https://zelvanto.example/sample",
        picture = Picture(kind == AdKind.rewarded ? Color.FromBytes(14, 90, 110) : Color.FromBytes(16, 24, 72),
            kind == AdKind.rewarded ? Color.FromBytes(47, 196, 178) : Color.FromBytes(90, 42, 140), Color.FromBytes(255, 210, 60)),
        top = kind == AdKind.rewarded ? Color.FromBytes(14, 90, 110) : Color.FromBytes(16, 24, 72),
        bottom = kind == AdKind.rewarded ? Color.FromBytes(47, 196, 178) : Color.FromBytes(90, 42, 140),
        accent = Color.FromBytes(255, 210, 60),
        motif = kind == AdKind.rewarded ? "board" : "lanes",
        seconds = kind == AdKind.rewarded ? 12 : 10,
        skip = kind == AdKind.rewarded ? -1 : 4,
    };

    /// <summary>A gradient card with a three-lane road and a row of coins.</summary>
    public static Texture Picture(Color top, Color bottom, Color accent)
    {
        const int size = 128;
        var t = new Texture("ad-sample", size, size);
        for (int y = 0; y < size; y++)
        {
            var row = Color.Lerp(top, bottom, y / (float)(size - 1));
            for (int x = 0; x < size; x++)
            {
                var c = row;
                float half = 10 + (y - 48) * 0.7f;
                if (y >= 48 && MathF.Abs(x - 64) <= half)
                {
                    c = Color.FromBytes(60, 60, 70);
                    if ((y / 4) % 2 == 0 && (MathF.Abs(x - 64 - half / 3) < 1 || MathF.Abs(x - 64 + half / 3) < 1)) c = Color.white;
                }
                for (int i = 0; i < 4; i++)
                {
                    float cy = 60 + i * 16, r = 2 + i * 1.5f;
                    if ((x - 64) * (x - 64) + (y - cy) * (y - cy) <= r * r) c = accent;
                }
                t.SetPixel(x, y, (byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), 255);
            }
        }
        return t;
    }
}
