/*
 * Holds a colour as three bytes, read from #rrggbb text by TryParse and blended by Lerp for
 * gradients.
 */
using System.Globalization;

namespace Zelvanto.Server.Ads;

/// <summary>An opaque colour.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static bool TryParse(string? text, out Rgb colour)
    {
        colour = default;
        if (text is not { Length: 7 } || text[0] != '#' ||
            !int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // The casts keep the low eight bits: #ff8000 gives 255, 128 and 0.
        colour = new Rgb((byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Expects t from 0 to 1. Halves round to even, so 10 to 20 at 0.25 is 12.5 and gives 12.
    /// </summary>
    public static Rgb Lerp(Rgb a, Rgb b, double t) => new(
        (byte)Math.Round(a.R + (b.R - a.R) * t), (byte)Math.Round(a.G + (b.G - a.G) * t), (byte)Math.Round(a.B + (b.B - a.B) * t));
}
