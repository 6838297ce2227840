using System.Numerics;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Physics;
using Zelvanto.Menus;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Autoplay;

/// <summary>
/// How an autoplayed stretch of play ended: the score, the game seconds played, whether it ended on a crash (for
/// <see cref="AutoplaySession.PlayRun"/>: the run is over, no revive taken), the swipes made, and for a whole run
/// the crashes, revives and hoverboard rides on the way.
/// </summary>
public readonly record struct AutoplayResult(float score, float seconds, bool crashed, int swipes, int crashes = 0, int revives = 0, int boards = 0);

/// <summary>
/// A headless run played by the <see cref="AutoPlayer"/>: a fresh world and scene, played until the first crash or
/// a time cap, or as a whole run in which the player answers the revive offers itself; after a crash it can also
/// revive the hero directly (clearing the obstacles around, as a revive does) and go on, or start the next run.
/// Tests and benchmarks use it for long runs.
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
        // The revive dialog is part of the scene from the start, as the main page's is in the game.
        MessageSaveMeLayout.Ensure();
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

    /// <summary>
    /// Plays one run on until it is over: through crashes, the revive offers the player answers (or lets run out) and
    /// the revived play after them, until a crash ends the run or <paramref name="maxSeconds"/> of game time have passed.
    /// </summary>
    public AutoplayResult PlayRun(float maxSeconds)
    {
        double start = host.world.time;
        int swipesBefore = player.swipes, boardsBefore = player.boardsRidden, revivesBefore = HeroController.revivesTaken;
        int crashes = 0;
        bool wasOver = over;
        while (!runEnded && host.world.time - start < maxSeconds)
        {
            host.Step();
            if (over && !wasOver) crashes++;
            wasOver = over;
        }
        return new AutoplayResult(Modules.scorePlayer, (float)(host.world.time - start), runEnded, player.swipes - swipesBefore,
            crashes, HeroController.revivesTaken - revivesBefore, player.boardsRidden - boardsBefore);
    }

    /// <summary>The run has ended: the hero is down and no revive is on offer any more, nor due.</summary>
    public bool runEnded => over && !Modules.reviveOfferOpen && !scene.hero.IsInvoking(nameof(HeroController.ShowBoxSaveMe));

    /// <summary>Starts the next run in the same scene, as after a game over.</summary>
    public void StartNextRun() => RunSceneBuilder.StartRun(scene);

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
