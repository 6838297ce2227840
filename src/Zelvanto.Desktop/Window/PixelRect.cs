namespace Zelvanto.Desktop.Window;

/// <summary>A rectangle of screen pixels: the top-left corner (y grows downward, as the desktop counts) and the size.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int right => x + width;
    public int bottom => y + height;

    public bool Contains(int px, int py) => px >= x && px < right && py >= y && py < bottom;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y), x1 = Math.Min(right, o.right), y1 = Math.Min(bottom, o.bottom);
        return x1 <= x0 || y1 <= y0 ? new PixelRect(x0, y0, 0, 0) : new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
