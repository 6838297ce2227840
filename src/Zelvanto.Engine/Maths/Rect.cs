using System.Numerics;

namespace Zelvanto.Engine.Maths;

/// <summary>An axis-aligned rectangle: x, y of the lower-left corner on the canvas (y grows upward), width and height.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2f, y + height / 2f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}
