using Zelvanto.Engine.Hosting;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus.Daily;

/// <summary>The page after a new best score, in the full game: what it shows and where it leads.</summary>
[Collection("Game state")]
public sealed class HighScorePageTests
{
    private static DailyFixture CrashWithBest(int boxes)
    {
        var f = DailyFixture.Boot(f => { f.missions.Enqueue("null"); f.challenges.Enqueue("null"); });
        Modules.bonusFirst = 1;
        f.Play();
        f.host.RunFor(1);
        Modules.totalMysteryBox = boxes;
        Modules.scorePlayer = Modules.totalScore + 500;
        Modules.timeSaveMe = 30; // no revive on offer worth taking: the offer runs out
        f.hero.ColliderWithBarrier(TypeFalling.front);
        Assert.True(f.host.RunUntil(() => Pages.IsOpen(PageHighScore.PageName), 10), $"no high-score page: {Modules.statusGame}, top {Pages.Top?.name}, score {Modules.scorePlayer} best {Modules.totalScore}");
        return f;
    }

    [Fact]
    public void A_new_best_with_two_boxes_shows_the_high_score_page_then_the_boxes_then_the_leaderboards()
    {
        var f = CrashWithBest(boxes: 2);
        var page = Modules.containHighScore!.GetComponent<PageHighScore>()!;
        Assert.Equal(AllLanguages.otherNewHighScore[0], page.textTitleHighScore!.text);
        Assert.NotNull(page.textTitleHighScore.gameObject.GetComponent<Gradient>());
        // The hero of the run runs in on the page's stage, in the page's own studio (drawn by its camera alone); the
        // crashed one steps aside.
        Assert.NotNull(page.myHero);
        Assert.True(page.studio!.root.activeInHierarchy);
        Assert.True(page.myHero!.transform.IsChildOf(page.stage!.transform));
        Assert.Equal(Studio.Layer, page.myHero.layer);
        Assert.False(Modules.mainCharacter!.activeSelf);
        var start = page.myHero!.transform.localPosition;
        f.host.RunFor(0.5f);
        Assert.True((page.myHero.transform.localPosition - page.pointShowHero).Length() < (start - page.pointShowHero).Length());
        // A tap while the score still counts up leaves at once.
        Assert.NotEqual(((long)Modules.totalScore).ToString(), page.textHighScore!.text);
        f.host.Click(Modules.containHighScore.transform.Find("ButtonTapToContinue")!.gameObject);
        Assert.True(f.host.RunUntil(() => Pages.IsOpen(PageOpenMysteryBox.PageName), 2));
        Assert.Equal("ShowAchievement", Modules.nextPageOpenBox);
        f.host.RunFor(0.5f);
        Assert.False(page.studio.root.activeSelf);
        // Both boxes, then the leaderboards.
        var tap = Pages.Get(PageOpenMysteryBox.PageName)!.root!.transform.Find("TapArea")!.gameObject;
        Assert.True(f.host.RunUntil(() =>
        {
            if (Pages.IsOpen(PageOpenMysteryBox.PageName)) f.host.Click(tap);
            f.host.RunFor(1.5f);
            return Pages.IsOpen("Achievement");
        }, 30));
        Assert.Equal(1, Census.Get(CensusCount.high_score_pages));
    }

    [Fact]
    public void The_back_key_on_the_high_score_page_acts_as_a_tap_and_a_refused_login_moves_on_without_sharing()
    {
        var f = CrashWithBest(boxes: 0);
        f.host.RunFor(0.3f);
        f.host.PressKey(Key.Escape);
        Assert.True(f.host.RunUntil(() => Pages.IsOpen("Achievement"), 2));

        // Another best: share without an account asks to log in; the login given up moves on.
        Pages.GoHome();
        f.host.RunFor(0.5f);
        var g = f;
        g.Play();
        g.host.RunFor(1);
        Modules.scorePlayer = Modules.totalScore + 500;
        g.hero.ColliderWithBarrier(TypeFalling.front);
        Assert.True(g.host.RunUntil(() => Pages.IsOpen(PageHighScore.PageName), 10), $"{Modules.statusGame}, top {Pages.Top?.name}, score {Modules.scorePlayer} best {Modules.totalScore} hs active {Modules.containHighScore!.activeSelf} state {Modules.containHighScore.GetComponent<Zelvanto.Engine.Animation.Animator>()!.currentStateName} main {Modules.containMainGame!.activeSelf} ach {Modules.containAchievement!.activeSelf} offer {Modules.reviveOfferOpen} {string.Join(",", Zelvanto.Engine.Core.Log.Lines.TakeLast(5))}");
        g.host.RunFor(0.3f);
        g.host.Click(Modules.containHighScore!.transform.Find("ButtonShare")!.gameObject);
        g.host.RunFor(0.4f);
        if (Pages.Top is { kind: PageKind.Dialog } login)
        {
            g.host.PressKey(Key.Escape);
            g.host.RunFor(0.4f);
        }
        Assert.True(g.host.RunUntil(() => Pages.IsOpen("Achievement"), 3));
    }
}
