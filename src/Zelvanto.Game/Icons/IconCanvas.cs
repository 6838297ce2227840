/*
 * Holds a square floating-point picture that shapes are painted into one after another. Each shape
 * method supplies an inside test and a bounding box to Fill, and Paint turns the test into a
 * coverage per pixel that Blend mixes over what is already there. The painting methods return the
 * canvas itself so calls can be chained, and ToTexture finally converts the picture to bytes.
 * Nothing here locks, so one canvas belongs to one thread at a time.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Icons;

/// <summary>
/// A small painter for the game's icons. Shapes are given in unit coordinates (0..1 across, 0 at the top) and
/// composited with 4×4 supersampling, so edges come out smooth at any icon size.
/// </summary>
public sealed class IconCanvas
{
    /// <summary>
    /// Samples per axis: 16 per pixel, so coverage moves in steps of 1/16.
    /// </summary>
    private const int Samples = 4;
    /// <summary>
    /// Four floats per pixel (red, green, blue, alpha), row by row from the top. It starts as all
    /// zeros, which is fully transparent.
    /// </summary>
    private readonly float[] _rgba;

    public IconCanvas(int size)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), "An icon needs a positive size.");
        this.size = size;
        _rgba = new float[size * size * 4];
    }

    public int size { get; }

    /// <summary>Paints every pixel whose samples fall inside <paramref name="inside"/> within the unit box (x0,y0)-(x1,y1).</summary>
    public IconCanvas Fill(Func<float, float, bool> inside, Color color, float x0 = 0, float y0 = 0, float x1 = 1, float y1 = 1)
        => Paint(inside, color, false, x0, y0, x1, y1);

    /// <summary>Cuts a hole: pixels inside lose their coverage (for rings, gaps and trimmed edges).</summary>
    public IconCanvas Erase(Func<float, float, bool> inside, float x0 = 0, float y0 = 0, float x1 = 1, float y1 = 1)
        => Paint(inside, Color.clear, true, x0, y0, x1, y1);

    private IconCanvas Paint(Func<float, float, bool> inside, Color color, bool erase, float x0, float y0, float x1, float y1)
    {
        // The box is rounded outwards to whole pixels and clipped to the canvas, with both ends
        // inclusive. At size 64 a box from 0.25 to 0.75 visits pixels 16 to 48; the surplus edge
        // pixel simply gets no hits. A box smaller than its shape would cut the shape off.
        int px0 = Math.Max(0, (int)MathF.Floor(x0 * size)), py0 = Math.Max(0, (int)MathF.Floor(y0 * size));
        int px1 = Math.Min(size - 1, (int)MathF.Ceiling(x1 * size)), py1 = Math.Min(size - 1, (int)MathF.Ceiling(y1 * size));
        float inv = 1f / size;
        for (int py = py0; py <= py1; py++)
        for (int px = px0; px <= px1; px++)
        {
            int hits = 0;
            // Samples sit at 0.125, 0.375, 0.625 and 0.875 of the pixel on each axis, then are
            // scaled back to unit coordinates.
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
                if (inside((px + (sx + 0.5f) / Samples) * inv, (py + (sy + 0.5f) / Samples) * inv)) hits++;
            if (hits == 0) continue;
            float cover = (float)hits / (Samples * Samples);
            // Erasing scales only the alpha: 8 hits of 16 turn an alpha of 0.8 into 0.4. The
            // colour may stay, because Blend weights it by the remaining alpha.
            if (erase) _rgba[(py * size + px) * 4 + 3] *= 1 - cover;
            else Blend(px, py, color, color.a * cover);
        }
        return this;
    }

    /// <summary>
    /// Source-over mixing with straight alpha. Dividing by the resulting alpha keeps edges from
    /// darkening: a colour at 0.5 over an empty pixel keeps its full value and gets alpha 0.5.
    /// </summary>
    private void Blend(int px, int py, Color c, float a)
    {
        int i = (py * size + px) * 4;
        float da = _rgba[i + 3];
        float oa = a + da * (1 - a);
        // With both alphas at zero the divisions below would be by zero.
        if (oa <= 0) return;
        _rgba[i] = (c.r * a + _rgba[i] * da * (1 - a)) / oa;
        _rgba[i + 1] = (c.g * a + _rgba[i + 1] * da * (1 - a)) / oa;
        _rgba[i + 2] = (c.b * a + _rgba[i + 2] * da * (1 - a)) / oa;
        _rgba[i + 3] = oa;
    }

    // ---- shapes ----

    public IconCanvas Circle(float cx, float cy, float r, Color color)
        => Fill((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, color, cx - r, cy - r, cx + r, cy + r);

    public IconCanvas Ring(float cx, float cy, float r, float width, Color color)
    {
        // The width is taken inwards from r: 0.12 with a width of 0.05 leaves a hole of radius
        // 0.07.
        float inner = r - width;
        return Fill((x, y) =>
        {
            float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            return d <= r * r && d >= inner * inner;
        }, color, cx - r, cy - r, cx + r, cy + r);
    }

    public IconCanvas Ellipse(float cx, float cy, float rx, float ry, Color color)
        => Fill((x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f, color, cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>A rectangle with rounded corners of radius <paramref name="radius"/>.</summary>
    public IconCanvas RoundRect(float x, float y, float w, float h, float radius, Color color)
    {
        // Limited to half the shorter side, so a larger radius gives fully rounded ends.
        float rad = MathF.Min(radius, MathF.Min(w, h) / 2);
        return Fill((px, py) =>
        {
            // Measures how far the point lies beyond the inner box left after taking the radius
            // off each side. Along straight edges one of the two distances is zero, so only
            // corners are rounded.
            float qx = MathF.Max(MathF.Abs(px - (x + w / 2)) - (w / 2 - rad), 0);
            float qy = MathF.Max(MathF.Abs(py - (y + h / 2)) - (h / 2 - rad), 0);
            return qx * qx + qy * qy <= rad * rad;
        }, color, x, y, x + w, y + h);
    }

    public IconCanvas Rect(float x, float y, float w, float h, Color color)
        => Fill((px, py) => px >= x && px <= x + w && py >= y && py <= y + h, color, x, y, x + w, y + h);

    /// <summary>A thick line with round ends.</summary>
    public IconCanvas Line(float ax, float ay, float bx, float by, float width, Color color)
    {
        float r = width / 2;
        var a = new Vector2(ax, ay);
        var ab = new Vector2(bx - ax, by - ay);
        // The floor avoids dividing by zero when both ends coincide; the line then becomes a disc.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-9f);
        return Fill((x, y) =>
        {
            var p = new Vector2(x, y) - a;
            // Position of the nearest point along the segment. Clamping it to the ends is what
            // makes them round.
            float t = Math.Clamp(Vector2.Dot(p, ab) / len2, 0, 1);
            return (p - ab * t).LengthSquared() <= r * r;
        }, color, MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r);
    }

    /// <summary>A filled polygon (even-odd rule) through the given unit points.</summary>
    public IconCanvas Polygon(Color color, params Vector2[] points)
    {
        // The limits start reversed so the points pull them apart. Without points they stay
        // reversed and nothing is painted.
        float minX = 1, minY = 1, maxX = 0, maxY = 0;
        foreach (var p in points)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return Fill((x, y) => InPolygon(points, x, y), color, minX, minY, maxX, maxY);
    }

    /// <summary>A regular star of <paramref name="tips"/> points, first tip straight up.</summary>
    public IconCanvas Star(float cx, float cy, float outer, float inner, int tips, Color color, float rotationDegrees = 0)
    {
        var pts = new Vector2[tips * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Y grows downwards, so -90 degrees points up. Five tips give steps of 36 degrees,
            // alternating outer and inner radius.
            float ang = (rotationDegrees - 90 + i * 180f / tips) * Mathf.Deg2Rad;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Cos(ang), cy + r * MathF.Sin(ang));
        }
        return Polygon(color, pts);
    }

    /// <summary>A pie slice from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, 0 pointing right, clockwise on screen.</summary>
    public IconCanvas Sector(float cx, float cy, float r, float fromDegrees, float toDegrees, Color color)
    {
        return Fill((x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            if (dx * dx + dy * dy > r * r) return false;
            float a = MathF.Atan2(dy, dx) * Mathf.Rad2Deg;
            // Angles are measured from the slice's start so that it may cross 0: from 300 to 60
            // the sweep is 120, and a point at 10 degrees lies 70 into it.
            a = Mathf.Wrap360(a - fromDegrees);
            return a <= Mathf.Wrap360(toDegrees - fromDegrees);
        }, color, cx - r, cy - r, cx + r, cy + r);
    }

    private static bool InPolygon(Vector2[] pts, float x, float y)
    {
        bool inside = false;
        // j trails i and starts at the last point, which closes the outline.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // Counts the edges crossed to the right of the point. The height test runs first and
            // rejects horizontal edges, which would divide by zero.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The painted picture as an engine texture (top row first, straight alpha).</summary>
    public Texture ToTexture(string name)
    {
        var bytes = new byte[size * size * 4];
        // Rounds to the nearest byte; clamping keeps values outside 0 to 1 from wrapping in the
        // cast.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_rgba[i] * 255f), 0, 255);
        return new Texture(name, size, size, bytes);
    }
}
