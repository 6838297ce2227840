using System.Diagnostics;
using System.Globalization;
using Zelvanto.Autoplay;
using Zelvanto.State;

namespace Zelvanto.Bench.Run;

/// <summary>
/// Plays game time with the autoplay player, reviving after every crash so play never stops, and reports the
/// simulation speed (game seconds per wall second), the bytes allocated per frame over the steady part of the run,
/// and the gen-0 collections. Options: --minutes N (game minutes, default 10), --seed N (default 7).
/// </summary>
public static class RunBench
{
    public static int Run(string[] args)
    {
        float minutes = Option(args, "--minutes", 10);
        int seed = (int)Option(args, "--seed", 7);
        float total = minutes * 60;
        var session = new AutoplaySession(seed);
        var host = session.host;

        // Warm-up: first uses of clips, pools and code paths allocate once; they are not the steady state.
        Play(session, 20);

        int gen0 = GC.CollectionCount(0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int frames0 = host.world.frameCount;
        double game0 = host.world.time;
        var clock = Stopwatch.StartNew();
        int crashes = Play(session, total - 20);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int frames = host.world.frameCount - frames0;
        double game = host.world.time - game0;

        Print("run.sim_speed", game / clock.Elapsed.TotalSeconds);
        Print("run.alloc_per_frame", frames > 0 ? (double)allocated / frames : 0);
        Print("run.gc_gen0", GC.CollectionCount(0) - gen0);
        Console.Error.WriteLine($"# {game:F0} s of game in {clock.Elapsed.TotalSeconds:F2} s, {frames} frames, {crashes} revives, score {Modules.scorePlayer:F0}");
        return 0;
    }

    /// <summary>Plays <paramref name="seconds"/> of game time, reviving after each crash; returns the number of revives.</summary>
    private static int Play(AutoplaySession session, float seconds)
    {
        int crashes = 0;
        double end = session.host.world.time + seconds;
        while (session.host.world.time < end)
        {
            var r = session.PlayUntilCrash((float)(end - session.host.world.time));
            if (!r.crashed) break;
            crashes++;
            session.Revive();
        }
        return crashes;
    }

    private static void Print(string name, double value) => Console.WriteLine(name + ": " + value.ToString("0.##", CultureInfo.InvariantCulture));

    private static float Option(string[] args, string name, float fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
