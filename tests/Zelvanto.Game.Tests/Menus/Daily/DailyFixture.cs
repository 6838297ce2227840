using System.Numerics;
using System.Text;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Game.Tests.Ads;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Runner;
using Zelvanto.Scenes;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Menus.Daily;

/// <summary>
/// The full game booted headless on the shipped data, with a goal server of the test's own on the wire: it answers
/// the mission and challenge scripts with what the test puts in <see cref="missions"/> and <see cref="challenges"/>
/// (an answer, an error status, or garbage), records every post, and leaves the advert loads to the ad network
/// fixture. The device's clock is the test's.
/// </summary>
public sealed class DailyFixture : IWebClient
{
    public readonly AdNetworkFixture ads = new();
    /// <summary>What GetMissions.php answers next (the last one keeps answering); null fails the request.</summary>
    public readonly Queue<string?> missions = new();
    public readonly Queue<string?> challenges = new();
    public string? lastMission, lastChallenge;
    public readonly List<(string script, Dictionary<string, string> fields)> posts = [];
    public readonly ManualClock clock = new(new DateTime(2026, 5, 4, 12, 0, 0));
    public HeadlessHost host = null!;
    public PageMainGame page => PageMainGame.Instance!;

    public static DailyFixture Boot(Action<DailyFixture>? before = null, MemoryPreferenceStore? store = null, bool autoplay = false)
    {
        var f = new DailyFixture();
        before?.Invoke(f);
        GameParts.createPools = null;
        GameParts.buildRunScene = null;
        GameParts.soundLibrary = null;
        Census.Reset();
        CooldownReward.ResetSteadyClock();
        f.host = HeadlessGame.BootToMenu(new GameOptions { seed = 5, autoplay = autoplay }, 5, maxSeconds: 60, preferences: store ?? new MemoryPreferenceStore(),
            installServices: () =>
            {
                Services.web = f;
                Services.device = new DefaultDevice(f.clock);
            });
        Modules.gameGuide = "NO";
        f.host.RunFor(0.5f);
        return f;
    }

    public WebRequest Get(string url) => ads.Get(url);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new WebRequest(url, "POST");
        string script = new Uri(url).AbsolutePath.Split('/')[^1];
        posts.Add((script, fields.ToDictionary(p => p.Key, p => p.Value)));
        string? answer = script switch
        {
            "GetMissions.php" => Next(missions, ref lastMission),
            "GetChallenge.php" => Next(challenges, ref lastChallenge),
            "PostMission.php" => "Done",
            _ => null,
        };
        if (answer == null) request.Fail("HTTP 503", status: 503);
        else request.Complete(Encoding.UTF8.GetBytes(answer));
        return request;
    }

    private static string? Next(Queue<string?> queue, ref string? last)
    {
        if (queue.Count > 0) last = queue.Dequeue();
        return last;
    }

    public int Posted(string script) => posts.Count(p => p.script == script);

    public MissionsController missionsDialog => page.GetComponent<MissionsController>()!;
    public ChallengeController challengeDialog => page.GetComponent<ChallengeController>()!;

    /// <summary>Starts a run through the play area and waits until it plays.</summary>
    public void Play()
    {
        host.Click(page.containUIMenu!.transform.Find("ButtonTapPlay")!.gameObject);
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.play, 6), "the run did not start");
    }

    /// <summary>Leaves the run by the pause dialog's home button (no game-over pages), back in the menu.</summary>
    public void Home()
    {
        host.Click(page.buttonPause!);
        Assert.True(host.RunUntil(() => Pages.IsOpen(MessagePauseGame.PageName), 2));
        host.Click(page.mesPauseGame!.transform.Find("Frame/ButtonHome")!.gameObject);
        Assert.True(host.RunUntil(() => Modules.statusGame == StatusGame.menu, 3));
        host.RunFor(0.5f);
    }

    public HeroController hero => Modules.mainCharacter!.GetComponent<HeroController>()!;

    /// <summary>The live pickups of a kind on the track, nearest first.</summary>
    public List<ItemInformation> Pickups(TypeItems kind)
    {
        var found = new List<ItemInformation>();
        foreach (var t in Modules.poolTerrains!.GetComponentsInChildren<ItemInformation>())
            if (t.typeItem == kind && t.startNow && t.gameObject.activeInHierarchy && t.transform.position.Z > 2) found.Add(t);
        found.Sort((a, b) => a.transform.position.Z.CompareTo(b.transform.position.Z));
        return found;
    }

    /// <summary>The hero runs into a pickup: it is put where the hero is and the physics step finds the contact.</summary>
    public void Take(ItemInformation pickup)
    {
        pickup.transform.position = hero.transform.position + new Vector3(0, 0.8f, 0);
        host.Step(3);
    }

    /// <summary>Waits for a live pickup of a kind to come into view and takes it.</summary>
    public void TakeNext(TypeItems kind)
    {
        ItemInformation? next = null;
        Assert.True(host.RunUntil(() => (next = Pickups(kind).FirstOrDefault()) != null, 20), $"no {kind} pickup came");
        Take(next!);
    }
}
