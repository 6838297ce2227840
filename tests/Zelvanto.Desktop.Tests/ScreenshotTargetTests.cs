using System.Diagnostics;
using Zelvanto.Desktop.Rendering;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Tests;

/// <summary>--screenshot is written only to a regular file, and a path that cannot take it is refused before the run.</summary>
public class ScreenshotTargetTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvanto-shot-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTargetTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Fifo()
    {
        var path = Path.Combine(_dir, "pipe.png");
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        return path;
    }

    [Fact]
    public void Only_nothing_or_a_regular_file_in_a_writable_folder_is_accepted()
    {
        var existing = Path.Combine(_dir, "old.png");
        File.WriteAllText(existing, "old");
        Assert.Null(Screenshot.CheckTarget(Path.Combine(_dir, "new.png")));
        Assert.Null(Screenshot.CheckTarget(existing));
        Assert.Null(Screenshot.CheckTarget(Path.Combine(_dir, "made", "deeper", "shot.png")));

        Assert.Contains("folder", Screenshot.CheckTarget(_dir));
        Assert.Contains("folder", Screenshot.CheckTarget(_dir + "/"));
        Assert.Contains("pipe or device", Screenshot.CheckTarget("/dev/full"));
        Assert.Contains("pipe or device", Screenshot.CheckTarget(Fifo()));
        Assert.NotNull(Screenshot.CheckTarget(Path.Combine(existing, "under-a-file.png")));
        // Nothing is left behind by the checks.
        Assert.Equal(["made", "old.png", "pipe.png"], Directory.GetFileSystemEntries(_dir).Select(p => Path.GetFileName(p)!).Order().ToArray());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("under a file")]
    public async Task The_program_refuses_a_bad_path_at_once_and_leaves_nothing_there(string what)
    {
        string target = what switch
        {
            "folder" => _dir,
            "pipe" => Fifo(),
            _ => Path.Combine(Path.Combine(_dir, "plain.txt").Also(p => File.WriteAllText(p, "x")), "shot.png"),
        };
        var before = Directory.GetFileSystemEntries(_dir).Order().ToArray();
        // No display: the run itself could never start, so only the check can answer.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Zelvanto"), ["--screenshot", target, "--data-dir", Path.Combine(_dir, "data")])
        {
            UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start)!;
        var stderr = await game.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(30));
        await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(2, game.ExitCode);
        Assert.StartsWith("Zelvanto: --screenshot", stderr);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Order().ToArray());
        if (what == "pipe") Assert.Equal(FileKind.Other, FileKinds.Of(target));
    }
}

internal static class TestExtensions
{
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
