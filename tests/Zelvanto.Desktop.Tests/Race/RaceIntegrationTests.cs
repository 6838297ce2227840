using System.Globalization;
using System.Net.Http;
using Zelvanto.Server.Hosting;

namespace Zelvanto.Desktop.Tests.Race;

/// <summary>
/// Two copies of the game, headless and on autoplay, race each other through the real server on loopback: they
/// quick-match, start together, stream pictures both ways, one crashes, both agree on the result and the race board
/// shows it; and a racer killed mid-race is noticed by the other within a few seconds. The crashing racer lets go of
/// its run two seconds in (--run-seconds), so a race lasts seconds; the waits for an outcome are generous, for a
/// loaded machine, and the checks on the outcome are strict.
/// </summary>
public sealed class RaceIntegrationTests : IAsyncLifetime
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zelvanto-race-" + Guid.NewGuid().ToString("N"));
    private LocalServer? _server;

    public async Task InitializeAsync() => _server = await ServerHost.StartLocalAsync(Path.Combine(_dir, "server"), port: 0);

    public async Task DisposeAsync()
    {
        if (_server != null) await _server.DisposeAsync();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private RacerProcess Racer(string name, float runSeconds, int seed) =>
        new(name, _server!.BaseAddress.ToString(), Path.Combine(_dir, name), runSeconds, seed);

    private static long Stamp(System.Text.RegularExpressions.Match m, string group = "t") => long.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [Fact]
    public async Task Two_games_quick_match_race_with_pictures_and_agree_on_the_result_on_the_race_board()
    {
        using var crasher = Racer("crasher", runSeconds: 2, seed: 11);
        using var runner = Racer("runner", runSeconds: 120, seed: 12);

        var started = await Task.WhenAll(crasher.WaitFor(@"race: started t=(?<t>\d+)", 150), runner.WaitFor(@"race: started t=(?<t>\d+)", 150));
        Assert.InRange(Math.Abs(Stamp(started[0]) - Stamp(started[1])), 0, 1000);

        const string result = @"race: result (?<r>win|lose) t=\d+ pictures shown=(?<n>\d+) fps=(?<fps>[\d.]+) mean_bytes=(?<b>\d+).* ignored=(?<i>\d+)";
        var lost = await crasher.WaitFor(result, 120);
        var won = await runner.WaitFor(result, 30);
        Assert.Equal("lose", lost.Groups["r"].Value);
        Assert.Equal("win", won.Groups["r"].Value);
        foreach (var m in new[] { lost, won })
        {
            // Every shown picture was a JPEG that decoded to the 60 by 80 view; nothing was refused.
            Assert.True(int.Parse(m.Groups["n"].Value) >= 10, m.Value);
            Assert.InRange(int.Parse(m.Groups["b"].Value), 200, 24 * 1024);
            Assert.Equal("0", m.Groups["i"].Value);
        }
        Assert.Single(crasher.lines, l => l.Contains("race: result"));
        Assert.Single(runner.lines, l => l.Contains("race: result"));

        // Each confirms its result dialog; the menu rebuilt after it posts the record with the race counters.
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        string[] rows = [];
        for (var until = DateTime.UtcNow.AddSeconds(60); DateTime.UtcNow < until; await Task.Delay(250))
        {
            var answer = await http.PostAsync(new Uri(_server!.BaseAddress, "zelvanto/GetDataMultiplayerKV.php"),
                new FormUrlEncodedContent([new("table", "useKestrova"), new("limit", "10")]));
            rows = (await answer.Content.ReadAsStringAsync()).Split('\n');
            if (rows.Length == 2) break;
        }
        // The winner first with one win, the loser after it with none (names are the players' board names).
        Assert.Equal(2, rows.Length);
        Assert.EndsWith(";Null;1", rows[0]);
        Assert.EndsWith(";Null;0", rows[1]);
    }

    [Fact]
    public async Task A_racer_killed_mid_race_is_noticed_by_the_other_within_seconds_and_counts_as_its_win()
    {
        using var victim = Racer("victim", runSeconds: 120, seed: 21);
        using var survivor = Racer("survivor", runSeconds: 120, seed: 22);
        await Task.WhenAll(victim.WaitFor("race: started", 150), survivor.WaitFor("race: started", 150));
        // Mid-race: the survivor shows the victim's live picture.
        await survivor.WaitFor("race: first picture", 30);
        await Task.Delay(1000);
        long killedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        victim.Kill();
        var left = await survivor.WaitFor(@"race: the other player left at t=(?<t>\d+)", 20);
        Assert.InRange(Stamp(left) - killedAt, 0, 5000);
        var won = await survivor.WaitFor(@"race: result (?<r>win|lose)", 10);
        Assert.Equal("win", won.Groups["r"].Value);
    }
}
