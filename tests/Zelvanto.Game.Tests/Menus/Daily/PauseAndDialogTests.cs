/*
 * Drives the booted game through its own buttons and keys, then checks what came of it in the page
 * objects, the static Modules fields and the saved data. Each test boots a fresh fixture with
 * Boot, presses something, and runs the host for a set time so that animations and timers can
 * play. Modules, Services and Census are static and shared with other test classes, so the class
 * sits in the "Game state" collection, whose tests xUnit does not run in parallel. The order
 * matters: stored values go in before the boot, live ones after it.
 */
using Zelvanto.Engine.Hosting;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus.Daily;

/// <summary>The pause and its countdown, the rating prompt, the not-enough-keys dialog and the settings, in the full game.</summary>
[Collection("Game state")]
public sealed class PauseAndDialogTests
{
    /// <summary>
    /// Answers both goal requests with "null", so that no mission or challenge is in play while the
    /// pause and the dialogs are tested. A store passed in already holds its values when the game
    /// starts.
    /// </summary>
    private static DailyFixture Boot(Action<DailyFixture>? before = null, MemoryPreferenceStore? store = null) => DailyFixture.Boot(f =>
    {
        f.missions.Enqueue("null");
        f.challenges.Enqueue("null");
        before?.Invoke(f);
    }, store);

    [Fact]
    public void The_pause_holds_the_run_its_timers_and_the_chaser_until_the_countdown_reaches_zero()
    {
        var f = Boot();
        f.Play();
        f.host.RunFor(2);
        // Starts an item timer, so that the pause has a running countdown to hold as well as the
        // hero and the chaser.
        f.hero.RunFunctionItem(TypeItems.magnet, f.hero.transform.position.X, false);
        f.host.RunFor(0.5f);
        var timer = Modules.FindPanelShowItem(TypeItems.magnet)!;
        var chaser = f.page.createEnemyLeft!.transform;

        f.host.Click(f.page.buttonPause!);
        Assert.Equal(0f, f.host.world.timeScale);
        Assert.True(Pages.IsOpen(MessagePauseGame.PageName));
        // Values copied before the wait, compared below without tolerance: a single frame of
        // movement, score or timer would fail the test. Only elements with a unique last name,
        // such as scorePlayer and runTimeCool, can be read by name later; the two positions
        // cannot.
        var held = (f.hero.transform.position, Modules.scorePlayer, chaser.position, timer.runTimeCool, Modules.coinPlayer, f.host.world.time);
        f.host.RunFor(3);
        Assert.Equal(held, (f.hero.transform.position, Modules.scorePlayer, chaser.position, timer.runTimeCool, Modules.coinPlayer, f.host.world.time));

        // Resume: 3, 2, 1 while still frozen; the run goes on when the count reaches 0.
        f.host.Click(f.page.mesPauseGame!.transform.Find("Frame/ButtonResume")!.gameObject);
        Assert.True(f.page.mesCountTime!.activeSelf);
        var number = f.page.mesCountTime.GetComponentInChildren<UpdateCountTime>()!;
        f.host.Step();
        Assert.Equal("3", number.myText!.text);
        f.host.RunFor(1.2f);
        Assert.Equal("2", number.myText.text);
        // The count has now run for about 2.8 seconds, so the game must still be frozen; the 0.4
        // below takes it past 3 and sets it going. The count moves while timeScale is 0, so it
        // cannot depend on world time.
        f.host.RunFor(1.6f);
        Assert.Equal(0f, f.host.world.timeScale);
        Assert.Equal(held.scorePlayer, Modules.scorePlayer);
        f.host.RunFor(0.4f);
        Assert.Equal(1f, f.host.world.timeScale);
        Assert.False(f.page.mesCountTime.activeSelf);
        f.host.RunFor(0.5f);
        Assert.True(Modules.scorePlayer > held.scorePlayer);
        Assert.True(timer.runTimeCool > held.runTimeCool);
        // Resuming through the countdown must not count as a second pause.
        Assert.Equal(1, Census.Get(CensusCount.pauses));
    }

