/*
 * Moves and animates the chaser on two clocks. FixedUpdate queues the hero's position and state
 * each physics step and turns the oldest pair into pointNewEnemy and mesRunAniNow; Update eases X
 * and Y toward that point and plays the matching clip. Depth does not come from the trail: a
 * change of Modules.distanceEnemy starts a separate glide along Z. A run relies on ReStart first,
 * since it empties the trail and measures the offset that the replay subtracts.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Menus;
using Zelvanto.Models;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// The chaser. It does not think: it replays the hero's trail (positions and coarse states) a fixed number of
/// physics steps late, and stands near (visible) or far (hidden) behind the hero as <see cref="Modules.distanceEnemy"/>
/// says: 2 far, 1 near, 0 caught. When the run ends it plays the catch or stun clip that fits the hero's fall.
/// </summary>
public sealed class EnemyController : Behaviour, IMenuChaser
{
    /// <summary>The chaser of the open run, if any.</summary>
    public static EnemyController? Current { get; private set; }

    public ClipPlayer? aniEnemy;
    public AnimationClip? aniRun, aniJump, aniFall, aniStan, aniAttack, aniIdleStart;
    public float numEditSpeed = 0.75f;
    /// <summary>
    /// Counts the sample just added: at 10, the pair replayed was recorded 9 steps earlier, and 9
    /// pairs stay queued between steps.
    /// </summary>
    public int timeDelayFollow = 10;
    public bool playAudio = true;
    public int speedMoveNearFar = 15;
    public float pointZNear = -5.5f;
    public float pointZFar = -24f;
    public float pointX;

    public StatusHero mesRunAniNow = StatusHero.run;
    public StatusHero mesRunAniOld = StatusHero.run;
    /// <summary>
    /// Hero position minus chaser position, measured in ReStart; only X and Y are used.
    /// </summary>
    public Vector3 detalPoint;
    /// <summary>
    /// Filled and emptied in step with aniHero, so one index gives the position and state of the
    /// same physics step.
    /// </summary>
    public List<Vector3> stepHero = new(16);
    public List<StatusHero> aniHero = new(16);
    /// <summary>
    /// The last non-zero distance acted on, or whatever ReStart copied; Update compares against it
    /// to start one glide per change.
    /// </summary>
    public int oldDistanceEnemy = 1;
    public bool mesMoveNearFar;
    public bool overGame;
    [NonCopied] public HeroController? myHero;
    public Vector3 pointNewEnemy;
    public float speedMove;
    public float pointFinalMove = 1;
    /// <summary>
    /// Direction of the glide along Z, 1 toward the hero and -1 away; it lets one test detect
    /// arrival both ways.
    /// </summary>
    public int sightCheckMove = 1;

    float IMenuChaser.pointX => pointX;
    float IMenuChaser.pointZNear => pointZNear;

    /// <summary>A chaser template: the guard model with its clips under a controller, hidden like every template.</summary>
    public static GameObject BuildTemplate(Transform? parent)
    {
        var root = new GameObject("EnemyLeft", parent);
        var model = ChaserModel.Build(root.transform);
        var enemy = root.AddComponent<EnemyController>();
        enemy.aniEnemy = model.GetComponent<ClipPlayer>();
        var clips = ChaserModel.Clips;
        enemy.aniRun = clips.aniRun;
        enemy.aniJump = clips.aniJump;
        enemy.aniFall = clips.aniFall;
        enemy.aniStan = clips.aniStan;
        enemy.aniAttack = clips.aniAttack;
        enemy.aniIdleStart = clips.aniIdleStart;
        return root;
    }

    protected override void Awake() => Current = this;

    protected override void OnEnable() => Current = this;

    protected override void OnDestroy()
    {
        // A newer chaser may have taken the slot already, and destroying this one must not clear
        // it.
        if (Current == this) Current = null;
    }

    protected override void Start() => CallAniNew(aniIdleStart, mesRunAniNow, true, 1, 0, -1);

    // The chaser rests in the menu, the start sequence and the pause.
    private static bool Resting => Time.timeScale == 0 || Modules.statusGame is StatusGame.menu or StatusGame.start or StatusGame.pause;

    private HeroController? Hero
    {
        get
        {
            var heroObject = Modules.mainCharacter;
            if (heroObject == null || heroObject.isDestroyed) return null;
            // The component is looked up again when the main character is swapped, so a cached
            // hero from another object is not followed.
            if (myHero == null || myHero.isDestroyed || myHero.gameObject != heroObject) myHero = heroObject.GetComponent<HeroController>();
            return myHero;
        }
    }

    protected override void FixedUpdate()
    {
        // No samples are taken at rest, so a pause neither lengthens the trail nor uses it up.
        if (Resting) return;
        var hero = Hero;
        if (hero == null) return;
        stepHero.Add(hero.transform.position);
        aniHero.Add(hero.statusHero);
        // Until the trail is long enough, pointNewEnemy keeps the spot set by SetNearFarPoint.
        if (stepHero.Count < timeDelayFollow) return;
        var d = stepHero[0] - detalPoint;
        float z = transform.position.Z;
        // Once the run is over, X comes straight from the hero's old point, without delay or
        // offset, while the height still follows the trail. Z stays the chaser's own, because the
        // glide owns it.
        pointNewEnemy = Modules.statusGame == StatusGame.over ? new Vector3(hero.GetOldPoint().X, d.Y, z) : new Vector3(d.X, d.Y, z);
        mesRunAniNow = aniHero[0];
        stepHero.RemoveAt(0);
        aniHero.RemoveAt(0);
    }

    protected override void Update()
    {
        if (Resting) return;
        var status = Modules.statusGame;
        // Tried every frame until overGame is set, as the hero may not have reached one of the
        // three fall states yet.
        if ((status == StatusGame.over || status == StatusGame.stop) && !overGame) PlayEndOfRun();

        int distance = Modules.distanceEnemy;
        // Zero, the caught state, starts no glide, so the chaser keeps the depth it has or is
        // heading for.
        if (distance != oldDistanceEnemy && distance != 0)
        {
            oldDistanceEnemy = distance;
            MoveNearFarFollow();
        }
        RunMoveNearFarFollow();

        // Read after the glide, so its new Z survives this write. The eased share is 0.4 for a
        // 0.02 s frame and reaches 1, a full snap, from 0.05 s.
        var p = transform.position;
        transform.position = Vector3.Lerp(p, new Vector3(pointNewEnemy.X, pointNewEnemy.Y, p.Z), Math.Clamp(Time.deltaTime * 20, 0f, 1f));

        if (mesRunAniNow != mesRunAniOld && status == StatusGame.play)
        {
            PlayAnimation();
            mesRunAniOld = mesRunAniNow;
        }
        ReturnRunBasic();
    }

    private void PlayEndOfRun()
    {
        var hero = Hero;
        if (hero == null) return;
        switch (hero.statusHero)
        {
            case StatusHero.fallC: CallAniNew(aniAttack, StatusHero.fallC, false, 1, 0, -1); overGame = true; break;
            case StatusHero.fallB: CallAniNew(aniStan, StatusHero.fallB, false, 1, 0, -1); overGame = true; break;
            case StatusHero.fallA: CallAniNew(aniStan, StatusHero.fallA, false, 1, 0, -1); overGame = true; break;
        }
    }

    private void ReturnRunBasic()
    {
        // Leaves the catch or stun clip alone after it ends.
        if (Modules.statusGame == StatusGame.over) return;
        // A finished one-shot clip gives way to the clip of the state now replayed, usually a jump
        // returning to run. A finished fall is not restarted.
        if (aniEnemy != null && !aniEnemy.isPlaying && mesRunAniNow != StatusHero.fall) PlayAnimation();
    }

    /// <summary>
    /// States other than these three start nothing, so the current clip plays on.
    /// </summary>
    public void PlayAnimation()
    {
        switch (mesRunAniNow)
        {
            case StatusHero.fall: CallAniNew(aniFall, StatusHero.fall, false, 1, 0, -1); break;
            case StatusHero.jump: CallAniNew(aniJump, StatusHero.jump, false, 1, 0, -1); break;
            case StatusHero.run: CallAniNew(aniRun, StatusHero.run, true, 1, Modules.moreSpeedAni, Modules.maxSpeedAni); break;
        }
    }

    /// <summary>Starts a clip by the hero's rule with this chaser's base speed; an absent player or clip plays nothing.</summary>
    public void CallAniNew(AnimationClip? clip, StatusHero typeAni, bool loopAni, float speedMore, float speedAdd, float maxSpeed)
    {
        if (aniEnemy == null || clip == null) return;
        var state = aniEnemy[clip.name];
        if (state == null) return;
        // Set only once the clip is known to exist, so a failed call leaves the state unchanged.
        mesRunAniNow = typeAni;
        float speed = numEditSpeed * speedMore + speedAdd;
        // A maxSpeed of -1 means no cap. With base 0.75, speedMore 1 and speedAdd 0.5 the speed is
        // 1.25, or 1 under a cap of 1.
        if (maxSpeed != -1 && speed > maxSpeed) speed = maxSpeed;
        state.speed = speed;
        state.time = 0;
        state.wrapMode = loopAni ? WrapMode.Loop : WrapMode.Once;
        aniEnemy.PlayFromStart(clip.name);
    }

    /// <summary>For the menus: plays a clip at a speed and returns how long one play lasts (0 when it cannot play).</summary>
    public float CallAniMenu(AnimationClip? clip, float speedAni)
    {
        if (aniEnemy == null || clip == null || speedAni <= 0) return 0;
        var state = aniEnemy[clip.name];
        if (state == null) return 0;
        state.speed = speedAni;
        aniEnemy.PlayFromStart(clip.name);
        // A 2 s clip at speed 0.5 lasts 4 s; the guard above rules out dividing by zero.
        return clip.length / speedAni;
    }

    public void MoveNearFarFollow()
    {
        // Fixed when the glide starts. At game speed 1 the 18.5 units between the default depths
        // take about 1.2 s.
        speedMove = speedMoveNearFar * Modules.speedGame;
        if (oldDistanceEnemy == 2)
        {
            if (playAudio) Modules.PlayAudioClipFree(Modules.audioPoFar, false);
            pointFinalMove = pointZFar;
            sightCheckMove = -1;
        }
        else if (oldDistanceEnemy == 1)
        {
            if (playAudio) Modules.PlayAudioClipFree(Modules.audioPoNear, false);
            pointFinalMove = pointZNear;
            sightCheckMove = 1;
            // Shown before coming near but hidden only on arrival at the far depth, so both glides
            // can be seen.
            ShowMesh();
        }
        mesMoveNearFar = true;
    }

    private void RunMoveNearFarFollow()
    {
        if (!mesMoveNearFar) return;
        var p = transform.position;
        float z = Mathf.MoveTowards(p.Z, pointFinalMove, speedMove * Time.deltaTime);
        transform.position = new Vector3(p.X, p.Y, z);
        // Gliding near from -10, (-5.5 + 10) * 1 = 4.5 is still positive; at -5.5 it is 0 and the
        // glide ends.
        if ((pointFinalMove - z) * sightCheckMove <= 0)
        {
            mesMoveNearFar = false;
            if (oldDistanceEnemy == 2) HideMesh();
        }
    }

    /// <summary>Places the chaser at once at the depth the shared distance asks for.</summary>
    public void SetNearFarPoint(bool newPointX)
    {
        var p = transform.position;
        var hero = Modules.mainCharacter;
        float y = hero != null && !hero.isDestroyed ? hero.transform.position.Y : p.Y;
        bool near = Modules.distanceEnemy < 2;
        var placed = new Vector3(newPointX ? pointX : p.X, y, near ? pointZNear : pointZFar);
        transform.position = placed;
        // Without this, Update would ease the chaser back toward its previous target.
        pointNewEnemy = placed;
        if (near) ShowMesh();
        else HideMesh();
    }

    /// <summary>Prepares the chaser for a run, or after a revive: empty trail, placed by the shared distance.</summary>
    public void ReStart(bool firstStart)
    {
        overGame = false;
        stepHero.Clear();
        aniHero.Clear();
        mesMoveNearFar = false;
        // Matching the shared distance here keeps Update from starting a glide, with its sound, to
        // a depth already taken.
        oldDistanceEnemy = Modules.distanceEnemy;
        SetNearFarPoint(true);
        var hero = Hero;
        // Must follow the placement above, which puts the chaser at the hero's height; the offset
        // then holds just the sideways gap.
        if (hero != null) detalPoint = hero.transform.position - transform.position;
        mesRunAniNow = mesRunAniOld = StatusHero.run;
        if (!firstStart) CallAniNew(aniRun, StatusHero.run, true, 1, Modules.moreSpeedAni, Modules.maxSpeedAni);
    }

    public void ShowMesh()
    {
        if (Modules.useBonus) return;
        SetChildren(true);
    }

    public void HideMesh() => SetChildren(false);

    /// <summary>
    /// Switches the children and not the chaser's own object, so this behaviour keeps updating
    /// while the model is hidden.
    /// </summary>
    private void SetChildren(bool value)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(value);
    }

    // ---- what the main page asks of the chaser ----

    public void PlayStartIdle() => CallAniNew(aniIdleStart, StatusHero.run, true, 1, 0, -1);

    /// <summary>
    /// PlayStartIdle also records its looping clip as run, so the trail's run state alone does not
    /// replace it; this call does.
    /// </summary>
    public void PlayRun() => CallAniNew(aniRun, StatusHero.run, true, 1, Modules.moreSpeedAni, Modules.maxSpeedAni);

    public void StartRun(GameObject hero)
    {
        myHero = hero.GetComponent<HeroController>();
        ReStart(true);
    }
}
