using System.Diagnostics;
using System.Globalization;
using Zelvanto.Autoplay;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Bench.Run;

/// <summary>
/// Plays game time with the autoplay player, which rides hoverboards and answers the revive offers through the
/// dialog as a player would, and misses a move now and then on purpose so that crashes, board saves and revives
/// happen; a run that ends anyway is followed by the next. Reports the simulation speed (game seconds per wall
/// second), the bytes allocated per frame over the steady part of the run, the gen-0 collections, and the items
/// used and revives taken over the whole time.
/// Options: --minutes N (game minutes, default 10), --seed N (default 7), --miss P (the player's miss rate, default 0.1),
/// --top N (also list the N frames of the steady part that allocated most, with the game state, to find the bytes),
/// --probe (with --top: also the behaviour callbacks and timed calls that allocated, summed by kind; the probe's
/// own bookkeeping then counts in the figures).
/// </summary>
public static class RunBench
{
    public static int Run(string[] args)
    {
        float minutes = Option(args, "--minutes", 10);
        int seed = (int)Option(args, "--seed", 7);
        float miss = Option(args, "--miss", 0.1f);
        int top = (int)Option(args, "--top", 0);
        float total = minutes * 60;
        int itemsBefore = HeroController.itemsUsed, revivesBefore = HeroController.revivesTaken;
        var session = new AutoplaySession(seed);
        session.player.missRate = miss;
        var host = session.host;

        // Warm-up: first uses of clips, pools and code paths allocate once (a pool filled, a timed call resolved,
        // a list grown); they are not the steady state. It lasts 20 s and until a board has been ridden, a revive
        // paid in keys, a balloon ridden and a bonus road's chest opened, or 3 minutes at most. (The run scene has
        // no advert service, so no revive is won by video here.)
        var tally = new Tally();
        var p = session.player;
        double warmEnd = host.world.time + 180;
        Play(session, 20, ref tally);
        while ((p.boardsRidden == 0 || p.revivesPaid == 0 || Zelvanto.State.Census.Get(CensusCount.balloon_flights) == 0 || Zelvanto.State.Census.Get(CensusCount.chests_opened) == 0)
               && host.world.time < warmEnd)
        {
            // A player good enough to go a minute without a crash is made sloppier until one is revived, so the
            // crash and the revive have been through once before the count starts.
            p.missRate = p.revivesPaid == 0 && host.world.time > 60 ? MathF.Max(miss, 0.5f) : miss;
            Play(session, 5, ref tally);
        }
        p.missRate = miss;
        // Every stock balance play may store has been stored once (the first store of a key makes its entries).
        Modules.SaveKey(); Modules.SaveSkis(); Modules.SaveHeadStart(); Modules.SaveScoreBooster(); Modules.SaveCoin(); Modules.SaveScore();
        double warm = host.world.time;

        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int frames0 = host.world.frameCount;
        double game0 = host.world.time;
        var clock = Stopwatch.StartNew();
        var largest = new List<(long bytes, string state)>();
        var culprits = new Dictionary<string, (long bytes, int times)>();
        bool probing = false;
        if (top > 0 && args.Contains("--probe")) Engine.Core.AllocationProbe.report = (where, who, bytes) =>
        {
            if (probing) return;
            probing = true;
            string key = where + " " + (who is Engine.Core.Behaviour b ? b.GetType().Name + " on " + b.gameObject.name : who?.GetType().Name);
            culprits[key] = culprits.TryGetValue(key, out var c) ? (c.bytes + bytes, c.times + 1) : (bytes, 1);
            probing = false;
        };
        // The bytes of the frames of play: those of a run under way (revives included), not the frames in which a
        // run ends and is banked (saving the results makes its texts) nor the harness's work between runs.
        long playBytes = 0;
        int playFrames = 0;
        session.host.afterStep = bytesOfFrame =>
        {
            if (Modules.showScorePlay) return;
            playFrames++;
            playBytes += bytesOfFrame;
            if (top == 0 || bytesOfFrame <= 0) return;
            largest.Add((bytesOfFrame, GameState()));
            if (largest.Count > top * 4) { largest.Sort((a, b) => b.bytes.CompareTo(a.bytes)); largest.RemoveRange(top, largest.Count - top); }
        };
        Play(session, (float)(total - warm), ref tally);
        clock.Stop();
        session.host.afterStep = null;
        Engine.Core.AllocationProbe.report = null;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int frames = host.world.frameCount - frames0;
        double game = host.world.time - game0;

        Print("run.sim_speed", game / clock.Elapsed.TotalSeconds);
        Print("run.alloc_per_frame", playFrames > 0 ? (double)playBytes / playFrames : 0);
        Print("run.gc_gen0", GC.CollectionCount(0) - gen0);
        // Power-ups, flights and stock pickups, and the hoverboards ridden from stock.
        Print("run.items_used", HeroController.itemsUsed - itemsBefore + session.player.boardsRidden);
        Print("run.revives", HeroController.revivesTaken - revivesBefore);
        Console.Error.WriteLine($"# {warm:F0} s of warm-up, then {game:F0} s of game in {clock.Elapsed.TotalSeconds:F2} s, {frames} frames, {allocated} bytes in all, {playBytes} in the {playFrames} frames of play; " +
            $"{tally.crashes} crashes, {p.boardsRidden} boards ridden, {p.boardSaves} crashes taken by a board, {p.revivesPaid} revives paid in keys, {p.revivesWatched} by video, " +
            $"{tally.runs} runs ended, {p.misses} moves missed, score {Modules.scorePlayer:F0}");
        largest.Sort((a, b) => b.bytes.CompareTo(a.bytes));
        foreach (var (b, state) in largest.Take(top)) Console.Error.WriteLine($"# frame of {b} bytes: {state}");
        foreach (var (key, (b, times)) in culprits.OrderByDescending(p => p.Value.bytes).Take(top)) Console.Error.WriteLine($"# {b} bytes in {times} calls: {key}");
        return 0;
    }

    private static string GameState() =>
        $"t={Engine.Core.World.Current.time:F1} {Modules.statusGame} skis={Modules.useSkis} magnet={Modules.useMagnet} power={Modules.usePower} " +
        $"rocket={Modules.useRocket} cable={Modules.useCable} jumper={Modules.useJumper} bonus={Modules.useBonus} x={Modules.useXPoint} revives={Modules.timeSaveMe}";

    private struct Tally
    {
        public int crashes, runs;
    }

    /// <summary>Plays <paramref name="seconds"/> of game time run after run.</summary>
    private static void Play(AutoplaySession session, float seconds, ref Tally tally)
    {
        double end = session.host.world.time + seconds;
        while (session.host.world.time < end)
        {
            var r = session.PlayRun((float)(end - session.host.world.time));
            tally.crashes += r.crashes;
            if (!r.crashed) break;
            tally.runs++;
            session.StartNextRun();
        }
    }

    private static void Print(string name, double value) => Console.WriteLine(name + ": " + value.ToString("0.##", CultureInfo.InvariantCulture));

    private static float Option(string[] args, string name, float fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
