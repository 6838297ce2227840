using Zelvanto.Engine.Core;
using Zelvanto.Models;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>What became of a purchase.</summary>
public enum BuyResult
{
    /// <summary>Paid and given, stored as one change.</summary>
    bought,
    /// <summary>Too few coins: nothing changed.</summary>
    notEnough,
    /// <summary>The count or level is at its limit: nothing changed.</summary>
    atLimit,
    /// <summary>Nothing is sold under that code or id: nothing changed.</summary>
    unknown,
}

/// <summary>
/// The rules that cost the player coins: single-use items, upgrade levels, heroes and boards. Every purchase checks
/// first and then takes the price and gives the item in one stored change (<see cref="SaveLoadData.OneChange"/>),
/// so a kill at any moment leaves both or neither. The shop and the characters page call these with the price their
/// rows show.
/// </summary>
public static class Purchases
{
    public const int codeHoverboard = 2, codeMysteryBox = 3, codeHeadStart = 4, codeScoreBooster = 5;

    /// <summary>Upgrade rows: jetpack, super sneakers, coin magnet, 2x multiplier, hoverbike, hoverboard.</summary>
    public const int upgradeRocket = 0, upgradePower = 1, upgradeMagnet = 2, upgradeXPoint = 3, upgradeCable = 4, upgradeSkis = 5;
    public const int upgradeCount = 6;

    // ---- single-use items ----

    /// <summary>How many of a single-use item the player owns (the mystery box is opened at once: 0).</summary>
    public static int Owned(int codeItem) => codeItem switch
    {
        codeHoverboard => Modules.totalSkis,
        codeHeadStart => Modules.totalHeadStart,
        codeScoreBooster => Modules.totalScoreBooster,
        _ => 0,
    };

    /// <summary>The most of an item the player may own; none for the mystery box.</summary>
    public static int Limit(int codeItem) => codeItem switch
    {
        codeHoverboard => Modules.maxHoverboard,
        codeHeadStart => Modules.maxHeadstart,
        codeScoreBooster => Modules.maxScorebooster,
        _ => int.MaxValue,
    };

    /// <summary>
    /// Buys one hoverboard, head start or score booster for <paramref name="price"/> coins. The coin check comes
    /// first: a player at the limit without the coins hears "not enough".
    /// </summary>
    public static BuyResult BuyItem(int codeItem, int price)
    {
        if (codeItem is not (codeHoverboard or codeHeadStart or codeScoreBooster) || price < 0) return BuyResult.unknown;
        if (Modules.totalCoin < price) return BuyResult.notEnough;
        if (Owned(codeItem) >= Limit(codeItem)) return BuyResult.atLimit;
        using (SaveLoadData.OneChange())
        {
            Pay(price);
            switch (codeItem)
            {
                case codeHoverboard: Modules.totalSkis += 1; Modules.SaveSkis(); break;
                case codeHeadStart: Modules.totalHeadStart += 1; Modules.SaveHeadStart(); break;
                default: Modules.totalScoreBooster += 1; Modules.SaveScoreBooster(); break;
            }
        }
        Census.Bump(CensusCount.items_bought);
        return BuyResult.bought;
    }

    /// <summary>
    /// Buys a mystery box: the price is paid and the prize drawn and given in one stored change; the box page then
    /// opens the box and shows it. Returns the prize, or none with the reason.
    /// </summary>
    public static BuyResult BuyMysteryBox(int price, out MysteryPrize prize)
    {
        prize = default;
        if (price < 0) return BuyResult.unknown;
        if (Modules.totalCoin < price) return BuyResult.notEnough;
        using (SaveLoadData.OneChange())
        {
            Pay(price);
            prize = MysteryPrizes.Draw();
            MysteryPrizes.Grant(prize);
        }
        Census.Bump(CensusCount.items_bought);
        return BuyResult.bought;
    }

    // ---- upgrades ----

    /// <summary>The level of an upgrade row.</summary>
    public static int Level(int codeUpgrade) => codeUpgrade switch
    {
        upgradeRocket => Modules.levelUpgradeRocket,
        upgradePower => Modules.levelUpgradePower,
        upgradeMagnet => Modules.levelUpgradeMagnet,
        upgradeXPoint => Modules.levelUpgradeXPoint,
        upgradeCable => Modules.levelUpgradeCable,
        upgradeSkis => Modules.levelUpgradeSkis,
        _ => 0,
    };

