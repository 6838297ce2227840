/*
 * Holds the goals' shared state as plain static fields that notify nobody, so a change to the
 * counters or letter lists reaches the panels only when UpdateValueMissions or
 * UpdateValueChallenge runs.
 */
namespace Zelvanto.State;

public static partial class Modules
{
    // ---- missions and challenges ----
    public static List<ListMissionsClass> listMissions = [];
    public static List<ListChallengeClass> listChallenge = [];
    /// <summary>True when the day has changed since the last start, so new goals are fetched.</summary>
    public static bool newMissions = false;
    public static bool newChallenge = false;
    public static string dataMissionsUse = "";
    public static string dataChallengeUse = "";
    public static string dataMissionsNew = "";
    public static string dataChallengeNew = "";
    public static string dataMissionsOld = "";
    public static string dataChallengeOld = "";
    /// <summary>
    /// Picks the entry of listMissions; out of range, the panel keeps its previous icon.
    /// </summary>
    public static int indexItemMissions = 0;
    /// <summary>
    /// A changed total makes UpdateValueMissions rebuild its texts: 3 gives "0/3" to "3/3".
    /// </summary>
    public static int totalItemMissions = 0;
    public static int runItemMissions = 0;
    public static int indexBonusMissions = 0;
    public static int totalBonusMissions = 0;
    public static int indexBonusChallenge = 0;
    public static int totalBonusChallenge = 0;
    public static List<string> listTextRequire = [];
    /// <summary>
    /// The panel reads only the count: 2 entries turn the first two letters of listTextRequire
    /// yellow.
    /// </summary>
    public static List<string> listTextColect = [];
    public static bool autoGetMissions = true;
    public static bool autoGetChallenge = true;
}
