/*
 * Holds a box as two opposite corners and answers overlap, containment and nearest-point
 * questions; they rely on min being no greater than max on each axis, which is not checked.
 */
using System.Numerics;

namespace Zelvanto.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>
    /// Touching faces count as meeting, and skin widens the test: a gap of 0.005 passes with skin
    /// 0.01.
    /// </summary>
    public bool Intersects(in Bounds o, float skin = 0f) =>
        min.X <= o.max.X + skin && max.X >= o.min.X - skin &&
        min.Y <= o.max.Y + skin && max.Y >= o.min.Y - skin &&
        min.Z <= o.max.Z + skin && max.Z >= o.min.Z - skin;

    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// A point inside comes back unchanged, so its distance to the box is zero.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, min, max);

    public Bounds Encapsulate(in Bounds o) => new(Vector3.Min(min, o.min), Vector3.Max(max, o.max));
}
