/*
 * Recomputes its world box from size, center and transform on each read.
 */
using System.Numerics;

namespace Zelvanto.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
    public override Bounds bounds => BoxBounds(transform, center, size);
}