    [Fact]
    public void In_a_run_the_back_key_pauses_and_in_the_pause_it_starts_the_countdown_which_it_cannot_cut_short()
    {
        var f = Boot();
        f.Play();
        f.host.PressKey(Key.Escape);
        Assert.True(Pages.IsOpen(MessagePauseGame.PageName));
        Assert.Equal(0f, f.host.world.timeScale);
        f.host.RunFor(0.5f);
        f.host.PressKey(Key.Escape);
        Assert.True(f.page.mesCountTime!.activeSelf);
        f.host.RunFor(0.5f);
        // Pressed half a second into the count: neither the count nor the freeze may end early,
        // and the rest must finish within the 4 seconds allowed below.
        f.host.PressKey(Key.Escape);
        Assert.True(f.page.mesCountTime.activeSelf);
        Assert.Equal(0f, f.host.world.timeScale);
        Assert.True(f.host.RunUntil(() => f.host.world.timeScale == 1f, 4));
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void Home_from_the_pause_banks_the_best_score_and_the_coins_and_shows_no_game_over_page()
    {
        var f = Boot();
        f.Play();
        f.host.RunFor(1);
        // Beats the stored best on purpose. A run ending this way could lead to the high-score
        // page, which gives the check that no such page opens its meaning.
        Modules.scorePlayer = Modules.totalScore + 1234;
        Modules.coinPlayer = 17;
        int coins = Modules.totalCoin;
        float score = Modules.scorePlayer;
        f.Home();
        Assert.Equal(StatusGame.menu, Modules.statusGame);
        Assert.InRange(Modules.totalScore, score, score + 100); // what the run had scored when the pause came
        Assert.Equal(coins + 17, Modules.totalCoin);
        Assert.Equal((coins + 17).ToString(), SaveLoadData.LoadData("SaveCoin", true));
        Assert.False(Pages.IsOpen("HighScore"));
        Assert.False(Pages.IsOpen("Achievement"));
        Assert.Equal(1f, f.host.world.timeScale);
        Assert.True(f.page.containUIMenu!.activeInHierarchy);
    }

    [Theory]
    [InlineData(3, 0, false, true)]
    [InlineData(2, 0, false, false)] // before the third launch
    [InlineData(3, 1, false, false)] // already rated
    [InlineData(3, 0, true, false)]  // a dialog is open
    public void The_rating_dialog_comes_after_the_third_launch_until_rated_and_only_over_the_bare_menu(int launches, int rated, bool dialogOpen, bool shown)
    {
        var store = new MemoryPreferenceStore();
        // The boot itself counts as a launch, so the store gets one less: for launches = 3 it
        // holds 2 and the game starts as the third. It has to be set before Boot.
        store.SetInt("SaveTotalUseGame", launches - 1);
        var analytics = new List<string>();
        var f = Boot(store: store);
        Modules.clickRate = rated;
        // Put in place after the boot, so the list holds only events logged from here on.
        Services.analytics = new RecordingAnalytics(analytics);
        if (dialogOpen) Pages.Open(MessageSetting.PageName);
        f.page.ResetGame();
        f.host.RunFor(1.5f);
        Assert.Equal(shown, Pages.IsOpen(MessageRate.PageName));
        // The prompt's event and sound come with the dialog and never without it.
        Assert.Equal(shown ? 1 : 0, analytics.Count(e => e == "RATE"));
        // Only the row that showed the dialog goes on to press its button.
        if (!shown) return;

        var device = (DefaultDevice)Services.device;
        f.host.Click(f.page.rateBox!.transform.Find("Frame/ButtonRate")!.gameObject);
        Assert.Equal(Modules.linkChange, device.lastOpenedURL);
        Assert.Equal(1, Modules.clickRate);
        Assert.Equal("1", SaveLoadData.LoadData("SaveRateGame", true));
        f.host.RunFor(0.5f);
        Assert.False(f.page.rateBox.activeSelf);
        // The same reset that brought the prompt up before must now leave it closed, because
        // clickRate is 1.
        f.page.ResetGame();
        f.host.RunFor(1.5f);
        Assert.False(Pages.IsOpen(MessageRate.PageName));
    }

    /// <summary>
    /// Keeps event names only, through either overload, so an event is counted whether or not it
    /// carries a parameter.
    /// </summary>
    private sealed class RecordingAnalytics(List<string> events) : IAnalytics
    {
        public void LogEvent(string name) => events.Add(name);
        public void LogEvent(string name, string parameter, string value) => events.Add(name);
    }

    [Fact]
    public void Too_few_keys_for_a_revive_open_the_not_enough_keys_dialog_whose_cancel_moves_on()
    {
        var f = Boot();
        Modules.bonusFirst = 1;
        f.Play();
        Modules.totalKey = 3;
        Modules.timeSaveMe = 3;
        f.hero.ColliderWithBarrier(TypeFalling.front);
        // Being active is not enough: the test also waits for mesShow before it looks for the
        // button. The pattern covers a box that is still null.
        Assert.True(f.host.RunUntil(() => Modules.mesSaveMeBox is { activeSelf: true } b && b.GetComponent<MessageSaveMe>()!.mesShow, 4));
        f.host.Click(FindButton(Modules.mesSaveMeBox!, "ButtonSaveMe"));
        f.host.RunFor(0.3f);
        Assert.True(f.page.mesNotEnoughKey!.activeSelf);
        Assert.Equal(AllLanguages.playKeyNeed[0] + " 8", f.page.textNeedKeys!.text);
        Assert.Equal("3", f.page.textTotalKeySave!.text);
        // Nothing ends the run while the dialog waits.
        f.host.RunFor(4);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        // With keys got meanwhile, apply revives at the price.
        Modules.totalKey = 10;
        f.host.Click(f.page.mesNotEnoughKey.transform.Find("Frame/ButtonApply")!.gameObject);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // 10 keys less the price of 8 named in the dialog leaves 2, so the next crash again finds
        // too few.
        Assert.Equal(2, Modules.totalKey);

        // The next crash with too few: cancel ends the run.
        f.host.RunFor(1);
        f.hero.ColliderWithBarrier(TypeFalling.front);
        Assert.True(f.host.RunUntil(() => Modules.mesSaveMeBox is { activeSelf: true } b && b.GetComponent<MessageSaveMe>()!.mesShow, 4));
        f.host.Click(FindButton(Modules.mesSaveMeBox!, "ButtonSaveMe"));
        f.host.RunFor(0.3f);
        f.host.Click(f.page.mesNotEnoughKey.transform.Find("Frame/ButtonCancel")!.gameObject);
        Assert.False(f.page.mesNotEnoughKey.activeSelf);
        // Either page will do, since which one follows depends on whether the run's score beat the
        // best.
        Assert.True(Pages.IsOpen("HighScore") || Pages.IsOpen("Achievement"));
    }

    /// <summary>
    /// Finds a button by name at whatever depth it sits and returns the first match. It throws with
    /// the name when there is none, so a renamed button fails clearly here and not later as a null.
    /// </summary>
    private static Zelvanto.Engine.Core.GameObject FindButton(Zelvanto.Engine.Core.GameObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Zelvanto.Engine.UI.Button>(true))
            if (b.gameObject.name == name) return b.gameObject;
        throw new InvalidOperationException("no " + name);
    }

