using System.Globalization;
using System.Text;

namespace Zelvanto.State;

/// <summary>Things a player meets in play, counted as they happen (see <see cref="Census"/>).</summary>
public enum CensusCount
{
    // The run.
    runs,
    bonus_roads_finished,
    chests_opened,
    balloon_flights,
    jetpack_flights,
    trampoline_flights,
    hoverbike_flights,
    head_starts,
    score_boosters,
    mystery_boxes_picked,
    magnet_pulls,
    sneaker_jumps,
    x_points,
    wall_rides,
    slow_hits,
    board_crashes_absorbed,
    stumbles,
    chaser_catches,
    revives_keys,
    revives_video,
    exceptions,

    // The economy.
    items_bought,
    upgrades_bought,
    heroes_unlocked,
    boards_unlocked,
    mystery_boxes_opened,
    coins_spent,
    balance_negative,

    // The daily loop and dialogs.
    missions_done,
    challenges_done,
    rewards_claimed,
    pauses,
    high_score_pages,
    rewards_paid_twice,
    settings_changed,

    // Boards, country and the social network.
    posts_ok,
    boards_shown,
    rivals_passed,
    country_set,
    logins,
    shares,

    // The online race.
    races_started,
    races_finished,
    race_pictures_shown,

    // Adverts.
    interstitials_shown,
    videos_finished,
    videos_failed,
    rewards_from_video,
    inhouse_shown,
    reward_without_video,

    // Keyboard and gamepad.
    key_presses_menu,
    pad_presses,
}

/// <summary>Kinds of which the census counts the distinct names met (scenes, piece templates, pages, heroes).</summary>
public enum CensusSet
{
    scenes_laid,
    pieces_laid,
    pages_opened,
    heroes_run,
}

/// <summary>
/// The census of play: one small counter object that the subsystems bump as the full game meets things (a scene
/// laid, a power-up taken, a page opened, a purchase, a reward). It lives for the whole process like
/// <see cref="Modules"/>; the census benchmark plays the real game headless with autoplay and prints it, so a count
/// of 0 says a player never meets that part. Bumping and marking allocate nothing (the sets keep room for a game's
/// names, and a name is a text the game already holds).
/// </summary>
public static class Census
{
    private static readonly long[] Counts = new long[Enum.GetValues<CensusCount>().Length];
    // Room for the names of a whole game from the start, so that a name first met in play (a scene laid for the
    // first time) makes no garbage beyond its own entry.
    private static readonly HashSet<string>[] Sets = Enum.GetValues<CensusSet>().Select(_ => new HashSet<string>(128, StringComparer.Ordinal)).ToArray();
    private static readonly Dictionary<string, long> Values = new(StringComparer.Ordinal);

    public static void Bump(CensusCount what, long by = 1) => Counts[(int)what] += by;

    /// <summary>Records that a thing of a kind was met; the census counts the distinct names.</summary>
    public static void Mark(CensusSet kind, string name) => Sets[(int)kind].Add(name);

    /// <summary>A figure that is not counted but stated (for example how many piece templates the data holds).</summary>
    public static void Set(string name, long value) => Values[name] = value;

    public static long Get(CensusCount what) => Counts[(int)what];

    public static int Distinct(CensusSet kind) => Sets[(int)kind].Count;

    public static IReadOnlyCollection<string> Names(CensusSet kind) => Sets[(int)kind];

    public static long Value(string name) => Values.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Starts every count afresh.</summary>
    public static void Reset()
    {
        Array.Clear(Counts);
        foreach (var s in Sets) s.Clear();
        Values.Clear();
    }

    /// <summary>Every figure by name: the counts, the distinct kinds and the stated values, in a fixed order.</summary>
    public static IEnumerable<KeyValuePair<string, long>> Figures()
    {
        foreach (var kind in Enum.GetValues<CensusSet>()) yield return new(kind.ToString(), Sets[(int)kind].Count);
        foreach (var pair in Values.OrderBy(p => p.Key, StringComparer.Ordinal)) yield return pair;
        foreach (var what in Enum.GetValues<CensusCount>()) yield return new(what.ToString(), Counts[(int)what]);
    }

    /// <summary>The census as "census.NAME: N" lines.</summary>
    public static string Report()
    {
        var text = new StringBuilder();
        foreach (var (name, value) in Figures()) text.Append("census.").Append(name).Append(": ").Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }
}
