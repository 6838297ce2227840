/*
 * Checks the purchase, prize and loading rules directly on Purchases, MysteryPrizes and Modules,
 * with no pages or host. Tests set the static balances in Modules, call a rule, and compare the
 * result with the balances afterwards. The constructor resets that shared state before each case.
 * Later tests follow the values into storage: a watching store records what is on disk after each
 * flush, and a reset followed by LoadDataSave plays the part of a restart. When simulating one,
 * the store has to be put back after the reset and before the load.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Game.Tests.Platform;
using Zelvanto.Game.Tests.State;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Menus;

/// <summary>The rules that cost players money: prices, limits, levels, prize odds, ownership, and purchases kept whole.</summary>
[Collection("Game state")]
public sealed class EconomyRulesTests
{
    /// <summary>
    /// xUnit builds a new instance for every test and every InlineData row, so no case inherits
    /// balances from the one before.
    /// </summary>
    public EconomyRulesTests()
    {
        TestState.Reset();
        SaveLoadData.SetKeyFromDevice(Services.device.deviceUniqueIdentifier); // as a launch does before anything is saved
    }

    /// <summary>
    /// The price is 500 doubled once per level, then cut to maxCost. Level 9 gives 500 x 512 =
    /// 256000, exactly the ceiling; level 3 would give 4000, but a ceiling of 3000 wins.
    /// </summary>
    [Theory]
    [InlineData(0, 256000f, 500)]
    [InlineData(1, 256000f, 1000)]
    [InlineData(9, 256000f, 256000)]
    [InlineData(10, 1e9f, 512000)] // shown at the top level, never charged
    [InlineData(3, 3000f, 3000)] // a ceiling below the doubling is what is shown and charged
    public void Upgrade_price_doubles_per_level_up_to_the_ceiling(int level, float maxCost, int price)
        => Assert.Equal(price, Purchases.UpgradePrice(level, maxCost));

    [Fact]
    public void Upgrades_stop_at_the_top_level_and_the_coin_check_comes_first()
    {
        Modules.totalCoin = 400;
        Assert.Equal(BuyResult.notEnough, Purchases.BuyUpgrade(Purchases.upgradeMagnet, 500));
        Modules.totalCoin = 1500;
        Assert.Equal(BuyResult.bought, Purchases.BuyUpgrade(Purchases.upgradeMagnet, 500));
        Assert.Equal((1000, 1), (Modules.totalCoin, Modules.levelUpgradeMagnet));
        Assert.Equal(new System.Numerics.Vector2(8, 13), Modules.GetTimeItemUse(TypeItems.magnet)); // 3 s longer each way

        // At the top level the result depends on the balance: with plenty of coins it is atLimit
        // and nothing is taken, while with 10 coins it is notEnough. Swapping the two checks in
        // BuyUpgrade would change the second answer.
        Modules.levelUpgradeMagnet = Modules.maxLevelItem;
        Modules.totalCoin = 10_000_000;
        Assert.Equal(BuyResult.atLimit, Purchases.BuyUpgrade(Purchases.upgradeMagnet, 512000));
        Assert.Equal(10_000_000, Modules.totalCoin);
        Modules.totalCoin = 10;
        Assert.Equal(BuyResult.notEnough, Purchases.BuyUpgrade(Purchases.upgradeMagnet, 512000));
    }

    /// <summary>
    /// The rows sit on either side of each limit: 10 head starts, 7 score boosters and 9999
    /// hoverboards. Owning 9 with 1000 coins ends at 10 owned and no coins; 299 coins is one short
    /// of a board.
    /// </summary>
    [Theory]
    [InlineData(Purchases.codeHeadStart, 9, 1000, BuyResult.bought)]
    [InlineData(Purchases.codeHeadStart, 10, 1000, BuyResult.atLimit)]
    [InlineData(Purchases.codeHeadStart, 10, 10, BuyResult.notEnough)] // at the limit and short of coins: "not enough"
    [InlineData(Purchases.codeScoreBooster, 7, 5000, BuyResult.atLimit)]
    [InlineData(Purchases.codeHoverboard, 9999, 5000, BuyResult.atLimit)]
    [InlineData(Purchases.codeHoverboard, 0, 299, BuyResult.notEnough)]
    public void Single_use_items_are_sold_while_below_their_limit(int code, int owned, int coins, BuyResult expected)
    {
        switch (code)
        {
            case Purchases.codeHeadStart: Modules.totalHeadStart = owned; break;
            case Purchases.codeScoreBooster: Modules.totalScoreBooster = owned; break;
            default: Modules.totalSkis = owned; break;
        }
        Modules.totalCoin = coins;
        // BuyItem charges the price its caller passes, so it has to be the same figure here and in
        // the balance check below.
        int price = code == Purchases.codeHoverboard ? 300 : 1000;
        Assert.Equal(expected, Purchases.BuyItem(code, price));
        bool bought = expected == BuyResult.bought;
        // A refusal of either kind must leave both the coins and the stock as they were.
        Assert.Equal(bought ? coins - price : coins, Modules.totalCoin);
        Assert.Equal(bought ? owned + 1 : owned, Purchases.Owned(code));
    }

    [Fact]
    public void Mystery_box_prizes_follow_their_odds_over_many_seeded_draws()
    {
        // A fixed seed makes the draws repeatable, so this test cannot fail by chance from one run
        // to the next.
        Rand.Seed(7);
        const int n = 100_000;
        // Indexed by the numeric value of PrizeKind, so the expected shares below must stay in the
        // order of that enum.
        var counts = new int[5];
        for (int i = 0; i < n; i++)
        {
            var p = MysteryPrizes.Draw();
            counts[(int)p.kind]++;
            var range = MysteryPrizes.valueItem[(int)p.kind];
            // Coins are checked apart because they are paid in whole hundreds, from 100 to 1000.
            // Other kinds must lie within their valueItem range, both ends included.
            if (p.kind == PrizeKind.coins) Assert.True(p.amount >= 100 && p.amount % 100 == 0 && p.amount <= 1000, $"coins {p.amount}");
            else Assert.InRange(p.amount, (int)range.X, (int)range.Y);
        }
        double[] expected = [0.40, 0.20, 0.15, 0.15, 0.10];
        // With 100,000 draws the standard deviation of a share is at most about 0.0016, so a
        // margin of 0.01 is wide enough for chance yet catches a band moved by two points.
        for (int k = 0; k < 5; k++) Assert.InRange(counts[k] / (double)n, expected[k] - 0.01, expected[k] + 0.01);
    }

    /// <summary>
    /// r runs from 0 to 99 and the bands start at 0, 40, 60, 75 and 90, giving widths of 40, 20,
    /// 15, 15 and 10 per cent. The rows test each start, where an off-by-one would show.
    /// </summary>
    [Theory]
    [InlineData(0, PrizeKind.coins)]
    [InlineData(39, PrizeKind.coins)]
    [InlineData(40, PrizeKind.keys)]
    [InlineData(59, PrizeKind.keys)]
    [InlineData(60, PrizeKind.hoverboards)]
    [InlineData(75, PrizeKind.headStarts)]
    [InlineData(89, PrizeKind.headStarts)]
    [InlineData(90, PrizeKind.scoreBoosters)]
    [InlineData(99, PrizeKind.scoreBoosters)]
    public void A_draw_picks_the_prize_kind_by_its_band(int r, PrizeKind kind) => Assert.Equal(kind, MysteryPrizes.KindOf(r));

    /// <summary>
    /// Halves round to the even neighbour: 2.5 keys pay 2 and 1.5 boards pay 2. Coins are rounded
    /// in hundreds the same way, so 250 is 2.5 hundreds and pays 200, while 350 is 3.5 and pays
    /// 400. 30 rounds to nothing and is lifted to 100.
    /// </summary>
    [Theory]
    [InlineData(PrizeKind.coins, 30f, 100)] // raised to the least
    [InlineData(PrizeKind.coins, 250f, 200)] // halves go to the even hundred
    [InlineData(PrizeKind.coins, 350f, 400)]
    [InlineData(PrizeKind.coins, 649.6f, 600)]
    [InlineData(PrizeKind.keys, 2.5f, 2)]
    [InlineData(PrizeKind.hoverboards, 1.5f, 2)]
    public void Prize_amounts_round_as_the_box_pays_them(PrizeKind kind, float drawn, int amount) => Assert.Equal(amount, MysteryPrizes.AmountOf(kind, drawn));

    /// <summary>
    /// Each grant would overshoot: 9 + 3 stops at 10, 6 + 2 at 7, and 9998 + 3 at 9999. The excess
    /// is dropped.
    /// </summary>
    [Fact]
    public void Prizes_are_capped_at_the_stock_limits()
    {
        Modules.totalHeadStart = 9;
        MysteryPrizes.Grant(new MysteryPrize(PrizeKind.headStarts, 3));
        Modules.totalScoreBooster = 6;
        MysteryPrizes.Grant(new MysteryPrize(PrizeKind.scoreBoosters, 2));
        Modules.totalSkis = 9998;
        MysteryPrizes.Grant(new MysteryPrize(PrizeKind.hoverboards, 3));
        Assert.Equal((10, 7, 9999), (Modules.totalHeadStart, Modules.totalScoreBooster, Modules.totalSkis));
    }

    [Fact]
    public void Heroes_and_boards_are_bought_once_then_chosen_free_and_a_hero_not_owned_cannot_be_chosen()
    {
        Modules.totalCoin = 2000;
        Assert.Equal(BuyResult.notEnough, Purchases.BuyHero("002", 3000));
        Assert.False(Purchases.ChooseHero("002"));
        // A price of 0 rules out a lack of coins, so the refusal can only come from the code not
        // being in the catalogue.
        Assert.Equal(BuyResult.unknown, Purchases.BuyHero("099", 0));
        Modules.totalCoin = 3500;
        Assert.Equal(BuyResult.bought, Purchases.BuyHero("002", 3000));
        Assert.Equal((500, "002"), (Modules.totalCoin, Modules.codeHeroUse));
        Assert.Equal(["001", "002"], Modules.listHeroUnlock);
        Assert.True(Purchases.ChooseHero("001"));
        // Only 500 coins are left against a price of 3000, so ownership must be tested before the
        // balance. The result is still "bought", and callers cannot tell a free choice from a
        // payment by it.
        Assert.Equal(BuyResult.bought, Purchases.BuyHero("002", 3000)); // owned: chosen, nothing paid
        Assert.Equal((500, "002"), (Modules.totalCoin, Modules.codeHeroUse));

        Modules.totalCoin = 1500;
        Assert.Equal(BuyResult.bought, Purchases.BuyBoard("002", 1500));
        Assert.Equal((0, "002"), (Modules.totalCoin, Modules.codeSkisUse));

        // All of it is stored: a fresh load reads it back.
        var store = Services.preferences;
        // The reset clears the fields in memory; the store was held in a local and is put back so
        // that the load reads what the purchases wrote.
        TestState.Reset();
        Services.preferences = store;
        Modules.LoadDataSave();
        Assert.Equal(("002", "002", 0), (Modules.codeHeroUse, Modules.codeSkisUse, Modules.totalCoin));
        Assert.Equal(["001", "002"], Modules.listSkisUnlock);
    }

    [Fact]
    public void Spending_is_counted_and_no_balance_goes_below_zero()
    {
        Census.Reset();
        Modules.totalCoin = 3000;
        Purchases.BuyItem(Purchases.codeHoverboard, 300);
        Purchases.BuyUpgrade(Purchases.upgradeRocket, 500);
        // By now 3000 - 300 - 500 = 2200 coins remain. This refused purchase must add nothing to
        // coins_spent or heroes_unlocked.
        Purchases.BuyHero("002", 3000); // not enough now
        Purchases.BuyBoard("002", 1500);
        Purchases.BuyMysteryBox(500, out _);
        // Spending counts the full prices, 2800 in all, even if the box pays coins back.
        Assert.Equal(300 + 500 + 1500 + 500, Census.Get(CensusCount.coins_spent));
        // The two items are the hoverboard and the mystery box.
        Assert.Equal((2, 1, 0, 1), (Census.Get(CensusCount.items_bought), Census.Get(CensusCount.upgrades_bought), Census.Get(CensusCount.heroes_unlocked), Census.Get(CensusCount.boards_unlocked)));
        // 3000 - 2800 leaves 200, and a coin prize can only raise it, hence a lower bound and not
        // an exact figure.
        Assert.True(Modules.totalCoin >= 200);
    }

    // ---- all or nothing, through the file store ----

    /// <summary>
    /// The file store, read back from disk after every write: a kill can only ever leave one of the files written,
    /// because each is replaced whole. The snapshots are what a restart would find.
    /// </summary>
    private sealed class WatchedStore(string folder) : IPreferenceStore
    {
        /// <summary>
        /// Reads and writes are passed straight on; only Flush does more, so the game's behaviour
        /// with the real file store is unchanged.
        /// </summary>
        private readonly FilePreferenceStore _inner = new(folder);
        public readonly List<Dictionary<string, string>> snapshots = new();

        public bool HasKey(string key) => _inner.HasKey(key);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();

        /// <summary>
        /// A second store is opened on the same folder after the write, so the snapshot holds what
        /// is on disk and not what _inner has in memory. There is one snapshot per flush, which
        /// lets the test count writes; a key not yet stored is recorded as an empty string.
        /// </summary>
        public void Flush()
        {
            _inner.Flush();
            var disk = new FilePreferenceStore(folder);
            var keys = new[] { "SaveCoin", "SaveSkis", "SaveLevelMagnet", "SaveHeroUnlock", "SaveBodyHero", "SaveKey", "SaveHeadStart", "SaveScoreBooster" };
            snapshots.Add(keys.ToDictionary(k => k, k => disk.GetString(k, "")));
        }
    }

    [Fact]
    public void A_purchase_is_stored_whole_so_a_kill_at_any_moment_leaves_both_or_neither()
    {
        using var folder = new TempFolder();
        var store = new WatchedStore(folder.path);
        Services.preferences = store;
        Modules.totalCoin = 20000;
        // Saves a complete starting state first, so each later snapshot has a real value for the
        // fields compared. Clearing the snapshots then leaves only those made by the purchases.
        Modules.SaveCoin();
        Modules.SaveSkis();
        Modules.SaveLevelMagnet();
        Modules.SaveListHeroUnlock();
        Modules.SaveBodyHero();
        store.snapshots.Clear();

        Assert.Equal(BuyResult.bought, Purchases.BuyItem(Purchases.codeHoverboard, 300));
        Assert.Equal(BuyResult.bought, Purchases.BuyUpgrade(Purchases.upgradeMagnet, 500));
        Assert.Equal(BuyResult.bought, Purchases.BuyHero("003", 6000));
        Assert.Equal(BuyResult.bought, Purchases.BuyMysteryBox(500, out var prize));

        // One write per purchase, and every file on disk is a state before or after a whole purchase.
        Assert.Equal(4, store.snapshots.Count);
        // Each snapshot must show the price paid and the thing bought together: 20000 - 300 with a
        // sixth board, then - 500 with magnet level 1, then - 6000 with hero 003 both owned and in
        // use. A coin change without its item would mean two writes.
        var states = store.snapshots.Select(s => (coin: s["SaveCoin"], skis: s["SaveSkis"], magnet: s["SaveLevelMagnet"], heroes: s["SaveHeroUnlock"], hero: s["SaveBodyHero"])).ToList();
        Assert.Equal(("19700", "6", "0", "001", "001"), states[0]);
        Assert.Equal(("19200", "6", "1", "001", "001"), states[1]);
        Assert.Equal(("13200", "6", "1", "001;003", "003"), states[2]);
        // 13200 - 500 = 12700, plus the prize if it is coins. Payment and prize have to be in the
        // same write, so the fourth snapshot already includes both.
        int coinsAfterBox = 12700 + (prize.kind == PrizeKind.coins ? prize.amount : 0);
        Assert.Equal(coinsAfterBox.ToString(), store.snapshots[3]["SaveCoin"]);

        // A restart reads the last of them back, check copies and all.
        TestState.Reset();
        // A new store on the same folder has only the files to go by, as after a real restart.
        Services.preferences = new FilePreferenceStore(folder.path);
        Modules.LoadDataSave();
        Assert.Equal((coinsAfterBox, "003", 1), (Modules.totalCoin, Modules.codeHeroUse, Modules.levelUpgradeMagnet));
    }

    // ---- stored progress that does not make sense ----

    [Fact]
    public void Stored_levels_above_the_top_and_unknown_or_unowned_choices_start_in_the_nearest_sound_state()
    {
        // The fields are set directly, past the limits that purchases keep, and saved as they are,
        // so the load is what has to mend them.
        var store = new MemoryPreferenceStore();
        Services.preferences = store;
        Modules.levelUpgradeRocket = 15; Modules.SaveLevelRocket();
        Modules.levelUpgradeSkis = -3; Modules.SaveLevelSkis();
        Modules.listHeroUnlock = ["001", "004", "999"]; Modules.SaveListHeroUnlock();
        Modules.codeHeroUse = "006"; Modules.SaveBodyHero(); // known, not owned
        Modules.codeSkisUse = "777"; Modules.SaveSkisHero(); // unknown
        Modules.totalHeadStart = 40; Modules.SaveHeadStart();
        TestState.Reset();
        SaveLoadData.SetKeyFromDevice(Services.device.deviceUniqueIdentifier);
        Services.preferences = store;

        Modules.LoadDataSave();
        // Levels are pulled to the nearest end of 0 to 10, so 15 becomes 10 and -3 becomes 0; 40
        // head starts drop to the stock limit of 10.
        Assert.Equal((10, 0, 10), (Modules.levelUpgradeRocket, Modules.levelUpgradeSkis, Modules.totalHeadStart));
        Assert.Equal(["001", "004"], Modules.listHeroUnlock);
        // Hero 006 exists but is not in the owned list, and board 777 does not exist; both choices
        // fall back to 001.
        Assert.Equal(("001", "001"), (Modules.codeHeroUse, Modules.codeSkisUse));
        // Six stored values are mended but exactly five warnings are expected, so a change to what
        // the load logs has to be matched here. The log is passed as the message to show which
        // lines appeared.
        Assert.True(5 == Log.Lines.Count(l => l.StartsWith("[warn]")), string.Join("\n", Log.Lines));
        // The mended state is what is stored now.
        TestState.Reset();
        // The same store is loaded a second time. Silence now shows that the first load wrote its
        // corrections back, since otherwise the same warnings would return at every start.
        Services.preferences = store;
        Modules.LoadDataSave();
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("[warn]"));
    }
}