    [Fact]
    public void Settings_change_at_once_are_stored_and_the_sky_row_only_shows_its_value()
    {
        var f = Boot();
        f.host.Click(f.page.containUIMenu!.transform.Find("ButtonSetting")!.gameObject);
        f.host.RunFor(0.4f);
        var frame = f.page.mesSetting!.transform.Find("Frame")!;
        var setting = f.page.mesSetting.GetComponent<MessageSetting>()!;
        var effects = frame.Find("RowEffects/ButtonValue")!.gameObject;
        Assert.Equal(AllLanguages.menuHigh[0], setting.valueReducedEffect!.text);
        var shown = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            f.host.Click(effects);
            shown.Add(setting.valueReducedEffect.text);
        }
        Assert.Equal([AllLanguages.menuLow[0], AllLanguages.menuMedium[0], AllLanguages.menuHigh[0]], shown);
        // Three presses go once round, from high through low and medium back to high, so the
        // stored 0 is the value for high.
        Assert.Equal("0", SaveLoadData.LoadData("SaveReducedEffect", true));

        // Sounds off: that press is silent; sounds on: heard.
        f.host.RunFor(0.5f);
        var sounds = frame.Find("RowSounds/ButtonValue")!.gameObject;
        f.host.Click(sounds);
        Assert.Equal(0, Modules.volumeAction);
        // The half second run before this press lets the sound of the earlier presses end;
        // otherwise it could still be playing and fail the check.
        Assert.DoesNotContain(Modules.audioSource, s => s.isPlaying && s.clip == Modules.audioButton);
        f.host.Click(sounds);
        Assert.Equal(1, Modules.volumeAction);
        Assert.Contains(Modules.audioSource, s => s.isPlaying && s.clip == Modules.audioButton);

        // The slider at just over six tenths stores 60.
        setting.sliderSensitivity!.value = 0.6004f;
        Assert.Equal(60, Modules.valueSensitivity);
        Assert.Equal("60", SaveLoadData.LoadData("SaveSensitivity", true));

        // The curved horizon switches the rendering at once.
        f.host.Click(frame.Find("RowCurvedWorld/ButtonValue")!.gameObject);
        Assert.Equal(0, Modules.curvedWorld);
        Assert.False(f.host.world.renderSettings.curvedWorld);

        // The sky row has nothing to press.
        Assert.Null(frame.Find("RowSky/ButtonValue"));
        Assert.Equal(AllLanguages.menuOff[0], setting.valueSkyEffect!.text);
    }
}
