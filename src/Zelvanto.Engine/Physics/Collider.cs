using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Physics;

/// <summary>
/// A collision shape on an object. Shapes are kept axis-aligned in the world (the track never turns), with rotations
/// of the object folded into the extents. A trigger reports overlaps but never blocks.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    // Registration with the physics world belongs to this shape alone: a copy of a live shape starts unregistered.
    [NonCopied] internal bool live;
    [NonCopied] internal int liveIndex = -1;
    [NonCopied] internal Rigidbody? cachedBody;
    [NonCopied] internal int cachedBodyVersion = -1;

    public bool isTrigger;
    public Vector3 center = Vector3.Zero;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) Refresh();
        }
    }

    /// <summary>The rigidbody on this object or the nearest parent, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            int v = world.hierarchyVersion;
            if (cachedBodyVersion != v)
            {
                cachedBody = gameObject.GetComponentInParent<Rigidbody>();
                if (cachedBody != null && !cachedBody.live) cachedBody = null;
                cachedBodyVersion = v;
            }
            return cachedBody;
        }
    }

    internal void ForgetBody() => cachedBodyVersion = -1;

    internal override void OnActiveChanged(bool active) => Refresh();
    internal override void OnComponentDestroyed() => world.physics.Unregister(this);

    private void Refresh()
    {
        bool shouldLive = _enabled && !isDestroyed && gameObject.activeInHierarchy;
        if (shouldLive) { ForgetBody(); world.physics.Register(this); }
        else world.physics.Unregister(this);
    }

    /// <summary>World-space box of the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Top of the solid at a world x/z position inside the footprint (a ramp slopes; a box is flat).</summary>
    internal virtual float SurfaceHeightAt(float x, float z) => bounds.max.Y;

    /// <summary>Outward normal of the top surface.</summary>
    internal virtual Vector3 SurfaceNormal => Vector3.UnitY;

    internal virtual bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
        => PhysicsWorld.RayBox(bounds, origin, dir, maxDistance, out distance, out normal);

    protected static Bounds BoxBounds(Transform t, Vector3 center, Vector3 size)
    {
        var scale = t.lossyScale;
        var half = new Vector3(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), MathF.Abs(size.Z * scale.Z)) * 0.5f;
        var rot = t.rotation;
        var c = t.TransformPoint(center);
        if (rot == Quaternion.Identity) return new Bounds(c - half, c + half);
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(c - e, c + e);
    }
}
