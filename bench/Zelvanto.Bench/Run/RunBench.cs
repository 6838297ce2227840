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
/// Options: --minutes N (game minutes, default 10), --seed N (default 7), --miss P (the player's miss rate, default 0.1).
/// </summary>
public static class RunBench
{
    public static int Run(string[] args)
    {
        float minutes = Option(args, "--minutes", 10);
        int seed = (int)Option(args, "--seed", 7);
        float miss = Option(args, "--miss", 0.1f);
        float total = minutes * 60;
        int itemsBefore = HeroController.itemsUsed, revivesBefore = HeroController.revivesTaken;
        var session = new AutoplaySession(seed);
        session.player.missRate = miss;
        var host = session.host;

        // Warm-up: first uses of clips, pools and code paths allocate once (a pool filled, a timed call resolved,
        // a list grown); they are not the steady state. It lasts 20 s and until a board has been ridden and a revive
        // paid in keys, or 3 minutes at most. (The run scene has no advert service, so no revive is won by video here.)
        var tally = new Tally();
        var p = session.player;
        double warmEnd = host.world.time + 180;
        Play(session, 20, ref tally);
        while ((p.boardsRidden == 0 || p.revivesPaid == 0) && host.world.time < warmEnd) Play(session, 5, ref tally);
        double warm = host.world.time;

        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int frames0 = host.world.frameCount;
        double game0 = host.world.time;
        var clock = Stopwatch.StartNew();
        Play(session, (float)(total - warm), ref tally);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int frames = host.world.frameCount - frames0;
        double game = host.world.time - game0;

        Print("run.sim_speed", game / clock.Elapsed.TotalSeconds);
        Print("run.alloc_per_frame", frames > 0 ? (double)allocated / frames : 0);
        Print("run.gc_gen0", GC.CollectionCount(0) - gen0);
        // Power-ups, flights and stock pickups, and the hoverboards ridden from stock.
        Print("run.items_used", HeroController.itemsUsed - itemsBefore + session.player.boardsRidden);
        Print("run.revives", HeroController.revivesTaken - revivesBefore);
        Console.Error.WriteLine($"# {warm:F0} s of warm-up, then {game:F0} s of game in {clock.Elapsed.TotalSeconds:F2} s, {frames} frames, {allocated} bytes; " +
            $"{tally.crashes} crashes, {p.boardsRidden} boards ridden, {p.boardSaves} crashes taken by a board, {p.revivesPaid} revives paid in keys, {p.revivesWatched} by video, " +
            $"{tally.runs} runs ended, {p.misses} moves missed, score {Modules.scorePlayer:F0}");
        return 0;
    }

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
