using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Zelvanto.State;

/// <summary>
/// The game's single process-wide state: the run, the player's totals and stock, power-ups, upgrades,
/// tunables, settings, goals, online state, web links and the scene objects and clips the pages publish.
/// Every component reads and writes these members directly; there is never an instance.
/// </summary>
/// <remarks>
/// The members are split by concern over the Modules.*.cs files. Each member's initial value is written once,
/// at its declaration; <see cref="ResetToInitialValues"/> restores exactly those values (hosts and tests use it to
/// start from a clean program state).
/// </remarks>
public static partial class Modules
{
    // ---- run state (ResetGame clears most of these before every run) ----
    public static StatusGame statusGame = StatusGame.menu;
    public static float scorePlayer = 0;
    public static int coinPlayer = 0;
    public static int xPointPlayer = 1;
    public static int numberXpoint = 1;
    public static int timeSaveMe = 0;
    public static int totalMysteryBox = 0;
    public static bool showScorePlay = false;
    public static bool startBonusRoad = false;
    public static bool runGameOverEffect = false;
    public static bool getPointFirst = false;
    public static bool startViewOnline = false;
    public static bool allowUseHoverbike = true;
    public static int distanceEnemy = 1;
    public static float speedGame = 0.78f;
    public static float speedAddMoreUse = 1;
    public static float pitchCoin = 0.95f;
    public static float oldTime = 0;
    public static float oldTimePlayCoin = 0;
    public static bool runAffterDownBonus = false;
    public static bool autoTapPlay = false;
    public static string nextPageOpenBox = "ShowAchievement";

    // ---- power-up flags (true while the effect runs) ----
    public static bool useSkis = false;
    public static bool usePower = false;
    public static bool useMagnet = false;
    public static bool useRocket = false;
    public static bool useJumper = false;
    public static bool useXPoint = false;
    public static bool useCable = false;
    public static bool useBonus = false;

    // ---- power-up durations (x = shortest, y = longest, seconds) and upgrade levels ----
    public static Vector2 timeUseSkis = new(10, 12);
    public static Vector2 timeUsePower = new(5, 10);
    public static Vector2 timeUseMagnet = new(5, 10);
    public static Vector2 timeUseRocket = new(5, 10);
    public static Vector2 timeUseXPoint = new(5, 10);
    public static Vector2 timeUseCable = new(5, 10);
    public static int levelUpgradePower = 0;
    public static int levelUpgradeMagnet = 0;
    public static int levelUpgradeRocket = 0;
    public static int levelUpgradeXPoint = 0;
    public static int levelUpgradeCable = 0;
    public static int levelUpgradeSkis = 0;
    public static int maxLevelItem = 10;
    public static float timeAddPerLevel = 3;

    // ---- initial values ----

    // Captured in the static constructor, which runs after every field initialiser of every Modules file.
    private static readonly Dictionary<FieldInfo, object?> initialValues;

    static Modules() => initialValues = CaptureInitialValues();

    private static Dictionary<FieldInfo, object?> CaptureInitialValues()
    {
        var values = new Dictionary<FieldInfo, object?>();
        foreach (var field in MutableFields()) values[field] = CopyIfList(field.GetValue(null));
        return values;
    }

    private static IEnumerable<FieldInfo> MutableFields()
    {
        foreach (var field in typeof(Modules).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            if (!field.IsInitOnly && !field.IsLiteral) yield return field;
    }

    // Lists are handed out as fresh copies so that a run's changes never reach the stored initial value.
    private static object? CopyIfList(object? value)
    {
        if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
            return Activator.CreateInstance(value.GetType(), list);
        return value;
    }

    /// <summary>
    /// Puts every member back to the value the program starts with (before the saved values are loaded).
    /// For hosts and tests that start the game afresh in one process; the game itself never calls it.
    /// </summary>
    public static void ResetToInitialValues()
    {
        foreach (var (field, value) in initialValues) field.SetValue(null, CopyIfList(value));
    }
}
