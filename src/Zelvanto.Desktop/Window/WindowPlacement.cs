using System.Globalization;

namespace Zelvanto.Desktop.Window;

/// <summary>
/// Where the window opens and how big it is. The game is drawn for a 480×800 portrait screen, so the window keeps
/// that 3:5 shape: it opens at the largest such size that fits the screen's work area (less the window manager's
/// frame), at the place and size it had last time when that still fits, and a resize keeps the shape by following
/// the side the player dragged more.
/// </summary>
public static class WindowPlacement
{
    public const int ShapeWidth = 3, ShapeHeight = 5;
    /// <summary>Room left for a window manager's title bar and borders, when there is one.</summary>
    public const int FrameWidth = 16, FrameHeight = 48;
    /// <summary>The smallest window the game still reads in.</summary>
    public const int MinWidth = 144, MinHeight = 240;

    /// <summary>The largest size of the game's shape inside a work area (whole pixels, never below the minimum).</summary>
    public static (int width, int height) LargestFit(PixelRect work, bool framed)
        => Shape(work.width - (framed ? FrameWidth : 0), work.height - (framed ? FrameHeight : 0));

    /// <summary>The tallest size of the game's shape whose width (rounded) is within <paramref name="maxWidth"/> and height within <paramref name="maxHeight"/>.</summary>
    private static (int width, int height) Shape(int maxWidth, int maxHeight)
    {
        // round(h · 3/5) ≤ maxWidth exactly when h ≤ (2·maxWidth + 1) · 5/6.
        long byWidth = (2L * Math.Max(0, maxWidth) + 1) * ShapeHeight / (2 * ShapeWidth);
        int h = Math.Max(MinHeight, (int)Math.Min(maxHeight, byWidth));
        int w = Math.Max(MinWidth, (int)Math.Round(h * (double)ShapeWidth / ShapeHeight));
        return (w, h);
    }

    /// <summary>
    /// The place to open at: the saved one when it has the game's shape, fits the work area and shows on it (its
    /// top edge, where the title bar is, lies inside); a saved size too big for this screen shrinks to the largest
    /// fit and stays where it was as far as the screen allows; otherwise the largest fit, centred.
    /// </summary>
    public static PixelRect Choose(PixelRect work, bool framed, PixelRect? saved)
    {
        var (fitW, fitH) = LargestFit(work, framed);
        int top = framed ? FrameHeight - 8 : 0;
        if (saved is { } s && s.width >= MinWidth && s.height >= MinHeight)
        {
            var (w, h) = Shape(Math.Min(s.width, fitW), Math.Min(s.height, fitH));
            if (Math.Abs(s.width - w) <= 1 && Math.Abs(s.height - h) <= 1) (w, h) = (s.width, s.height);
            bool shows = work.Contains(s.x + Math.Min(s.width, 64) / 2, s.y) || work.Contains(s.x + s.width / 2, s.y);
            if (shows)
            {
                int x = Math.Clamp(s.x, work.x, Math.Max(work.x, work.right - w - (framed ? FrameWidth / 2 : 0)));
                int y = Math.Clamp(s.y, work.y + top, Math.Max(work.y + top, work.bottom - h - (framed ? 8 : 0)));
                return new PixelRect(x, y, w, h);
            }
        }
        return new PixelRect(work.x + (work.width - fitW) / 2, work.y + top + (work.height - top - fitH) / 2, fitW, fitH);
    }

    /// <summary>The size for a window the player resized to <paramref name="width"/>×<paramref name="height"/>: the game's shape,
    /// following the side that moved more, no larger than the work area allows.</summary>
    public static (int width, int height) KeepShape(int oldWidth, int oldHeight, int width, int height, PixelRect work, bool framed)
    {
        double byWidth = Math.Abs(width - oldWidth) / (double)ShapeWidth, byHeight = Math.Abs(height - oldHeight) / (double)ShapeHeight;
        var (fitW, fitH) = LargestFit(work, framed);
        if (byWidth >= byHeight)
        {
            return Shape(Math.Min(width, fitW), fitH);
        }
        return Shape(fitW, Math.Min(height, fitH));
    }

    /// <summary>"x y width height".</summary>
    public static string Format(PixelRect r) => string.Create(CultureInfo.InvariantCulture, $"{r.x} {r.y} {r.width} {r.height}");

    public static PixelRect? Parse(string? text)
    {
        var parts = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] <= 0 || n[3] <= 0 || n[2] > 16384 || n[3] > 16384 || Math.Abs(n[0]) > 65536 || Math.Abs(n[1]) > 65536) return null;
        return new PixelRect(n[0], n[1], n[2], n[3]);
    }
}
