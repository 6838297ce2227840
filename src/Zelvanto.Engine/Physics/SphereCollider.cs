using System.Numerics;

namespace Zelvanto.Engine.Physics;

/// <summary>A sphere; contacts use its bounding box, sphere queries use the sphere itself.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public float worldRadius
    {
        get
        {
            var s = transform.lossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override Bounds bounds
    {
        get
        {
            var c = transform.TransformPoint(center);
            var r = new Vector3(worldRadius);
            return new Bounds(c - r, c + r);
        }
    }
}
