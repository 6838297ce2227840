using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.State;

/// <summary>Spins the object about its own forward axis every physics step.</summary>
public sealed class RotateQuads : Behaviour
{
    public float speedRotate = 100;

    protected override void FixedUpdate() => transform.Rotate(Vector3.UnitZ, speedRotate * Time.fixedDeltaTime);
}
