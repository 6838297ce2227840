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

    internal readonly LaneView[] lanes = new LaneView[3];
    private int _startIndex;
    private int _cooldownFrames;
    private int _barrierMask, _itemMask, _groundMask;
    public int swipes { get; private set; }

    protected override void Start()
    {
        _barrierMask = LayerMask.GetMask(TrackLayers.Barrier);
        _itemMask = LayerMask.GetMask(TrackLayers.Item);
        _groundMask = LayerMask.GetMask(TrackLayers.Barrier, TrackLayers.Terrain);
    }

    private float Speed => trackBaseSpeed * Modules.speedGame * MathF.Max(Modules.speedAddMoreUse, 0.2f);

    protected override void Update()
    {
        if (hero == null || gestures == null || Modules.statusGame != StatusGame.play) return;
        if (_cooldownFrames > 0) { _cooldownFrames--; return; }
        Look();
        Decide();
    }

    /// <summary>Probes every lane: three rays along the track at the ground, head and roof heights, one beside the hero.</summary>
    internal void Look()
    {
        var p = hero!.transform.position;
        float sight = Speed * sightSeconds + 5;
        // Heights are taken from the ground under the hero, so a jump or a fall does not fool the probes.
        float feet = world.physics.Raycast(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var ground, 30, _groundMask) ? ground.point.Y : p.Y;
        for (int i = 0; i < 3; i++)
        {
            ref var lane = ref lanes[i];
            lane.Reset();
            float x = (i - 1) * hero.moveLeftRight;
            float lowHit = Probe(x, feet + 0.5f, sight, out bool lowRamp);
            float headHit = Probe(x, feet + 1.7f, sight, out _);
            float roofHit = Probe(x, feet + 3.2f, sight, out _);
            if (lowRamp) lane.ramp = lowHit;
            // The nearest thing at each height, sorted into what the hero must do about it.
            if (lowHit < headHit - 1.5f && !lowRamp) lane.low = lowHit;
            if (headHit < lowHit - 1.5f) lane.high = headHit;
            float solid = MathF.Max(lowRamp ? float.PositiveInfinity : lowHit, headHit);
            if (MathF.Abs(lowHit - headHit) <= 1.5f && !lowRamp) lane.wall = MathF.Min(lowHit, headHit);
            else if (roofHit < solid && !lowRamp) lane.wall = MathF.Min(lane.wall, roofHit);
            lane.occupiedNow = world.physics.Raycast(new Vector3(x, feet + 1, -2.5f), Vector3.UnitZ, out _, 3.5f, _barrierMask);
            if (collectCoins) lane.coins = CountCoins(x, feet + 1, MathF.Min(sight, 40));
        }
    }

    private float Probe(float x, float y, float distance, out bool ramp)
    {
        ramp = false;
        if (!world.physics.Raycast(new Vector3(x, y, 0.45f), Vector3.UnitZ, out var hit, distance, _barrierMask)) return float.PositiveInfinity;
        var info = hit.collider.gameObject.GetComponent<BarrierInformation>();
        ramp = info != null && info.typeBarrier == TypeBarrier.neverFall;
        return hit.distance;
    }

    private int CountCoins(float x, float y, float distance)
    {
        int n = 0;
        var from = new Vector3(x, y, 0.45f);
        for (int k = 0; k < 4; k++)
        {
            if (!world.physics.Raycast(from, Vector3.UnitZ, out var hit, distance, _itemMask, hitTriggers: true)) break;
            n++;
            float step = hit.distance + 0.6f;
            from.Z += step;
            distance -= step;
            if (distance <= 0) break;
        }
        return n;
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
    }
}
