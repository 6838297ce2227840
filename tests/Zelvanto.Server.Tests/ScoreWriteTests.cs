using System.Data.Common;
using Zelvanto.Server.Storage;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests;

/// <summary>How score posts reach the database: posts that change nothing, one player's concurrent posts, several
/// hosts on one database, and the race board's tie order across the schema upgrade. SQLite and PostgreSQL.</summary>
public sealed class ScoreWriteTests
{
    private const string Avatar = "https://pics.example/ann.png";

    public static IEnumerable<object[]> Providers => TestServer.Providers;

    /// <summary>Posts that change nothing stored, after Ann (avatar, 800, VN, 2 wins): name, avatar, score, country,
    /// and whether even a host sharing its database may skip the write (only when nothing but Null and a lower score is sent).</summary>
    public static IEnumerable<object[]> Unchanged()
    {
        foreach (var provider in new[] { "sqlite", "postgres" })
        {
            yield return [provider, "Ann", Avatar, 800L, "VN", false];
            yield return [provider, "Null", "Null", 300L, "Null", true];
            yield return [provider, "Ann", "Null", 0L, "vn", false];
        }
    }

    private static async Task<TestServer> StartWithAnnAsync(string provider)
    {
        var server = await TestServer.StartAsync(provider);
        Assert.Equal("Done", (await server.PostScoreAsync("dev-a", "Ann", 800, "VN", win: 2, avatar: Avatar)).Body);
        return server;
    }

    [SkippableTheory, MemberData(nameof(Unchanged))]
    public async Task A_post_that_changes_nothing_answers_Done_and_later_changes_are_stored(string provider, string name,
        string avatar, long score, string country, bool skippedEvenWhenShared)
    {
        await using var server = await StartWithAnnAsync(provider);
        var before = await server.Store.DumpAsync(default);
        var generation = server.Store.Generation;

        Assert.Equal((200, "Done"), await server.PostScoreAsync("dev-a", name, score, country, avatar: avatar));
        Assert.Equal(before, await server.Store.DumpAsync(default));
        // SQLite belongs to this host, so it skips every such post; PostgreSQL only those it can judge by the best score.
        if (provider == "sqlite" || skippedEvenWhenShared) Assert.Equal(generation, server.Store.Generation);

        // What follows an unchanged post is stored as usual: a new best, a new name, a race result.
        await server.PostScoreAsync("dev-a", name, 801, country, avatar: avatar);
        Assert.Equal($"Ann;{Avatar};801", await server.BoardAsync("GetScoreKV.php"));
        await server.PostScoreAsync("dev-a", "Anna", 10, "Null", lose: 1);
        Assert.Equal($"Anna;{Avatar};801", await server.BoardAsync("GetScoreCountryKV.php", "VN"));
        await server.PostScoreAsync("dev-a", "Anna", 10, "Null", win: 1);
        Assert.Equal($"Anna;{Avatar};3", await server.BoardAsync("GetDataMultiplayerKV.php"));
    }

