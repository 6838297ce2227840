using Zelvanto.Engine.Core;
using Zelvanto.Models;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>
    /// Brings loaded progress to the nearest sound state, with a warning for each thing mended: a balance below zero
    /// or a stock above its limit, an upgrade level outside 0..<see cref="maxLevelItem"/>, ids of heroes or boards the
    /// catalogue does not know, a first hero or board missing from the owned lists, and a chosen hero or board that
    /// is unknown or not owned (the first one is chosen instead). What is mended is stored.
    /// </summary>
    public static void SanitizeProgress()
    {
        if (Mend(ref totalCoin, int.MaxValue, "coin balance")) SaveCoin();
        if (Mend(ref totalKey, int.MaxValue, "key balance")) SaveKey();
        if (Mend(ref totalSkis, maxHoverboard, "hoverboard count")) SaveSkis();
        if (Mend(ref totalHeadStart, maxHeadstart, "head start count")) SaveHeadStart();
        if (Mend(ref totalScoreBooster, maxScorebooster, "score booster count")) SaveScoreBooster();
        if (Mend(ref levelUpgradeRocket, maxLevelItem, "jetpack level")) SaveLevelRocket();
        if (Mend(ref levelUpgradePower, maxLevelItem, "super sneakers level")) SaveLevelPower();
        if (Mend(ref levelUpgradeMagnet, maxLevelItem, "coin magnet level")) SaveLevelMagnet();
        if (Mend(ref levelUpgradeXPoint, maxLevelItem, "multiplier level")) SaveLevelXPoint();
        if (Mend(ref levelUpgradeCable, maxLevelItem, "hoverbike level")) SaveLevelCable();
        if (Mend(ref levelUpgradeSkis, maxLevelItem, "hoverboard level")) SaveLevelSkis();

        if (CleanOwned(listHeroUnlock, id => Catalogue.FindHero(id) != null, "hero")) SaveListHeroUnlock();
        if (CleanOwned(listSkisUnlock, id => Catalogue.FindBoard(id) != null, "board")) SaveListSkisUnlock();
        if (!listHeroUnlock.Contains(codeHeroUse))
        {
            Log.Warning($"The chosen hero '{codeHeroUse}' is {(Catalogue.FindHero(codeHeroUse) == null ? "unknown" : "not owned")}; the first hero is chosen.");
            codeHeroUse = Catalogue.DefaultId;
            SaveBodyHero();
        }
        if (!listSkisUnlock.Contains(codeSkisUse))
        {
            Log.Warning($"The chosen board '{codeSkisUse}' is {(Catalogue.FindBoard(codeSkisUse) == null ? "unknown" : "not owned")}; the first board is chosen.");
            codeSkisUse = Catalogue.DefaultId;
            SaveSkisHero();
        }
    }

    /// <summary>Puts a loaded count into 0..<paramref name="max"/>; returns whether it had to.</summary>
    private static bool Mend(ref int value, int max, string what)
    {
        if (value >= 0 && value <= max) return false;
        int mended = Math.Clamp(value, 0, max);
        Log.Warning($"The stored {what} {value} is outside 0..{max}; it starts at {mended}.");
        value = mended;
        return true;
    }

    /// <summary>Removes unknown and repeated ids and puts the first id in; returns whether anything changed.</summary>
    private static bool CleanOwned(List<string> owned, Func<string, bool> known, string what)
    {
        var clean = new List<string> { Catalogue.DefaultId };
        foreach (var id in owned)
        {
            if (clean.Contains(id)) continue;
            if (known(id)) clean.Add(id);
            else Log.Warning($"The stored list of owned {what}s names '{id}', which the game does not know; it is left out.");
        }
        bool changed = !clean.SequenceEqual(owned);
        owned.Clear();
        owned.AddRange(clean);
        return changed;
    }
}
