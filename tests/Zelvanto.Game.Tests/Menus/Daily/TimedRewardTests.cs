using Zelvanto.Ads;
using Zelvanto.Game.Tests.Ads;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus.Daily;

/// <summary>
/// The free keys and hoverboards on their cooldowns, dated by the device's clock (the test's), with videos from the
/// ad network fixture, and the first-run bonus.
/// </summary>
[Collection("Game state")]
public sealed class TimedRewardTests
{
    private static DailyFixture Boot()
    {
        var f = DailyFixture.Boot(f =>
        {
            f.missions.Enqueue("null");
            f.challenges.Enqueue("null");
            f.ads.answers[AdSettings.current.rewardAndroid] = AdNetworkFixture.Answer.Fill;
            f.ads.seconds = 2;
        });
        return f;
    }

    private static CooldownKey Keys(DailyFixture f) => f.page.getKeysBox!.GetComponent<CooldownKey>()!;

    /// <summary>Opens the key dialog from the menu, as its button does.</summary>
    private static CooldownKey Open(DailyFixture f)
    {
        f.host.Click(f.page.containUIMenu!.transform.Find("ButtonGetKeys")!.gameObject);
        f.host.RunFor(0.4f);
        Assert.True(f.page.getKeysBox!.activeSelf);
        return Keys(f);
    }

    /// <summary>Time passes for the device and the game alike.</summary>
    private static void Wait(DailyFixture f, float seconds)
    {
        f.clock.Advance(TimeSpan.FromSeconds(seconds));
        f.host.RunFor(seconds);
    }

    /// <summary>Taps watch and watches the video to its end (or not), then closes it.</summary>
    private static void Watch(DailyFixture f, bool toTheEnd)
    {
        f.host.Click(f.page.getKeysBox!.transform.Find("Frame/ButtonViewAds")!.gameObject);
        var screen = AdRuntime.current!.screen!;
        if (!f.host.RunUntil(() => screen.playing, 5)) return;
        if (toTheEnd) Assert.True(f.host.RunUntil(() => screen.finished, 6));
        else f.host.RunFor(0.5f);
        if (toTheEnd || screen.canClose) f.host.Click(screen.close!.gameObject);
        f.host.RunFor(0.5f);
    }

    [Fact]
    public void A_reward_waits_its_cooldown_after_the_first_launch_and_after_each_tap()
    {
        var f = Boot();
        var keys = Keys(f);
        keys.secondsCooldown = 15;
        // The first launch recorded its time: the first free key is due one cooldown later.
        var dialog = Open(f);
        Assert.False(dialog.allowClick);
        Assert.Equal(AllLanguages.menuPleaseWait[0], dialog.textStatus!.text);
        Wait(f, 16);
        Assert.True(dialog.allowClick);
        Assert.Equal(AllLanguages.menuClickView[0], dialog.textStatus.text);
        Assert.Equal(1f, dialog.runProgress!.fillAmount);

        int before = Modules.totalKey;
        Watch(f, toTheEnd: true);
        Assert.Equal(before + 1, Modules.totalKey); // numberKeyBonus (1, 2): always one key
        Assert.Equal((before + 1).ToString(), SaveLoadData.LoadData("SaveKey", true));
        Assert.Equal(1, Census.Get(CensusCount.rewards_claimed));

        // Five seconds after the tap: a third of the bar, and the button does nothing.
        Wait(f, 5);
        Assert.InRange(dialog.runProgress.fillAmount, 0.3f, 0.4f);
        Assert.False(dialog.allowClick);
        Watch(f, toTheEnd: true);
        Assert.Equal(before + 1, Modules.totalKey);

        // A video closed early pays nothing, yet the cooldown has begun again at the tap.
        Wait(f, 15);
        Assert.True(dialog.allowClick);
        Watch(f, toTheEnd: false);
        Assert.Equal(before + 1, Modules.totalKey);
        Assert.False(dialog.allowClick);
        Assert.Equal(0, Census.Get(CensusCount.rewards_paid_twice));
    }

