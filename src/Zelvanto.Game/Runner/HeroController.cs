/*
 * Prepares the hero, starts a run and drives it frame by frame. SetupClips and SetupShowMenu fit
 * out either a playing hero or a menu preview; ReStart then resets motion, lane, clip and timed
 * calls, and Update runs the timers, the move steps and the check for leaving the playable area.
 * Clips for the run pass through StartClip, which also records the running clip type that the
 * CheckAni methods read before a move is allowed. Modules.statusGame and onlyShowMenu gate the
 * work: a preview or a stopped game gets no per-frame update.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.Models;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// The player's character. The hero never travels forward: it stays at depth 0 and moves sideways between the
/// lanes and up and down while the track comes toward it. This part holds the configuration, the clips, the start of
/// a run and the per-frame driver; moves, contacts and the tutorial live in the other parts of the class.
/// </summary>
public sealed partial class HeroController : Behaviour
{
    // ---- identity and presentation ----
    public string idHero = "001";
    public string codeBody = "N01";
    public float costHero = 10000;
    public int noteHero;
    public Texture? iconSale;
    public List<GameObject> listObjectHide = new();
    public GameObject? modelIdelStun, modelIdelWin, modelIdelLose;

    // ---- clips ----
    public ClipPlayer? aniHero;
    public AnimationClip? aniRunNormal, aniRunMagnet, aniRunSkis, aniRunSkisMagnet, aniRunRocket, aniRunRocketMagnet;
    public AnimationClip? aniRunJumper, aniRunCable, aniRunCableMagnet, aniRunBonus;
    /// <summary>
    /// Each list holds interchangeable variants of one move. Pick chooses among them and gives null
    /// for an empty list, which StartClip then ignores.
    /// </summary>
    public List<AnimationClip> aniJumpNormal = new(), aniJumpMagnet = new(), aniJumpSkis = new(), aniJumpSkisMagnet = new();
    public List<AnimationClip> aniJumpPower = new(), aniJumpMagnetPower = new(), aniJumpSkisPower = new(), aniJumpSkisMagnetPower = new();
    public List<AnimationClip> aniDownNormal = new(), aniDownMagnet = new(), aniDownSkis = new(), aniDownSkisMagnet = new();
    public AnimationClip? aniLeftNormal, aniRightNormal, aniLeftMagnet, aniRightMagnet, aniLeftRocket, aniRightRocket;
    public AnimationClip? aniLeftRocketMagnet, aniRightRocketMagnet, aniLeftSkis, aniRightSkis, aniLeftSkisMagnet, aniRightSkisMagnet;
    public List<AnimationClip> aniLeftCable = new(), aniRightCable = new(), aniLeftCableMagnet = new(), aniRightCableMagnet = new();
    public AnimationClip? aniLeftSkisWall, aniRightSkisWall, aniLeftSkisWallMagnet, aniRightSkisWallMagnet;
    public AnimationClip? aniFallNormal, aniFallMagnet, aniFallSkis, aniFallSkisMagnet, aniFallRocket, aniFallJumper, aniFallCable;
    public AnimationClip? aniDieFront, aniDieBack, aniDieBackScene, aniDieCatch;
    public AnimationClip? aniMoveUp, aniMoveDown, aniDriver, aniIdleMenu, aniActionMenu, aniOhNoMenu, aniSideLeft, aniSideRight, aniCallSkis;

    // ---- motion tunables ----
    public float numSpeedAni = 3;
    /// <summary>
    /// Scales the vertical push in AddForceHero together with the game speed, so raising it makes
    /// each push stronger.
    /// </summary>
    public float numSpeedAct = 2;
    public float moveLeftRight = 5;
    public float speedMoveLeftRight = 1;
    public float speedMoveBack = 1;
    public float jumpNormalHeight = 5, speedJumpNormal = 1;
    public float jumpPowerHeight = 7, speedJumpPower = 1;
    public float jumpRocketHeight = 20, speedJumpRocket = 1;
    public float jumpJumperHeight = 20, speedJumpJumper = 1;
    public float jumpCableHeight = 20, speedJumpCable = 1;
    public float jumpBonusHeight = 10, speedJumpBonus = 1;
    public float balloonHeight = 100, speedBalloonFly = 1;
    public GameObject? pointCheckRay;
    public GameObject? pointShowHero;
    public GameObject? mySkis;
    public GameObject? myCollider;
    /// <summary>The balloon the hero rides under, kept hidden under the hero between rides (a copy of the pickup's when unset).</summary>
    public GameObject? balloonRide;
    public bool hideMeshBonus;
    public StatusHero statusHero = StatusHero.run;

    /// <summary>The follow camera the hero sets lags on; looked up once when not configured.</summary>
    public CameraController? cameraController;

    // ---- run-time state ----
    internal TypeAniRun mesAniRunNow = TypeAniRun.runNormal;
    /// <summary>
    /// The run style to come back to, as opposed to mesAniRunNow, which is the clip type started
    /// last. A jump changes only the latter, while adding or removing a magnet or board switches on
    /// this one to find the matching style.
    /// </summary>
    internal TypeAniRun typeAniRun = TypeAniRun.runNormal;
    internal float originScaleY = 1, originScaleX = 1, originPointY = 0.5f;
    /// <summary>
    /// Above 0 the hero is a preview: Update, ReStart and the pickup trigger all return at once.
    /// </summary>
    internal int onlyShowMenu;
    internal int addMoreMove;
    internal bool isDown;
    internal bool mesStartMove;
    internal float speedMove = 1;
    internal bool doneMoveLeftRight = true;
    internal bool stopMoveLeftRight;
    internal int sightCheckMove = 1;
    internal bool mesStartJump;
    internal float speedJump = 1;
    internal bool doneJumpHero = true;
    internal bool checkFalling;
    internal float timeLerpJump = 100;
    internal float maxHeightJump = 100;
    internal float timeBeginJump = 1;
    internal float timeFallJumper = 2, countTimeFallJumper;
    internal float timeFallPower = 0.3f, countTimeFallPower;
    internal float timeFallNormal = 0.2f, countTimeFallNormal;
    internal bool overBonusRoad;
    internal bool mesStartBack;
    internal float speedBack = 1;
    internal bool doneBackHero = true;
    internal int sightCheckBack = 1;
    internal int handleJumpSkisWall;
    internal Vector3 oldPointBefore;
    /// <summary>
    /// Lanes are counted from the middle one, which is 0 and lies at x = 0.
    /// </summary>
    internal int numberLaneOld, numberLaneNew;
    internal string valueChallenge = "";
    /// <summary>
    /// Position of the touched letter in the challenge word. It is stored by the pickup trigger and
    /// counts only when it equals the number of letters already collected; -1 can match no count.
    /// </summary>
    internal int indexChallenge = -1;
    /// <summary>
    /// itemCamera is a gate pickup taken off its parent while the camera follows a point on it.
    /// skisNow is cleared whenever the board model is removed. myHotAirBalloon is either the hero's
    /// own balloonRide or a copy of the pickup.
    /// </summary>
    internal GameObject? itemCamera, skisHide, skisNow, myHotAirBalloon;
    internal float speedFlying = 1, timeFlying, runTimeFlying;
    internal bool isFlying, mesFlyBalloon;

    [NonCopied] private Rigidbody? _body;
    [NonCopied] private ShadowFixed? _shadow;

    /// <summary>
    /// Looked up on first use and then kept. While no body is found the lookup is repeated on each
    /// access, so callers must handle null.
    /// </summary>
    internal Rigidbody? body => _body ??= GetComponent<Rigidbody>();

    /// <summary>Gives the hero a character's clips; the clip player must already hold them.</summary>
    public void SetupClips(HeroClipSet s)
    {
        aniRunNormal = s.aniRunNormal; aniRunMagnet = s.aniRunMagnet; aniRunSkis = s.aniRunSkis; aniRunSkisMagnet = s.aniRunSkisMagnet;
        aniRunRocket = s.aniRunRocket; aniRunRocketMagnet = s.aniRunRocketMagnet; aniRunJumper = s.aniRunJumper;
        aniRunCable = s.aniRunCable; aniRunCableMagnet = s.aniRunCableMagnet; aniRunBonus = s.aniRunBonus;
        // Lists are copied, so later changes to the hero's lists leave the clip set alone; the
        // clips inside them are still shared.
        aniJumpNormal = new(s.aniJumpNormal); aniJumpMagnet = new(s.aniJumpMagnet); aniJumpSkis = new(s.aniJumpSkis); aniJumpSkisMagnet = new(s.aniJumpSkisMagnet);
        aniJumpPower = new(s.aniJumpPower); aniJumpMagnetPower = new(s.aniJumpMagnetPower); aniJumpSkisPower = new(s.aniJumpSkisPower);
        aniJumpSkisMagnetPower = new(s.aniJumpSkisMagnetPower);
        aniDownNormal = new(s.aniDownNormal); aniDownMagnet = new(s.aniDownMagnet); aniDownSkis = new(s.aniDownSkis); aniDownSkisMagnet = new(s.aniDownSkisMagnet);
        aniLeftNormal = s.aniLeftNormal; aniRightNormal = s.aniRightNormal; aniLeftMagnet = s.aniLeftMagnet; aniRightMagnet = s.aniRightMagnet;
        aniLeftRocket = s.aniLeftRocket; aniRightRocket = s.aniRightRocket; aniLeftRocketMagnet = s.aniLeftRocketMagnet; aniRightRocketMagnet = s.aniRightRocketMagnet;
        aniLeftSkis = s.aniLeftSkis; aniRightSkis = s.aniRightSkis; aniLeftSkisMagnet = s.aniLeftSkisMagnet; aniRightSkisMagnet = s.aniRightSkisMagnet;
        aniLeftCable = new(s.aniLeftCable); aniRightCable = new(s.aniRightCable); aniLeftCableMagnet = new(s.aniLeftCableMagnet); aniRightCableMagnet = new(s.aniRightCableMagnet);
        aniLeftSkisWall = s.aniLeftSkisWall; aniRightSkisWall = s.aniRightSkisWall; aniLeftSkisWallMagnet = s.aniLeftSkisWallMagnet; aniRightSkisWallMagnet = s.aniRightSkisWallMagnet;
        aniFallNormal = s.aniFallNormal; aniFallMagnet = s.aniFallMagnet; aniFallSkis = s.aniFallSkis; aniFallSkisMagnet = s.aniFallSkisMagnet;
        aniFallRocket = s.aniFallRocket; aniFallJumper = s.aniFallJumper; aniFallCable = s.aniFallCable;
        aniDieFront = s.aniDieFront; aniDieBack = s.aniDieBack; aniDieBackScene = s.aniDieBackScene; aniDieCatch = s.aniDieCatch;
        aniMoveUp = s.aniMoveUp; aniMoveDown = s.aniMoveDown; aniDriver = s.aniDriver; aniIdleMenu = s.aniIdleMenu;
        aniActionMenu = s.aniActionMenu; aniOhNoMenu = s.aniOhNoMenu; aniSideLeft = s.aniSideLeft; aniSideRight = s.aniSideRight; aniCallSkis = s.aniCallSkis;
    }

    protected override void Start()
    {
        if (myCollider != null)
        {
            // Takes the collider's configured size and height as the reference values. Without a
            // collider the defaults 1, 1 and 0.5 stay.
            originScaleY = myCollider.transform.localScale.Y;
            originScaleX = myCollider.transform.localScale.X;
            originPointY = myCollider.transform.localPosition.Y;
        }
        _shadow = GetComponent<ShadowFixed>();
        cameraController ??= FindCamera();
    }

    private static CameraController? FindCamera() => Camera.main?.gameObject.GetComponent<CameraController>();

    /// <summary>0: the playing hero; 1: a menu preview without body; 2: a preview without body or shadow.</summary>
    public void SetupShowMenu(int indexValue)
    {
        // Set before the early return, so passing 0 also marks the hero as the playing one. It
        // does not bring back components that an earlier preview call destroyed.
        onlyShowMenu = indexValue;
        if (indexValue < 1) return;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) Destroy(rb);
        if (myCollider != null) Destroy(myCollider);
        if (indexValue >= 2)
        {
            var shadow = GetComponent<ShadowFixed>();
            // The shadow is removed through its own component first, while that component still
            // exists to do it.
            if (shadow != null) { shadow.RemoveShadow(); Destroy(shadow); }
        }
    }

    /// <summary>Prepares a run: the hero stands in the middle lane, running, with its timers started afresh.</summary>
    public void ReStart()
    {
        if (onlyShowMenu > 0) return;
        // Tries again in case there was no main camera when Start ran.
        cameraController ??= FindCamera();
        cameraController?.ResetTimeFollow();
        // Half-finished moves are dropped before the position is set, so no old sideways move or
        // jump carries on from the new place.
        ResetStatus();
        ResetDown(false, false);
        numberLaneOld = numberLaneNew = 0;
        handleJumpSkisWall = 0;
        addMoreMove = 0;
        var p = transform.position;
        // Only the height is kept. Lane 0 and x = 0 must be set together, or the lane number and
        // the place on the road would disagree.
        transform.position = new Vector3(0, p.Y, 0);
        // Must follow the move to the middle, because the chaser reads this point as its target.
        oldPointBefore = transform.position;
        overBonusRoad = false;
        checkFalling = false;
        // Pushes the hero down to the road from whatever height it kept. With numSpeedAct at 2 the
        // downward speed is 7 × 2 = 14 times the game speed.
        AddForceHero(7);
        statusHero = StatusHero.run;
        typeAniRun = TypeAniRun.runNormal;
        CallAniRun(aniRunNormal, TypeAniRun.runNormal);
        // Timed calls of the previous run are dropped before the new ones are made; placed after
        // them, this would cancel them too.
        CancelInvoke();
        // NaN means no stumble is pending. The stumble's end is a time compared in Update, not a
        // timed call, so CancelInvoke does not clear it.
        tripEndsAt = double.NaN;
        Invoke(nameof(UpdateFarEnemy), Modules.timeFarEnemy);
        InvokeRepeating(nameof(CheckCeintBlock), 0.5f, 0.5f);
    }

    /// <summary>
    /// Puts sideways move, jump and step back into their idle state: nothing requested and the last
    /// one done. The two flags of a pair have to change together.
    /// </summary>
    public void ResetStatus()
    {
        mesStartMove = false; doneMoveLeftRight = true;
        mesStartJump = false; doneJumpHero = true;
        mesStartBack = false; doneBackHero = true;
    }

    /// <summary>Stops the hero where it stands (the end of an online race).</summary>
    public void SetStopGame()
    {
        SetRigibodyNormal();
        // The base speed of 3 is capped by the last argument, so the idle clip plays at speed 1.
        CallAniNew(aniIdleMenu, TypeAniRun.idleMenu, true, 1, 0, 1);
        statusHero = StatusHero.fallB;
        // From here on Update returns at once, and a revive offer that still comes due does
        // nothing.
        Modules.statusGame = StatusGame.stop;
        CancelInvoke();
    }

    protected override void Update()
    {
        if (onlyShowMenu > 0 || Modules.statusGame == StatusGame.stop) return;
        // Comparing with NaN is false anyway; the explicit test shows that NaN stands for "not
        // set".
        if (!double.IsNaN(tripEndsAt) && world.time >= tripEndsAt)
        {
            // Cleared first so the slowdown is lifted once and not again on the next frame.
            tripEndsAt = double.NaN;
            RemoveSpeedSlow();
        }
        if (!double.IsNaN(gateBackAt) && world.time >= gateBackAt) SetBackObjectFollow();
        ReturnRunBasic();
        RunMoveHero();
        RunJumpHero();
        RunBackHero();
        RunFlyBalloon();
        var rb = body;
        // A sleeping body is left out of the physics simulation, and RemoveForceHero can put it to
        // sleep. The hero hardly moves while the track comes at it, so it is kept awake to go on
        // meeting things.
        if (rb != null && rb.IsSleeping()) rb.WakeUp();
        // The moves above also run in other states, such as a balloon flight or after a crash; the
        // limits below apply only during play.
        if (Modules.statusGame != StatusGame.play) return;
        var pos = transform.position;
        // On the bonus road a fall below -5 leads back down to the normal track. At y = -6 this
        // happens without ending the run, since the limit below is -50.
        if (Modules.useBonus && pos.Y < -5) SetDownBonusRoad(0);
        if (pos.Y < -50 || pos.X > 10 || pos.X < -10)
        {
            Modules.startViewOnline = false;
            ResetRoom();
            // Set before the game-over handling, so the next frame stops at the play check and the
            // run is not ended twice.
            Modules.statusGame = StatusGame.over;
            HandleGameOver();
        }
    }

    // ---- animation ----

    /// <summary>
    /// The one way clips start on the hero: records what plays now, sets the clip's speed from the base animation
    /// speed (capped unless <paramref name="maxSpeed"/> is -1), rewinds it and plays it looped or once.
    /// </summary>
    public void CallAniNew(AnimationClip? clip, TypeAniRun typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
        => StartClip(aniHero, clip, numSpeedAni, typeAni, loopAni, speedMore, speedAdd, maxSpeed, ref mesAniRunNow);

    /// <summary>The rule shared with the chaser: speed = base × more + add, capped; time 0; loop or once; play by name.</summary>
    public static bool StartClip(ClipPlayer? player, AnimationClip? clip, float baseSpeed, TypeAniRun typeAni, bool loopAni,
        float speedMore, float speedAdd, float maxSpeed, ref TypeAniRun nowPlaying)
    {
        if (player == null || clip == null) return false;
        var state = player[clip.name];
        // A clip the player does not hold changes nothing: the recorded type still names the clip
        // started before.
        if (state == null) return false;
        nowPlaying = typeAni;
        float speed = baseSpeed * speedMore + speedAdd;
        // With base 3, factor 1 and addition 0.5 the speed is 3.5; a cap of 3.2 lowers it to 3.2,
        // while -1 leaves it at 3.5.
        if (maxSpeed != -1 && speed > maxSpeed) speed = maxSpeed;
        state.speed = speed;
        state.time = 0;
        state.wrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        player.PlayFromStart(clip.name);
        return true;
    }

    /// <summary>For menu pages: plays a clip at a given speed and returns how long one play lasts (0 when it cannot play).</summary>
    public float CallAniMenu(AnimationClip? clip, float speedAni, bool loopAni)
    {
        if (aniHero == null || clip == null) return 0;
        var state = aniHero[clip.name];
        // A speed of 0 or less is refused here, which also keeps the division below valid.
        if (state == null || speedAni <= 0) return 0;
        state.speed = speedAni;
        state.wrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        aniHero.PlayFromStart(clip.name);
        // A clip of 2 s at speed 4 lasts 0.5 s. The recorded clip type is not updated on this
        // path, so the CheckAni methods do not see menu clips.
        return clip.length / speedAni;
    }

    /// <summary>
    /// Run clips loop and speed up with moreSpeedAni until the cap is reached.
    /// </summary>
    private void CallAniRun(AnimationClip? clip, TypeAniRun type) => CallAniNew(clip, type, true, 1, Modules.moreSpeedAni, Modules.maxSpeedAni);
    /// <summary>
    /// Single moves play at the plain base speed with no cap, so their length does not depend on
    /// how fast the run has become.
    /// </summary>
    private void CallAniOnce(AnimationClip? clip, TypeAniRun type) => CallAniNew(clip, type, false, 1, 0, -1);

    /// <summary>
    /// A single clip is returned without drawing a random number.
    /// </summary>
    private static AnimationClip? Pick(List<AnimationClip> list) => list.Count == 0 ? null : list[list.Count == 1 ? 0 : Engine.Maths.Rand.Range(0, list.Count)];

    /// <summary>
    /// A hero without a clip player counts as stopped.
    /// </summary>
    private bool AniStopped => aniHero == null || !aniHero.isPlaying;

    /// <summary>
    /// The three sets are ranges over the enum's order. A value added or moved inside TypeAniRun
    /// changes which clips belong to them.
    /// </summary>
    internal static bool InRunSet(TypeAniRun t) => t >= TypeAniRun.runNormal && t <= TypeAniRun.runJumper;
    internal static bool InReturnBlockingSet(TypeAniRun t) => t >= TypeAniRun.jumpNormal && t <= TypeAniRun.fallJumper;
    internal static bool InJumpBlockingSet(TypeAniRun t) => t >= TypeAniRun.jumpNormal && t <= TypeAniRun.jumpSkisMagnetPower;

    public bool CheckAniRunBasic() => InRunSet(mesAniRunNow);
    public bool CheckAniAllowReturnRun() => !InReturnBlockingSet(mesAniRunNow);
    /// <summary>
    /// Refused while a jump clip is the current one and during a trampoline, jetpack or hoverbike
    /// flight.
    /// </summary>
    public bool CheckAniAllowJump() => !InJumpBlockingSet(mesAniRunNow) && !Modules.useJumper && !Modules.useRocket && !Modules.useCable;
    /// <summary>
    /// Unlike a jump, ducking is allowed in the middle of a jump clip; only the flights forbid it.
    /// </summary>
    public bool CheckAniAllowDown() => !Modules.useJumper && !Modules.useRocket && !Modules.useCable;
    public bool CheckAniAllowSkis() => !Modules.useSkis && !Modules.useJumper && !Modules.useRocket && !Modules.useCable;

    /// <summary>
    /// Covers trampoline, jetpack and hoverbike. A balloon ride is not included; it is told by the
    /// flyScene game state.
    /// </summary>
    private static bool Flying => Modules.useJumper || Modules.useRocket || Modules.useCable;

    // ---- body ----

    public void AddForceHero(float value)
    {
        // The old velocity is cleared first, so the push sets the speed instead of adding to it. A
        // positive value pushes down, a negative one up.
        RemoveForceHero(false);
        var rb = body;
        if (rb == null) return;
        rb.AddForce(new Vector3(0, -value * Modules.speedGame * numSpeedAct, 0), ForceMode.VelocityChange);
        rb.WakeUp();
    }

    public void RemoveForceHero(bool sleep)
    {
        var rb = body;
        if (rb == null) return;
        rb.velocity = Vector3.Zero;
        // Sleep lasts only until the next Update that gets past its first check, which wakes the
        // body again.
        if (sleep) rb.Sleep();
    }

    public void SetRigibodyNormal()
    {
        var rb = body;
        if (rb == null) return;
        // Hands the body back to the physics: it falls under gravity and reacts to contacts again.
        rb.isKinematic = false;
        rb.useGravity = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
    }

    /// <summary>The chaser's target: the last settled position.</summary>
    public Vector3 GetOldPoint() => oldPointBefore;

    /// <summary>Everything but the hero's own body, for the ground and ceiling rays.</summary>
    internal int heroLayerMask
    {
        get
        {
            int l = LayerMask.NameToLayer(RunLayers.Hero);
            // An unknown layer name gives a negative index, and shifting by -1 would really shift
            // by 31 and drop the wrong layer, so the rays then test everything. With the hero on
            // layer 8 the mask is all bits except 256.
            return l < 0 ? LayerMask.Everything : ~(1 << l);
        }
    }

    private static int BarrierMask => 1 << RunLayers.BarrierLayer;

    /// <summary>
    /// Without a configured point the rays start 1 unit above the hero's origin, so they do not
    /// begin right at its feet.
    /// </summary>
    private Vector3 RayPoint => pointCheckRay != null ? pointCheckRay.transform.position : transform.position + new Vector3(0, 1, 0);
}
