/*
 * Drives the menu's spending pages through a headless host and checks both what is shown and the
 * balances held in Modules. A test boots through Menu, finds buttons with Find or Row, clicks
 * them, and lets game time run so that pages, messages and animations can settle before it
 * asserts. Modules, Census and the pages' Instance properties are static state shared with the
 * game, so the order of steps matters: coins are set after the boot and before the purchase they
 * pay for. The shop, mystery-box and characters tests each end by checking which page the player
 * is returned to or what the next run uses.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Runner;
using Zelvanto.Scenes;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus;

/// <summary>The shop, the characters page and the mystery-box page as a player meets them: opened from the menu, pressed through the pointer.</summary>
[Collection("Game state")]
public sealed class EconomyPagesTests
{
    /// <summary>
    /// Census is cleared before the boot, so the exact counts asserted later start from zero. The
    /// coins are assigned after it, replacing whatever balance the boot left, and without saving
    /// them.
    /// </summary>
    private static (HeadlessHost host, PageMainGame page) Menu(int coins)
    {
        Census.Reset();
        var host = HeadlessGame.BootToMenu();
        Modules.totalCoin = coins;
        return (host, PageMainGame.Instance!);
    }

    /// <summary>
    /// Searches inactive objects too, but returns the first match that is active in the hierarchy.
    /// This matters where tabs or panels reuse a name such as ButtonBuy or ButtonCoin: the one on
    /// show is clicked. It throws instead of returning null, so a hidden button fails the test by
    /// name.
    /// </summary>
    private static GameObject Find(GameObject root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<RectTransform>(true))
            if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        throw new InvalidOperationException($"{name} is not shown under {root.name}");
    }

    /// <summary>
    /// Matches on the row's codeItem and not on its position, so reordering the shop list does not
    /// break the tests. First throws if no row carries the code.
    /// </summary>
    private static GameObject Row(PageShopItems shop, int code) => shop.listSingleItems.First(r => r.GetComponent<BuyItemController>()!.codeItem == code);

    [Fact]
    public void The_shop_sells_an_item_at_the_price_on_its_row_and_refuses_what_the_player_cannot_pay()
    {
        var (host, page) = Menu(coins: 700);
        host.Click(host.Find("CanvasMain/ContainMainGame/ContainUIMenu/BottomRow/ButtonShop")!);
        host.RunFor(0.4f);
        var shop = PageShopItems.Instance!;
        Assert.True(Pages.IsOpen(PageShopItems.PageName));
        Assert.False(page.containMainGame!.activeSelf);
        Assert.Equal("700", shop.textCoin!.text);

        var board = Row(shop, Purchases.codeHoverboard);
        Assert.Equal("300", board.GetComponentInChildren<ButtonBuyItem>()!.textCost!.text);
        // Read before the click, so the check is on the difference of one and does not depend on
        // how many boards a new player starts with.
        int boards = Modules.totalSkis;
        host.Click(Find(board, "ButtonBuy"));
        Assert.Equal((400, boards + 1), (Modules.totalCoin, Modules.totalSkis));
        Assert.Equal("400", shop.textCoin.text);
        Assert.Equal(AllLanguages.shopTotal[0] + " " + (boards + 1), board.GetComponent<BuyItemController>()!.textTotal!.text);

        var booster = Row(shop, Purchases.codeScoreBooster);
        // The refusal is written into the same text that normally shows the total owned, so one
        // label is checked twice: first for the message, then for the total coming back.
        var note = booster.GetComponent<BuyItemController>()!.textTotal!;
        host.Click(Find(booster, "ButtonBuy"));
        Assert.Equal(AllLanguages.shopNotEnough[0], note.text);
        Assert.Equal((400, 0), (Modules.totalCoin, Modules.totalScoreBooster));
        // Longer than the message stays up; a shorter wait could still read "not enough" in the
        // label.
        host.RunFor(1.2f);
        Assert.Equal(AllLanguages.shopTotal[0] + " 0", note.text);

        // The upgrades tab: a fresh row shows 500 and an empty bar; too few coins shows the message in place of the bar.
        host.Click(Find(shop.gameObject, "TabUpgradeB"));
        // Upgrade rows are indexed directly by the upgrade code, so the list order has to match
        // the Purchases constants.
        var jetpack = shop.listUpgradeItems[Purchases.upgradeRocket];
        var controller = jetpack.GetComponent<UpgradesController>()!;
        Assert.Equal(("500", 0f), (controller.textCost!.text, controller.progressBox!.fillAmount));
        host.Click(Find(jetpack, "ButtonBuy"));
        Assert.True(controller.textNote!.gameObject.activeSelf);
        Assert.Equal(AllLanguages.shopNotEnough[0], controller.textNote.text);
        // Topped up from 400 to 600, enough for the 500 price. The wait that follows lets the
        // earlier message clear before the second press.
        Modules.totalCoin = 600;
        host.RunFor(1.2f);
        host.Click(Find(jetpack, "ButtonBuy"));
        // 600 - 500 leaves 100 coins. At level 1 the next price has doubled from 500 to 1000, and
        // the bar is a tenth full.
        Assert.Equal(("1000", 0.1f, 100, 1), (controller.textCost.text, controller.progressBox.fillAmount, Modules.totalCoin, Modules.levelUpgradeRocket));

        // Home by the back key.
        host.PressKey(Key.Escape);
        host.RunFor(0.4f);
        Assert.True(page.containMainGame.activeSelf);
        Assert.False(Modules.containShopItem!.activeSelf);
        Assert.Contains(PageShopItems.PageName, Census.Names(CensusSet.pages_opened));
    }

    [Fact]
    public void A_box_bought_in_the_shop_opens_at_once_shows_its_prize_and_returns_to_the_shop()
    {
        var (host, _) = Menu(coins: 500);
        Pages.Open(PageShopItems.PageName);
        host.RunFor(0.4f);
        var shop = PageShopItems.Instance!;
        host.Click(Find(Row(shop, Purchases.codeMysteryBox), "ButtonBuy"));
        host.RunFor(0.4f);
        var box = PageOpenMysteryBox.Instance!;
        Assert.True(Pages.IsOpen(PageOpenMysteryBox.PageName));
        Assert.Equal(AllLanguages.otherTapOpen[0], box.textStatus!.text);
        // Taken after the purchase and before the tap. The prize may itself be coins, so the
        // balance here cannot be assumed to be 500 less the price; it only has to stay the same
        // while the box opens.
        long paidCoins = Modules.totalCoin;

        // The same area serves two purposes: the first tap opens the box, and a tap once openDone
        // is set leaves it.
        var tap = Find(box.gameObject, "TapArea");
        host.Click(tap);
        host.PressKey(Key.Escape); // while opening, the back key does nothing
        host.RunFor(1.2f);
        Assert.True(box.openDone);
        Assert.Equal(MysteryPrizes.Title(box.lastPrize, 0), box.textTitleItem!.text);
        Assert.Equal(paidCoins, Modules.totalCoin); // the prize was given with the payment, not again
        // A box bought in the shop is opened straight away and leaves nothing in the count of
        // boxes waiting to be opened.
        Assert.Equal(0, Modules.totalMysteryBox);
        Assert.Equal(1, Census.Get(CensusCount.mystery_boxes_opened));

        host.PressKey(Key.Escape); // now it acts as a tap
        host.RunFor(0.4f);
        Assert.True(Pages.IsOpen(PageShopItems.PageName));
        Assert.False(Modules.containOpenBox!.activeSelf);
    }

    [Fact]
    public void Boxes_collected_in_a_run_open_one_after_another_after_the_game_over()
    {
        // Starting from zero makes the final balance exactly the run's coins plus any coin prizes.
        var (host, page) = Menu(coins: 0);
        page.ClickPlayGame(false);
        host.RunUntil(() => Modules.statusGame == StatusGame.play, 5);
        // Set once the run is in play, so the start of the run cannot clear them. The three values
        // stand in for what a player would have collected by the end.
        Modules.totalMysteryBox = 3;
        Modules.coinPlayer = 50;
        Modules.totalScore = 1e9f; // no new best: the boxes come next
        Modules.statusGame = StatusGame.over; // the run ends; with no revive on offer the game over follows
        Assert.True(host.RunUntil(() => Pages.IsOpen(PageOpenMysteryBox.PageName), 4));
        host.RunFor(0.3f);
        var box = PageOpenMysteryBox.Instance!;
        var tap = Find(box.gameObject, "TapArea");
        var prizes = new List<MysteryPrize>();
        // Each pass taps twice: once to open, then, after the opening has finished, once to move
        // on. The count falls as a box opens, before the second tap, so it reads 2, 1, 0 over the
        // three passes.
        for (int i = 0; i < 3; i++)
        {
            host.Click(tap);
            host.RunFor(1.1f);
            Assert.True(box.openDone, $"box {i} did not open (allowTap {box.allowTap})");
            // Kept box by box because lastPrize holds a single prize, while the sum below needs
            // all three.
            prizes.Add(box.lastPrize);
            Assert.Equal(2 - i, Modules.totalMysteryBox);
            host.Click(tap);
            host.RunFor(0.2f);
        }
        Assert.Equal(3, Census.Get(CensusCount.mystery_boxes_opened));
        // The run's coins were banked once, though the game stayed over for seconds while the boxes opened.
        Assert.Equal(50 + prizes.Where(p => p.kind == PrizeKind.coins).Sum(p => p.amount), Modules.totalCoin);
        // Then the leaderboards, as after every run.
        Assert.True(Pages.IsOpen("Achievement"));
        // The third closing tap finds no boxes left, so the box page closes instead of offering
        // another.
        Assert.False(Modules.containOpenBox!.activeSelf);
    }

    [Fact]
    public void The_characters_page_lists_every_hero_one_per_step_buys_one_and_the_next_run_is_run_by_it()
    {
        var (host, page) = Menu(coins: 2500);
        host.Click(host.Find("CanvasMain/ContainMainGame/ContainUIMenu/BottomRow/ButtonHero")!);
        var heroes = PageConstructHero.Instance!;
        host.Step();
        int built = heroes.contentHero!.transform.Children.Count(c => c.gameObject.activeSelf);
        // A range, because one host step need not contain exactly one physics step. The upper
        // bound still fails if the whole list is built at once.
        Assert.InRange(built, 0, 3); // one entry per physics step
        host.RunFor(0.5f);
        Assert.Equal(Zelvanto.Models.Catalogue.Heroes.Length, heroes.contentHero.transform.Children.Count(c => c.gameObject.activeSelf));
        Assert.Equal(AllLanguages.heroSelected[0], heroes.textValueHero!.text); // the first hero is owned and in use
        Assert.Equal(AllLanguages.heroInfoHero[0][0], heroes.textNoteHero!.text);

        var stella = heroes.contentHero.transform.Find("Item002")!.gameObject;
        host.Click(stella);
        Assert.Equal("002", heroes.codeHeroChoose);
        // The button shows the price while the hero is not owned; buying turns it into the
        // "selected" word. 2500 - 2000 leaves the 500 coins asserted below.
        Assert.Equal("2000", heroes.textValueHero.text);
        Assert.Equal(AllLanguages.heroInfoHero[1][0], heroes.textNoteHero.text);
        var buy = Find(heroes.panelBuyHero!, "ButtonCoin");
        host.Click(buy);
        Assert.Equal((500, "002"), (Modules.totalCoin, Modules.codeHeroUse));
        Assert.Equal(AllLanguages.heroSelected[0], heroes.textValueHero.text);
        // The price's coin is gone and the word takes the whole button, as on a hero owned from the start.
        Assert.False(heroes.coinHero!.activeSelf);
        Assert.Equal(152, heroes.textValueHero.rectTransform.sizeDelta.X);

        // A board too dear: "not enough" for a second, nothing paid.
        host.Click(Find(heroes.gameObject, "TabSkisB"));
        host.RunFor(0.4f);
        host.Click(heroes.contentSkis!.transform.Find("Item003")!.gameObject);
        host.Click(Find(heroes.panelBuySkis!, "ButtonCoin"));
        Assert.Equal(AllLanguages.heroNotEnough[0], heroes.textValueSkis!.text);
        Assert.Equal(152, heroes.textValueSkis.rectTransform.sizeDelta.X);
        Assert.Equal(500, Modules.totalCoin);
        // Once the message times out the button goes back to the price, with its coin visible and
        // the text narrowed from 152 to 118 to make room.
        host.RunFor(1.2f);
        Assert.Equal("1500", heroes.textValueSkis.text);
        Assert.True(heroes.coinSkis!.activeSelf);
        Assert.Equal(118, heroes.textValueSkis.rectTransform.sizeDelta.X);

        host.Click(Find(heroes.gameObject, "ButtonHome"));
        host.RunFor(0.4f);
        Assert.True(page.containMainGame!.activeSelf);
        // Going home must put the newly chosen hero on the menu, not only store its code; the run
        // started below then uses it.
        Assert.Equal("002", Modules.mainCharacter!.GetComponent<HeroController>()!.idHero);
        Assert.NotNull(Modules.mainCharacter.transform.Find("Body/BoardPoint/Skis")); // standing on its board in the menu
        page.ClickPlayGame(false);
        host.RunUntil(() => Modules.statusGame == StatusGame.play, 5);
        Assert.Contains("002", Census.Names(CensusSet.heroes_run));
        Assert.Equal(1, Census.Get(CensusCount.heroes_unlocked));
    }
}
