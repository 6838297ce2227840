using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Runner;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>The run state every run begins with: the first step of <see cref="ResetGame"/>, with no scene objects involved.</summary>
    public static void ResetRunState()
    {
        statusGame = StatusGame.menu;
        runEnded = false;
        startBonusRoad = false;
        speedGame = 0.78f;
        speedAddMoreUse = 1;
        scorePlayer = 0;
        coinPlayer = 0;
        xPointPlayer = 1;
        numberXpoint = 1;
        useSkis = usePower = useMagnet = useRocket = useJumper = useXPoint = useCable = useBonus = false;
        allowUseHoverbike = true;
        distanceEnemy = 1;
        timeSaveMe = 0;
        totalMysteryBox = 0;
        pitchCoin = 0.95f;
        oldTime = 0;
        showScorePlay = false;
        runGameOverEffect = false;
        getPointFirst = false;
    }

    /// <summary>Clears the run state before a run and publishes the cleared HUD. Called whenever the menu is (re)built.</summary>
    public static void ResetGame()
    {
        ResetRunState();

        ResetMissions();
        ResetChallenge();

        // The crack panel is optional; everything after it is a required part of the game scene.
        if (panelCrackGlass != null) panelCrackGlass.SetActive(false);

        var rivals = Required(listResources, nameof(listResources))?.GetComponent<IRivalLoader>();
        if (rivals != null) rivals.CallStart();
        else if (listResources != null) Log.Error("Scene configuration: listResources has no rival loader.");

        Hide(panelHighScoreNow, nameof(panelHighScoreNow));
        Hide(panelViewEnemy, nameof(panelViewEnemy));
        Hide(panelBonus, nameof(panelBonus));
        Hide(panelBGEffectBonus, nameof(panelBGEffectBonus));
        Hide(panelTextEffectBonus, nameof(panelTextEffectBonus));
        Hide(panelTextEffectWinLose, nameof(panelTextEffectWinLose));
        Hide(parentResultOnline, nameof(parentResultOnline));

        if (gameGuide == "YES") ResetGuide();

        DestroyChildren(Required(containButtonBuy, nameof(containButtonBuy)));
        RetireItemTimers(Required(containMesItems, nameof(containMesItems)));

        var xPointText = Required(textXPointPlay, nameof(textXPointPlay));
        if (xPointText != null) xPointText.text = "x" + xPointPlayer;

        var pickups = Required(poolOthers, nameof(poolOthers))?.GetComponent<IPickupPool>();
        if (pickups != null) pickups.ResetAllItems();
        else if (poolOthers != null) Log.Error("Scene configuration: poolOthers has no pickup pool.");

        startViewOnline = false;
    }

    private static void ResetGuide()
    {
        stepGuide = 0;
        var guide = Required(panelGameGuide, nameof(panelGameGuide));
        if (guide == null) return;
        foreach (var child in guide.transform.Children) child.gameObject.SetActive(true);
        var text = guide.transform.Find("TextGuide")?.gameObject.GetComponent<Label>();
        if (text != null) text.text = "Swipe left";
        var arrow = guide.transform.Find("ArrowGuide");
        if (arrow != null) arrow.localRotation = Quaternion.Identity;
        var icon = guide.transform.Find("IconItemBuy")?.gameObject.GetComponent<Image>();
        if (icon != null) icon.enabled = false;
    }

    /// <summary>A scene reference the caller cannot do without: a missing one is logged as a configuration fault.</summary>
    private static T? Required<T>(T? reference, string name) where T : class
    {
        if (reference == null) Log.Error("Scene configuration: Modules." + name + " is not set.");
        return reference;
    }

    private static void Hide(GameObject? panel, string name) => Required(panel, name)?.SetActive(false);

    private static void DestroyChildren(GameObject? parent)
    {
        if (parent == null) return;
        foreach (var child in parent.transform.Children) GameObject.Destroy(child.gameObject);
    }

    /// <summary>
    /// Closes every power-up timer quietly (no power-up is ended: the flags are cleared above) and keeps the copies
    /// for the next run, so its first pickup copies nothing. Anything else in the container goes.
    /// </summary>
    private static void RetireItemTimers(GameObject? container)
    {
        if (container == null) return;
        foreach (var child in container.transform.Children)
        {
            var timer = child.gameObject.GetComponent<PanelShowUseItem>();
            if (timer != null && !timer.isDestroyed) timer.Retire();
            else GameObject.Destroy(child.gameObject);
        }
    }

    /// <summary>The number of physics steps that last <paramref name="seconds"/> (rounded up).</summary>
    public static int SecondsToTimePerFrame(int seconds)
    {
        float step = World.HasCurrent ? Time.fixedDeltaTime : 0.02f;
        // Single precision gives 5 / 0.02 = 250.00001; the quotient is taken in double over the step's decimal
        // value so that whole multiples of the step do not round up to one extra step.
        double quotient = seconds / (double)(decimal)step;
        return (int)Math.Ceiling(quotient - 1e-9);
    }

    /// <summary>
    /// Decimal digits to an integer, with an optional leading "-" (the formatters write negative values that way).
    /// Reading stops at the first character that is not a digit; a value beyond the integer range gives the nearest
    /// end of the range instead of wrapping round. An empty text gives 0.
    /// </summary>
    public static int IntParseFast(string value)
    {
        if (string.IsNullOrEmpty(value)) return 0;
        int i = 0;
        bool negative = value[0] == '-';
        if (negative) i = 1;
        long result = 0;
        const long Limit = (long)int.MaxValue + 1;
        for (; i < value.Length; i++)
        {
            int digit = value[i] - '0';
            if ((uint)digit > 9) break;
            result = result * 10 + digit;
            if (result > Limit) result = Limit;
        }
        if (negative) result = -result;
        return (int)Math.Clamp(result, int.MinValue, int.MaxValue);
    }

    /// <summary>Records where the track stands, for the next start, and stores it.</summary>
    public static void UpdateIndexRunTerrain()
    {
        var streamer = Camera.main?.gameObject.GetComponent<ITrackResumeSource>();
        if (streamer == null)
        {
            Log.Error("Scene configuration: the main camera has no track streamer; the track position is not saved.");
            return;
        }
        Vector4 point = streamer.GetPointRunTerrain();
        int piece = Mathf.RoundToInt(point.Y);
        if (piece < 0) return;
        indexTypeTerrain = Mathf.RoundToInt(point.X);
        indexRunTerrain = piece;
        pointRunTerrain = point.Z;
        pointHeroTerrain = point.W;
        listCodeTerrain = streamer.CodeList ?? "";
        SaveIndexTypeTerrain();
        SaveIndexRunTerrain();
        SavePointRunTerrain();
        SavePointHeroTerrain();
        SaveCodeRunTerrain();
    }

    /// <summary>Unlocks or locks the in-run head-start button.</summary>
    public static void SetAllowHoverbike(bool valueSet)
    {
        if (allowUseHoverbike == valueSet) return;
        allowUseHoverbike = valueSet;
        if (containButtonBuy == null) return;
        // Index loops: tunnels lock and unlock the button during play, and that must not allocate.
        var buttons = containButtonBuy.transform;
        for (int i = 0; i < buttons.childCount; i++)
        {
            var child = buttons.GetChild(i);
            var button = child.gameObject.GetComponent<IQuickUseButton>();
            if (button == null || button.codeItem != "headStart") continue;
            var lockIcon = child.Find("IconLock");
            if (lockIcon == null) continue;
            var picture = lockIcon.gameObject.GetComponent<Image>();
            if (picture != null) picture.enabled = !allowUseHoverbike;
            for (int k = 0; k < lockIcon.childCount; k++) lockIcon.GetChild(k).gameObject.SetActive(!allowUseHoverbike);
        }
    }
}
