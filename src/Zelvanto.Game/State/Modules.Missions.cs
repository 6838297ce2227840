using Zelvanto.Engine.Maths;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>
    /// Loads the run state of the mission in use: what to collect, how many, and the reward; nothing collected yet.
    /// A record without the six fields changes nothing.
    /// </summary>
    public static void ResetMissions()
    {
        if (string.IsNullOrEmpty(dataMissionsUse)) return;
        string[] fields = dataMissionsUse.Split(';');
        if (fields.Length < 6) return;
        indexItemMissions = ParseField(fields[2]);
        totalItemMissions = ParseField(fields[3]);
        indexBonusMissions = ParseField(fields[4]);
        totalBonusMissions = ParseField(fields[5]);
        runItemMissions = 0;
    }

    /// <summary>
    /// Loads the run state of the challenge in use: the word's letters, none collected, the reward kind and an amount
    /// drawn anew from [min, max) for every run. A record without the five fields changes nothing.
    /// </summary>
    public static void ResetChallenge()
    {
        if (string.IsNullOrEmpty(dataChallengeUse)) return;
        string[] fields = dataChallengeUse.Split(';');
        if (fields.Length < 5) return;
        listTextRequire = [];
        foreach (char c in fields[2]) listTextRequire.Add(c.ToString());
        // Room for the whole word now: the letters are collected during the run.
        listTextColect = new List<string>(listTextRequire.Count);
        indexBonusChallenge = ParseField(fields[3]);
        string[] range = fields[4].Split(',');
        int min = ParseField(range[0]);
        int max = range.Length > 1 ? ParseField(range[1]) : min;
        totalBonusChallenge = Rand.Range(min, max);
    }

    // Goal records come from the server: a field that is not a number counts as 0 rather than failing.
    private static int ParseField(string text)
        => int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
}
