using System.Diagnostics;
using System.Globalization;
using Zelvanto.Desktop.Platform;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Bench.Census;

/// <summary>
/// The census of play: the full game, started as the window starts it (a file-backed save in a fresh folder, HTTP,
/// the game's services embedded on loopback) but headless, played by autoplay for N minutes of game time on each
/// of K seeds. Prints every census figure summed over the seeds as "census.NAME: N", and one summary line per seed
/// on standard error. A count of 0 is something a player never meets.
/// With the first seed two headless copies of the program also race each other once through the same server
/// (<see cref="CensusRace"/>), and their race counts are added.
/// Options: --minutes N (game minutes per seed, default 30), --seeds K (default 4), --first-seed S (default 1),
/// --keep (leave the data folders in place and print where they are), --no-race (no race).
/// </summary>
public static class CensusBench
{
    private static readonly (float lat, float lon)[] Places = [(21.03f, 105.83f), (48.86f, 2.35f), (35.68f, 139.65f), (-23.55f, -46.63f)];

    public static int Run(string[] args)
    {
        float minutes = Option(args, "--minutes", 30);
        int seeds = (int)Option(args, "--seeds", 4);
        int firstSeed = (int)Option(args, "--first-seed", 1);
        bool keep = args.Contains("--keep");
        bool noRace = args.Contains("--no-race");
        State.Census.Reset();
        long faultsBefore = Faults.caught;
        var errors = new List<string>();
        Log.Sink = line =>
        {
            if (line.StartsWith("[error]", StringComparison.Ordinal) && errors.Count < 20) errors.Add(line);
        };

        for (int k = 0; k < seeds; k++)
        {
            int seed = firstSeed + k;
            var folder = Path.Combine(Path.GetTempPath(), $"zelvanto-census-{Environment.ProcessId}-{seed}");
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
            var clock = Stopwatch.StartNew();
            using (var web = new HttpWebClient())
            using (var server = EmbeddedServer.Start(Path.Combine(folder, "server")))
            {
                server.started.Wait(TimeSpan.FromSeconds(30));
                // With the first seed, two headless copies of the program race each other once through this server.
                using var race = k == 0 && !noRace && server.started.Result is { } local ? new CensusRace(local.BaseAddress.ToString(), folder, seed) : null;
                // The device's clock follows the time played, as it would for a player of those minutes: cooldowns
                // and timed rewards come due in the census as they do in play, however fast the host runs.
                var started = DateTime.Now;
                var deviceClock = new ManualClock(started);
                var host = HeadlessGame.Boot(new GameOptions { autoplay = true, seed = seed }, seed, installServices: () =>
                {
                    Services.web = web;
                    Services.preferences = new FilePreferenceStore(folder);
                    // Each seed's player stands somewhere else, as a player who gave the game a position (--location).
                    Services.device = new FileDevice(folder, deviceClock) { location = new FixedLocation(Places[seed % Places.Length].lat, Places[seed % Places.Length].lon) };
                });
                double end = minutes * 60;
                while (host.world.time < end)
                {
                    server.Poll();
                    deviceClock.Now = started.AddSeconds(host.world.realtimeSinceStartup);
                    host.Step();
                }
                Services.preferences.Flush();
                race?.Collect(240);
                Console.Error.WriteLine($"# seed {seed}: {host.world.time:F0} s of game in {clock.Elapsed.TotalSeconds:F1} s, " +
                    $"{State.Census.Get(CensusCount.runs)} runs so far, best {Modules.totalScore:F0}, coins {Modules.totalCoin}");
            }
            if (keep) Console.Error.WriteLine($"# data of seed {seed} kept in {folder}");
            else Directory.Delete(folder, recursive: true);
        }

        State.Census.Bump(CensusCount.exceptions, Faults.caught - faultsBefore);
        Console.Write(State.Census.Report());
        foreach (var e in errors) Console.Error.WriteLine("# logged: " + (e.Length > 300 ? e[..300] + "…" : e));
        return 0;
    }

    private static float Option(string[] args, string name, float fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
