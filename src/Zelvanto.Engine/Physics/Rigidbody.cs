using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
public enum RigidbodyInterpolation { None, Interpolate, Extrapolate }

/// <summary>
/// A moving body. Dynamic bodies fall under gravity, move by their velocity each physics step and are pushed out of
/// solid colliders; kinematic bodies move only when told and still report contacts and triggers.
/// </summary>
public sealed class Rigidbody : Component
{
    [NonCopied] internal bool live;
    private bool _sleeping;

    public bool isKinematic;
    public bool useGravity = true;
    public float mass = 1f;
    public bool detectCollisions = true;
    public bool freezeRotation = true;
    public RigidbodyInterpolation interpolation = RigidbodyInterpolation.None;
    public Vector3 velocity;

    public bool IsSleeping() => _sleeping;
    public void Sleep() { _sleeping = true; velocity = Vector3.Zero; }
    public void WakeUp() => _sleeping = false;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        _sleeping = false;
        float dt = World.Current.fixedDeltaTime;
        velocity += mode switch
        {
            ForceMode.VelocityChange => force,
            ForceMode.Impulse => force / MathF.Max(mass, 1e-4f),
            ForceMode.Acceleration => force * dt,
            _ => force * dt / MathF.Max(mass, 1e-4f),
        };
    }

    public void MovePosition(Vector3 p) { transform.position = p; _sleeping = false; }

    internal override void OnActiveChanged(bool active)
    {
        if (active) world.physics.Register(this);
        else world.physics.Unregister(this);
        world.hierarchyVersion++; // colliders below look their body up again
    }

    internal override void OnComponentDestroyed() => world.physics.Unregister(this);
}
