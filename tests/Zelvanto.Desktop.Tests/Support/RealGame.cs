using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zelvanto.Desktop.Tests.Support;

/// <summary>
/// The real desktop program, started from the test's output folder on a virtual display of its own (Xvfb) with
/// software GL and no sound card; its log lines are collected as they come. Tests that need it skip where Xvfb is
/// not installed.
/// </summary>
public sealed class RealGame : IDisposable
{
    private readonly Process _xvfb;
    private readonly Process _game;
    private readonly ConcurrentQueue<string> _lines = new();

    public int pid => _game.Id;
    /// <summary>The virtual display's number (":N").</summary>
    public readonly int display;
    public IReadOnlyCollection<string> lines => _lines;

    public static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public RealGame(params string[] args) : this(null, args) { }

    /// <param name="environment">variables set (or, with a null value, removed) for the program only.</param>
    public RealGame(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var xvfb = XvfbPath() ?? throw new InvalidOperationException("Xvfb is not installed");
        // The X server takes a free display itself and writes its number once it accepts connections. A number picked
        // here and then started could be taken at the same moment by another virtual display (xvfb-run and other
        // tests scan for free numbers too): the game would draw on a server that is not its own and lose it when that
        // server's owner ends it.
        var ready = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var xvfbErrors = new ConcurrentQueue<string>();
        _xvfb = Process.Start(new ProcessStartInfo(xvfb, ["-displayfd", "1", "-screen", "0", "640x960x24", "-nolisten", "tcp"])
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        })!;
        _xvfb.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && int.TryParse(e.Data.Trim(), out var n)) ready.TrySetResult(n);
        };
        _xvfb.ErrorDataReceived += (_, e) => { if (e.Data != null) xvfbErrors.Enqueue(e.Data); };
        _xvfb.BeginErrorReadLine();
        _xvfb.BeginOutputReadLine();
        if (!ready.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            try { _xvfb.Kill(); } catch (InvalidOperationException) { }
            throw new InvalidOperationException("Xvfb did not start a display:\n" + string.Join("\n", xvfbErrors));
        }
        display = ready.Task.Result;

        var program = Path.Combine(AppContext.BaseDirectory, "Zelvanto");
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        };
        // A test run started in the background of a script (nohup, "cmd &") ignores SIGINT and SIGTERM may be ignored
        // too; a child inherits that, so the program would never hear the signals the tests send it. It starts with
        // them at their defaults instead, through env, which then becomes the program (same process id).
        if (InheritsIgnoredQuitSignals() && File.Exists("/usr/bin/env"))
        {
            start.FileName = "/usr/bin/env";
            start.ArgumentList.Add("--default-signal=INT,TERM");
            start.ArgumentList.Add(program);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = $":{display}";
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["ZELVANTO_AUDIO"] = "off";
        start.Environment.Remove("ZELVANTO_SERVER");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        _game = Process.Start(start)!;
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        _game.BeginErrorReadLine();
        _game.BeginOutputReadLine();
    }

    /// <summary>This test process ignores SIGINT or SIGTERM (the "SigIgn" mask of /proc/self/status).</summary>
    private static bool InheritsIgnoredQuitSignals()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                {
                    ulong mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                    return (mask & (1UL << (SIGINT - 1) | 1UL << (SIGTERM - 1))) != 0;
                }
        }
        catch (IOException) { }
        return false;
    }

    /// <summary>Waits until a log line matches; false when the time is up or the program ended first.</summary>
    public bool WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            if (_lines.Any(match)) return true;
            if (_game.HasExited) return _lines.Any(match);
            Thread.Sleep(50);
        }
        return false;
    }

    [DllImport("libc.so.6", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public const int SIGINT = 2, SIGKILL = 9, SIGTERM = 15;

    public void Signal(int signal) => SendSignal(_game.Id, signal);

    /// <summary>The exit code, or null when the program did not end in time.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_game.WaitForExit(timeout)) return null;
        _game.WaitForExit();
        return _game.ExitCode;
    }

    public static string? XdotoolPath() => Which("xdotool");

    private static string? Which(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
            if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        return null;
    }

    /// <summary>Runs xdotool against the program's display (real input through the X server); returns its output.</summary>
    public string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo(XdotoolPath() ?? "xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = $":{display}";
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    public string Log => string.Join("\n", _lines);

    public void Dispose()
    {
        try { if (!_game.HasExited) _game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        try { if (!_xvfb.HasExited) _xvfb.Kill(); } catch (InvalidOperationException) { }
        _game.Dispose();
        _xvfb.Dispose();
    }
}
