using System.Diagnostics;
using Zelvanto.Desktop.Platform;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;

namespace Zelvanto.Desktop;

/// <summary>
/// The game without a window or sound, stepped in real time at the world's frame rate: for tests and benchmarks that
/// run several game copies at once (two racers on one machine). Cameras that draw into pictures are drawn on the
/// processor when a read-back is asked for, so the race's picture stream works as in the window.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Seconds the program runs on after the races asked for by --races have ended.</summary>
    public const double RacesQuitDelaySeconds = 6;

    public static int Run(DesktopOptions options)
    {
        var world = new World();
        world.screen.width = options.width;
        world.screen.height = options.height;
        if (options.seed is { } seed) Rand.Seed(seed);
        var device = PlatformInstaller.Install(options);
        bool quitAsked = false;
        if (device != null) device.QuitRequested += () => quitAsked = true;
        SceneSetup.Install(world, options);
        EmbeddedServer? embedded = null;
        if (options.server != null)
        {
            Zelvanto.State.Modules.SetServerBase(options.server);
            Log.Info($"Game server at {options.server}");
        }
        else embedded = EmbeddedServer.Start(Path.Combine(options.ResolveDataDir(), "server"));

        var renderer = new SoftwareRenderer();
        var race = new RaceAllocations();
        var clock = Stopwatch.StartNew();
        double last = 0, endAt = options.seconds ?? double.PositiveInfinity;
        int frame = 0;
        try
        {
            double racesDoneAt = double.PositiveInfinity;
            while (!quitAsked)
            {
                double start = clock.Elapsed.TotalSeconds;
                if (start >= endAt) break;
                // --races N: the Nth race has ended; a few seconds more let its result be confirmed and posted.
                if (options.races is { } races && double.IsPositiveInfinity(racesDoneAt) && Census.Get(CensusCount.races_finished) >= races) racesDoneAt = start;
                if (start >= racesDoneAt + RacesQuitDelaySeconds) break;
                float dt = (float)Math.Clamp(start - last, 0.0, 0.25);
                last = start;
                embedded?.Poll();
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(frame == 0 ? 1f / Math.Max(1, world.targetFrameRate) : dt);
                long stepped = GC.GetAllocatedBytesForCurrentThread();
                renderer.FulfilReadbacks(world);
                race.Frame(stepped - before, GC.GetAllocatedBytesForCurrentThread() - stepped);
                frame++;
                double until = start + 1.0 / Math.Max(1, world.targetFrameRate);
                double left = until - clock.Elapsed.TotalSeconds;
                if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
            }
        }
        finally
        {
            PlatformInstaller.Shutdown();
            embedded?.Dispose();
        }
        Log.Info($"Headless run ended after {frame} frames");
        if (options.census) Console.Out.Write(Census.Report());
        Console.Out.Flush();
        return 0;
    }
}
