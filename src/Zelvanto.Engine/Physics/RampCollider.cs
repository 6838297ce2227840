using System.Numerics;

namespace Zelvanto.Engine.Physics;

/// <summary>
/// A wedge: a box whose top slopes along the world z axis, from the bottom at the low end up to the full height at the
/// high end. Runners climb it onto train roofs. <see cref="highEndAtPositiveZ"/> says which end is high.
/// </summary>
public sealed class RampCollider : Collider
{
    public Vector3 size = new(5, 2, 10);
    public bool highEndAtPositiveZ = true;

    public override Bounds bounds => BoxBounds(transform, center, size);

    internal override float SurfaceHeightAt(float x, float z)
    {
        var b = bounds;
        float t = (z - b.min.Z) / MathF.Max(1e-5f, b.max.Z - b.min.Z);
        if (!highEndAtPositiveZ) t = 1f - t;
        t = Math.Clamp(t, 0f, 1f);
        return b.min.Y + (b.max.Y - b.min.Y) * t;
    }

    internal override Vector3 SurfaceNormal
    {
        get
        {
            var b = bounds;
            float rise = b.max.Y - b.min.Y, run = MathF.Max(1e-5f, b.max.Z - b.min.Z);
            var n = new Vector3(0, run, highEndAtPositiveZ ? -rise : rise);
            return Vector3.Normalize(n);
        }
    }

    internal override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // The wedge is the box cut by the slope plane: clip the ray against the box slabs and that one extra plane.
        var b = bounds;
        var n = SurfaceNormal;
        var pointOnPlane = new Vector3(b.min.X, b.min.Y, highEndAtPositiveZ ? b.min.Z : b.max.Z);
        if (!PhysicsWorld.RayBox(b, origin, dir, maxDistance, out float tBox, out var nBox)) { distance = 0; normal = default; return false; }
        float tExit = PhysicsWorld.RayBoxExit(b, origin, dir);
        float denom = Vector3.Dot(n, dir);
        float dist0 = Vector3.Dot(n, origin - pointOnPlane);
        float tEnter = tBox; normal = nBox;
        if (MathF.Abs(denom) < 1e-8f)
        {
            if (dist0 > 0) { distance = 0; return false; }
        }
        else
        {
            float tPlane = -dist0 / denom;
            if (denom < 0) { if (tPlane > tEnter) { tEnter = tPlane; normal = n; } }
            else tExit = MathF.Min(tExit, tPlane);
        }
        distance = tEnter;
        return tEnter <= tExit && tEnter >= 0 && tEnter <= maxDistance;
    }
}
