using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Platform;

namespace Zelvanto.State;

public static partial class Modules
{
    // ---- the rewards of the daily loop: goals, free keys and boards, the first-run bonus ----

    /// <summary>Goals paid in this process, as "kind|record|day": a goal is paid at most once a day.</summary>
    public static List<string> paidGoalRewards = [];

    /// <summary>Taps on a free-reward button whose video has not paid yet ("Key", "Skis"): each pays at most once.</summary>
    public static List<string> openRewardClaims = [];

    /// <summary>The letters shown in the challenge panel, made once and reused (the panel changes in play).</summary>
    private static readonly List<Label> challengeLetters = [];

    /// <summary>"0/n" … "n/n" of the mission in use, made when it is loaded so a pickup makes no garbage.</summary>
    private static string[] missionProgressTexts = [];
    private static int missionProgressTotal = -1;

    /// <summary>
    /// Pays a finished mission (<paramref name="kind"/> "mission") or challenge ("challenge") through
    /// <see cref="BonusMissionsChallenge"/>, once: the same goal record is never paid twice on one day (a second
    /// payment is refused and counted as rewards_paid_twice).
    /// </summary>
    public static bool PayGoalReward(string kind, string record, int indexBonus, int valueBonus)
    {
        string key = kind + "|" + record + "|" + FormatDay(Services.device.Now);
        if (paidGoalRewards.Contains(key))
        {
            Census.Bump(CensusCount.rewards_paid_twice);
            Log.Error($"The {kind} '{record}' was already paid today; it is not paid again.");
            return false;
        }
        paidGoalRewards.Add(key);
        Census.Bump(kind == "mission" ? CensusCount.missions_done : CensusCount.challenges_done);
        Census.Bump(CensusCount.rewards_claimed);
        BonusMissionsChallenge(indexBonus, "", valueBonus, Vector3.Zero);
        return true;
    }

    /// <summary>A free-reward button was tapped with its cooldown passed: one video of it may pay once.</summary>
    public static void OpenRewardClaim(string item) => openRewardClaims.Add(item);

    /// <summary>
    /// Pays a finished free-reward video: a drawn number of hoverboards ("Skis", held to <see cref="maxHoverboard"/>)
    /// or keys ("Key"), stored at once. A video that would pay without a tap of its own is refused and counted.
    /// </summary>
    public static void RewardKeysSkis()
    {
        string item = itemBonusViewAds;
        if (item != "Skis" && item != "Key") return;
        if (!openRewardClaims.Remove(item))
        {
            Census.Bump(CensusCount.rewards_paid_twice);
            Log.Error($"A free {item} reward was asked for twice for one tap; it is not paid again.");
            return;
        }
        var range = item == "Skis" ? numberSkisBonus : numberKeyBonus;
        int amount = Rand.Range(Mathf.RoundToInt(range.X), Mathf.RoundToInt(range.Y));
        if (item == "Skis")
        {
            totalSkis = Math.Min(AddToTotal(totalSkis, amount), maxHoverboard);
            SaveSkis();
        }
        else
        {
            totalKey = AddToTotal(totalKey, amount);
            SaveKey();
        }
        Census.Bump(CensusCount.rewards_claimed);
    }

    /// <summary>
    /// The first-run bonus, once per installation, instead of the game over: 5000 coins and the board
    /// <see cref="codeSkisReward"/>, shown in its dialog; the dialog's button then ends the run as usual. The run counts
    /// as still on offer until then, so nothing else ends it meanwhile.
    /// </summary>
    public static void ShowBonusFirst()
    {
        if (bonusFirst >= 1)
        {
            HandleGameOver();
            return;
        }
        totalCoin = AddToTotal(totalCoin, 5000);
        SaveCoin();
        if (!listSkisUnlock.Contains(codeSkisReward))
        {
            listSkisUnlock.Add(codeSkisReward);
            SaveListSkisUnlock();
        }
        bonusFirst = 1;
        SaveBonusWinFirst();
        Census.Bump(CensusCount.rewards_claimed);
        reviveOfferOpen = true;
        if (bonusFirstBox == null || bonusFirstBox.isDestroyed || !Pages.Open("BonusFirst"))
        {
            if (bonusFirstBox != null && !bonusFirstBox.isDestroyed) PanelAnimation.Open(bonusFirstBox);
            else HandleGameOver();
        }
    }

