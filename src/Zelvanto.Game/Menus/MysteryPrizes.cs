using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>The prize kinds of a mystery box, in the order of their names and descriptions in the text table.</summary>
public enum PrizeKind
{
    coins = 0,
    keys = 1,
    hoverboards = 2,
    headStarts = 3,
    scoreBoosters = 4,
}

/// <summary>One prize of a mystery box: its kind and how many.</summary>
public readonly record struct MysteryPrize(PrizeKind kind, int amount);

/// <summary>
/// The prizes of a mystery box: one uniform draw r in 0..99 picks the kind (coins 40 %, keys 20 %, hoverboards 15 %,
/// head starts 15 %, score boosters 10 %), and the amount is a uniform real in the kind's range, rounded to the nearest
/// integer (halves to even). Coins are at least 100 and rounded to the nearest hundred.
/// </summary>
public static class MysteryPrizes
{
    /// <summary>The amount range of each prize kind (min, max), by <see cref="PrizeKind"/>.</summary>
    public static readonly Vector2[] valueItem =
    [
        new(100, 1000), // coins
        new(1, 3),      // keys
        new(1, 3),      // hoverboards
        new(1, 2),      // head starts
        new(1, 2),      // score boosters
    ];

    /// <summary>The kind a draw r (0..99) gives.</summary>
    public static PrizeKind KindOf(int r) => r switch
    {
        < 40 => PrizeKind.coins,
        < 60 => PrizeKind.keys,
        < 75 => PrizeKind.hoverboards,
        < 90 => PrizeKind.headStarts,
        _ => PrizeKind.scoreBoosters,
    };

    /// <summary>The amount given for a drawn real <paramref name="value"/> of a kind.</summary>
    public static int AmountOf(PrizeKind kind, float value)
    {
        int amount = (int)Math.Round(value, MidpointRounding.ToEven);
        if (kind != PrizeKind.coins) return amount;
        amount = Math.Max(amount, 100);
        return (int)(Math.Round(amount / 100.0, MidpointRounding.ToEven) * 100);
    }

    /// <summary>Draws a prize from the one random source.</summary>
    public static MysteryPrize Draw()
    {
        var kind = KindOf(Rand.Range(0, 100));
        var range = valueItem[(int)kind];
        return new MysteryPrize(kind, AmountOf(kind, Rand.Range(range.X, range.Y)));
    }

    /// <summary>Gives a prize, capped at the stock limits, and stores it.</summary>
    public static void Grant(MysteryPrize prize)
    {
        int n = Math.Max(0, prize.amount);
        using (SaveLoadData.OneChange())
        {
            switch (prize.kind)
            {
                case PrizeKind.coins: Modules.totalCoin += n; Modules.SaveCoin(); break;
                case PrizeKind.keys: Modules.totalKey += n; Modules.SaveKey(); break;
                case PrizeKind.hoverboards: Modules.totalSkis = Math.Min(Modules.totalSkis + n, Modules.maxHoverboard); Modules.SaveSkis(); break;
                case PrizeKind.headStarts: Modules.totalHeadStart = Math.Min(Modules.totalHeadStart + n, Modules.maxHeadstart); Modules.SaveHeadStart(); break;
                default: Modules.totalScoreBooster = Math.Min(Modules.totalScoreBooster + n, Modules.maxScorebooster); Modules.SaveScoreBooster(); break;
            }
        }
    }

    /// <summary>The prize's line: amount, "x" for counted items, and the prize's name ("500 COIN PACKAGE", "3x HOVERBOARD").</summary>
    public static string Title(MysteryPrize prize, int language)
    {
        string suffix = prize.kind is PrizeKind.coins or PrizeKind.keys ? "" : "x";
        return prize.amount + suffix + " " + AllLanguages.otherNameItemBonus[(int)prize.kind][language];
    }
}
