/*
 * Stores only the local position, rotation and scale; world values are worked out on every read by
 * recursing up through the parents, and world setters convert back into the parent's space. The
 * hierarchy is held twice, as a parent link and as the parent's list of children, with root
 * objects listed in the world instead. SetParent keeps both sides in step, and it can hold the
 * world pose and run activity callbacks as it moves an object.
 */
using System.Numerics;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Core;

/// <summary>Position, rotation and scale of an object relative to its parent, and the object's place in the hierarchy.</summary>
public class Transform : Component
{
    internal Transform? parentInternal;
    internal readonly List<Transform> children = new();

    public Vector3 localPosition = Vector3.Zero;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public Transform? parent => parentInternal;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Makes room for <paramref name="count"/> children at once, so that children added later in play make no garbage.</summary>
    public void ReserveChildren(int count)
    {
        // Only ever raises the capacity; setting it below the number of children would throw.
        if (children.Capacity < count) children.Capacity = count;
    }
    public Transform root => parentInternal == null ? this : parentInternal.root;

    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        // The right-hand rotation applies first, so the local turn happens inside the parent's.
        // Normalizing keeps rounding errors from building up along a deep chain.
        get => parentInternal == null ? localRotation : Quaternion.Normalize(parentInternal.rotation * localRotation);
        set => localRotation = parentInternal == null ? value : Quaternion.Normalize(Quaternion.Inverse(parentInternal.rotation) * value);
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => parentInternal == null ? localPosition : parentInternal.TransformPoint(localPosition);
        set => localPosition = parentInternal == null ? value : parentInternal.InverseTransformPoint(value);
    }

    /// <summary>Scale in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 lossyScale => parentInternal == null ? localScale : parentInternal.lossyScale * localScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, then rotation, then offset, and the parent repeats this on the result. With no
        // rotation, scale 2 and position (1,0,0), the local point (1,1,0) becomes (3,2,0).
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return parentInternal == null ? p : parentInternal.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes the outermost parent first, then this transform's steps in reverse order: (3,2,0)
        // less (1,0,0) is (2,2,0), and dividing by 2 gives back (1,1,0).
        var p = parentInternal == null ? world : parentInternal.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return new Vector3(Div(p.X, localScale.X), Div(p.Y, localScale.Y), Div(p.Z, localScale.Z));
    }

    /// <summary>
    /// Only turns the vector; position and scale play no part.
    /// </summary>
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    /// <summary>
    /// An axis scaled to almost nothing has no inverse, so it yields 0 rather than infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? 0f : a / b;

    /// <summary>The local-to-world matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            // System.Numerics multiplies row vectors, so the leftmost matrix applies first and the
            // parent's goes on the right.
            var m = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return parentInternal == null ? m : m * parentInternal.localToWorldMatrix;
        }
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // The world branch goes through the position property, which allows for the parents'
        // rotation and scale. The other moves along the object's own axes, in units of the
        // parent's space.
        if (worldSpace) position += delta;
        else localPosition += Vector3.Transform(delta, localRotation);
    }

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = Quaternion.Normalize(localRotation * Mathf.Euler(eulerDegrees));

    /// <summary>
    /// Multiplying on the right makes the axis one of the object's own space, not the parent's.
    /// </summary>
    public void Rotate(Vector3 axis, float degrees) => localRotation = Quaternion.Normalize(localRotation * Mathf.AngleAxis(degrees, axis));

    public void LookAt(Vector3 worldTarget) => rotation = Mathf.LookRotation(worldTarget - position, Vector3.UnitY);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentInternal) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. A loop in the
        // links would make the upward walks, such as root or position, never end.
        for (var p = newParent; p != null; p = p.parentInternal)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot be parented under its own descendant.");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the links change, since these values are worked out through the old
        // parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }
        bool wasActive = gameObject.activeInHierarchy;
        if (parentInternal != null) parentInternal.children.Remove(this);
        else gameObject.world.roots.Remove(gameObject);
        parentInternal = newParent;
        gameObject.world.hierarchyVersion++;
        // The object joins as the last of its new siblings.
        if (newParent != null) newParent.children.Add(this);
        else gameObject.world.roots.Add(gameObject);
        if (worldPositionStays)
        {
            // The setters now convert through the new parent. Scale is divided by the parent's: a
            // world scale of 2 under a parent of scale 4 becomes a local 0.5.
            position = wp; rotation = wr;
            var ps = newParent == null ? Vector3.One : newParent.lossyScale;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        // Runs last, so enable and disable callbacks see the finished links and pose; nothing runs
        // if the effective activity is unchanged.
        gameObject.OnHierarchyActiveChanged(wasActive);
    }

    /// <summary>Direct child by name, or a "a/b/c" path of direct children.</summary>
    public Transform? Find(string path)
    {
        // Walked over the path's characters rather than split into strings: it is called during play.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            // For "a/b" the first pass seeks "a" and the second, with no slash left, returns "b".
            // The first child with a matching name is taken without going back: if two are called
            // "a" and only the second holds "b", the result is null.
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in t.children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    public int GetSiblingIndex() => parentInternal == null ? gameObject.world.roots.IndexOf(gameObject) : parentInternal.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parentInternal?.children;
        // A root object has no parent list, so the call leaves it where it is.
        if (list == null) return;
        list.Remove(this);
        // The index counts places after the removal: moving A to 1 in A, B, C gives B, A, C.
        // Clamping lets int.MaxValue mean the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Begins with this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p.parentInternal)
            if (p == other) return true;
        return false;
    }
}
