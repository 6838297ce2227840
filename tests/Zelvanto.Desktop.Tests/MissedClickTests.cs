using Zelvanto.Desktop.Input;
using Zelvanto.Desktop.Tests.Support;

namespace Zelvanto.Desktop.Tests;

/// <summary>A press and release that arrive within one frame are a click, whichever connection reports them first.</summary>
public class MissedClickTests
{
    /// <summary>One frame as the bridge sees it: what the window reported, and the raw presses and releases that arrived.</summary>
    public readonly record struct Frame(bool pressed = false, bool down = false, int rawPresses = 0, int rawReleases = 0, bool over = true);

    private static readonly Frame Idle = new();

    /// <summary>Plays the frames and returns the frames (by index) in which a lost click is played.</summary>
    private static int[] Play(params Frame[] frames)
    {
        var missed = new MissedClicks();
        int presses = 0, releases = 0;
        var replays = new List<int>();
        for (int i = 0; i < frames.Length; i++)
        {
            presses += frames[i].rawPresses;
            releases += frames[i].rawReleases;
            if (missed.Step(frames[i].pressed, frames[i].down, presses, releases, frames[i].over)) replays.Add(i);
        }
        return replays.ToArray();
    }

    public static TheoryData<string, Frame[], int[]> Cases() => new()
    {
        { "a quick click the window never saw", [new(rawPresses: 1, rawReleases: 1), Idle, Idle, Idle], [1] },
        { "a click seen by both, raw events first", [new(rawPresses: 1, rawReleases: 1), new(pressed: true, down: true), Idle, Idle], [] },
        { "a click seen by both, window first", [new(pressed: true, down: true), new(down: true, rawPresses: 1), new(rawReleases: 1), Idle, Idle], [] },
        { "a held press", [new(pressed: true, down: true, rawPresses: 1), new(down: true), new(down: true), new(rawReleases: 1), Idle, Idle], [] },
        { "a quick click elsewhere on the screen", [new(rawPresses: 1, rawReleases: 1, over: false), Idle, Idle], [] },
        { "a quick double click", [new(rawPresses: 2, rawReleases: 2), Idle, Idle, Idle, Idle, Idle], [1, 3] },
        { "presses without raw events, then a quick click",
            [new(pressed: true, down: true), Idle, new(pressed: true, down: true), Idle, Idle, Idle, new(rawPresses: 1, rawReleases: 1), Idle, Idle], [7] },
        { "a press whose release is still to come", [new(rawPresses: 1), Idle, Idle], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lost_clicks_are_played_once_and_seen_ones_never_again(string what, Frame[] frames, int[] replayed)
    {
        _ = what;
        Assert.Equal(replayed, Play(frames));
    }

    [SkippableFact]
    public void A_quick_click_on_tap_to_play_starts_the_run_in_the_real_window()
    {
        Skip.If(RealGame.XvfbPath() == null || RealGame.XdotoolPath() == null, "Xvfb and xdotool are needed");
        var data = Path.Combine(Path.GetTempPath(), "zelvanto-click-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new RealGame("--data-dir", data, "--size", "540x900");
            Assert.True(game.WaitForLine(l => l.Contains("Local game server at"), TimeSpan.FromSeconds(60)), game.Log);
            // The menu is up once the loading bar and its transition are done.
            Assert.True(game.WaitForLine(l => l.Contains("Interstitial:"), TimeSpan.FromSeconds(60)), game.Log);
            Thread.Sleep(2000);
            var window = game.Xdotool("search", "--name", "Zelvanto").Split('\n')[0];
            // xdotool's click holds the button for about 12 ms: less than a frame.
            game.Xdotool("mousemove", "--window", window, "270", "540", "click", "1");
            Assert.True(game.WaitForLine(l => l.Contains("PLAY_CHARACTER"), TimeSpan.FromSeconds(10)), "the quick click did not start a run:\n" + game.Log);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
