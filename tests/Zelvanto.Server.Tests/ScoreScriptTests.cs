/*
 * Posts scores through the HTTP scripts and compares the plain text of the boards they produce.
 * Each test runs once per database provider and starts its own server, so a board holds just what
 * that test posted. A board is one line per player, "name;avatar;value", with line feeds between
 * lines and none at the end, and an empty board is the word null. Expected strings are compared
 * whole where possible, so order, separators and stored values are checked together.
 */
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests;

/// <summary>The four score scripts over real HTTP, on SQLite and on PostgreSQL.</summary>
public sealed class ScoreScriptTests
{
    public static IEnumerable<object[]> Providers => TestServer.Providers;

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task A_post_answers_exactly_Done(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        var (status, body) = await server.PostScoreAsync("dev-1", "Ann", 500, "VN");
        Assert.Equal(200, status);
        // Compared as a whole string, so extra white space or a line break around the word would
        // fail.
        Assert.Equal("Done", body);
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Empty_boards_answer_null(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        // The answer is the four-letter text, not an empty body, on all three boards.
        Assert.Equal("null", await server.BoardAsync("GetScoreKV.php"));
        Assert.Equal("null", await server.BoardAsync("GetScoreCountryKV.php", "VN"));
        Assert.Equal("null", await server.BoardAsync("GetDataMultiplayerKV.php"));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Boards_are_ranked_and_limited(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        await server.PostScoreAsync("dev-a", "Ann", 500, "VN", avatar: "https://pics.example/ann.png");
        await server.PostScoreAsync("dev-b", "Bob", 900, "FR");
        await server.PostScoreAsync("dev-c", "Cid", 400, "VN");
        // Posted in lower case, yet Dee has to appear on the VN board below, so the case of a
        // country code must not matter.
        await server.PostScoreAsync("dev-d", "Dee", 700, "vn");

        Assert.Equal("Bob;Null;900\nDee;Null;700\nAnn;https://pics.example/ann.png;500\nCid;Null;400", await server.BoardAsync("GetScoreKV.php"));
        Assert.Equal("Bob;Null;900\nDee;Null;700", await server.BoardAsync("GetScoreKV.php", limit: 2));
        Assert.Equal("Dee;Null;700\nAnn;https://pics.example/ann.png;500\nCid;Null;400", await server.BoardAsync("GetScoreCountryKV.php", "VN"));
        // "Null" stands for no country in a post, so asking for it as a country finds nobody.
        Assert.Equal("null", await server.BoardAsync("GetScoreCountryKV.php", "Null"));
        Assert.Equal("null", await server.BoardAsync("GetScoreCountryKV.php", "DE"));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task The_best_score_is_kept_and_race_counts_are_added(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        await server.PostScoreAsync("dev-a", "Ann", 800, "VN", win: 2, lose: 1);
        // The lower score must leave 800 in place while the win is still added: 2 + 1 = 3 on the
        // race board. The two rules apply to the same post independently.
        await server.PostScoreAsync("dev-a", "Ann", 300, "Null", win: 1, fail: 1);
        await server.PostScoreAsync("dev-b", "Bob", 100, "FR", win: 2);
        await server.PostScoreAsync("dev-c", "Cid", 100, "FR", lose: 4);

        // Bob and Cid tie at 100, and Bob, who posted first, is listed first.
        Assert.Equal("Ann;Null;800\nBob;Null;100\nCid;Null;100", await server.BoardAsync("GetScoreKV.php"));
        // A post without a country keeps the known one.
        Assert.Equal("Ann;Null;800", await server.BoardAsync("GetScoreCountryKV.php", "VN"));
        // The race board ranks by wins; a player with races but no win is still listed.
        Assert.Equal("Ann;Null;3\nBob;Null;2\nCid;Null;0", await server.BoardAsync("GetDataMultiplayerKV.php"));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task A_new_best_score_moves_the_player_up(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        await server.PostScoreAsync("dev-a", "Ann", 100);
        await server.PostScoreAsync("dev-b", "Bob", 200);
        // Reading the board between the posts matters: an answer kept from this read would show
        // the old order after the next post.
        Assert.Equal("Bob;Null;200\nAnn;Null;100", await server.BoardAsync("GetScoreKV.php"));
        await server.PostScoreAsync("dev-a", "Ann", 300);
        Assert.Equal("Ann;Null;300\nBob;Null;200", await server.BoardAsync("GetScoreKV.php"));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Names_and_avatars_that_would_break_the_line_format_are_cleaned(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        await server.PostScoreAsync("dev-a", "An;n\nX\r\u2028", 50, avatar: "https://a.example/p;q.png\n");
        // An avatar that is not a web address is replaced by Null, and the post itself is still
        // accepted.
        await server.PostScoreAsync("dev-b", "Bob", 40, avatar: "javascript:alert(1)");
        await server.PostScoreAsync("dev-c", new string('z', 200), 30);
        var board = await server.BoardAsync("GetScoreKV.php");
        // Separators and line breaks are removed without a replacement, "An;n" becoming "Ann", and
        // the name of 200 letters is cut to 32.
        Assert.Equal($"AnnX;https://a.example/pq.png;50\nBob;Null;40\n{new string('z', 32)};Null;30", board);
        foreach (var line in board.Split('\n')) Assert.Equal(3, line.Split(';').Length);
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Many_concurrent_posts_all_land(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        // Spreads 200 posts over 20 players, ten each, so posts for the same row overlap. The
        // query is lazy: the requests start when Task.WhenAll enumerates it.
        var posts = Enumerable.Range(0, 200).Select(i => server.PostScoreAsync("dev-" + (i % 20), "P" + (i % 20), i, win: 1));
        var results = await Task.WhenAll(posts);
        Assert.All(results, r => Assert.Equal((200, "Done"), r));
        var world = (await server.BoardAsync("GetScoreKV.php", limit: 100)).Split('\n');
        Assert.Equal(20, world.Length);
        // The highest score is i = 199, and 199 % 20 = 19 makes it P19's.
        Assert.Equal("P19;Null;199", world[0]);
        var race = (await server.BoardAsync("GetDataMultiplayerKV.php", limit: 100)).Split('\n');
        // Each player sent ten posts with one win apiece, so a total below 10 would mean that a
        // concurrent addition was lost.
        Assert.All(race, line => Assert.EndsWith(";10", line));
    }
}
