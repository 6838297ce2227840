using System.Text.Json;
using Zelvanto.Desktop.Tests.Support;

namespace Zelvanto.Desktop.Tests;

/// <summary>The real program under SIGTERM and SIGINT: it closes as when its window is closed, saving, and exits 0.</summary>
public class QuitSignalTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zelvanto-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [SkippableTheory]
    [InlineData(RealGame.SIGTERM)]
    [InlineData(RealGame.SIGINT)]
    public void A_quit_signal_during_play_saves_and_exits_0(int signal)
    {
        Skip.If(RealGame.XvfbPath() == null, "Xvfb is not installed");
        // A signal this test process ignores (SIGINT for a job started in the background without job control) would be
        // ignored by the program too; the program is started with its signals at their defaults through env.
        Skip.If(IgnoredHere(signal) && !File.Exists("/usr/bin/env"), $"signal {signal} is ignored by the test process, and so by the program it starts");
        using var game = new RealGame("--autoplay", "--data-dir", _data, "--size", "540x900");
        Assert.True(game.WaitForLine(l => l.Contains("PLAY_CHARACTER"), TimeSpan.FromSeconds(90)), "no run started:\n" + game.Log);

        game.Signal(signal);
        var code = game.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.True(code == 0, $"exit code {code?.ToString() ?? "(still running)"}:\n{game.Log}");
        Assert.Contains(game.lines, l => l.Contains("received: saving and quitting"));
        Assert.Contains(game.lines, l => l.Contains("GPU copies at exit"));
        Assert.DoesNotContain(game.lines, l => l.StartsWith("[error]"));
        // What the run stored is on disk, in a file the next launch reads.
        using var saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_data, "preferences.json")));
        Assert.Equal(1, saved.RootElement.GetProperty("ints").GetProperty("SaveTotalUseGame").GetInt32());
        Assert.True(saved.RootElement.GetProperty("texts").TryGetProperty("SaveOldDay", out _));
    }

    /// <summary>Whether this process ignores the signal (its "SigIgn" mask in /proc), which a child inherits.</summary>
    private static bool IgnoredHere(int signal)
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && ulong.TryParse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, null, out var mask)
            && (mask & (1UL << (signal - 1))) != 0;
    }
}
