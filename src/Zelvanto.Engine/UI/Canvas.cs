using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out on a 480×800 reference canvas scaled to the window. Canvases draw in
/// <see cref="sortingOrder"/>, higher on top; inside one, later siblings draw on top.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(480, 800);

    public Vector2 referenceResolution = DefaultReference;
    /// <summary>0 fits the width, 1 the height; between blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;
    public bool enabled = true;

    /// <summary>Window pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var s = world.screen;
            float lw = MathF.Log2(s.width / referenceResolution.X), lh = MathF.Log2(s.height / referenceResolution.Y);
            return MathF.Pow(2f, lw + (lh - lw) * matchWidthOrHeight);
        }
    }

    /// <summary>The canvas rectangle in canvas units (origin at the lower left).</summary>
    public Rect rect
    {
        get
        {
            float f = scaleFactor;
            return new Rect(0, 0, world.screen.width / f, world.screen.height / f);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor;
}
