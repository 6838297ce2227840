using System.Text;
using Microsoft.Extensions.Logging;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Server.Hosting;
using Zelvanto.State;

namespace Zelvanto.Desktop.Tests.Online;

/// <summary>
/// The daily mission against the real server in-process on loopback: offered to a fresh player, taken, collected in
/// an autoplayed run, reported done and paid once; the server then offers another.
/// </summary>
[Collection("Desktop world")]
public sealed class MissionServerTests
{
    // Every kind is in the table (the server's loader asks for that); each asks for two of its item.
    private const string Table = """
        {
          "itemKinds": ["cup", "star", "gem", "crown", "clock", "bell"],
          "rewardKinds": ["coins", "keys", "hoverboards", "headStarts", "scoreBoosters"],
          "missions": [
            { "id": "T1", "title": "Two cups", "item": 0, "count": 2, "reward": 1, "amount": 3 },
            { "id": "T2", "title": "Two stars", "item": 1, "count": 2, "reward": 1, "amount": 3 },
            { "id": "T3", "title": "Two gems", "item": 2, "count": 2, "reward": 1, "amount": 3 },
            { "id": "T4", "title": "Two crowns", "item": 3, "count": 2, "reward": 1, "amount": 3 },
            { "id": "T5", "title": "Two clocks", "item": 4, "count": 2, "reward": 1, "amount": 3 },
            { "id": "T6", "title": "Two bells", "item": 5, "count": 2, "reward": 2, "amount": 2 },
            { "id": "T7", "title": "Coins", "item": 0, "count": 2, "reward": 0, "amount": 500 },
            { "id": "T8", "title": "Starts", "item": 1, "count": 2, "reward": 3, "amount": 1 },
            { "id": "T9", "title": "Boosts", "item": 2, "count": 2, "reward": 4, "amount": 1 }
          ],
          "challenges": [
            { "id": "C1", "title": "Word", "word": "GO", "reward": 0, "min": 100, "max": 200 },
            { "id": "C2", "title": "Word", "word": "UP", "reward": 1, "min": 1, "max": 3 }
          ]
        }
        """;

    [Fact]
    public async Task A_mission_is_offered_collected_in_an_autoplayed_run_reported_done_and_paid()
    {
        await using var f = new OnlineFixture();
        Directory.CreateDirectory(f.folder);
        var table = Path.Combine(f.folder, "missions.json");
        await File.WriteAllTextAsync(table, Table, Encoding.UTF8);
        f.server = await ServerHost.StartLocalAsync(Path.Combine(f.folder, "server"), 0, b =>
        {
            b.Logging.ClearProviders();
            b.Configuration["Zelvanto:Limits:PostsPerMinutePerAddress"] = "0";
            b.Configuration["Zelvanto:Missions:File"] = table;
        });
        Census.Reset();
        var host = f.Boot("mission-device-1", autoplay: true);
        var noting = new NotingWebClient(f.web);
        Services.web = noting;

        // The first offer after a launch with no goal is taken at once.
        Assert.True(f.StepUntil(() => Modules.dataMissionsUse.Length > 0, 10), "no mission was offered");
        string taken = Modules.dataMissionsUse;
        Assert.True(GoalRecords.TryMission(taken, out var mission));
        Assert.StartsWith("T", mission.id);
        Assert.Equal(2, mission.count);

        // Autoplay runs and collects the tokens; the mission completes in one run and is paid once.
        Assert.True(f.StepUntil(() => Census.Get(CensusCount.missions_done) >= 1, 120), "the mission was not done in two minutes of play");
        Assert.Equal(taken, Modules.dataMissionsOld);
        Assert.Equal(1, Modules.paidGoalRewards.Count(p => p.StartsWith("mission|" + taken + "|", StringComparison.Ordinal)));
        Assert.Equal(0, Census.Get(CensusCount.rewards_paid_twice));

        // The server heard: today this device is offered another mission, never the one done. The game sends its report
        // without waiting for the answer, so the server is asked once it has answered (else this request may overtake it).
        Assert.True(f.StepUntil(() => noting.sent.Any(r => r.url == Modules.linkPostMission && r.isDone), 30), "the game did not report the mission done");
        Assert.Null(noting.sent.First(r => r.url == Modules.linkPostMission).error);
        var request = f.web.PostForm(Modules.linkGetMissions,
            [new("table", MissionsController.Table), new("IdUser", "mission-device-1"), new("IdMission", "")]);
        Assert.True(f.StepUntil(() => request.isDone, 10));
        Assert.Null(request.error);
        Assert.True(GoalRecords.TryMission(GoalRecords.Clean(request.text), out var next), request.text);
        Assert.NotEqual(mission.id, next.id);
        // And the game takes the next one when it is back in the menu.
        Assert.True(f.StepUntil(() => GoalRecords.TryMission(Modules.dataMissionsUse, out var m) && m.id != mission.id, 60));
    }

    /// <summary>The game's web client, noting every request the game sends.</summary>
    private sealed class NotingWebClient(IWebClient inner) : IWebClient
    {
        public readonly System.Collections.Concurrent.ConcurrentQueue<WebRequest> sent = new();

        private WebRequest Note(WebRequest request)
        {
            sent.Enqueue(request);
            return request;
        }

        public WebRequest Get(string url) => Note(inner.Get(url));
        public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) => Note(inner.PostForm(url, fields));
        public WebRequest Send(WebMessage message) => Note(inner.Send(message));
    }
}