    /// <summary>Whether a video of the run can be recorded and shared (no recorder on this platform yet).</summary>
    public static bool videoRecorderAvailable = false;

    /// <summary>The share-video button's look: pressable with its enabled colours only while a video can be shared.</summary>
    public static void SetStatusButShareVideo(GameObject? button)
    {
        if (button == null || button.isDestroyed) return;
        var look = button.GetComponent<ButtonStatus>();
        if (look == null)
        {
            var b = button.GetComponent<Button>();
            if (b != null) look = ButtonStatus.Attach(b);
        }
        if (look == null) return;
        if (videoRecorderAvailable) look.Enable();
        else look.Disable();
    }

    // ---- the run's goal panels ----

    /// <summary>The mission panel: the kind's icon and "collected/needed".</summary>
    public static void UpdateValueMissions()
    {
        var panel = panelMissions;
        if (panel == null) return;
        var icon = panel.transform.Find("IconMissions")?.gameObject.GetComponent<Image>();
        if (icon != null && indexItemMissions >= 0 && indexItemMissions < listMissions.Count) icon.sprite = listMissions[indexItemMissions].icon;
        var text = panel.transform.Find("TextMissions/TextMissions")?.gameObject.GetComponent<Label>();
        if (text == null) return;
        if (missionProgressTotal != totalItemMissions)
        {
            int n = Math.Max(0, totalItemMissions);
            missionProgressTexts = new string[n + 1];
            for (int i = 0; i <= n; i++) missionProgressTexts[i] = i + "/" + n;
            missionProgressTotal = totalItemMissions;
        }
        text.text = runItemMissions >= 0 && runItemMissions < missionProgressTexts.Length
            ? missionProgressTexts[runItemMissions]
            : runItemMissions + "/" + totalItemMissions;
    }

    /// <summary>Yellow for a letter already collected in this run, dark blue for one still to collect.</summary>
    public static readonly Color ChallengeLetterDone = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Color ChallengeLetterToDo = Color.FromBytes(0, 40, 70);

    /// <summary>
    /// The challenge panel: the word's letters side by side in its "Content", those collected in this run yellow and
    /// the rest dark blue. The first letter is the "Text" child; the others are copies of it, made once and reused.
    /// </summary>
    public static void UpdateValueChallenge()
    {
        var content = panelChallenge?.transform.Find("Content");
        var first = content?.Find("Text")?.gameObject;
        if (content == null || first == null) return;
        var firstLabel = first.GetComponent<Label>();
        if (firstLabel == null) return;
        // By index, not with a predicate: a lambda that captures the panel would be made at every letter of the run.
        for (int i = challengeLetters.Count - 1; i >= 0; i--)
            if (challengeLetters[i].isDestroyed || challengeLetters[i].transform.parent != content) challengeLetters.RemoveAt(i);
        if (challengeLetters.Count == 0 || challengeLetters[0] != firstLabel) challengeLetters.Insert(0, firstLabel);
        int letters = listTextRequire.Count;
        while (challengeLetters.Count < letters)
        {
            var copy = GameObject.Instantiate(first, content);
            copy.name = "Text" + challengeLetters.Count;
            challengeLetters.Add(copy.GetComponent<Label>()!);
        }
        var rt = first.GetComponent<RectTransform>();
        float width = rt?.sizeDelta.X ?? 24;
        float start = -(letters - 1) * width * 0.5f;
        for (int i = 0; i < challengeLetters.Count; i++)
        {
            var label = challengeLetters[i];
            bool shown = i < letters;
            label.gameObject.SetActive(shown);
            if (!shown) continue;
            label.text = listTextRequire[i];
            label.color = i < listTextColect.Count ? ChallengeLetterDone : ChallengeLetterToDo;
            var r = label.gameObject.GetComponent<RectTransform>();
            if (r != null) r.anchoredPosition = new Vector2(start + i * width, r.anchoredPosition.Y);
        }
    }
}
