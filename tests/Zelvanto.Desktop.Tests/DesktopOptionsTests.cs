/*
 * Pins the command-line contract of DesktopOptions.Parse. Good arguments give an options object
 * and a null error, while a bad one gives null and an error naming the option. Each test parses
 * its own argument array and shares nothing with the others, so they can run in any order.
 */
namespace Zelvanto.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value" in one call, so a value taken from the wrong
        // place would upset the options after it. "jp" has to come back as "JP".
        var o = DesktopOptions.Parse(["--autoplay", "--seconds", "2.5", "--screenshot=out/a.png", "--data-dir", "/tmp/z", "--lang", "jp", "--seed=-7", "--size", "480x800", "--demo"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.autoplay);
        Assert.Equal(2.5, o.seconds);
        Assert.Equal("out/a.png", o.screenshotPath);
        Assert.Equal("/tmp/z", o.dataDir);
        Assert.Equal("JP", o.language);
        Assert.Equal(-7, o.seed);
        Assert.Equal((480, 800), (o.width, o.height));
        Assert.True(o.demo);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_that_runs_until_closed()
    {
        var o = DesktopOptions.Parse([], out _)!;
        Assert.Equal((540, 900), (o.width, o.height));
        Assert.False(o.autoplay);
        Assert.Null(o.seconds);
        Assert.Null(o.screenshotPath);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false: a check for "value
    /// &lt;= 0" alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "--seconds")]
    [InlineData("--seconds abc", "--seconds")]
    [InlineData("--seconds 0", "--seconds")]
    [InlineData("--seconds -3", "--seconds")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--lang XX", "--lang")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--size wide", "--size")]
    [InlineData("--screenshot --autoplay", "--screenshot")]
    [InlineData("--fullscreen", "--fullscreen")]
    public void Bad_arguments_are_refused_with_the_option_named(string line, string named)
    {
        // Splitting on spaces makes "--seconds" a single element with no value, and "--screenshot
        // --autoplay" two, where the second must not be taken as the path.
        var o = DesktopOptions.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(named, error);
    }

    [Fact]
    public void Data_dir_option_wins_and_is_made_absolute()
    {
        var o = DesktopOptions.Parse(["--data-dir", "saves"], out _)!;
        Assert.Equal(Path.GetFullPath("saves"), o.ResolveDataDir());
        var none = DesktopOptions.Parse([], out _)!;
        Assert.EndsWith("zelvanto", none.ResolveDataDir());
    }
}
