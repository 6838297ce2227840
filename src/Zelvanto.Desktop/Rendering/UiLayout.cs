using System.Numerics;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Desktop.Rendering;

/// <summary>
/// The maths from the UI's canvas (units, origin at the lower left, y up) to the window (pixels, origin at the top
/// left, y down), and the shapes of partly filled pictures.
/// </summary>
public static class UiLayout
{
    /// <summary>A canvas rectangle in window pixels: x, y of the top-left corner, width, height.</summary>
    public static (float x, float y, float w, float h) ToWindow(Rect canvasRect, float scaleFactor, int windowHeight)
    {
        float w = canvasRect.width * scaleFactor, h = canvasRect.height * scaleFactor;
        return (canvasRect.x * scaleFactor, windowHeight - (canvasRect.y + canvasRect.height) * scaleFactor, w, h);
    }

    /// <summary>A canvas point in window pixels.</summary>
    public static Vector2 PointToWindow(Vector2 canvas, float scaleFactor, int windowHeight) => new(canvas.X * scaleFactor, windowHeight - canvas.Y * scaleFactor);

    /// <summary>The turn about the screen's normal, in degrees counter-clockwise as the canvas sees it.</summary>
    public static float ZAngleDegrees(Quaternion q)
    {
        float siny = 2f * (q.W * q.Z + q.X * q.Y);
        float cosy = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
        return MathF.Atan2(siny, cosy) * 180f / MathF.PI;
    }

    /// <summary>The largest rectangle of the picture's shape that fits inside, centred.</summary>
    public static (float x, float y, float w, float h) FitAspect(float x, float y, float w, float h, float pictureW, float pictureH)
    {
        if (pictureW <= 0 || pictureH <= 0 || w <= 0 || h <= 0) return (x, y, w, h);
        float s = MathF.Min(w / pictureW, h / pictureH);
        float fw = pictureW * s, fh = pictureH * s;
        return (x + (w - fw) / 2f, y + (h - fh) / 2f, fw, fh);
    }

    /// <summary>
    /// The part of a picture shown by a straight fill: a horizontal fill grows from the left, a vertical one from the
    /// bottom. Returns the window rectangle and the matching 0..1 part of the picture (v from the top row).
    /// </summary>
    public static ((float x, float y, float w, float h) dest, (float u0, float v0, float u1, float v1) uv) StraightFill(
        float x, float y, float w, float h, float fill, bool vertical)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (!vertical) return ((x, y, w * fill, h), (0f, 0f, fill, 1f));
        float fh = h * fill;
        return ((x, y + h - fh, w, fh), (0f, 1f - fill, 1f, 1f));
    }

    /// <summary>
    /// The outline of a radial fill, clockwise from the top, as a fan around the centre: writes the rim points (window
    /// pixels) and returns how many. Corners of the rectangle are included so the edges stay straight.
    /// </summary>
    public static int RadialFan(float x, float y, float w, float h, float fill, Span<Vector2> rim)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || rim.Length < 2) return 0;
        var c = new Vector2(x + w / 2f, y + h / 2f);
        float end = fill * 360f;
        int n = 0;
        rim[n++] = RimPoint(c, w, h, 0f);
        // Corners lie at these clockwise angles from the top for the rectangle's own shape.
        float a = MathF.Atan2(w / 2f, h / 2f) * 180f / MathF.PI;
        Span<float> corners = [a, 180f - a, 180f + a, 360f - a];
        foreach (var corner in corners)
        {
            if (corner >= end || n >= rim.Length - 1) break;
            rim[n++] = RimPoint(c, w, h, corner);
        }
        rim[n++] = RimPoint(c, w, h, end);
        return n;
    }

    /// <summary>
    /// The rim of a clockwise radial fill of a round element (an ellipse inside the rectangle), from the top, in
    /// steps of at most <c>360 / (rim.Length - 2)</c> degrees; returns the number of rim points written.
    /// </summary>
    public static int RadialFanRound(float x, float y, float w, float h, float fill, Span<Vector2> rim)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || rim.Length < 3) return 0;
        var c = new Vector2(x + w / 2f, y + h / 2f);
        float end = fill * 360f;
        int steps = Math.Max(1, (int)MathF.Ceiling(end / 360f * (rim.Length - 2)));
        for (int i = 0; i <= steps; i++)
        {
            float r = end * i / steps * MathF.PI / 180f;
            rim[i] = c + new Vector2(MathF.Sin(r) * w / 2f, -MathF.Cos(r) * h / 2f);
        }
        return steps + 1;
    }

    private static Vector2 RimPoint(Vector2 c, float w, float h, float clockwiseDegrees)
    {
        float r = clockwiseDegrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(r), -MathF.Cos(r));
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : (w / 2f) / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : (h / 2f) / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    /// <summary>
    /// An element's rectangle in canvas units inside its parent's, from anchors, pivot, offset and size delta,
    /// before any scale: scale and rotation are applied when drawing so that children shrink with their parent.
    /// </summary>
    public static Rect LocalRect(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var pMin = new Vector2(parent.x, parent.y);
        var pSize = new Vector2(parent.width, parent.height);
        var aMin = pMin + pSize * anchorMin;
        var aMax = pMin + pSize * anchorMax;
        var size = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPos - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
