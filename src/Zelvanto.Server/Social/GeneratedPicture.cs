using System.Security.Cryptography;
using Zelvanto.Server.Ads;

namespace Zelvanto.Server.Social;

/// <summary>
/// The picture of an account that has not uploaded one: a 128×128 PNG of a symmetric 5×5 pattern in a colour of its
/// own, both taken from a hash of the account id, so every account is told apart at a glance and keeps its look.
/// </summary>
public static class GeneratedPicture
{
    public const int Size = 128;

    public static byte[] For(string accountId)
    {
        var hash = SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("zelvanto-avatar:" + accountId));
        double hue = hash[0] / 256.0 * 360;
        var fg = FromHsv(hue, 0.55 + hash[1] / 1024.0, 0.78);
        var bg = FromHsv((hue + 180) % 360, 0.12, 0.97);
        var rgb = new byte[Size * Size * 3];
        const int cells = 5, margin = 14;
        int cell = (Size - 2 * margin) / cells;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int cx = (x - margin) / cell, cy = (y - margin) / cell;
                bool inside = x >= margin && y >= margin && cx < cells && cy < cells;
                bool on = false;
                if (inside)
                {
                    int col = cx < 3 ? cx : cells - 1 - cx; // mirrored about the middle column
                    int bit = cy * 3 + col;
                    on = (hash[2 + bit / 8] >> (bit % 8) & 1) == 1;
                }
                var c = on ? fg : bg;
                int i = (y * Size + x) * 3;
                rgb[i] = c.R; rgb[i + 1] = c.G; rgb[i + 2] = c.B;
            }
        return PngEncoder.Encode(Size, Size, rgb);
    }

    private static Rgb FromHsv(double h, double s, double v)
    {
        double c = v * s, x = c * (1 - Math.Abs(h / 60 % 2 - 1)), m = v - c;
        var (r, g, b) = (int)(h / 60) switch
        {
            0 => (c, x, 0.0), 1 => (x, c, 0.0), 2 => (0.0, c, x), 3 => (0.0, x, c), 4 => (x, 0.0, c), _ => (c, 0.0, x),
        };
        return new Rgb((byte)Math.Round((r + m) * 255), (byte)Math.Round((g + m) * 255), (byte)Math.Round((b + m) * 255));
    }
}