    /// <summary>The price of the next level from level <paramref name="level"/>: 250 × 2^(level+1), at most <paramref name="maxCost"/>.</summary>
    public static int UpgradePrice(int level, float maxCost)
    {
        double price = 250.0 * Math.Pow(2, Math.Clamp(level, 0, 30) + 1);
        return (int)Math.Min(price, Math.Max(0, maxCost));
    }

    /// <summary>Buys the next level of an upgrade for <paramref name="price"/> coins. The coin check comes first.</summary>
    public static BuyResult BuyUpgrade(int codeUpgrade, int price)
    {
        if (codeUpgrade is < 0 or >= upgradeCount || price < 0) return BuyResult.unknown;
        if (Modules.totalCoin < price) return BuyResult.notEnough;
        if (Level(codeUpgrade) >= Modules.maxLevelItem) return BuyResult.atLimit;
        using (SaveLoadData.OneChange())
        {
            Pay(price);
            switch (codeUpgrade)
            {
                case upgradeRocket: Modules.levelUpgradeRocket++; Modules.SaveLevelRocket(); break;
                case upgradePower: Modules.levelUpgradePower++; Modules.SaveLevelPower(); break;
                case upgradeMagnet: Modules.levelUpgradeMagnet++; Modules.SaveLevelMagnet(); break;
                case upgradeXPoint: Modules.levelUpgradeXPoint++; Modules.SaveLevelXPoint(); break;
                case upgradeCable: Modules.levelUpgradeCable++; Modules.SaveLevelCable(); break;
                default: Modules.levelUpgradeSkis++; Modules.SaveLevelSkis(); break;
            }
        }
        Census.Bump(CensusCount.upgrades_bought);
        return BuyResult.bought;
    }

    // ---- heroes and boards ----

    /// <summary>
    /// Buys a hero for <paramref name="price"/> coins and chooses it for the next run: the coins, the unlock list and
    /// the choice are stored as one change. A hero already owned is only chosen, free.
    /// </summary>
    public static BuyResult BuyHero(string idHero, int price)
    {
        if (Catalogue.FindHero(idHero) == null || price < 0) return BuyResult.unknown;
        if (Modules.listHeroUnlock.Contains(idHero))
        {
            ChooseHero(idHero);
            return BuyResult.bought;
        }
        if (Modules.totalCoin < price) return BuyResult.notEnough;
        using (SaveLoadData.OneChange())
        {
            Pay(price);
            Modules.listHeroUnlock.Add(idHero);
            Modules.SaveListHeroUnlock();
            Modules.codeHeroUse = idHero;
            Modules.SaveBodyHero();
        }
        Census.Bump(CensusCount.heroes_unlocked);
        return BuyResult.bought;
    }

    /// <summary>Buys a board and chooses it, as <see cref="BuyHero"/> does for heroes.</summary>
    public static BuyResult BuyBoard(string idSkis, int price)
    {
        if (Catalogue.FindBoard(idSkis) == null || price < 0) return BuyResult.unknown;
        if (Modules.listSkisUnlock.Contains(idSkis))
        {
            ChooseBoard(idSkis);
            return BuyResult.bought;
        }
        if (Modules.totalCoin < price) return BuyResult.notEnough;
        using (SaveLoadData.OneChange())
        {
            Pay(price);
            Modules.listSkisUnlock.Add(idSkis);
            Modules.SaveListSkisUnlock();
            Modules.codeSkisUse = idSkis;
            Modules.SaveSkisHero();
        }
        Census.Bump(CensusCount.boards_unlocked);
        return BuyResult.bought;
    }

    /// <summary>Chooses an owned hero for the next run and stores the choice; a hero not owned is refused.</summary>
    public static bool ChooseHero(string idHero)
    {
        if (!Modules.listHeroUnlock.Contains(idHero)) return false;
        Modules.codeHeroUse = idHero;
        Modules.SaveBodyHero();
        return true;
    }

    /// <summary>Chooses an owned board for the next run and stores the choice; a board not owned is refused.</summary>
    public static bool ChooseBoard(string idSkis)
    {
        if (!Modules.listSkisUnlock.Contains(idSkis)) return false;
        Modules.codeSkisUse = idSkis;
        Modules.SaveSkisHero();
        return true;
    }

    private static void Pay(int price)
    {
        Modules.totalCoin -= price;
        Modules.SaveCoin();
        Census.Bump(CensusCount.coins_spent, price);
    }
}
