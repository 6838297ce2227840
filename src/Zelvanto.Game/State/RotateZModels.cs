using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.State;

/// <summary>Spins the object about its own forward axis while started; stopping puts it back to <see cref="originAngle"/>.</summary>
public sealed class RotateZModels : Behaviour
{
    public float speedRotate = 100;
    public bool startStatus;
    /// <summary>World rotation in degrees per axis, restored when rotation stops.</summary>
    public Vector3 originAngle = Vector3.Zero;

    protected override void FixedUpdate()
    {
        if (startStatus) transform.Rotate(Vector3.UnitZ, speedRotate * Time.fixedDeltaTime);
    }

    public void StartRotate() => startStatus = true;

    public void StopRotate()
    {
        startStatus = false;
        transform.eulerAngles = originAngle;
    }
}
