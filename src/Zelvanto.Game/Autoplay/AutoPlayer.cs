using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Physics;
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

    internal readonly LaneView[] lanes = new LaneView[3];
    private int _startIndex;
    private int _cooldownFrames;
    private int _sinceLook = int.MaxValue / 2;
    private int _barrierMask, _itemMask, _groundMask, _itemLayer;
    private readonly Collider[] _found = new Collider[256];
    public int swipes { get; private set; }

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
        if (hero == null || gestures == null || Modules.statusGame != StatusGame.play) return;
        if (++_sinceLook >= lookEveryFrames)
        {
            Look();
            _sinceLook = 0;
        }
        else Carry(Speed * Time.deltaTime);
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
                    if (collectCoins && b.min.Z > nearZ && b.min.Z < 40 && b.min.Y < feet + 2 && b.max.Y > feet) lanes[i].coins++;
                    continue;
                }
                if (b.min.Z < 1 && b.max.Z > behind && b.min.Y < feet + 1.8f && b.max.Y > feet + 0.2f) lanes[i].occupiedNow = true;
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
    }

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
                Swipe(best < current ? new Vector2(-1, 0) : new Vector2(1, 0));
                return;
            }
        }

        // A roll works in the air too: it dives under a bar that follows a jump.
        if (here.high < speed * rollLead + 1.2f && here.high < here.low && !h.isDown)
        {
            Swipe(new Vector2(0, -1));
            return;
        }
        if (!h.doneJumpHero) return;
        if (here.low < speed * jumpLead + 1.2f && here.low < here.high)
        {
            Swipe(new Vector2(0, 1));
            return;
        }
        // A train ahead that cannot be left: jumping onto its roof is the last way out.
        if (here.clear < speed * 0.35f + 2 && here.ramp == float.PositiveInfinity) Swipe(new Vector2(0, 1));
    }

    /// <summary>How good a lane is: clear distance first, then the coins in it.</summary>
    private float Score(in LaneView lane, float speed)
    {
        float clear = MathF.Min(lane.clear, speed * 3);
        float s = clear / MathF.Max(speed, 1);
        // Something to jump or roll under right where the lane change would land is a risk worth avoiding.
        float soon = speed * 0.4f + 2;
        if (lane.low < soon || lane.high < soon) s -= 1;
        if (collectCoins) s += lane.coins * 0.05f;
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
