using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zelvanto.Desktop.Tests.Race;

/// <summary>One copy of the game started headless with autoplay in the online race; its log lines are collected.</summary>
internal sealed partial class RacerProcess : IDisposable
{
    private readonly Process _process;
    private readonly ConcurrentQueue<string> _lines = new();
    public string name { get; }

    public RacerProcess(string name, string serverBase, string dataDir, float runSeconds, int seed, string race = "quick")
    {
        this.name = name;
        var game = Path.Combine(AppContext.BaseDirectory, "Zelvanto.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { game, "--headless", "--autoplay", "--race", race, "--run-seconds", runSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                     "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--server", serverBase, "--data-dir", dataDir, "--seconds", "180" })
            info.ArgumentList.Add(a);
        info.Environment["ZELVANTO_AUDIO"] = "off";
        _process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public IEnumerable<string> lines => _lines;

    /// <summary>The first log line that matches, waiting at most <paramref name="seconds"/>.</summary>
    public async Task<Match> WaitFor(string pattern, double seconds)
    {
        var re = new Regex(pattern);
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            foreach (var line in _lines)
            {
                var m = re.Match(line);
                if (m.Success) return m;
            }
            if (_process.HasExited) break;
            await Task.Delay(50);
        }
        throw new TimeoutException($"{name}: no line matching /{pattern}/ within {seconds} s; log:\n{string.Join('\n', _lines.TakeLast(40))}");
    }

    public void Kill() => _process.Kill(entireProcessTree: true);

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
