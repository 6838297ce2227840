using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Autoplay;

/// <summary>
/// A player that reads the track ahead the way the hero's own rays do and swipes like a person. Each lane is probed
/// along the track at three heights: a hit only near the ground is a barrier to jump, a hit only at head height a
/// bar to roll under, a hit at every height a train or wall to leave the lane for (unless it is a ramp, which is run
/// up). It keeps to a lane that stays clear, prefers coins when lanes are equally safe, and feeds its moves as drags
/// through the gesture recogniser, so it plays by exactly the rules a finger does.
/// It spends stock as a player would: a double tap rides a hoverboard at the start of a run and when a crash looks
/// near, and the revive offer after a crash is answered by tapping the dialog's key button while the keys last, the
/// video button when a video would be granted, or not at all. A seeded miss rate makes it fallible on purpose, so
/// that long runs crash now and then and go through those paths.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    public HeroController? hero;
    public GestureController? gestures;
    /// <summary>Seconds of track ahead the player looks at.</summary>
    public float sightSeconds = 1.6f;
    /// <summary>Seconds before an obstacle at which a jump or roll is started.</summary>
    public float jumpLead = 0.2f, rollLead = 0.12f;
    /// <summary>A lane whose wall is nearer than this many seconds is left.</summary>
    public float leaveSeconds = 0.9f;
    /// <summary>Units a second of the track at speed factor 1 (to turn seconds into distance).</summary>
    public float trackBaseSpeed = 30;
    public bool collectCoins = true;
    /// <summary>The track is probed every this many frames (a reaction time of a few hundredths of a second); between probes the view is carried forward by the distance travelled.</summary>
    public int lookEveryFrames = 3;
    /// <summary>Double-taps for a hoverboard while boards are in stock: at the start of a run and when a crash looks near.</summary>
    public bool rideBoards = true;
    /// <summary>Answers the revive offer: keys while they last, else a video when one would be granted.</summary>
    public bool takeRevives = true;
    /// <summary>Revives a run may take at most (keys and videos together; 0 for no limit), and of them by video.</summary>
    public int maxRevivesPerRun, maxVideosPerRun;
    /// <summary>Seconds the revive offer is up before its button is tapped.</summary>
    public float reviveReactionSeconds = 0.5f;
    /// <summary>The chance (0..1, drawn from the seeded random source) that a move the player means to make is missed.</summary>
    public float missRate;
    /// <summary>Seconds the player looks away after a miss before it reads the track again.</summary>
    public float missSeconds = 0.45f;
    /// <summary>The chance (0..1) that a sideways swipe goes the wrong way: against a train's side or the track's edge it is a stumble.</summary>
    public float fumbleRate;
    /// <summary>On a hoverboard, rides up the side of a train that stands beside the hero, at most once in this many seconds.</summary>
    public float wallRideEverySeconds = 3;
    /// <summary>With sneakers on, jumps high on a clear stretch at most once in this many seconds.</summary>
    public float hopEverySeconds = 1.8f;

    internal readonly LaneView[] lanes = new LaneView[3];
    private int _startIndex;
    private int _cooldownFrames;
    private int _sinceLook = int.MaxValue / 2;
    private int _barrierMask, _itemMask, _groundMask, _itemLayer;
    private readonly Collider[] _found = new Collider[256];
    private StatusGame _lastStatus = StatusGame.menu;
    private double _boardStartUntil = double.NegativeInfinity;
    private bool _riding;
    private double _rideStart;
    private double _missUntil = double.NegativeInfinity;
    private double _offerSeen = double.NaN;
    private double _lastWallRide = double.NegativeInfinity;
    private double _lastHop = double.NegativeInfinity;
    private int _videosThisRun;
    // The pickups found by the last look, with their values, so prizes beyond a lane's wall are left out.
    private readonly float[] _prizeAt = new float[3 * MaxPrizes];
    private readonly float[] _prizeValue = new float[3 * MaxPrizes];
    private readonly int[] _prizeCount = new int[3];
    private const int MaxPrizes = 8;
    // A UI tap in progress: pressed at this screen point last frame, released at it this frame.
    private Vector2 _tapPoint;
    private bool _tapHeld;
    // The revive dialog whose buttons were found last, so they are looked up once per dialog.
    private GameObject? _offerBox;
    private MessageSaveMe? _offer;
    private Button? _payButton;

    public int swipes { get; private set; }
    /// <summary>Hoverboards ridden (a double tap that started a ride).</summary>
    public int boardsRidden { get; private set; }
    /// <summary>Crashes a ridden board took (the ride ended before any board timer could have run out).</summary>
    public int boardSaves { get; private set; }
    /// <summary>Revives paid in keys and revives won by a video.</summary>
    public int revivesPaid { get; private set; }
    public int revivesWatched { get; private set; }
    /// <summary>Moves missed on purpose (see <see cref="missRate"/>).</summary>
    public int misses { get; private set; }
    /// <summary>Sideways swipes that went the wrong way (see <see cref="fumbleRate"/>).</summary>
    public int fumbles { get; private set; }
    /// <summary>Swipes into a train's side made on purpose on a hoverboard.</summary>
    public int wallRidesTried { get; private set; }

    protected override void Start()
    {
        _barrierMask = LayerMask.GetMask(TrackLayers.Barrier);
        _itemMask = LayerMask.GetMask(TrackLayers.Item);
        _itemLayer = LayerMask.NameToLayer(TrackLayers.Item);
        _groundMask = LayerMask.GetMask(TrackLayers.Barrier, TrackLayers.Terrain);
    }

    private float Speed => trackBaseSpeed * Modules.speedGame * MathF.Max(Modules.speedAddMoreUse, 0.2f);

    protected override void Update()
    {
        var status = Modules.statusGame;
        if (status != _lastStatus)
        {
            // A run begins (not a revive, which counts itself in the revive tally, nor the end of a pause).
            if (status == StatusGame.play && _lastStatus != StatusGame.pause && Modules.timeSaveMe == 0)
            {
                _boardStartUntil = world.time + 3;
                _videosThisRun = 0;
            }
            if (status != StatusGame.over) _offerSeen = double.NaN;
            _lastStatus = status;
        }
        CountBoardSave(status);
        if (_tapHeld)
        {
            // The press went down last frame; lifting it over the same button is the click.
            world.input.ReleasePointer(_tapPoint);
            _tapHeld = false;
            return;
        }
        if (hero == null) return;
        if (status == StatusGame.over)
        {
            if (takeRevives) AnswerOffer();
            return;
        }
        if (gestures == null || status != StatusGame.play) return;
        if (++_sinceLook >= lookEveryFrames)
        {
            Look();
            _sinceLook = 0;
        }
        else Carry(Speed * Time.deltaTime);
        if (world.time < _missUntil) return;
        // The first moments of a run: ride at once (the board may not be allowed on the very first frame).
        if (world.time < _boardStartUntil && (Modules.totalSkis < 1 || TryRideBoard())) _boardStartUntil = double.NegativeInfinity;
        if (_cooldownFrames > 0) { _cooldownFrames--; return; }
        Decide();
    }

    /// <summary>
    /// Looks at every lane: what a ray along the track at the ground, head and roof heights would meet first, and
    /// whether something stands beside the hero. The obstacles and pickups ahead are gathered once with a sphere
    /// query and each one's box is tested against the nine probe lines, which sees what the rays would see at a
    /// fraction of the cost of casting them one by one.
    /// </summary>
    internal void Look()
    {
        var p = hero!.transform.position;
        float sight = Speed * sightSeconds + 5;
        // Heights are taken from the ground under the hero, so a jump or a fall does not fool the probes.
        float feet = world.physics.Raycast(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 30, _groundMask) ? ground.point.Y : p.Y;
        Span<float> lowHit = stackalloc float[3], headHit = stackalloc float[3], roofHit = stackalloc float[3];
        Span<bool> lowRamp = stackalloc bool[3];
        for (int i = 0; i < 3; i++)
        {
            lanes[i].Reset();
            lowHit[i] = headHit[i] = roofHit[i] = float.PositiveInfinity;
            _prizeCount[i] = 0;
        }
        const float nearZ = 0.45f, behind = -2.5f;
        float half = (sight - behind) * 0.5f;
        var center = new Vector3(0, feet + 2, behind + half);
        int n = Physics.OverlapSphereNonAlloc(center, MathF.Sqrt(half * half + 80), _found, _barrierMask | _itemMask);
        float w = hero.moveLeftRight;
        for (int k = 0; k < n; k++)
        {
            var c = _found[k];
            var b = c.bounds;
            bool item = c.gameObject.layer == _itemLayer;
            bool ramp = c is RampCollider;
            for (int i = 0; i < 3; i++)
            {
                float x = (i - 1) * w;
                if (b.max.X < x - 0.45f || b.min.X > x + 0.45f) continue;
                if (item)
                {
                    if (!collectCoins || b.min.Z <= nearZ || b.min.Y >= feet + 2 || b.max.Y <= feet) continue;
                    var pickup = c.gameObject.GetComponent<ItemInformation>();
                    float value = pickup == null ? 0 : PrizeValue(pickup.typeItem);
                    if (value == 0) { if (b.min.Z < 40) lanes[i].coins++; }
                    else if (b.min.Z < sight && _prizeCount[i] < MaxPrizes)
                    {
                        int slot = i * MaxPrizes + _prizeCount[i]++;
                        _prizeAt[slot] = b.min.Z;
                        _prizeValue[slot] = value;
                    }
                    continue;
                }
                if (b.min.Z < 1 && b.max.Z > behind && b.min.Y < feet + 1.8f && b.max.Y > feet + 0.2f)
                {
                    lanes[i].occupiedNow = true;
                    if (c.gameObject.GetComponent<BarrierInformation>() is { supportSkis: true }) lanes[i].rideable = true;
                }
                if (b.max.Z < nearZ || b.min.Z > sight) continue;
                float d = MathF.Max(0, b.min.Z - nearZ);
                if (Crosses(b, feet + 0.5f) && d < lowHit[i]) { lowHit[i] = d; lowRamp[i] = ramp; }
                if (!ramp && Crosses(b, feet + 1.7f) && d < headHit[i]) headHit[i] = d;
                if (!ramp && Crosses(b, feet + 3.2f) && d < roofHit[i]) roofHit[i] = d;
            }
        }
        Array.Clear(_found, 0, n);
        for (int i = 0; i < 3; i++)
        {
            ref var lane = ref lanes[i];
            float lo = lowHit[i], head = headHit[i], roof = roofHit[i];
            if (lowRamp[i]) lane.ramp = lo;
            // The nearest thing at each height, sorted into what the hero must do about it; a ramp leads onto
            // whatever stands behind it, so that is no wall.
            if (lo < head - 1.5f && !lowRamp[i]) lane.low = lo;
            if (head < lo - 1.5f && !lowRamp[i]) lane.high = head;
            float solid = MathF.Max(lo, head);
            if (lowRamp[i]) continue;
            if (MathF.Abs(lo - head) <= 1.5f) lane.wall = MathF.Min(lo, head);
            else if (roof < solid) lane.wall = MathF.Min(lane.wall, roof);
        }
        // A pickup behind a wall cannot be reached in that lane.
        for (int i = 0; i < 3; i++)
            for (int k = 0; k < _prizeCount[i]; k++)
            {
                int slot = i * MaxPrizes + k;
                if (_prizeAt[slot] - nearZ < lanes[i].wall) lanes[i].prize += _prizeValue[slot];
            }
    }

    /// <summary>
    /// What a pickup is worth to the player, in coins: a balloon ride, a bonus road and its chest most, then the
    /// flights and power-ups, then stock; coins count on their own and markers nothing.
    /// </summary>
    internal static float PrizeValue(TypeItems kind) => kind switch
    {
        TypeItems.coin or TypeItems.nextGate or TypeItems.startTunner or TypeItems.endTunner => 0,
        TypeItems.balloon or TypeItems.roadBonus => 80,
        TypeItems.boxBonus => 120,
        TypeItems.jetpack or TypeItems.hoverbike or TypeItems.trampoline => 20,
        TypeItems.magnet or TypeItems.sneaker or TypeItems.xpoint => 15,
        _ => 10,
    };

    private static bool Crosses(in Bounds b, float y) => b.min.Y <= y && b.max.Y >= y;

    /// <summary>Moves what was seen toward the hero by the distance the track travelled since.</summary>
    private void Carry(float d)
    {
        for (int i = 0; i < lanes.Length; i++)
        {
            ref var lane = ref lanes[i];
            lane.low -= d; lane.high -= d; lane.wall -= d; lane.ramp -= d;
        }
    }

    internal void Decide()
    {
        var h = hero!;
        if (!h.doneBackHero) return;
        bool moving = !h.doneMoveLeftRight;
        // While moving, the lane that matters is the one the hero is heading for.
        int current = Math.Clamp(moving ? h.numberLaneNew : h.numberLaneOld, -1, 1) + 1;
        float speed = Speed;
        ref var here = ref lanes[current];

        float leave = speed * leaveSeconds + 4;
        if (!moving && TryWallRide(h, current, speed)) return;
        if (!moving && (here.clear < leave || (collectCoins && here.clear > leave * 1.5f && h.doneJumpHero && !h.isDown)))
        {
            int best = current;
            float bestScore = Score(lanes[current], speed);
            for (int d = -1; d <= 1; d += 2)
            {
                int n = current + d;
                if (n < 0 || n > 2 || lanes[n].occupiedNow) continue;
                float s = Score(lanes[n], speed) - 0.5f;
                if (s > bestScore) { bestScore = s; best = n; }
            }
            if (best != current)
            {
                Act(best < current ? new Vector2(-1, 0) : new Vector2(1, 0));
                return;
            }
        }

        // A roll works in the air too: it dives under a bar that follows a jump.
        if (here.high < speed * rollLead + 1.2f && here.high < here.low && !h.isDown)
        {
            Act(new Vector2(0, -1));
            return;
        }
        if (!h.doneJumpHero)
        {
            // Airborne with a barrier coming that the fall will meet: the board takes the crash.
            if (here.low < speed * 0.25f + 1 && here.low < here.high) TryRideBoard();
            return;
        }
        if (here.low < speed * jumpLead + 1.2f && here.low < here.high)
        {
            Act(new Vector2(0, 1));
            return;
        }
        // With sneakers on, a clear stretch is worth a high jump now and then: the air above holds coins.
        if (Modules.usePower && h.doneMoveLeftRight && world.time - _lastHop >= hopEverySeconds)
        {
            float room = speed * 1.4f + 4;
            if (here.clear > room && here.low > room && here.high > room)
            {
                _lastHop = world.time;
                Act(new Vector2(0, 1));
                return;
            }
        }
        // A train ahead that cannot be left: jumping onto its roof is the last way out, and a board is the insurance.
        if (here.clear < speed * 0.35f + 2 && here.ramp == float.PositiveInfinity)
        {
            TryRideBoard();
            Act(new Vector2(0, 1));
        }
    }

    /// <summary>
    /// On a hoverboard with a train beside the hero and nothing to jump or roll under just ahead: a swipe into the
    /// train's side rides up it (the board's wall ride) and drops back into the lane.
    /// </summary>
    private bool TryWallRide(HeroController h, int current, float speed)
    {
        if (!Modules.useSkis || !h.doneJumpHero || h.isDown || h.handleJumpSkisWall != 0) return false;
        if (world.time - _lastWallRide < wallRideEverySeconds) return false;
        ref var here = ref lanes[current];
        float room = speed * 1.2f + 4;
        if (here.clear < room || here.low < room || here.high < room) return false;
        for (int d = -1; d <= 1; d += 2)
        {
            int n = current + d;
            if (n < 0 || n > 2 || !lanes[n].rideable) continue;
            _lastWallRide = world.time;
            wallRidesTried++;
            Swipe(new Vector2(d, 0));
            return true;
        }
        return false;
    }

    private void CountBoardSave(StatusGame status)
    {
        bool riding = Modules.useSkis;
        if (riding && !_riding) _rideStart = world.time;
        else if (!riding && _riding && status == StatusGame.play
            && world.time - _rideStart < Modules.GetTimeItemUse(TypeItems.hoverboard).X - 0.6f) boardSaves++;
        _riding = riding;
    }

    /// <summary>A move the player means to make; with <see cref="missRate"/> it may be missed, and the player looks away a moment.</summary>
    private void Act(Vector2 direction)
    {
        if (missRate > 0 && Rand.Range(0f, 1f) < missRate)
        {
            misses++;
            _missUntil = world.time + missSeconds;
            return;
        }
        if (direction.X != 0 && fumbleRate > 0 && Rand.Range(0f, 1f) < fumbleRate)
        {
            fumbles++;
            direction = -direction;
        }
        Swipe(direction);
    }

    /// <summary>
    /// Rides a hoverboard if one is in stock and none is ridden: two quick presses at one point, through the gesture
    /// recogniser like a finger's double tap. Returns whether a ride started.
    /// </summary>
    private bool TryRideBoard()
    {
        if (!rideBoards || Modules.useSkis || Modules.totalSkis < 1 || Modules.gameGuide == "YES") return false;
        var g = gestures!;
        // Away from where the swipes start, so neither is taken for the other.
        var at = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        g.InputButtonDown(at);
        g.InputButtonUp();
        g.InputButtonDown(at);
        g.InputButtonUp();
        if (!Modules.useSkis) return false;
        boardsRidden++;
        return true;
    }

    /// <summary>
    /// The revive offer: once it has been up a moment, taps the key button while the keys pay the price, else the
    /// video button when a video is ready and would be granted; otherwise the countdown runs out.
    /// </summary>
    private void AnswerOffer()
    {
        if (!FindOffer() || !_offer!.mesShow || !_offerBox!.activeInHierarchy) return;
        if (double.IsNaN(_offerSeen)) _offerSeen = world.time;
        if (world.time - _offerSeen < reviveReactionSeconds) return;
        Button? target = null;
        bool paid = false;
        // A revive is a choice: past the run's allowance the player lets the countdown run out.
        if (maxRevivesPerRun > 0 && Modules.timeSaveMe >= maxRevivesPerRun) return;
        if (_payButton != null && Modules.totalKey >= Modules.PriceSaveMe()) { target = _payButton; paid = true; }
        else if (_offer.butWatchVideo is { interactable: true } video
            && (maxVideosPerRun <= 0 || _videosThisRun < maxVideosPerRun)) target = video;
        if (target == null || !TapButton(target)) return;
        _offerSeen = double.PositiveInfinity; // one answer per offer
        if (paid) revivesPaid++;
        else
        {
            revivesWatched++;
            _videosThisRun++;
        }
    }

    private bool FindOffer()
    {
        var box = Modules.mesSaveMeBox;
        if (box == null || box.isDestroyed) return false;
        if (box != _offerBox)
        {
            _offerBox = box;
            _offer = box.GetComponent<MessageSaveMe>();
            _payButton = FindButton(box.transform, "ButtonSaveMe");
        }
        return _offer != null;
    }

    private static Button? FindButton(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.GetComponent<Button>() is { } b) return b;
        for (int i = 0; i < t.childCount; i++)
            if (FindButton(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Presses the pointer on a button's centre (released next frame), through the same input and hit test a finger
    /// goes through. Nothing is pressed unless the button is what a finger would hit there.
    /// </summary>
    internal bool TapButton(Button button)
    {
        var rt = button.gameObject.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (rt == null || canvas == null || !button.gameObject.activeInHierarchy) return false;
        var point = canvas.CanvasToScreen(rt.rect.center);
        var hit = world.eventSystem.HitTest(point, out _);
        if (hit == null || !IsWithin(hit.transform, button.transform)) return false;
        world.input.PressPointer(point);
        _tapPoint = point;
        _tapHeld = true;
        return true;
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>How good a lane is: clear distance first, then the coins in it.</summary>
    private float Score(in LaneView lane, float speed)
    {
        float clear = MathF.Min(lane.clear, speed * 3);
        float s = clear / MathF.Max(speed, 1);
        // Something to jump or roll under right where the lane change would land is a risk worth avoiding.
        float soon = speed * 0.4f + 2;
        if (lane.low < soon || lane.high < soon) s -= 1;
        if (collectCoins) s += (lane.coins + lane.prize) * 0.05f;
        return s;
    }

    /// <summary>A drag of a finger through the recogniser, from a start point that moves on so no two taps look like a double tap.</summary>
    private void Swipe(Vector2 direction)
    {
        float w = Screen.width, ht = Screen.height;
        _startIndex = (_startIndex + 1) % 4;
        var start = new Vector2(w * (0.3f + 0.13f * _startIndex), ht * 0.5f);
        float reach = MathF.Max(w, ht) * 0.2f;
        var g = gestures!;
        g.InputButtonDown(start);
        g.InputButtonStay(start + direction * reach);
        g.InputButtonUp();
        swipes++;
        _cooldownFrames = 2;
        _sinceLook = lookEveryFrames; // look again right after a move
    }
}
