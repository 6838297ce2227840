/*
 * Tests the mission offer, the completion report and the daily challenge by posting forms to a
 * running server. Each test gives the server a FixedClock in place of the system time, so the day
 * changes only when a test sets clock.Now. The usual path is to ask for an offer, take the mission
 * id from the first field of the answer, report it done or pass it back as the current one, and
 * look at the next offer. An answer of "null" means that nothing is left to offer that day.
 */
using Zelvanto.Server.Missions;
using Zelvanto.Server.Tests.Support;

namespace Zelvanto.Server.Tests;

/// <summary>The three mission scripts over real HTTP: the daily offer, completions and the answer formats the game parses.</summary>
public sealed class MissionScriptTests
{
    public static IEnumerable<object[]> Providers => TestServer.Providers;

    /// <summary>
    /// Nine in the morning UTC, well away from midnight, so adding one day moves the server to the
    /// next date and no test starts near a day change.
    /// </summary>
    private static readonly DateTimeOffset Day1 = new(2026, 3, 14, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Registers the caller's own clock object, so setting its Now later changes the time inside
    /// the server that is already running.
    /// </summary>
    private static Task<TestServer> StartAsync(string provider, FixedClock clock) =>
        TestServer.StartAsync(provider, configure: b => b.Services.AddSingleton<TimeProvider>(clock));

    /// <summary>
    /// An empty current id means the player holds no mission. The field is still sent, since the
    /// script refuses a request without it.
    /// </summary>
    private static Task<(int Status, string Body)> GetMission(TestServer s, string device, string current = "") =>
        s.PostFormAsync("GetMissions.php", ("table", "MissionsOrvex"), ("IdUser", device), ("IdMission", current));

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Every_player_gets_the_same_offer_on_a_day_in_the_mission_format(string provider)
    {
        var clock = new FixedClock(Day1);
        await using var server = await StartAsync(provider, clock);
        var (status, a) = await GetMission(server, "dev-a");
        Assert.Equal(200, status);
        Assert.Equal(a, (await GetMission(server, "dev-b")).Body);
        var fields = a.Split(';');
        Assert.Equal(6, fields.Length);
        // Loads the catalog in the test as well, so the id from the answer can be looked up and
        // the whole answer compared with that mission's record.
        var catalog = MissionCatalogLoader.LoadShipped();
        var mission = catalog.FindMission(fields[0]);
        Assert.NotNull(mission);
        Assert.Equal(mission.ToRecord(), a);
        // The third field is an index into the catalog's item kinds, so its highest valid value is
        // one less than their count.
        Assert.InRange(int.Parse(fields[2]), 0, catalog.ItemKinds.Count - 1);
        Assert.InRange(int.Parse(fields[4]), 0, 4);
        Assert.True(int.Parse(fields[3]) > 0 && int.Parse(fields[5]) > 0);
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task A_completed_mission_is_not_offered_again_that_day_and_the_offer_runs_out(string provider)
    {
        var clock = new FixedClock(Day1);
        await using var server = await StartAsync(provider, clock);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // In the first round the list is empty and LastOrDefault gives null, which becomes the
            // empty id. Later rounds send the mission just completed, as a player who still holds
            // it would.
            var offer = (await GetMission(server, "dev-a", seen.LastOrDefault() ?? "")).Body;
            Assert.NotEqual("null", offer);
            var id = offer.Split(';')[0];
            Assert.DoesNotContain(id, seen);
            seen.Add(id);
            Assert.Equal((200, "Done"), await server.PostFormAsync("PostMission.php", ("IdUser", "dev-a"), ("IdMission", id)));
        }
        // Three completions use up the day's offer for this device. The answer is then the word
        // "null", not an empty body.
        Assert.Equal("null", (await GetMission(server, "dev-a", seen[^1])).Body);
        // Another player still gets the first offer; the next day brings the offer back.
        Assert.Equal(seen[0], (await GetMission(server, "dev-b")).Body.Split(';')[0]);
        // Completions count for one day only: the same device on the same server is offered
        // missions again once the date changes.
        clock.Now = Day1.AddDays(1);
        Assert.NotEqual("null", (await GetMission(server, "dev-a")).Body);
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task Cancelling_brings_a_different_offer(string provider)
    {
        await using var server = await StartAsync(provider, new FixedClock(Day1));
        var first = (await GetMission(server, "dev-a")).Body;
        // Passes the first mission's id as the current one without reporting it done; this is what
        // counts as cancelling.
        var next = (await GetMission(server, "dev-a", first.Split(';')[0])).Body;
        // Needed beside the next check, because "null" also differs from the first offer and would
        // pass it.
        Assert.NotEqual("null", next);
        Assert.NotEqual(first, next);
        // A repeated done report is harmless.
        Assert.Equal((200, "Done"), await server.PostFormAsync("PostMission.php", ("IdUser", "dev-a"), ("IdMission", "M001")));
        Assert.Equal((200, "Done"), await server.PostFormAsync("PostMission.php", ("IdUser", "dev-a"), ("IdMission", "M001")));
    }

    [SkippableTheory, MemberData(nameof(Providers))]
    public async Task The_challenge_is_the_same_for_everyone_and_in_the_challenge_format(string provider)
    {
        var clock = new FixedClock(Day1);
        await using var server = await StartAsync(provider, clock);
        var a = await server.PostFormAsync("GetChallenge.php", ("table", "ChallengeOrvex"), ("IdUser", "dev-a"));
        var b = await server.PostFormAsync("GetChallenge.php", ("table", "ChallengeOrvex"), ("IdUser", "dev-b"));
        Assert.Equal(200, a.Status);
        Assert.Equal(a.Body, b.Body);
        var fields = a.Body.Split(';');
        Assert.Equal(5, fields.Length);
        // The third field is a word of 2 to 12 capital letters, and the fifth holds two numbers
        // joined by a comma, the lower one first.
        Assert.Matches("^[A-Z]{2,12}$", fields[2]);
        var range = fields[4].Split(',').Select(int.Parse).ToArray();
        Assert.True(range.Length == 2 && range[0] < range[1]);
        clock.Now = Day1.AddDays(1);
        var tomorrow = await server.PostFormAsync("GetChallenge.php", ("table", "ChallengeOrvex"), ("IdUser", "dev-a"));
        // Both dates are fixed, so each run compares the same two days.
        Assert.NotEqual(a.Body, tomorrow.Body);
    }

    [SkippableFact]
    public async Task Wrong_tables_are_refused()
    {
        await using var server = await StartAsync("sqlite", new FixedClock(Day1));
        // Each script is sent the table name that belongs to the other, so a name valid elsewhere
        // must still be refused here.
        Assert.Equal(400, (await server.PostFormAsync("GetMissions.php", ("table", "ChallengeOrvex"), ("IdUser", "d"), ("IdMission", ""))).Status);
        Assert.Equal(400, (await server.PostFormAsync("GetChallenge.php", ("table", "MissionsOrvex"), ("IdUser", "d"))).Status);
        // The table is right but IdMission is missing. That is refused, while an empty IdMission
        // is a normal request.
        Assert.Equal(400, (await server.PostFormAsync("GetMissions.php", ("table", "MissionsOrvex"), ("IdUser", "d"))).Status);
    }
}
