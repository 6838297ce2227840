/*
 * Turns a small stock of key poses into the runner's complete HeroClipSet. Build derives variants
 * from the static poses by copying them with changes, mirroring, lowering or turning the hips,
 * lays them out as timed frames and passes those to Rig.Build with seconds, play speed and wrap
 * mode. Many clips have a magnet twin, made by running the same poses through HoldMagnet.
 * Mirroring must come before that step, or the magnet would change hands. Each call builds a new
 * set, and the base poses are left unchanged.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;

namespace Zelvanto.Models;

/// <summary>
/// The runner's clips as key poses. Each clip's length is its on-screen time times the speed the hero plays its
/// family at (run 1.75, lane change 2.25, jump 5.25, sneaker jump 6, everything else 3), so the poses land when
/// the motion does: a roll lasts as long as its clip.
/// </summary>
public static class HeroClips
{
    /// <summary>
    /// These must agree with the speeds the hero's player uses. A 0.9 s jump at 5.25 is authored
    /// 4.725 long and takes 0.9 s again when played at 5.25; changing one side alone stretches or
    /// cuts the motion.
    /// </summary>
    public const float RunSpeed = 1.75f, MoveSpeed = 2.25f, JumpSpeed = 5.25f, PowerJumpSpeed = 6f, OtherSpeed = 3f;

    /// <summary>
    /// Lets a pose give only the pitch when that is all it needs. Angles are in degrees: a negative
    /// x swings an arm or leg forward, a positive x on a shin bends the knee, and a negative x on a
    /// forearm bends the elbow.
    /// </summary>
    private static Vector3 V(float x, float y = 0, float z = 0) => new(x, y, z);

    // ---- base poses ----
    private static readonly Pose Stand = new() { armL = V(0, 0, -6), armR = V(0, 0, 6), foreL = V(-10), foreR = V(-10) };

    /// <summary>Left foot forward, right arm forward, the body leaning into the run.</summary>
    private static readonly Pose StrideA = new()
    {
        hipsPos = V(0, 0.94f, 0),
        spine = V(12), head = V(-8),
        legL = V(-42), shinL = V(18), legR = V(32), shinR = V(75),
        armL = V(38, 0, -8), foreL = V(-55), armR = V(-48, 0, 8), foreR = V(-85),
    };

    /// <summary>
    /// The legs passing each other. The hips are 0.08 higher than in the stride, which gives the
    /// run its bounce.
    /// </summary>
    private static readonly Pose PassA = new()
    {
        hipsPos = V(0, 1.02f, 0),
        spine = V(10), head = V(-6),
        legL = V(-8), shinL = V(25), legR = V(-20), shinR = V(100),
        armL = V(5, 0, -8), foreL = V(-70), armR = V(-8, 0, 8), foreR = V(-75),
    };

    /// <summary>
    /// Builds a whole cycle from half of one: the mirrored poses are the steps of the other foot,
    /// and the first pose returns at the end so the loop closes. The hips go 0.94, 1.02, 0.94,
    /// 1.02, 0.94, one bounce per step.
    /// </summary>
    private static Pose[] RunCycle(Pose a, Pose pass) => new[] { a, pass, a.Mirror(), pass.Mirror(), a };

    /// <summary>
    /// Replaces only the right arm, so legs, torso and left arm keep moving as in the pose passed
    /// in.
    /// </summary>
    private static Pose HoldMagnet(Pose p) => p with { armR = V(-82, 0, 4), foreR = V(-12) };

    /// <summary>
    /// The body stands turned 25 degrees on the board, while spine and head turn back 15 and 12,
    /// which keeps the face toward the track.
    /// </summary>
    private static readonly Pose BoardStance = new()
    {
        bodyRot = V(0, 25, 0),
        hipsPos = V(0, 0.82f, 0),
        spine = V(14, -15, 0), head = V(-10, -12, 0),
        legL = V(-38, 0, -10), shinL = V(62), legR = V(-30, 0, 10), shinR = V(55),
        armL = V(-10, 0, -62), foreL = V(-25), armR = V(10, 0, 58), foreR = V(-20),
    };

    /// <summary>
    /// Hips and spine pitch forward 50 degrees together; the head tips back 35 so the runner still
    /// looks ahead.
    /// </summary>
    private static readonly Pose Flying = new()
    {
        hipsPos = V(0, 1.0f, 0), hipsRot = V(30),
        spine = V(20), head = V(-35),
        legL = V(18), shinL = V(30), legR = V(28), shinR = V(45),
        armL = V(25, 0, -20), foreL = V(-20), armR = V(25, 0, 20), foreR = V(-20),
    };

    /// <summary>
    /// Thighs forward by 82 and knees bent by 85 leave the shins hanging almost straight down.
    /// </summary>
    private static readonly Pose Seated = new()
    {
        hipsPos = V(0, 0.78f, 0),
        spine = V(18), head = V(-12),
        legL = V(-82, 0, -6), shinL = V(85), legR = V(-82, 0, 6), shinR = V(85),
        armL = V(-68, 0, -6), foreL = V(-18), armR = V(-68, 0, 6), foreR = V(-18),
    };

    private static readonly Pose Pogo = new()
    {
        hipsPos = V(0, 1.0f, 0),
        spine = V(4),
        legL = V(-4, 0, 2), shinL = V(6), legR = V(-4, 0, -2), shinR = V(6),
        armL = V(-70, 0, -10), foreL = V(-40), armR = V(-70, 0, 10), foreR = V(-40),
    };

    /// <summary>
    /// Take-off pose of the jumps on foot, and also the way into the roll and the slide, so a
    /// change here shows in all of them.
    /// </summary>
    private static readonly Pose Crouch = new()
    {
        hipsPos = V(0, 0.8f, 0),
        spine = V(25), head = V(-15),
        legL = V(-45), shinL = V(80), legR = V(-40), shinR = V(75),
        armL = V(35, 0, -10), foreL = V(-30), armR = V(35, 0, 10), foreR = V(-30),
    };

    private static readonly Pose Reach = new()
    {
        hipsPos = V(0, 1.0f, 0),
        spine = V(-4), head = V(-12),
        legL = V(-10), shinL = V(20), legR = V(20), shinR = V(40),
        armL = V(-160, 0, -15), foreL = V(-10), armR = V(-160, 0, 15), foreR = V(-10),
    };

    private static readonly Pose Tuck = new()
    {
        hipsPos = V(0, 1.0f, 0),
        spine = V(22), head = V(-10),
        legL = V(-85), shinL = V(115), legR = V(-75), shinR = V(120),
        armL = V(-50, 0, -25), foreL = V(-60), armR = V(-50, 0, 25), foreR = V(-60),
    };

    private static readonly Pose Split = new()
    {
        hipsPos = V(0, 1.0f, 0),
        spine = V(8), head = V(-8),
        legL = V(-75), shinL = V(10), legR = V(55), shinR = V(60),
        armL = V(-20, 0, -75), foreL = V(-10), armR = V(-20, 0, 75), foreR = V(-10),
    };

    private static readonly Pose Flail = new()
    {
        hipsPos = V(0, 1.0f, 0),
        spine = V(-6), head = V(-15),
        legL = V(-30), shinL = V(45), legR = V(10), shinR = V(60),
        armL = V(-150, 0, -40), foreL = V(-30), armR = V(-120, 0, 45), foreR = V(-20),
    };

    /// <summary>
    /// The hips are as low as 0.45 because the folded body is short; the roll overrides this height
    /// while the body turns over.
    /// </summary>
    private static readonly Pose Ball = new()
    {
        hipsPos = V(0, 0.45f, 0),
        spine = V(60), head = V(35),
        legL = V(-115), shinL = V(145), legR = V(-110), shinR = V(145),
        armL = V(-70, 0, -10), foreL = V(-70), armR = V(-70, 0, 10), foreR = V(-70),
    };

    /// <summary>
    /// Replaces the hip rotation outright instead of adding to it, so a pose that already pitches
    /// the hips loses that pitch.
    /// </summary>
    private static Pose WithHips(Pose p, Vector3 rot) => p with { hipsRot = rot };
    /// <summary>
    /// Sets an absolute hip height and keeps the sideways and forward offsets.
    /// </summary>
    private static Pose At(Pose p, float hipsY) => p with { hipsPos = new Vector3(p.hipsPos.X, hipsY, p.hipsPos.Z) };

    // ---- the whole set ----

    public static HeroClipSet Build(string prefix = "Hero")
    {
        // Every clip name gets the prefix, so sets built with different prefixes have different
        // clip names.
        string N(string s) => prefix + s;
        var set = new HeroClipSet();

        // Runs (looped, 0.4 s a stride pair).
        set.aniRunNormal = Loop(N("RunNormal"), 0.4f, RunCycle(StrideA, PassA));
        // The hold goes on after the stride is mirrored: the magnet stays in the right hand for the whole cycle.
        set.aniRunMagnet = Loop(N("RunMagnet"), 0.4f, Array.ConvertAll(RunCycle(StrideA, PassA), HoldMagnet));
        set.aniRunSkis = Loop(N("RunSkis"), 0.8f, BoardStance, BoardStance.Lower(0.06f), BoardStance);
        set.aniRunSkisMagnet = Loop(N("RunSkisMagnet"), 0.8f, HoldMagnet(BoardStance), HoldMagnet(BoardStance.Lower(0.06f)), HoldMagnet(BoardStance));
        // The two thigh angles, 18 and 28, are swapped in the middle pose, which makes the legs
        // paddle slowly.
        set.aniRunRocket = Loop(N("RunRocket"), 0.9f, Flying, Flying with { legL = V(28), legR = V(18) }, Flying);
        set.aniRunRocketMagnet = Loop(N("RunRocketMagnet"), 0.9f, HoldMagnet(Flying), HoldMagnet(Flying with { legL = V(28), legR = V(18) }), HoldMagnet(Flying));
        set.aniRunCable = Loop(N("RunCable"), 0.6f, Seated, Seated.Lower(0.03f), Seated);
        set.aniRunCableMagnet = Loop(N("RunCableMagnet"), 0.6f, HoldMagnet(Seated), HoldMagnet(Seated.Lower(0.03f)), HoldMagnet(Seated));
        // The middle pose drops the hips to 0.9 and bends the knees to 30, the squash at the
        // bottom of each bounce.
        set.aniRunJumper = Loop(N("RunJumper"), 0.5f, Pogo, At(Pogo, 0.9f) with { shinL = V(30), shinR = V(30) }, Pogo);
        // Unlike the magnet hold, this can be applied before the cycle is mirrored, since both
        // arms are set alike, straight out to the sides.
        var wide = new Func<Pose, Pose>(p => p with { armL = V(0, 0, -80), foreL = V(0), armR = V(0, 0, 80), foreR = V(0) });
        set.aniRunBonus = Loop(N("RunBonus"), 0.4f, RunCycle(wide(StrideA), wide(PassA)));

        // Jumps (0.9 s from take-off to landing).
        var jumpA = Rig.Even(Crouch, Reach, Tuck, Tuck, StrideA with { hipsPos = V(0, 1.0f, 0) });
        // Same take-off and landing as the first jump, with a split in place of the tuck, so
        // either variant can be picked without changing how the jump joins the run.
        var jumpB = Rig.Even(Crouch, Reach, Split, Split, StrideA with { hipsPos = V(0, 1.0f, 0) });
        set.aniJumpNormal.Add(Rig.Build(N("JumpNormalA"), 0.9f, JumpSpeed, WrapMode.Once, jumpA));
        set.aniJumpNormal.Add(Rig.Build(N("JumpNormalB"), 0.9f, JumpSpeed, WrapMode.Once, jumpB));
        set.aniJumpMagnet.Add(Rig.Build(N("JumpMagnet"), 0.9f, JumpSpeed, WrapMode.Once, Map(jumpA, HoldMagnet)));
        // A somersault: the hips turn through 120 and 240 to 360 degrees. Ending on 360 instead of
        // 0 keeps the angles rising, while the body is upright again when the run takes over.
        var flip = new (float, Pose)[]
        {
            (0f, Crouch), (0.15f, Reach), (0.35f, WithHips(Tuck, V(120))), (0.6f, WithHips(Tuck, V(240))),
            (0.8f, WithHips(Reach with { armL = V(-40, 0, -60), armR = V(-40, 0, 60) }, V(360))), (1f, WithHips(StrideA with { hipsPos = V(0, 1.0f, 0) }, V(360))),
        };
        set.aniJumpPower.Add(Rig.Build(N("JumpPower"), 1.2f, PowerJumpSpeed, WrapMode.Once, flip));
        // The magnet version has no somersault; it goes through a split and a tuck with the arm
        // held out.
        set.aniJumpMagnetPower.Add(Rig.Build(N("JumpMagnetPower"), 1.2f, PowerJumpSpeed, WrapMode.Once, Map(Rig.Even(Crouch, Reach, Split, Tuck, StrideA), HoldMagnet)));
        // The body's heading climbs by 120 a key: 25, 145, 265, 385. The last is 25 plus a full
        // turn, so the spin ends facing exactly as the stance does, and repeating it at 1 leaves a
        // steady landing.
        var boardSpin = new (float, Pose)[]
        {
            (0f, BoardStance.Lower(0.1f)), (0.3f, BoardStance with { bodyRot = V(0, 145, 0) }), (0.6f, BoardStance with { bodyRot = V(0, 265, 0) }),
            (0.85f, BoardStance with { bodyRot = V(0, 385, 0) }), (1f, BoardStance with { bodyRot = V(0, 385, 0) }),
        };
        var boardGrab = Rig.Even(BoardStance.Lower(0.1f), BoardStance.Lower(0.25f) with { armL = V(-40, 0, -20), foreL = V(-60) }, BoardStance.Lower(0.25f), BoardStance);
        set.aniJumpSkis.Add(Rig.Build(N("JumpSkisGrab"), 0.9f, JumpSpeed, WrapMode.Once, boardGrab));
        set.aniJumpSkisMagnet.Add(Rig.Build(N("JumpSkisMagnet"), 0.9f, JumpSpeed, WrapMode.Once, Map(boardGrab, HoldMagnet)));
        set.aniJumpSkisPower.Add(Rig.Build(N("JumpSkisPower"), 1.2f, JumpSpeed, WrapMode.Once, boardSpin));
        set.aniJumpSkisMagnetPower.Add(Rig.Build(N("JumpSkisMagnetPower"), 1.2f, JumpSpeed, WrapMode.Once, Map(boardSpin, HoldMagnet)));

        // Rolls (0.65 s; the hero's body is halved for exactly this long).
        var roll = new (float, Pose)[]
        {
            // The hips rise while the body is upside down, so the tucked head clears the ground.
            (0f, Crouch), (0.2f, At(WithHips(Ball, V(90)), 0.5f)), (0.45f, At(WithHips(Ball, V(200)), 0.8f)), (0.7f, At(WithHips(Ball, V(330)), 0.55f)),
            (0.85f, WithHips(Crouch, V(360))), (1f, WithHips(StrideA, V(360))),
        };
        // The low pose is given twice so the slide is held through the middle of the clip; edit
        // both copies together or the body will drift during the hold.
        var slide = Rig.Even(Crouch,
            new Pose { hipsPos = V(0, 0.42f, 0), hipsRot = V(-55), spine = V(30), head = V(20), legL = V(-75), shinL = V(10), legR = V(-35), shinR = V(95), armL = V(20, 0, -50), foreL = V(-30), armR = V(-40, 0, 40), foreR = V(-30) },
            new Pose { hipsPos = V(0, 0.42f, 0), hipsRot = V(-55), spine = V(30), head = V(20), legL = V(-75), shinL = V(10), legR = V(-35), shinR = V(95), armL = V(20, 0, -50), foreL = V(-30), armR = V(-40, 0, 40), foreR = V(-30) },
            Crouch, StrideA);
        set.aniDownNormal.Add(Rig.Build(N("DownRoll"), 0.65f, OtherSpeed, WrapMode.Once, roll));
        set.aniDownNormal.Add(Rig.Build(N("DownSlide"), 0.65f, OtherSpeed, WrapMode.Once, slide));
        // Made from the slide alone, so a hero with the magnet never rolls.
        set.aniDownMagnet.Add(Rig.Build(N("DownMagnet"), 0.65f, OtherSpeed, WrapMode.Once, Map(slide, HoldMagnet)));
        // Lowering by 0.4 brings the hips from 0.82 to about 0.42, and the repeated pose holds the
        // duck.
        var boardDuck = Rig.Even(BoardStance, BoardStance.Lower(0.4f) with { spine = V(45, -15, 0) }, BoardStance.Lower(0.4f) with { spine = V(45, -15, 0) }, BoardStance);
        set.aniDownSkis.Add(Rig.Build(N("DownSkis"), 0.65f, OtherSpeed, WrapMode.Once, boardDuck));
        set.aniDownSkisMagnet.Add(Rig.Build(N("DownSkisMagnet"), 0.65f, OtherSpeed, WrapMode.Once, Map(boardDuck, HoldMagnet)));

        // Lane changes (0.3 s): a lean into the side step, back into the stride.
        Pose LeanLeft(Pose p, float lean) => p with { hipsRot = V(p.hipsRot.X, 0, lean), head = p.head with { Z = -lean * 0.5f } };
        // Makes both directions from one left-hand description: base pose, lean, base pose. The
        // legs are rolled by adding to their angles, so their forward swing is kept.
        AnimationClip Move(string name, Pose basePose, float lean, bool right, bool magnet = false)
        {
            // The lean rolls the hips and turns the head back by half as much, to keep it more
            // level: a lean of 18 gives the head -9. The pitch of the hips is kept, which the
            // flying pose needs.
            var mid = LeanLeft(basePose with { legL = basePose.legL + V(0, 0, -20), legR = basePose.legR + V(0, 0, -10) }, lean);
            var frames = Rig.Even(basePose, mid, basePose);
            // A right move mirrors all the frames, the first and last included, so on foot it
            // starts and ends with the other foot forward.
            if (right) frames = Map(frames, p => p.Mirror());
            // Must follow the mirroring; the other way round, a right move would show the magnet
            // in the left hand.
            if (magnet) frames = Map(frames, HoldMagnet);
            return Rig.Build(N(name), 0.3f, MoveSpeed, WrapMode.Once, frames);
        }
        set.aniLeftNormal = Move("MoveNormalLeft", StrideA, 18, false);
        set.aniRightNormal = Move("MoveNormalRight", StrideA, 18, true);
        set.aniLeftMagnet = Move("MoveMagnetLeft", StrideA, 18, false, magnet: true);
        set.aniRightMagnet = Move("MoveMagnetRight", StrideA, 18, true, magnet: true);
        // The lean grows with the ride: 18 on foot, 22 on the cable, 28 on the board and 30 with
        // the rocket.
        set.aniLeftSkis = Move("MoveSkisLeft", BoardStance, 28, false);
        set.aniRightSkis = Move("MoveSkisRight", BoardStance, 28, true);
        set.aniLeftSkisMagnet = Move("MoveSkisMagnetLeft", BoardStance, 28, false, magnet: true);
        set.aniRightSkisMagnet = Move("MoveSkisMagnetRight", BoardStance, 28, true, magnet: true);
        set.aniLeftRocket = Move("MoveRocketLeft", Flying, 30, false);
        set.aniRightRocket = Move("MoveRocketRight", Flying, 30, true);
        set.aniLeftRocketMagnet = Move("MoveRocketMagnetLeft", Flying, 30, false, magnet: true);
        set.aniRightRocketMagnet = Move("MoveRocketMagnetRight", Flying, 30, true, magnet: true);
        set.aniLeftCable.Add(Move("MoveCableLeft", Seated, 22, false));
        set.aniRightCable.Add(Move("MoveCableRight", Seated, 22, true));
        set.aniLeftCableMagnet.Add(Move("MoveCableMagnetLeft", Seated, 22, false, magnet: true));
        set.aniRightCableMagnet.Add(Move("MoveCableMagnetRight", Seated, 22, true, magnet: true));

        // Wall rides on the board (0.8 s up the wall and back).
        AnimationClip Wall(string name, Pose basePose, bool right, bool magnet = false)
        {
            // The tilt is added to the stance's own rotation, so its 25 degree turn on the board
            // survives. The body also shifts 0.3 to the side and 0.4 up, and using the pose twice
            // keeps it on the wall.
            var up = basePose with { bodyRot = basePose.bodyRot + V(0, 0, -35), bodyPos = V(-0.3f, 0.4f, 0) };
            var frames = Rig.Even(basePose, up, up, basePose);
            if (right) frames = Map(frames, p => p.Mirror());
            // The same order as for lane changes: mirror first, then put the magnet arm back on
            // the right.
            if (magnet) frames = Map(frames, HoldMagnet);
            return Rig.Build(N(name), 0.8f, OtherSpeed, WrapMode.Once, frames);
        }
        set.aniLeftSkisWall = Wall("WallLeftSkis", BoardStance, false);
        set.aniRightSkisWall = Wall("WallRightSkis", BoardStance, true);
        set.aniLeftSkisWallMagnet = Wall("WallLeftSkisMagnet", BoardStance, false, magnet: true);
        set.aniRightSkisWallMagnet = Wall("WallRightSkisMagnet", BoardStance, true, magnet: true);

        // Falls (0.8 s of flailing; held at the end until the hero lands).
        var flail = Rig.Even(Flail, Flail with { armL = V(-120, 0, -45), armR = V(-150, 0, 40), legL = V(10), legR = V(-30) }, Flail);
        set.aniFallNormal = Rig.Build(N("FallNormal"), 0.8f, OtherSpeed, WrapMode.Once, flail);
        set.aniFallMagnet = Rig.Build(N("FallMagnet"), 0.8f, OtherSpeed, WrapMode.Once, Map(flail, HoldMagnet));
        var boardFall = Rig.Even(BoardStance, BoardStance with { armL = V(-60, 0, -70), armR = V(-60, 0, 70) }, BoardStance);
        set.aniFallSkis = Rig.Build(N("FallSkis"), 0.8f, OtherSpeed, WrapMode.Once, boardFall);
        set.aniFallSkisMagnet = Rig.Build(N("FallSkisMagnet"), 0.8f, OtherSpeed, WrapMode.Once, Map(boardFall, HoldMagnet));
        // Starts from the flying pose and then stays in the flail, so losing the rocket blends
        // from what was on screen; the cable fall below works the same way.
        set.aniFallRocket = Rig.Build(N("FallRocket"), 0.8f, OtherSpeed, WrapMode.Once, Rig.Even(Flying, Flail, Flail));
        set.aniFallJumper = Rig.Build(N("FallJumper"), 0.8f, OtherSpeed, WrapMode.Once, Rig.Even(Pogo, At(Pogo, 0.85f), Pogo));
        set.aniFallCable = Rig.Build(N("FallCable"), 0.8f, OtherSpeed, WrapMode.Once, Rig.Even(Seated, Flail, Flail));

        // Deaths (1 s, held on the last pose).
        var onBack = new Pose { bodyPos = V(0, 0, -0.8f), hipsPos = V(0, 0.25f, 0), hipsRot = V(-88), spine = V(-5), head = V(10), legL = V(-40), shinL = V(30), legR = V(-10), shinR = V(10), armL = V(-160, 0, -50), foreL = V(-20), armR = V(-150, 0, 60), foreR = V(-20) };
        // Knocked backward: the body slides from -0.3 to -0.8 while the hips sink from 0.45 to
        // 0.25. The lying pose is keyed at 0.7 and 1, so the clip comes to rest before it ends.
        set.aniDieFront = Rig.Build(N("DieFront"), 1f, OtherSpeed, WrapMode.Once,
            (0f, StrideA), (0.2f, Flail with { hipsRot = V(-25), bodyPos = V(0, 0, -0.3f) }), (0.55f, onBack with { hipsPos = V(0, 0.45f, 0) }), (0.7f, onBack), (1f, onBack));
        var onFace = new Pose { bodyPos = V(0, 0, 0.4f), hipsPos = V(0, 0.28f, 0), hipsRot = V(86), spine = V(4), head = V(-40), legL = V(10), shinL = V(20), legR = V(25), shinR = V(40), armL = V(-150, 0, -40), foreL = V(-10), armR = V(-140, 0, 40), foreR = V(-10) };
        // A short rock backward, hips at -15, comes before the fall onto the face at 86 degrees,
        // with the body ending 0.4 forward.
        set.aniDieBack = Rig.Build(N("DieBack"), 1f, OtherSpeed, WrapMode.Once,
            (0f, StrideA), (0.25f, Flail with { hipsRot = V(-15), bodyPos = V(0, 0, -0.2f) }), (0.6f, onFace with { hipsPos = V(0, 0.5f, 0) }), (0.75f, onFace), (1f, onFace));
        var thrown = onBack with { bodyPos = V(0, 0, -3.2f) };
        // Thrown back 3.2 in an arc that peaks at 1.4. The hips turn through -180 and -330 to
        // -448, which is one full backward turn plus the -88 of lying on the back, so the body
        // ends in the same attitude as in the front death.
        set.aniDieBackScene = Rig.Build(N("DieBackScene"), 1f, OtherSpeed, WrapMode.Once,
            (0f, Flail), (0.3f, Flail with { bodyPos = V(0, 1.4f, -1.5f), hipsRot = V(-180) }), (0.6f, thrown with { hipsRot = V(-330), hipsPos = V(0, 0.6f, 0) }),
            (0.75f, thrown with { hipsRot = V(-448) }), (1f, thrown with { hipsRot = V(-448) }));
        var surrender = new Pose { hipsPos = V(0, 0.55f, 0), spine = V(-5), head = V(-5), legL = V(-85), shinL = V(90), legR = V(5), shinR = V(95), armL = V(-170, 0, -25), foreL = V(-15), armR = V(-170, 0, 25), foreR = V(-15) };
        // The arms go up first, at 0.3, and the knees give way by 0.7; the rest of the clip holds
        // the kneeling pose.
        set.aniDieCatch = Rig.Build(N("DieCatch"), 1f, OtherSpeed, WrapMode.Once, (0f, StrideA), (0.3f, Stand with { armL = V(-170, 0, -25), armR = V(-170, 0, 25) }), (0.7f, surrender), (1f, surrender));

        // Balloon: grab the rope, hang on, drop back down.
        var hang = new Pose { hipsPos = V(0, 1.0f, 0), spine = V(-4), head = V(-20), legL = V(-15), shinL = V(30), legR = V(10), shinR = V(40), armL = V(-172, 0, -6), foreL = V(-8), armR = V(-172, 0, 6), foreR = V(-8) };
        // Ends in the hanging pose, with which both the driver loop and the drop begin, so the
        // three clips join without a jump; change that pose for all of them at once.
        set.aniMoveUp = Rig.Build(N("BalloonUp"), 1f, OtherSpeed, WrapMode.Once, (0f, Crouch), (0.3f, Reach), (1f, hang));
        set.aniMoveDown = Rig.Build(N("BalloonDown"), 0.8f, OtherSpeed, WrapMode.Once, (0f, hang), (0.5f, Crouch), (1f, StrideA));
        set.aniDriver = Rig.Build(N("BalloonDriver"), 1.6f, RunSpeed, WrapMode.Loop, Rig.Even(hang, hang with { legL = V(10), legR = V(-15) }, hang));

        // Menu idles (played by the menu pages at their own speed).
        var breathe = Stand with { spine = V(3) };
        // At speed 1 the authored length equals the on-screen seconds. The head looks 12 degrees
        // to each side and passes through the plain stand in between.
        set.aniIdleMenu = Rig.Build(N("IdleMenu"), 2f, 1f, WrapMode.Loop, Rig.Even(Stand, breathe with { head = V(0, 12, 0) }, Stand, breathe with { head = V(0, -12, 0) }, Stand));
        var wave = Stand with { armR = V(0, 0, 150), foreR = V(0, 0, 25) };
        // The raised forearm swings from 25 to -10 and back, and the clip starts and ends in the
        // plain stand to match the idle.
        set.aniActionMenu = Rig.Build(N("ActionMenu"), 1.5f, 1f, WrapMode.Once, Rig.Even(Stand, wave, wave with { foreR = V(0, 0, -10) }, wave, Stand));
        var ohNo = Stand with { armL = V(-150, 0, -60), foreL = V(0, 0, 110), armR = V(-150, 0, 60), foreR = V(0, 0, -110), head = V(15), spine = V(10) };
        set.aniOhNoMenu = Rig.Build(N("OhNoMenu"), 1.5f, 1f, WrapMode.Once, Rig.Even(Stand, ohNo, ohNo, Stand));

        // A glance back at the chaser after a stumble, without breaking stride.
        Pose Glance(Pose p, float yaw) => p with { head = p.head + V(0, yaw, 0), spine = p.spine + V(0, yaw * 0.4f, 0) };
        // The run cycle written out pose by pose, with the turn growing to 80 degrees and fading
        // again. The spine takes 0.4 of the head's yaw, 32 degrees at the peak, and the outer
        // poses are untouched so the run goes on smoothly.
        var sideL = new[] { StrideA, Glance(PassA, -70), Glance(StrideA.Mirror(), -80), Glance(PassA.Mirror(), -40), StrideA };
        set.aniSideLeft = Rig.Build(N("SeeSideLeft"), 0.6f, OtherSpeed, WrapMode.Once, Rig.Even(sideL));
        // Mirroring turns the glance to the other side but also swaps the feet, so this clip
        // begins with the right foot forward.
        set.aniSideRight = Rig.Build(N("SeeSideRight"), 0.6f, OtherSpeed, WrapMode.Once, Rig.Even(sideL.Select(p => p.Mirror()).ToArray()));

        // Stepping onto the board: a hop.
        set.aniCallSkis = Rig.Build(N("CallSkis"), 0.5f, OtherSpeed, WrapMode.Once,
            (0f, StrideA), (0.35f, Tuck with { hipsPos = V(0, 1.25f, 0) }), (1f, BoardStance));
        return set;
    }

    /// <summary>
    /// For clips played at the run speed only. It does not close the loop itself: the caller has to
    /// pass the first pose again as the last.
    /// </summary>
    private static AnimationClip Loop(string name, float cycleSeconds, params Pose[] poses) => Rig.Build(name, cycleSeconds, RunSpeed, WrapMode.Loop, Rig.Even(poses));

    /// <summary>
    /// Applies a change to each pose and keeps its time. The result is a new array, so the same
    /// frames can serve the plain clip and its magnet twin.
    /// </summary>
    private static (float, Pose)[] Map((float t, Pose pose)[] frames, Func<Pose, Pose> f)
    {
        var r = new (float, Pose)[frames.Length];
        for (int i = 0; i < frames.Length; i++) r[i] = (frames[i].t, f(frames[i].pose));
        return r;
    }
}
