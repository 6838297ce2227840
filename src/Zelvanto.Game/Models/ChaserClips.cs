/*
 * Builds the pursuer's six clips from hand-set key poses in a single pass of Build, which fills a
 * ChaserClipSet and returns it. Each clip goes to Rig.Build with its on-screen seconds, its play
 * speed and a wrap mode, over poses that are either laid out by Rig.Even or given explicit times.
 * The poses lean on one another: the run's stride also ends the jump and opens the attack, and the
 * airborne pose is the base of the fall, so changing one alters several clips.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;

namespace Zelvanto.Models;

/// <summary>
/// The pursuer's clips. The chaser plays its clips at a base speed of 0.75 (1.3 for the jump), so clip lengths are
/// authored as on-screen time times that speed. Its run is heavier than the runner's: shorter stride, arms pumping.
/// </summary>
public static class ChaserClips
{
    /// <summary>
    /// The jump speed works out at 1.3125, so a jump meant to last 0.9 s is authored about 1.18
    /// long.
    /// </summary>
    public const float BaseSpeed = 0.75f, JumpSpeed = 0.75f * 1.75f;

    private static Vector3 V(float x, float y = 0, float z = 0) => new(x, y, z);

    public static ChaserClipSet Build(string prefix = "Chaser")
    {
        string N(string s) => prefix + s;
        var stride = new Pose
        {
            hipsPos = V(0, 0.93f, 0), spine = V(16), head = V(-12),
            legL = V(-36), shinL = V(20), legR = V(28), shinR = V(70),
            armL = V(30, 0, -12), foreL = V(-80), armR = V(-40, 0, 12), foreR = V(-95),
        };
        var pass = new Pose
        {
            hipsPos = V(0, 1.0f, 0), spine = V(14), head = V(-10),
            legL = V(-6), shinL = V(25), legR = V(-18), shinR = V(90),
            armL = V(5, 0, -12), foreL = V(-90), armR = V(-5, 0, 12), foreR = V(-90),
        };
        // The mirrored poses supply the second half of the cycle, and the first stride is repeated
        // last so the loop closes without a jump.
        var set = new ChaserClipSet
        {
            aniRun = Rig.Build(N("Run"), 0.42f, BaseSpeed, WrapMode.Loop, Rig.Even(stride, pass, stride.Mirror(), pass.Mirror(), stride)),
        };
        var crouch = new Pose { hipsPos = V(0, 0.8f, 0), spine = V(25), legL = V(-45), shinL = V(80), legR = V(-40), shinR = V(75), armL = V(30), armR = V(30) };
        var air = new Pose { hipsPos = V(0, 1.0f, 0), spine = V(10), legL = V(-60), shinL = V(90), legR = V(-20), shinR = V(60), armL = V(-120, 0, -20), armR = V(-120, 0, 20) };
        set.aniJump = Rig.Build(N("Jump"), 0.9f, JumpSpeed, WrapMode.Once, Rig.Even(crouch, air, air, stride));
        // Only the arms and the left leg change; the torso and right leg stay as in the air pose.
        var flail = air with { armL = V(-160, 0, -40), armR = V(-140, 0, 40), legL = V(-10), shinL = V(40) };
        set.aniFall = Rig.Build(N("Fall"), 0.8f, BaseSpeed, WrapMode.Once, Rig.Even(flail, flail with { armL = V(-130, 0, -50), armR = V(-165, 0, 35) }, flail));
        var dizzy = new Pose { hipsPos = V(0, 0.98f, 0), spine = V(-4, 0, 6), head = V(0, 0, 12), armL = V(-150, 0, -50), foreL = V(0, 0, 110), armR = V(-150, 0, 50), foreR = V(0, 0, -110) };
        set.aniStan = Rig.Build(N("Stan"), 2f, BaseSpeed, WrapMode.Loop, Rig.Even(dizzy, dizzy.Mirror(), dizzy));
        var lunge = new Pose { hipsPos = V(0, 0.9f, 0), spine = V(35), head = V(-25), legL = V(-50), shinL = V(40), legR = V(35), shinR = V(30), armL = V(-95, 0, -10), foreL = V(-10), armR = V(-95, 0, 10), foreR = V(-10) };
        var hold = lunge with { armL = V(-80, 0, 8), armR = V(-80, 0, -8), spine = V(20) };
        // The hold is keyed at both 0.7 and 1, which freezes the catch for the last third of the
        // clip.
        set.aniAttack = Rig.Build(N("Attack"), 1f, BaseSpeed, WrapMode.Once, (0f, stride), (0.4f, lunge), (0.7f, hold), (1f, hold));
        var stand = new Pose { armL = V(0, 0, -8), armR = V(0, 0, 8), foreL = V(-10), foreR = V(-10) };
        var point = stand with { armR = V(-90, 0, 0), foreR = V(0) };
        set.aniIdleStart = Rig.Build(N("IdleStart"), 2.4f, BaseSpeed, WrapMode.Loop, Rig.Even(stand, stand with { spine = V(4) }, point, stand));
        return set;
    }
}
