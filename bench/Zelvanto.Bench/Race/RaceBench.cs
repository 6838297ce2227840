using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Zelvanto.Server.Hosting;

namespace Zelvanto.Bench.Race;

/// <summary>
/// Two copies of the game (headless, autoplay, the shipped program) race through the real server on loopback. Prints
/// race.start_skew_ms (difference of the two starts), race.picture_fps (pictures shown per second on the receiver),
/// race.picture_latency_p99_ms (capture to display), race.picture_bytes (mean JPEG size) and race.peer_lost_ms
/// (from killing one racer to the other noticing), race.alloc_per_frame (bytes the race's own parts of the surviving racer
/// allocated on its main loop per frame of the race: connection callbacks, stream, pictures), race.step_alloc_per_frame
/// (the whole world's step meanwhile, the rest of the game and its first-time pieces and advert loads included) and
/// race.readback_alloc_per_frame (the headless drawing's picture read-back). Options: --race-seconds N (how long the race runs before the kill).
/// </summary>
public static class RaceBench
{
    public static int Run(string[] args)
    {
        double raceSeconds = 15;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--race-seconds") raceSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
        return RunAsync(raceSeconds).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(double raceSeconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zelvanto-race-bench-" + Guid.NewGuid().ToString("N"));
        await using var server = await ServerHost.StartLocalAsync(Path.Combine(dir, "server"), port: 0);
        using var a = new Racer("a", server.BaseAddress.ToString(), Path.Combine(dir, "a"), 31);
        using var b = new Racer("b", server.BaseAddress.ToString(), Path.Combine(dir, "b"), 32);
        try
        {
            var sa = await a.WaitFor(@"race: started t=(?<t>\d+)", 120);
            var sb = await b.WaitFor(@"race: started t=(?<t>\d+)", 30);
            long skew = Math.Abs(long.Parse(sa.Groups["t"].Value) - long.Parse(sb.Groups["t"].Value));
            await Task.Delay(TimeSpan.FromSeconds(raceSeconds));
            long killedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            a.Kill();
            var left = await b.WaitFor(@"race: the other player left at t=(?<t>\d+)", 30);
            var result = await b.WaitFor(@"pictures shown=(?<n>\d+) fps=(?<fps>[\d.]+) mean_bytes=(?<b>\d+) latency_p50_ms=(?<p50>[-\d.]+) latency_p99_ms=(?<p99>[-\d.]+)", 10);
            Console.WriteLine($"race.start_skew_ms: {skew}");
            Console.WriteLine($"race.picture_fps: {result.Groups["fps"].Value}");
            Console.WriteLine($"race.picture_latency_p50_ms: {result.Groups["p50"].Value}");
            Console.WriteLine($"race.picture_latency_p99_ms: {result.Groups["p99"].Value}");
            Console.WriteLine($"race.picture_bytes: {result.Groups["b"].Value}");
            Console.WriteLine($"race.pictures_shown: {result.Groups["n"].Value}");
            Console.WriteLine($"race.peer_lost_ms: {long.Parse(left.Groups["t"].Value) - killedAt}");
            var alloc = await b.WaitFor(@"race: main loop allocated race_bytes_per_frame=(?<race>[\d.]+) step_bytes_per_frame=(?<s>[\d.]+) readback_bytes_per_frame=(?<r>[\d.]+) over (?<n>\d+) frames", 10);
            Console.WriteLine($"race.alloc_per_frame: {alloc.Groups["race"].Value}");
            Console.WriteLine($"race.step_alloc_per_frame: {alloc.Groups["s"].Value}");
            Console.WriteLine($"race.readback_alloc_per_frame: {alloc.Groups["r"].Value}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private sealed class Racer : IDisposable
    {
        private readonly Process _p;
        private readonly ConcurrentQueue<string> _lines = new();
        private readonly string _name;

        public Racer(string name, string serverBase, string dataDir, int seed)
        {
            _name = name;
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Zelvanto.dll"), "--headless", "--autoplay", "--race", "quick",
                         "--run-seconds", "600", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--server", serverBase, "--data-dir", dataDir, "--seconds", "600" })
                info.ArgumentList.Add(arg);
            info.Environment["ZELVANTO_AUDIO"] = "off";
            _p = Process.Start(info)!;
            _p.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
            _p.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
            _p.BeginErrorReadLine();
            _p.BeginOutputReadLine();
        }

        public async Task<Match> WaitFor(string pattern, double seconds)
        {
            var re = new Regex(pattern);
            var until = DateTime.UtcNow.AddSeconds(seconds);
            while (DateTime.UtcNow < until)
            {
                foreach (var l in _lines) if (re.Match(l) is { Success: true } m) return m;
                if (_p.HasExited) break;
                await Task.Delay(20);
            }
            throw new TimeoutException($"{_name}: no /{pattern}/ within {seconds} s:\n{string.Join('\n', _lines.TakeLast(30))}");
        }

        public void Kill() => _p.Kill(entireProcessTree: true);

        public void Dispose()
        {
            try { if (!_p.HasExited) _p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            _p.Dispose();
        }
    }
}
