using System.Numerics;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Physics;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Autoplay;

/// <summary>How one autoplayed run ended.</summary>
public readonly record struct AutoplayResult(float score, float seconds, bool crashed, int swipes);

/// <summary>
/// A headless run played by the <see cref="AutoPlayer"/>: a fresh world and scene, played until the first crash or
/// a time cap; after a crash it can revive the hero (clearing the obstacles around, as a revive does) and go on.
/// Tests, benchmarks and the window's demo mode use it for long runs.
/// </summary>
public sealed class AutoplaySession
{
    public HeadlessHost host { get; }
    public RunScene scene { get; }
    public AutoPlayer player { get; }

    public AutoplaySession(int seed, bool freshState = true, bool streamed = true)
    {
        if (freshState) Modules.ResetToInitialValues();
        host = new HeadlessHost(width: 480, height: 800, seed: seed);
        Modules.gameGuide = "NO";
        scene = RunSceneBuilder.Build(randomObstacles: true, streamed: streamed);
        player = scene.root.AddComponent<AutoPlayer>();
        player.hero = scene.hero;
        player.gestures = scene.gestures;
        if (scene.practice != null) player.trackBaseSpeed = scene.practice.baseSpeed;
        if (scene.track != null) player.trackBaseSpeed = scene.track.numEditSpeed;
        RunSceneBuilder.StartRun(scene);
    }

    public bool over => Modules.statusGame == StatusGame.over;

    /// <summary>Plays until the hero crashes or <paramref name="maxSeconds"/> of game time have passed.</summary>
    public AutoplayResult PlayUntilCrash(float maxSeconds)
    {
        double start = host.world.time;
        int swipesBefore = player.swipes;
        while (!over && host.world.time - start < maxSeconds) host.Step();
        return new AutoplayResult(Modules.scorePlayer, (float)(host.world.time - start), over, player.swipes - swipesBefore);
    }

    /// <summary>Brings the hero back after a crash through the game's own revive (obstacles around are cleared, the chaser drops back).</summary>
    public void Revive()
    {
        scene.hero.CancelInvoke();
        scene.practice?.ClearNear(Modules.rangeReborn * Modules.speedGame);
        var p = scene.hero.transform.position;
        scene.hero.transform.position = new Vector3(0, MathF.Max(p.Y, 0), 0);
        Modules.HandleReborn(false);
    }
}
