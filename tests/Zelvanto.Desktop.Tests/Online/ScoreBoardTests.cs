using Zelvanto.Online;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Online;

/// <summary>The game's record post and boards against the real server: nothing lost on a failure, rows from many devices.</summary>
[Collection("Desktop world")]
public sealed class ScoreBoardTests
{
    private static List<BoardRow>? Board(OnlineFixture f, ScoreWeb.Board board)
    {
        List<BoardRow>? rows = null;
        f.Run(ScoreWeb.GetBoard(board, r => rows = r));
        return rows;
    }

    private static bool Post(OnlineFixture f)
    {
        bool? ok = null;
        f.Run(ScoreWeb.PostScore(r => ok = r));
        return ok!.Value;
    }

    [Fact]
    public async Task Race_results_of_a_failed_post_survive_a_restart_and_arrive_once_with_the_next_post()
    {
        await using var f = await OnlineFixture.StartAsync();
        // No server on this port: the post fails and keeps the counts.
        f.Boot("device-a", serverBase: "http://127.0.0.1:9/");
        Modules.winNow = 1;
        Modules.loseNow = 2;
        f.host!.Step();
        long postsBefore = Census.Get(CensusCount.posts_ok);
        Assert.False(Post(f));
        Assert.Equal((1, 2, 0), (Modules.winNow, Modules.loseNow, Modules.failNow));

        // The game is closed and started again: the counts come back from the save.
        Zelvanto.Platform.Services.preferences.Flush();
        f.Boot("device-a", serverBase: "http://127.0.0.1:9/");
        Assert.Equal((1, 2, 0), (Modules.winNow, Modules.loseNow, Modules.failNow));
        Modules.SetServerBase(f.server.BaseAddress.ToString());
        Modules.loseNow += 1; // another lost race before the next post
        Modules.totalScore = 420;
        Assert.True(Post(f));
        Assert.Equal((0, 0, 0), (Modules.winNow, Modules.loseNow, Modules.failNow));
        Assert.True(Census.Get(CensusCount.posts_ok) > postsBefore);

        var race = Board(f, ScoreWeb.Board.Race)!;
        Assert.Equal("1", Assert.Single(race).value);
        // Posting again sends zero increments: the board does not count the win twice.
        Assert.True(Post(f));
        Assert.Equal("1", Assert.Single(Board(f, ScoreWeb.Board.Race)!).value);
        Assert.Equal("420", Assert.Single(Board(f, ScoreWeb.Board.World)!).value);

        // After a restart the counts stay at zero.
        Zelvanto.Platform.Services.preferences.Flush();
        f.Boot("device-a");
        Assert.Equal((0, 0, 0), (Modules.winNow, Modules.loseNow, Modules.failNow));
    }

    [Fact]
    public async Task A_server_answering_garbage_loses_nothing()
    {
        await using var f = await OnlineFixture.StartAsync();
        // The advert picture path answers 200 with a PNG, never "Done": a post there is a failure.
        f.Boot("device-b", serverBase: f.server.BaseAddress + "ads/pictures/");
        Modules.linkPost = f.server.BaseAddress + "ping";
        Modules.failNow = 3;
        Assert.False(Post(f));
        Assert.Equal(3, Modules.failNow);
        Modules.linkGet = f.server.BaseAddress + "health";
        Assert.Null(Board(f, ScoreWeb.Board.World) is { Count: > 0 } ? "rows" : null);
    }

    [Fact]
    public async Task Boards_hold_rows_from_several_devices_best_first_with_their_countries()
    {
        await using var f = await OnlineFixture.StartAsync();
        var players = new[] { ("dev-1", "Ann", 900, "English"), ("dev-2", "Bo", 500, "English"), ("dev-3", "Cleo", 700, "French"), ("dev-4", "Dee", 300, "English") };
        foreach (var (id, name, score, language) in players)
        {
            f.Boot(id, saveName: id, language: language);
            // The country detector stored the language guess at start.
            Assert.True(f.StepUntil(() => CountryDetector.StoredCode().Length > 0));
            Modules.fbName = name;
            Modules.totalScore = score;
            Assert.True(Post(f));
        }
        var world = Board(f, ScoreWeb.Board.World)!;
        Assert.Equal(["Ann", "Cleo", "Bo", "Dee"], world.Select(r => r.name));
        Assert.Equal([1, 2, 3, 4], world.Select(r => r.rank));
        // The last device is in the "US" board: three English players.
        var country = Board(f, ScoreWeb.Board.Country)!;
        Assert.Equal(["Ann", "Bo", "Dee"], country.Select(r => r.name));
    }

    [Theory]
    [InlineData("a;Null;5\n\nb;Null;3", "1:a:5 3:b:3")]
    [InlineData("null", null)]
    [InlineData("", null)]
    [InlineData("<html>oops</html>\nok;Null;7\nx;y\nn;Null;-4\nm;Null;12e3\n;Null;9", "2:ok:7")]
    [InlineData("v;javascript:alert(1);8", "1:v:8")]
    public void Rows_that_do_not_read_are_skipped_never_shown(string body, string? expected)
    {
        var rows = BoardAnswer.Parse(body);
        Assert.Equal(expected, rows == null ? null : string.Join(' ', rows.Select(r => $"{r.rank}:{r.name}:{r.value}")));
        if (rows != null) Assert.All(rows, r => Assert.True(r.avatar == "Null" || r.avatar.StartsWith("http", StringComparison.Ordinal)));
    }
}
