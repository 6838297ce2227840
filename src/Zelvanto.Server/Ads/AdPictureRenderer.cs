/*
 * Paints an advert picture into a 256 by 256 buffer of RGB bytes and has PngEncoder turn it into a
 * PNG. Render works from back to front: gradient, motif, then frame, each overwriting what lies
 * beneath. All painting ends in Set, which drops pixels outside the picture, so the shapes may run
 * over the edge. Nothing varies between runs, so equal input gives equal pixels.
 */
namespace Zelvanto.Server.Ads;

/// <summary>Draws the advert pictures: a gradient sky, a framed panel and a motif in the accent colour.
/// Drawn once at start; the pictures are ours, no file is shipped.</summary>
public static class AdPictureRenderer
{
    public const int Width = 256;
    public const int Height = 256;

    public static byte[] RenderPng(AdPicture picture) => PngEncoder.Encode(Width, Height, Render(picture));

    public static byte[] Render(AdPicture p)
    {
        var pixels = new byte[Width * Height * 3];
        for (var y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the first row exactly Top (0 / 255) and the last
            // exactly Bottom (255 / 255).
            var row = Rgb.Lerp(p.Top, p.Bottom, y / (double)(Height - 1));
            for (var x = 0; x < Width; x++) Set(pixels, x, y, row);
        }
        switch (p.Motif)
        {
            case "lanes": DrawLanes(pixels, p.Accent); break;
            case "board": DrawBoard(pixels, p.Accent); break;
            default: DrawStars(pixels, p.Accent); break;
        }
        // A frame, so the picture reads as a card on any background.
        for (var i = 0; i < Width; i++)
            for (var t = 0; t < 6; t++)
            {
                // One index walks both axes, which works only while Width equals Height.
                Set(pixels, i, t, p.Accent);
                Set(pixels, i, Height - 1 - t, p.Accent);
                Set(pixels, t, i, p.Accent);
                Set(pixels, Width - 1 - t, i, p.Accent);
            }
        return pixels;
    }

    // The three-lane road in perspective with a row of coins, as the game shows it.
    private static void DrawLanes(byte[] px, Rgb accent)
    {
        var road = new Rgb(60, 60, 70);
        var line = new Rgb(240, 240, 240);
        for (var y = 96; y < Height; y++)
        {
            var t = (y - 96) / (double)(Height - 96);
            // The half-width grows from 20 at row 96 to about 129 at row 255, where the road
            // spills past both sides and Set clips it.
            var half = 20 + t * 110;
            for (var x = (int)(128 - half); x <= (int)(128 + half); x++) Set(px, x, y, road);
            foreach (var lane in new[] { -1.0 / 3, 1.0 / 3 })
            {
                var lx = (int)(128 + lane * half);
                // Integer division groups rows in eights and paints every other group, giving
                // dashes; row 96 is in group 12, so the road starts with a dash.
                if ((y / 8) % 2 == 0) for (var w = -1; w <= 1; w++) Set(px, lx + w, y, line);
            }
        }
        for (var i = 0; i < 5; i++)
        {
            // Coins grow as they come nearer: radius 4 at row 120 up to radius 12 at row 224.
            var y = 120 + i * 26;
            var r = 4 + i * 2;
            Disc(px, 128, y, r, accent);
        }
    }

    private static void DrawBoard(byte[] px, Rgb accent)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Scaling by the half-axes turns the ellipse test into a unit circle: centre (128,
                // 150), 100 pixels to each side and 26 up and down.
                var dx = (x - 128) / 100.0;
                var dy = (y - 150) / 26.0;
                if (dx * dx + dy * dy <= 1) Set(px, x, y, accent);
            }
        Disc(px, 70, 186, 12, new Rgb(30, 30, 30));
        Disc(px, 186, 186, 12, new Rgb(30, 30, 30));
        Disc(px, 128, 70, 28, new Rgb(255, 255, 255));
    }

    private static void DrawStars(byte[] px, Rgb accent)
    {
        // The fixed seed puts the stars in the same places in every picture; uint arithmetic wraps
        // on overflow, which the generator relies on.
        var state = 12345u;
        for (var i = 0; i < 24; i++)
        {
            state = state * 1664525u + 1013904223u;
            // The shift leaves 24 bits, so the cast cannot turn negative and x lies in 16 to 239.
            // The first state is 87628868, shifted 342300, remainder 28, so x is 44. With radii of
            // 2 to 6 the stars stay clear of the frame.
            var x = 16 + (int)(state >> 8) % 224;
            state = state * 1664525u + 1013904223u;
            var y = 16 + (int)(state >> 8) % 224;
            Disc(px, x, y, 2 + i % 5, accent);
        }
    }

    private static void Disc(byte[] px, int cx, int cy, int r, Rgb colour)
    {
        for (var y = cy - r; y <= cy + r; y++)
            for (var x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) Set(px, x, y, colour);
    }

    private static void Set(byte[] px, int x, int y, Rgb c)
    {
        // A negative coordinate becomes a huge uint, so one comparison per axis catches both
        // sides.
        if ((uint)x >= Width || (uint)y >= Height) return;
        var i = (y * Width + x) * 3;
        px[i] = c.R;
        px[i + 1] = c.G;
        px[i + 2] = c.B;
    }
}
