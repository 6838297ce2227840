/*
 * Plays the main page in the booted game: starting a run, the run's display, the quick-use
 * buttons, the tutorial and the language list. Each test boots to the menu through Menu, acts by
 * taps, keys or direct calls, and lets host time pass before checking results that take time.
 * Results are read from the page's elements and from the static Modules state, which tests also
 * write to set up stock, tutorial step or the end of a run. Stock and the tutorial switch are set
 * before the tap that starts the run.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus;

/// <summary>
/// Modules and PageMainGame.Instance are static, so these tests must not run beside others that
/// boot a game; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Game state")]
public sealed class MainPageTests
{
    /// <summary>
    /// The page is read from its static Instance, so the boot has to come first. Passing a store
    /// lets a test look at what the game saved.
    /// </summary>
    private static (HeadlessHost host, PageMainGame page) Menu(MemoryPreferenceStore? store = null)
    {
        var host = HeadlessGame.BootToMenu(preferences: store);
        return (host, PageMainGame.Instance!);
    }

    private static void TapPlayArea(HeadlessHost host)
    {
        // The middle of the screen: no button sits there, only the play area.
        host.Tap(new System.Numerics.Vector2(host.world.screen.width / 2f, host.world.screen.height * 0.45f));
    }

    [Fact]
    public void Menu_shows_over_the_game_scene_and_a_tap_on_the_play_area_starts_a_run()
    {
        var (host, page) = Menu();
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(page.containUIMenu!.activeInHierarchy);
        Assert.False(page.containUIPlay!.activeInHierarchy);
        Assert.Equal(AllLanguages.menuTapToPlay[0], page.textTapToPlay!.text);

        var seen = new List<StatusGame>();
        TapPlayArea(host);
        // Only changes of state are recorded, so the list holds the path and not one entry per
        // step. The loop stops at play before recording it, and the line after adds it. If 180
        // steps pass without play, the last state is added twice and the comparison fails.
        for (int i = 0; i < 180 && Modules.statusGame != StatusGame.play; i++)
        {
            if (seen.Count == 0 || seen[^1] != Modules.statusGame) seen.Add(Modules.statusGame);
            host.Step();
        }
        seen.Add(Modules.statusGame);
        Assert.Equal([StatusGame.menu, StatusGame.start, StatusGame.play], seen);
        Assert.False(page.containUIMenu.activeInHierarchy);
        Assert.True(page.containUIPlay.activeInHierarchy);
    }

    [Fact]
    public void A_tap_on_a_menu_button_does_not_start_a_run()
    {
        var (host, page) = Menu();
        host.Click(host.Find("CanvasMain/ContainMainGame/ContainUIMenu/ButtonLanguage")!);
        // Long enough for a tap that wrongly reached the play area to show as a change of state.
        host.RunFor(1.5f);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.True(page.containMainGame!.activeSelf); // a dialog opens over the menu, which stays
    }

    [Fact]
    public void The_run_hud_is_what_the_game_state_writes_to_and_starts_cleared()
    {
        var (host, page) = Menu();
        // The run writes through the Modules references, so they must be the very objects on the
        // page; equal copies would leave the visible display unchanged.
        Assert.Same(page.textCoinPlay, Modules.textCoinPlay);
        Assert.Same(page.textScorePlay, Modules.textScorePlay);
        Assert.Same(page.textXPointPlay, Modules.textXPointPlay);
        Assert.Same(page.panelGameGuide, Modules.panelGameGuide);
        Assert.Same(page.containButtonBuy, Modules.containButtonBuy);

        TapPlayArea(host);
        host.RunUntil(() => Modules.statusGame == StatusGame.play, 5);
        Assert.Equal("0", page.textCoinPlay!.text);
        Assert.Equal("0000000", page.textScorePlay!.text);
        Assert.Equal("x1", page.textXPointPlay!.text);
        Assert.True(page.textCoinPlay.gameObject.activeInHierarchy && page.textScorePlay.gameObject.activeInHierarchy);
        // The score is rounded to a whole number, not cut off, and padded to seven digits: 12345.5
        // gives 0012346.
        Assert.Equal("0012346", PageMainGame.FormatScore(12345.5f));

        // A crash with nothing else taking over banks the run; a new best shows the high-score page, whose tap
        // goes home to the menu.
        Modules.coinPlayer = 7;
        Modules.scorePlayer = 5000;
        // Read before the state turns to over, because ending the run is what adds the 7 coins.
        int coinsBefore = Modules.totalCoin;
        Modules.statusGame = StatusGame.over;
        // A new best: the high-score page, whose tap goes on to the leaderboards; going home rebuilds the menu.
        Assert.True(host.RunUntil(() => Pages.IsOpen("HighScore"), 5));
        host.RunFor(0.3f);
        host.Click(Modules.containHighScore!.transform.Find("ButtonTapToContinue")!.gameObject);
        Assert.True(host.RunUntil(() => Pages.IsOpen("Achievement"), 5));
        Pages.GoHome();
        host.RunUntil(() => Modules.statusGame == StatusGame.menu, 5);
        Assert.Equal(coinsBefore + 7, Modules.totalCoin);
        Assert.Equal(5000, Modules.totalScore);
        Assert.True(page.containUIMenu!.activeInHierarchy);
    }

    /// <summary>
    /// The cases cover both items in stock, each one alone, and neither.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public void Quick_use_buttons_follow_the_stock_and_the_head_start_lock_follows_SetAllowHoverbike(int headStarts, int boosters)
    {
        var (host, page) = Menu();
        // A fresh game has the tutorial on, and that would refuse the head start outside its own
        // step.
        Modules.gameGuide = "NO";
        Modules.totalHeadStart = headStarts;
        Modules.totalScoreBooster = boosters;
        TapPlayArea(host);
        host.RunUntil(() => Modules.statusGame == StatusGame.play, 5);
        host.Step(2);

        var buttons = page.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>();
        // An item with no stock gets no button: 3 and 2 give two buttons, 0 and 2 give one.
        Assert.Equal((headStarts > 0 ? 1 : 0) + (boosters > 0 ? 1 : 0), buttons.Count);
        var booster = buttons.FirstOrDefault(b => b.codeItem == "scoreBooster");
        // The booster's place depends on the other item: 120 when there are head starts, 0 when
        // there are none.
        if (booster != null)
            Assert.Equal(headStarts > 0 ? 120 : 0, booster.gameObject.GetComponent<RectTransform>()!.anchoredPosition.Y);
        var head = buttons.FirstOrDefault(b => b.codeItem == "headStart");
        if (head == null) return;

        // The run begins locked. The lock shows in two parts, the icon's image being enabled and
        // its child being active, while the icon object itself is not switched.
        var lockIcon = head.transform.Find("IconLock")!;
        Assert.True(lockIcon.gameObject.GetComponent<Image>()!.enabled);
        Assert.True(lockIcon.GetChild(0).gameObject.activeSelf);
        head.ClickButton();
        Assert.Equal(headStarts, Modules.totalHeadStart); // locked: nothing used

        // No step is run before the checks, so the call itself must update buttons that already
        // exist.
        Modules.SetAllowHoverbike(true);
        Assert.False(lockIcon.gameObject.GetComponent<Image>()!.enabled);
        Assert.False(lockIcon.GetChild(0).gameObject.activeSelf);
        head.ClickButton();
        // One click uses one: 3 becomes 2, and the number on the button follows within the same
        // click.
        Assert.Equal(headStarts - 1, Modules.totalHeadStart);
        Assert.Equal((headStarts - 1).ToString(), head.transform.Find("Number")!.gameObject.GetComponent<Label>()!.text);

        Modules.SetAllowHoverbike(false);
        Assert.True(lockIcon.gameObject.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void The_tutorial_head_start_works_only_at_its_step_and_then_ends_the_tutorial()
    {
        var store = new MemoryPreferenceStore();
        var (host, page) = Menu(store);
        // With nothing stored the tutorial is on, and its first instruction is the swipe to the
        // left.
        Assert.Equal("YES", Modules.gameGuide);
        Modules.totalHeadStart = 2;
        TapPlayArea(host);
        host.RunUntil(() => Modules.statusGame == StatusGame.play, 5);
        Assert.True(page.panelGameGuide!.activeSelf);
        Assert.Equal(AllLanguages.playSwipeLeft[0], UiKit.ChildLabel(page.panelGameGuide, "TextGuide")!.text);

        var head = page.containButtonBuy!.GetComponentsInChildren<ButtonItemBuy>().Single(b => b.codeItem == "headStart");
        Modules.SetAllowHoverbike(true);
        // The button is unlocked here, so it is the tutorial step that refuses the click: at step
        // 3 the stock stays at 2.
        Modules.stepGuide = 3;
        head.ClickButton();
        Assert.Equal(2, Modules.totalHeadStart);
        Assert.Equal("YES", Modules.gameGuide);

        // At step 5 the same click takes the stock from 2 to 1, moves on to step 6 and turns the
        // tutorial off, also in the saved data.
        Modules.stepGuide = 5;
        head.ClickButton();
        Assert.Equal(1, Modules.totalHeadStart);
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(6, Modules.stepGuide);
        Assert.Equal("NO", SaveLoadData.LoadData("SaveGameGuide", true));
        // The panel closes some time after the click, so the check waits.
        host.RunFor(1.2f);
        Assert.False(page.panelGameGuide.activeSelf);
    }

    [Fact]
    public void Choosing_a_language_relabels_the_main_page_stores_the_code_and_closes_the_list()
    {
        var store = new MemoryPreferenceStore();
        var (host, page) = Menu(store);
        host.Click(host.Find("CanvasMain/ContainMainGame/ContainUIMenu/ButtonLanguage")!);
        host.RunFor(0.4f);
        var box = page.listLanguageBox!;
        Assert.True(box.activeSelf);
        var content = box.GetComponent<MessageListLanguage>()!.contentList!;
        Assert.Equal(AllLanguages.listSupport.Count(s => s), content.transform.childCount);

        // Opening twice leaves one entry per language.
        box.GetComponent<MessageListLanguage>()!.StartShowMessage();
        Assert.Equal(AllLanguages.listSupport.Count(s => s), content.transform.childCount);

        // The entry is found by its language index, not its place in the list, because unsupported
        // languages have no entry and the two can differ.
        var french = content.GetComponentsInChildren<ButtonLanguage>().Single(b => b.indexLang == 2);
        Assert.Equal(AllLanguages.listLanguage[2], UiKit.ChildLabel(french.gameObject, "Name")!.text);
        host.Click(french.gameObject);
        host.RunFor(0.5f);

        // The open page is relabelled without a new boot. In memory the choice is the index 2, but
        // the saved value is the code "FR".
        Assert.Equal(2, Modules.indexLanguage);
        Assert.Equal(AllLanguages.menuTapToPlay[2], page.textTapToPlay!.text);
        Assert.Equal(AllLanguages.menuShop[2], page.textButShop!.text);
        Assert.Equal("FR", SaveLoadData.LoadData("SaveSetLanguage", true));
        Assert.False(box.activeSelf);
    }

    [Fact]
    public void The_back_key_closes_the_language_list_without_changing_the_language()
    {
        var (host, page) = Menu();
        page.ButtonLanguageClick();
        host.RunFor(0.4f);
        // The key closes only the list; the menu under it stays.
        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.False(page.listLanguageBox!.activeSelf);
        Assert.Equal(0, Modules.indexLanguage);
        Assert.Equal(StatusGame.menu, Modules.statusGame);
    }
}
