using Zelvanto.Menus;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Menus.Daily;

/// <summary>
/// Missions and letter challenges as a player meets them in the full game: offers from the server, accepting and
/// giving up, progress counted in runs, rewards paid once, and a server that is down or talks nonsense.
/// </summary>
[Collection("Game state")]
public sealed class GoalTests
{
    // As the server sends them; the game keeps them with only the characters its saves can check (no spaces).
    private const string Mission3Sent = "M007;Cup marathon;0;3;0;150\n", Mission3 = "M007;Cupmarathon;0;3;0;150";
    private const string OtherSent = "M002;Star catcher;1;8;1;2", Other = "M002;Starcatcher;1;8;1;2";
    private const string WordSent = "C009;Word of the day;ABC;1;2,3", Word = "C009;Wordoftheday;ABC;1;2,3";

    [Fact]
    public void A_mission_counts_only_within_one_run_and_is_reported_and_paid_once_when_done()
    {
        var f = DailyFixture.Boot(f => { f.missions.Enqueue(Mission3Sent); f.challenges.Enqueue("null"); });
        // The first offer after a launch with no goal is taken without asking.
        Assert.Equal(Mission3, Modules.dataMissionsUse);
        Assert.Equal(Mission3, Services().LoadData("SaveDataMissions"));
        Assert.Equal(GoalDialogState.InUse, f.missionsDialog.state);

        // Two cups in one run, one in the next: not done, each run starts from nothing.
        f.Play();
        Assert.True(f.page.panelMissions!.activeSelf);
        f.TakeNext(TypeItems.missions);
        f.TakeNext(TypeItems.missions);
        Assert.Equal(2, Modules.runItemMissions);
        Assert.Equal("2/3", UiKit.ChildLabel(f.page.panelMissions, "TextMissions/TextMissions")!.text);
        f.Home();
        f.Play();
        Assert.Equal(0, Modules.runItemMissions);
        f.TakeNext(TypeItems.missions);
        Assert.Equal(1, Modules.runItemMissions);
        Assert.Equal(Mission3, Modules.dataMissionsUse);
        f.Home();

        // Three in one run: done, reported with its id, paid once (150 coins pay 200), remembered as the old goal.
        f.Play();
        int coins = Modules.totalCoin;
        for (int i = 0; i < 3; i++) f.TakeNext(TypeItems.missions);
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.Equal(Mission3, Modules.dataMissionsOld);
        Assert.Equal(coins + 200, Modules.totalCoin);
        Assert.Equal(1, f.Posted("PostMission.php"));
        Assert.Equal("M007", f.posts.Last(p => p.script == "PostMission.php").fields["IdMission"]);
        Assert.False(f.page.panelMissions.activeSelf);
        Assert.True(Modules.panelBonus!.activeSelf);
        Assert.Equal(1, Census.Get(CensusCount.missions_done));

        // A token still on the track counts for nothing now, and nothing pays twice.
        foreach (var left in f.Pickups(TypeItems.missions)) f.Take(left);
        Assert.Equal(coins + 200, Modules.totalCoin);
        Assert.Equal(1, f.Posted("PostMission.php"));
        Assert.Equal(0, Census.Get(CensusCount.rewards_paid_twice));
        // The server offers the same goal again the same day: the menu does not take it.
        f.Home();
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.Equal(GoalDialogState.Empty, f.missionsDialog.state);
    }

    [Fact]
    public void Challenge_letters_count_only_in_order_and_the_tokens_carry_the_next_missing_letter()
    {
        var f = DailyFixture.Boot(f => { f.missions.Enqueue("null"); f.challenges.Enqueue(WordSent); });
        Assert.Equal(Word, Modules.dataChallengeUse);
        f.Play();
        var tokens = f.Pickups(TypeItems.challenge);
        Assert.True(f.host.RunUntil(() => (tokens = f.Pickups(TypeItems.challenge)).Count >= 2, 30), $"{tokens.Count} letter tokens in view");
        Assert.All(tokens, t => Assert.Equal("A", t.valueText));
        f.Take(tokens[0]);
        Assert.Equal(["A"], Modules.listTextColect);
        // A second "A" laid before the first was taken is no longer the next letter.
        f.Take(tokens[1]);
        Assert.Equal(["A"], Modules.listTextColect);
        // The panel shows the word with the collected letter in yellow.
        var content = f.page.panelChallenge!.transform.Find("Content")!;
        var first = content.Find("Text")!.gameObject.GetComponent<Zelvanto.Engine.UI.Label>()!;
        Assert.Equal("A", first.text);
        Assert.Equal(Modules.ChallengeLetterDone, first.color);
        // Tokens laid from now on carry "B".
        ItemInformation? b = null;
        Assert.True(f.host.RunUntil(() => (b = f.Pickups(TypeItems.challenge).FirstOrDefault(t => t.valueText == "B")) != null, 20));
        Assert.Equal(1, b!.indexText);
        int keys = Modules.totalKey;
        f.Take(b);
        ItemInformation? c = null;
        Assert.True(f.host.RunUntil(() => (c = f.Pickups(TypeItems.challenge).FirstOrDefault(t => t.valueText == "C")) != null, 20));
        f.Take(c!);
        Assert.Equal("", Modules.dataChallengeUse);
        Assert.Equal(keys + 2, Modules.totalKey); // the amount drawn from [2, 3)
        Assert.Equal(1, Census.Get(CensusCount.challenges_done));
    }

