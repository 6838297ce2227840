namespace Zelvanto.Online;

/// <summary>
/// The reward for series of race wins. The tiers are paid once each, at 3, 10 and 30 wins of all time; a player who
/// reaches a tier without having been paid the one before gets the missed amount with it. Wins are counted up to 100.
/// </summary>
public static class WinSeries
{
    public const int MaxWins = 100;

    /// <summary>Counts one win (while <paramref name="totalWin"/> is at most 99) and returns the coins it pays and the
    /// win count named in the title (0 when no tier pays).</summary>
    public static (int coins, int titleNumber) Win(ref int totalWin, ref int bonusWin)
    {
        if (totalWin > MaxWins - 1) return (0, 0);
        totalWin++;
        int tier = totalWin >= 30 ? 3 : totalWin >= 10 ? 2 : totalWin >= 3 ? 1 : 0;
        if (tier == 0 || bonusWin >= tier) return (0, 0);
        int coins = tier switch
        {
            1 => 1000,
            2 => bonusWin == 0 ? 6000 : 5000,
            _ => bonusWin switch { 0 => 16000, 1 => 15000, _ => 10000 },
        };
        bonusWin = tier;
        return (coins, tier switch { 1 => 3, 2 => 10, _ => 30 });
    }
}
