using System.Numerics;

namespace Zelvanto.Engine.Physics;

/// <summary>An upright capsule, handled as its bounding box.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>0: along X, 1: along Y, 2: along Z.</summary>
    public int direction = 1;

    public override Bounds bounds
    {
        get
        {
            var d = radius * 2f;
            var size = direction switch
            {
                0 => new Vector3(MathF.Max(height, d), d, d),
                2 => new Vector3(d, d, MathF.Max(height, d)),
                _ => new Vector3(d, MathF.Max(height, d), d),
            };
            return BoxBounds(transform, center, size);
        }
    }
}