    [Theory]
    [InlineData("null")]
    [InlineData("")]
    [InlineData(null)] // the server is down
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("M1;t;0;5;0")] // a field short
    [InlineData("M1;t;x;5;0;10")] // not a number
    [InlineData("M1;t;42;5;0;10")] // a kind the game has no model for
    [InlineData("M1;t;0;0;0;10")] // nothing to collect: could never be finished
    [InlineData(";t;0;5;0;10")] // no id to report
    public void An_answer_that_is_not_a_whole_mission_offers_nothing_and_keeps_the_goal_in_use(string? answer)
    {
        var f = DailyFixture.Boot(f => f.missions.Enqueue(answer));
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.Equal(GoalDialogState.Empty, f.missionsDialog.state);
        Assert.False(f.missionsDialog.parentContent!.activeSelf);
        Assert.True(f.missionsDialog.textNoContent!.gameObject.activeSelf);
        Assert.Equal(AllLanguages.menuNoMissions[0], f.missionsDialog.textNoContent.text);
        // Apply with nothing on offer only closes the dialog.
        f.page.ButtonMissionsClick();
        f.host.RunFor(0.4f);
        f.host.Click(f.page.missionsBox!.transform.Find("Frame/ButtonApplyCancel")!.gameObject);
        f.host.RunFor(0.4f);
        Assert.False(f.page.missionsBox.activeSelf);

        // With a mission in use, a broken server never takes it away; the next good answer is not needed.
        Modules.dataMissionsUse = Mission3;
        Modules.SaveDataMissions();
        f.page.ResetGame();
        f.host.RunFor(0.5f);
        Assert.Equal(Mission3, Modules.dataMissionsUse);
        Assert.Equal(GoalDialogState.InUse, f.missionsDialog.state);
    }

    [Fact]
    public void Giving_up_a_mission_fetches_a_different_offer_which_waits_to_be_accepted()
    {
        var f = DailyFixture.Boot(f => { f.missions.Enqueue(Mission3Sent); f.missions.Enqueue(OtherSent); });
        Assert.Equal(Mission3, Modules.dataMissionsUse);
        f.page.ButtonMissionsClick();
        f.host.RunFor(0.4f);
        var button = f.page.missionsBox!.transform.Find("Frame/ButtonApplyCancel")!.gameObject;
        Assert.Equal(AllLanguages.menuCancel[0], f.missionsDialog.textApplyCancel!.text);
        f.host.Click(button);
        f.host.RunFor(0.5f);
        // The server was told which mission is shown, so it could offer another.
        Assert.Equal("M007", f.posts.Last(p => p.script == "GetMissions.php").fields["IdMission"]);
        Assert.Equal("", Modules.dataMissionsUse);
        Assert.Equal("", Services().LoadData("SaveDataMissions"));
        Assert.Equal(GoalDialogState.Offer, f.missionsDialog.state);
        Assert.Equal("x8", f.missionsDialog.numRequire!.text);
        Assert.Equal(AllLanguages.menuApply[0], f.missionsDialog.textApplyCancel.text);
        f.host.Click(button);
        Assert.Equal(Other, Modules.dataMissionsUse);
        Assert.Equal(Other, Services().LoadData("SaveDataMissions"));
        Assert.Equal(8, Modules.totalItemMissions);
        Assert.Equal(AllLanguages.menuCancel[0], f.missionsDialog.textApplyCancel.text);
    }

    [Theory]
    [InlineData("C1;t;ABC;0;5", false)] // no range
    [InlineData("C1;t;AB1;0;5,9", false)] // a character the track has no letter for
    [InlineData("C1;t;;0;5,9", false)]
    [InlineData("C1;t;ABC;0;9,5", false)]
    [InlineData("C1;t;ABC;x;5,9", false)]
    [InlineData("C1;t;ZELVA;4;1,3", true)]
    public void Challenge_records_are_taken_only_whole(string record, bool whole)
        => Assert.Equal(whole, GoalRecords.IsChallenge(record));

    private static SaveProbe Services() => new();

    private readonly struct SaveProbe
    {
        public string LoadData(string key) => SaveLoadData.LoadData(key, true);
    }
}
