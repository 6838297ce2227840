/*
 * Starts the real game with a font configuration that offers no fonts, and expects it to play to
 * its end with a single warning. The configuration, save data and screenshot share one temporary
 * folder, made before the test and deleted after it. The test is skipped where Xvfb is missing.
 */
using Zelvanto.Desktop.Tests.Support;

namespace Zelvanto.Desktop.Tests;

/// <summary>A machine without usable fonts: the game plays on, its text drawn as boxes, after one warning.</summary>
public class NoFontTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvanto-nofont-" + Guid.NewGuid().ToString("N"));

    public NoFontTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [SkippableFact]
    public void With_a_font_configuration_that_finds_no_fonts_the_game_plays_and_warns_once()
    {
        Skip.If(RealGame.XvfbPath() == null, "Xvfb is not installed");
        // A configuration without rules or folders: fontconfig finds no face at all.
        var config = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"fonts.dtd\">\n<fontconfig></fontconfig>\n");
        var shot = Path.Combine(_dir, "shot.png");
        // Being a using declaration, the game is disposed when the method ends, before Dispose
        // deletes the folder it writes to.
        using var game = new RealGame(new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = config, ["FONTCONFIG_PATH"] = null },
            "--autoplay", "--seconds", "8", "--data-dir", Path.Combine(_dir, "data"), "--screenshot", shot);

        // The game is told to stop after 8 seconds; the much longer limit allows for slow starts.
        // No exit code means it was still running.
        var code = game.WaitForExit(TimeSpan.FromSeconds(120));

        Assert.True(code == 0, $"exit code {code?.ToString() ?? "(still running)"}:\n{game.Log}");
        Assert.Single(game.lines, l => l.StartsWith("[warn]") && l.Contains("No usable font"));
        Assert.DoesNotContain(game.lines, l => l.StartsWith("[error]"));
        // The size check rules out an empty or barely started picture; it does not look at what
        // was drawn.
        Assert.True(new FileInfo(shot).Length > 1000);
    }
}
