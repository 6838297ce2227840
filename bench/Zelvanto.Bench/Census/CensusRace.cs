using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Zelvanto.State;

namespace Zelvanto.Bench.Census;

/// <summary>
/// One short quick-match race for the census: two copies of the shipped program, headless on autoplay, find each other
/// through the census's own embedded server, race once (one lets go of its run two seconds in) and quit, each printing
/// its census at exit; their race counts are added to the census, so it shows that the race is reachable in play.
/// </summary>
internal sealed class CensusRace : IDisposable
{
    private static readonly CensusCount[] Counts = [CensusCount.races_started, CensusCount.races_finished, CensusCount.race_pictures_shown];

    private readonly List<(string name, Process process, ConcurrentQueue<string> lines)> _racers = [];

    public CensusRace(string serverBase, string folder, int seed)
    {
        foreach (var (name, runSeconds) in new[] { ("racer-a", "2"), ("racer-b", "120") })
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Zelvanto.dll"), "--headless", "--autoplay", "--race", "quick", "--races", "1",
                         "--run-seconds", runSeconds, "--census", "--seed", (seed * 10 + _racers.Count).ToString(CultureInfo.InvariantCulture),
                         "--server", serverBase, "--data-dir", Path.Combine(folder, name), "--seconds", "240" })
                info.ArgumentList.Add(arg);
            info.Environment["ZELVANTO_AUDIO"] = "off";
            var lines = new ConcurrentQueue<string>();
            var p = Process.Start(info)!;
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            _racers.Add((name, p, lines));
        }
    }

    /// <summary>Waits for both racers to end (at most <paramref name="seconds"/>) and adds their race counts to the census.</summary>
    public void Collect(double seconds)
    {
        var clock = Stopwatch.StartNew();
        var re = new Regex(@"^census\.(?<name>\w+): (?<n>\d+)$");
        foreach (var (name, p, lines) in _racers)
        {
            int left = (int)Math.Max(1000, seconds * 1000 - clock.ElapsedMilliseconds);
            if (!p.WaitForExit(left))
            {
                Console.Error.WriteLine($"# {name} did not end within {seconds:0} s; its counts are not taken");
                continue;
            }
            p.WaitForExit();
            var found = new Dictionary<string, long>();
            foreach (var line in lines)
                if (re.Match(line) is { Success: true } m) found[m.Groups["name"].Value] = long.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture);
            foreach (var count in Counts)
                if (found.TryGetValue(count.ToString(), out long n)) State.Census.Bump(count, n);
            var result = lines.FirstOrDefault(l => l.Contains("race: result", StringComparison.Ordinal)) ?? "no race result";
            Console.Error.WriteLine($"# {name}: {string.Join(", ", Counts.Select(c => c + " " + found.GetValueOrDefault(c.ToString())))}; {result}");
        }
    }

    public void Dispose()
    {
        foreach (var (_, p, _) in _racers)
        {
            try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