    [Fact]
    public void A_cooldown_runs_across_midnight_and_a_clock_set_back_restarts_it_without_taking_the_balance()
    {
        var f = Boot();
        var keys = Keys(f);
        keys.secondsCooldown = 15;
        f.clock.Now = new DateTime(2026, 5, 4, 23, 59, 50);
        Modules.SaveNewDateTime("GetKey");
        f.clock.Now = new DateTime(2026, 5, 5, 0, 0, 3);
        Assert.Equal(2, keys.SecondsLeft(), 3);
        f.clock.Now = new DateTime(2026, 5, 5, 0, 0, 6);
        Assert.Equal(0, keys.SecondsLeft());

        // Set back an hour: the balance stays, and the cooldown starts from the new "now".
        Modules.totalKey = 7;
        Modules.SaveKey();
        f.clock.Now = new DateTime(2026, 5, 4, 23, 0, 0);
        var dialog = Open(f);
        Assert.Equal(7, Modules.totalKey);
        Assert.Equal("7", SaveLoadData.LoadData("SaveKey", true));
        Assert.False(dialog.allowClick);
        Assert.Equal(15, keys.SecondsLeft(), 3);
        Assert.Equal(new DateTime(2026, 5, 4, 23, 0, 0), Modules.LoadOldDateTime("GetKey"));
        Assert.True(f.page.getKeysBox!.activeSelf); // the dialog stays open, waiting
    }

    [Fact]
    public void A_clock_set_forward_right_after_a_reward_does_not_pay_again_within_the_cooldown()
    {
        var f = Boot();
        var keys = Keys(f);
        keys.secondsCooldown = 60;
        f.clock.Advance(TimeSpan.FromSeconds(61));
        Open(f);
        int before = Modules.totalKey;
        Watch(f, toTheEnd: true);
        Assert.Equal(before + 1, Modules.totalKey);
        // A day later on the device's clock, but only seconds later for the game: still waiting.
        f.clock.Advance(TimeSpan.FromDays(1));
        f.host.RunFor(1.1f);
        Assert.True(keys.SecondsLeft() > 40, $"{keys.SecondsLeft()} s left");
        Watch(f, toTheEnd: true);
        Assert.Equal(before + 1, Modules.totalKey);
        // Once the cooldown has really passed, the next key comes.
        f.host.RunFor(50);
        f.host.RunUntil(() => keys.SecondsLeft() <= 0, 15);
        f.host.RunFor(1.1f);
        Assert.True(keys.allowClick);
        Watch(f, toTheEnd: true);
        Assert.Equal(before + 2, Modules.totalKey);
    }

    [Fact]
    public void A_reward_is_paid_once_per_tap_and_boards_stop_at_their_cap()
    {
        var f = Boot();
        Modules.totalSkis = Modules.maxHoverboard - 1;
        Modules.itemBonusViewAds = "Skis";
        Modules.OpenRewardClaim("Skis");
        Modules.numberSkisBonus = new System.Numerics.Vector2(2, 3);
        Modules.RewardKeysSkis();
        Assert.Equal(Modules.maxHoverboard, Modules.totalSkis);
        // A second payment for the same tap is refused and counted.
        Modules.RewardKeysSkis();
        Assert.Equal(Modules.maxHoverboard, Modules.totalSkis);
        Assert.Equal(1, Census.Get(CensusCount.rewards_paid_twice));
        Census.Reset();
    }

    [Fact]
    public void The_first_run_bonus_is_given_once_and_never_adds_the_board_twice()
    {
        var f = Boot();
        Modules.listSkisUnlock = ["001", "002"];
        Modules.SaveListSkisUnlock();
        int coins = Modules.totalCoin;
        f.Play();
        Modules.statusGame = StatusGame.over;
        Modules.EndReviveOffer();
        Assert.True(f.page.bonusFirstBox!.activeSelf);
        Assert.Equal(coins + 5000, Modules.totalCoin);
        Assert.Equal(["001", "002"], Modules.listSkisUnlock);
        Assert.Equal(1, Modules.bonusFirst);
        Assert.StartsWith("1;", SaveLoadData.LoadData("SaveBonusWinFirst", true));
        // Nothing ends the run behind the dialog; its button does, once.
        f.host.RunFor(4);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.True(f.page.bonusFirstBox.activeSelf);
        f.host.Click(f.page.bonusFirstBox.transform.Find("Frame/ButtonOkay")!.gameObject);
        Assert.True(Pages.IsOpen("HighScore") || Pages.IsOpen("Achievement"));
        int banked = Modules.totalCoin;
        f.host.Click(f.page.bonusFirstBox.transform.Find("Frame/ButtonOkay")!.gameObject);
        Assert.Equal(banked, Modules.totalCoin);

        // The next run that ends goes straight on: the bonus is given once per installation.
        Pages.GoHome();
        f.host.RunFor(0.5f);
        f.Play();
        Modules.statusGame = StatusGame.over;
        Modules.EndReviveOffer();
        Assert.False(f.page.bonusFirstBox.activeSelf);
        Assert.Equal(banked, Modules.totalCoin - Modules.coinPlayer);
    }
}
