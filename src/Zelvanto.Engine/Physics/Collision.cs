using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Physics;

/// <summary>One point of a contact. The normal points from the other collider toward the object that receives the callback.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>A contact as seen by one of its two sides. The object is reused between steps; copy what you keep.</summary>
public sealed class Collision
{
    internal readonly ContactPoint[] points = new ContactPoint[1];

    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Vector3 relativeVelocity { get; internal set; }
    public int contactCount => 1;
    public ContactPoint[] contacts => points;
    public ContactPoint GetContact(int index) => points[index];
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    public Transform transform => collider.transform;
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
