namespace Zelvanto.Server.Missions;

/// <summary>Which missions and which challenge are on offer on a day: a fixed shuffle of the table seeded by
/// the day number (UTC), so every player and every server instance agrees without shared state.</summary>
public static class DailyOffer
{
    public static int DayNumber(DateTimeOffset now) => (int)Math.Floor(now.ToUnixTimeMilliseconds() / 86_400_000.0);

    public static IReadOnlyList<MissionEntry> MissionsFor(MissionCatalog catalog, int day, int count)
    {
        var order = Shuffle(catalog.Missions.Count, Seed(day, 0x4D49));
        var take = Math.Clamp(count, 1, order.Length);
        var result = new MissionEntry[take];
        for (var i = 0; i < take; i++) result[i] = catalog.Missions[order[i]];
        return result;
    }

    public static ChallengeEntry ChallengeFor(MissionCatalog catalog, int day)
    {
        // Walk one fixed shuffle day by day, so consecutive days never repeat a word while the table has more than one.
        var order = Shuffle(catalog.Challenges.Count, Seed(0, 0x4348));
        return catalog.Challenges[order[(int)((uint)day % (uint)order.Length)]];
    }

    private static int[] Shuffle(int n, ulong seed)
    {
        var order = new int[n];
        for (var i = 0; i < n; i++) order[i] = i;
        var state = seed;
        for (var i = n - 1; i > 0; i--)
        {
            var j = (int)(Next(ref state) % (ulong)(i + 1));
            (order[i], order[j]) = (order[j], order[i]);
        }
        return order;
    }

    private static ulong Seed(int value, ulong salt) => ((ulong)(uint)value << 16) ^ salt;

    // SplitMix64: tiny, fast and the same on every platform.
    private static ulong Next(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
