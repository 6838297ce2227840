/*
 * Holds the player's stock, the run's tunables, the saved track position, unlocks and settings as
 * plain static fields of one shared class. The fields check nothing themselves: code that changes
 * a stock applies the cap and calls the matching Save method straight afterwards. The track fields
 * describe one position together, so UpdateIndexRunTerrain sets them as a group before storing
 * them.
 */
using System.Numerics;

namespace Zelvanto.State;

public static partial class Modules
{
    // ---- totals and stock (persisted) ----
    public static int totalCoin = 0;
    /// <summary>
    /// HandleReborn spends these at a price that doubles within a run: the starting 10 pay for
    /// three revives (1 + 2 + 4 = 7), and the 3 left cannot meet the fourth price of 8.
    /// </summary>
    public static int totalKey = 10;
    /// <summary>
    /// The best score so far. HandleGameOver replaces it only with a strictly higher one, so on a
    /// fresh profile a run of exactly 100 is no new best.
    /// </summary>
    public static float totalScore = 100;
    public static float totalScoreNow = 0;
    public static int totalSkis = 5;
    public static int totalHeadStart = 0;
    public static int totalScoreBooster = 0;
    /// <summary>
    /// BonusMissionsChallenge applies these three caps with Math.Min, so a cap set below the stock
    /// already held would cut that stock at the next reward.
    /// </summary>
    public static int maxHoverboard = 9999;
    public static int maxHeadstart = 10;
    public static int maxScorebooster = 7;

    // ---- tunables read by the run (never changed after start) ----
    public static float maxSpeedGame = 1.5f;
    public static float moreSpeedAni = 0;
    public static float maxSpeedAni = 1.75f;
    public static float speedAddUseRocket = 2;
    public static float speedSlowCollider = 0;
    public static int timeFarEnemy = 5;
    /// <summary>
    /// HandleReborn multiplies this by speedGame: at the starting speed of 0.78 it passes 78 to
    /// ClearAroundPoint.
    /// </summary>
    public static float rangeReborn = 100;
    public static float rangeRunObj = 100;
    public static float rangeShowCoin = 50;
    public static float rangeTakeOff = 30;
    public static float rangeHireBack = 10;
    public static float timeShowChest = 1.5f;
    public static float maxPitchCoin = 0.95f;
    public static float minPitchCoin = 0.75f;
    public static float numChangePith = 0.04f;
    public static Vector2 KTCScenes = new(480, 800);

    // ---- track position to resume from (persisted) ----
    public static int indexTypeTerrain = 0;
    /// <summary>
    /// A negative piece from the streamer leaves the whole saved position as it was.
    /// </summary>
    public static int indexRunTerrain = 0;
    public static float pointRunTerrain = 0;
    public static float pointHeroTerrain = 0;
    public static string listCodeTerrain = "";
    /// <summary>Layout version of the saved track position; a different stored version discards it.</summary>
    public static int versionCode = 2;

    // ---- tutorial ----
    public static string gameGuide = "YES";
    /// <summary>
    /// ResetGame sets this back to 0 only while gameGuide is "YES".
    /// </summary>
    public static int stepGuide = 0;

    // ---- characters and boards ----
    public static string codeHeroUse = "001";
    public static string codeSkisUse = "001";
    public static List<string> listHeroUnlock = ["001"];
    public static List<string> listSkisUnlock = ["001"];
    public static List<Zelvanto.Engine.Core.GameObject> listHeroUse = [];
    public static List<Zelvanto.Engine.Core.GameObject> listSkisUse = [];
    public static string codeHeroReward = "002";
    public static string codeSkisReward = "002";

    // ---- settings (persisted) ----
    public static int indexLanguage = 0;
    public static int autoCheckLang = 1;
    public static int volumeBackground = 1;
    public static int volumeAction = 1;
    public static int reducedEffect = 0;
    public static int skyEffect = 0;
    public static int valueSensitivity = 60;
    public static int countryEnemy = 0;
    public static int curvedWorld = 1;
    public static int clickRate = 0;
    public static int totalUseGame = 0;
}
