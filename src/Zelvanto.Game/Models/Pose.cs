using System.Numerics;

namespace Zelvanto.Models;

/// <summary>
/// One key pose of a character rig: the local position of the body and hips, and Euler angles (degrees) of each
/// animated part. Limbs hang down, so a negative x angle swings a limb forward; the spine points up, so a positive
/// x angle leans it forward.
/// </summary>
public sealed record Pose
{
    public Vector3 bodyPos { get; init; }
    public Vector3 bodyRot { get; init; }
    public Vector3 hipsPos { get; init; } = new(0, Rig.HipHeight, 0);
    public Vector3 hipsRot { get; init; }
    public Vector3 spine { get; init; }
    public Vector3 head { get; init; }
    public Vector3 armL { get; init; }
    public Vector3 foreL { get; init; }
    public Vector3 armR { get; init; }
    public Vector3 foreR { get; init; }
    public Vector3 legL { get; init; }
    public Vector3 shinL { get; init; }
    public Vector3 legR { get; init; }
    public Vector3 shinR { get; init; }

    /// <summary>The same pose seen in a mirror across the body's middle: left and right swap, sideways turns flip.</summary>
    public Pose Mirror() => new()
    {
        bodyPos = new Vector3(-bodyPos.X, bodyPos.Y, bodyPos.Z),
        bodyRot = Flip(bodyRot),
        hipsPos = new Vector3(-hipsPos.X, hipsPos.Y, hipsPos.Z),
        hipsRot = Flip(hipsRot),
        spine = Flip(spine),
        head = Flip(head),
        armL = Flip(armR), foreL = Flip(foreR),
        armR = Flip(armL), foreR = Flip(foreL),
        legL = Flip(legR), shinL = Flip(shinR),
        legR = Flip(legL), shinR = Flip(shinL),
    };

    private static Vector3 Flip(Vector3 e) => new(e.X, -e.Y, -e.Z);

    public Pose Lower(float by) => this with { hipsPos = hipsPos - new Vector3(0, by, 0) };
}