    [Fact]
    public void A_PostgreSQL_batch_merges_each_players_posts_in_order_and_sorts_the_players()
    {
        ScorePost Post(string device, string name, long score, string? country, int win = 0, int lose = 0, string avatar = "Null") =>
            new("useKestrova", device, name, avatar, score, country, win, lose, 0);
        var merged = PostgresBatchUpsert.Merge(
        [
            Post("dev-b", "Bea", 50, null),
            Post("dev-a", "Ann", 100, "VN", win: 1, avatar: Avatar),
            Post("dev-a", "Null", 300, null, lose: 1),
            Post("dev-a", "Anna", 200, "FR", win: 2),
        ]);
        // One post per player, as the posts applied one after the other would leave the row; players in key order.
        Assert.Equal(
        [
            Post("dev-a", "Anna", 300, "FR", win: 3, lose: 1, avatar: Avatar),
            Post("dev-b", "Bea", 50, null),
        ], merged);
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Concurrent_posts_of_one_player_lose_no_increment_and_keep_the_best(string provider)
    {
        await using var server = await TestServer.StartAsync(provider);
        await server.PostScoreAsync("dev-a", "Ann", 100, "VN");
        // Unchanged posts (answered from memory) interleaved with writes of the same player.
        var posts = Enumerable.Range(0, 300).Select(i => server.PostScoreAsync("dev-a", "Ann", i % 7 == 0 ? 1000 + i : 50, "VN",
            win: i % 3 == 0 ? 1 : 0, lose: i % 5 == 0 ? 2 : 0));
        Assert.All(await Task.WhenAll(posts), r => Assert.Equal((200, "Done"), r));

        var wins = Enumerable.Range(0, 300).Count(i => i % 3 == 0);
        var losses = 2 * Enumerable.Range(0, 300).Count(i => i % 5 == 0);
        var best = Enumerable.Range(0, 300).Where(i => i % 7 == 0).Max() + 1000;
        Assert.Contains($"|useKestrova|dev-a|Ann|Null|VN|{best}|{wins}|{losses}|0|", "|" + await server.Store.DumpAsync(default));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task A_host_sharing_its_database_never_skips_a_change_made_by_another_host(string provider)
    {
        await using var a = provider == "sqlite"
            ? await TestServer.StartAsync(provider, new Dictionary<string, string?> { ["Zelvanto:Storage:SharedDatabase"] = "true" })
            : await TestServer.StartAsync(provider);
        await using var b = await a.StartPeerAsync();

        await a.PostScoreAsync("dev-a", "Ann", 500, "VN", avatar: Avatar);
        await b.PostScoreAsync("dev-a", "Bea", 900, "FR", avatar: "https://pics.example/bea.png");
        // Host a still remembers Ann/VN/500; the same post again must overwrite what host b stored.
        Assert.Equal("Done", (await a.PostScoreAsync("dev-a", "Ann", 500, "VN", avatar: Avatar)).Body);
        Assert.Contains($"dev-a|Ann|{Avatar}|VN|900|0|0|0|", await a.Store.DumpAsync(default));
        // A score below the best host a knew of is a no-op whoever wrote since: the best only grows.
        Assert.Equal("Done", (await a.PostScoreAsync("dev-a", "Null", 400, "Null")).Body);
        Assert.Contains($"dev-a|Ann|{Avatar}|VN|900|0|0|0|", await b.Store.DumpAsync(default));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Race_ties_keep_who_reached_the_record_first_across_the_upgrade_and_later_plain_posts(string provider)
    {
        // A store of the first schema version, where the race board broke ties by the last post of any kind.
        async Task FirstVersion(DbConnection connection)
        {
            var sql = SchemaMigrations.Steps[0].Concat(
            [
                "CREATE TABLE schema_version (version INTEGER NOT NULL)",
                "INSERT INTO schema_version (version) VALUES (1)",
                "INSERT INTO scores VALUES ('useKestrova', 'dev-b', 'Bob', 'Null', NULL, 10, 100, 3, 1, 0, 100, 100)",
                "INSERT INTO scores VALUES ('useKestrova', 'dev-a', 'Ann', 'Null', NULL, 20, 200, 3, 1, 0, 200, 200)",
            ]);
            foreach (var text in sql)
            {
                await using var command = connection.CreateCommand();
                command.CommandText = text;
                await command.ExecuteNonQueryAsync();
            }
        }

        var clock = new FixedClock(DateTimeOffset.FromUnixTimeMilliseconds(1_000_000));
        await using var server = await TestServer.StartAsync(provider, configure: b => b.Services.AddSingleton<TimeProvider>(clock),
            beforeStart: FirstVersion);
        Assert.Equal("Bob;Null;3\nAnn;Null;3", await server.BoardAsync("GetDataMultiplayerKV.php"));

        // Bob's plain score post and name change come later, but his race record is still the earlier one.
        clock.Now = clock.Now.AddMinutes(1);
        await server.PostScoreAsync("dev-b", "Bobby", 50, "FR");
        Assert.Equal("Bobby;Null;3\nAnn;Null;3", await server.BoardAsync("GetDataMultiplayerKV.php"));

        // A race result moves the time: Ann, tied again after her loss is matched by Bob's, reached it first now.
        clock.Now = clock.Now.AddMinutes(1);
        await server.PostScoreAsync("dev-a", "Ann", 0, "Null", lose: 1);
        clock.Now = clock.Now.AddMinutes(1);
        await server.PostScoreAsync("dev-b", "Bobby", 0, "Null", lose: 1);
        Assert.Equal("Ann;Null;3\nBobby;Null;3", await server.BoardAsync("GetDataMultiplayerKV.php"));
    }
}
