using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;

namespace Zelvanto.Models;

/// <summary>
/// Plays the patrol car's clips: the roof lamps flash whenever the car is switched on, and the wheels roll while the
/// car moves over the ground it stands on. Its speed is measured against its parent, so a car parked on a track piece
/// keeps its wheels still while the piece carries it past the hero.
/// </summary>
public sealed class PoliceCar : Behaviour
{
    public ClipPlayer? lights, wheels;
    public string idleClip = PoliceCarClips.Idle, rollClip = PoliceCarClips.Roll;
    public float wheelRadius = PoliceCarModel.WheelRadius;
    /// <summary>Slower than this (units per second) counts as standing.</summary>
    public float minRollSpeed = 0.05f;

    /// <summary>Speed along the car's nose over its parent, in units per second (negative when reversing).</summary>
    [NonCopied] public float speed;
    [NonCopied] private Vector3 _lastPosition;
    [NonCopied] private bool _hasLast;

    protected override void OnEnable()
    {
        lights?.Play(idleClip);
        _hasLast = false;
        speed = 0;
    }

    protected override void LateUpdate()
    {
        var p = transform.localPosition;
        float dt = Time.deltaTime;
        if (!_hasLast || dt <= 0f)
        {
            // A fresh placement or a held frame is not movement.
            if (!_hasLast) speed = 0;
            _lastPosition = p;
            _hasLast = true;
            return;
        }
        var nose = Vector3.Transform(Vector3.UnitZ, transform.localRotation);
        speed = Vector3.Dot(p - _lastPosition, nose) / dt;
        _lastPosition = p;
        if (wheels == null) return;
        if (MathF.Abs(speed) < minRollSpeed)
        {
            if (wheels.isPlaying) wheels.Stop();
            return;
        }
        var roll = wheels[rollClip];
        if (roll == null) return;
        if (!wheels.IsPlaying(rollClip))
        {
            // Pick the turn up where the wheels stopped, not from their upright pose.
            float at = roll.time;
            wheels.Play(rollClip);
            roll.time = at;
            wheels.Sample();
        }
        roll.speed = speed / (MathF.Tau * MathF.Max(0.01f, wheelRadius));
    }
}
