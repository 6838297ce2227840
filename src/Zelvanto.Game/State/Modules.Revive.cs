using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.Runner;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>
    /// Opens the page that follows a run: "HighScore" after a new best, "OpenBox" when mystery boxes were collected,
    /// else "Achievement" (the leaderboards). Unset, the run returns straight to the menu.
    /// </summary>
    public static Action<string>? openResultsPage;

    /// <summary>Counts a finished run toward an interstitial advert (<see cref="CheckShowAds"/>); unset, no advert is shown.</summary>
    public static Action? checkShowAds = CheckShowAds;

    /// <summary>Offers the first-run bonus instead of the game over; unset, the run ends as usual.</summary>
    public static Action? showBonusFirst;

    /// <summary>Starts the not-enough-keys dialog (its retry revives, its cancel ends the run); unset, too few keys end the offer.</summary>
    public static Action? showBuyKeys;

    /// <summary>Leaves the online race's room; unset while there is no race service.</summary>
    public static Action? cancelRoom;

    /// <summary>Reports the mission in use as done to the server; unset while there is no mission service.</summary>
    public static Action? finishMission;

    /// <summary>
    /// The run has been ended and banked; set by <see cref="HandleGameOver"/> until the next run is prepared. While a
    /// results page shows the game stays "over", and a second game-over call then must not bank the run again.
    /// </summary>
    public static bool runEnded = false;

    /// <summary>A revive offer (dialog, video or the not-enough-keys dialog) is open: the run is not over yet.</summary>
    public static bool reviveOfferOpen = false;

    /// <summary>The keys the next revive costs: 1, then twice as many for every revive already taken in this run.</summary>
    public static int PriceSaveMe() => timeSaveMe >= 30 ? int.MaxValue : 1 << Math.Max(timeSaveMe, 0);

    /// <summary>
    /// Revives the hero where it crashed. With <paramref name="useKey"/> the price is paid in keys first; too few keys
    /// returns false and changes nothing.
    /// </summary>
    public static bool HandleReborn(bool useKey)
    {
        if (useKey)
        {
            int price = PriceSaveMe();
            if (totalKey < price) return false;
            totalKey -= price;
            SaveKey();
        }
        reviveOfferOpen = false;
        var hero = mainCharacter != null && !mainCharacter.isDestroyed ? mainCharacter.GetComponent<HeroController>() : null;
        hero?.ResetItemUse();
        RebornGame();
        hero?.ReStart();
        parReborn?.Play();
        PlayAudioClipFree(audioParReborn, false);
        if (hero != null) ClearAroundPoint(hero.transform.position, rangeReborn * speedGame);
        EnemyController.Current?.ReStart(false);
        if (hero != null) hero.statusHero = StatusHero.run;
        HeroController.revivesTaken++;
        Census.Bump(useKey ? CensusCount.revives_keys : CensusCount.revives_video);
        return true;
    }

    /// <summary>The run state of a revived run: playing again, every power-up gone, the chaser far, the next revive dearer.</summary>
    public static void RebornGame()
    {
        statusGame = StatusGame.play;
        speedAddMoreUse = 1;
        useSkis = usePower = useMagnet = useRocket = useJumper = useXPoint = useCable = useBonus = false;
        distanceEnemy = 2;
        timeSaveMe += 1;
        if (panelCrackGlass != null) panelCrackGlass.SetActive(false);
        runGameOverEffect = false;
        getPointFirst = false;
    }

    /// <summary>The revive offer is over without a revive: the first-run bonus while it is due, else the end of the run.</summary>
    public static void EndReviveOffer()
    {
        if (bonusFirst >= 1 || showBonusFirst == null)
        {
            HandleGameOver();
            return;
        }
        reviveOfferOpen = false;
        showBonusFirst();
    }

    /// <summary>
    /// Ends the run: logs it, counts toward an advert, records where the next run resumes, banks the run's coins and
    /// opens the next page; a beaten best score is stored on the way.
    /// </summary>
    public static void HandleGameOver()
    {
        reviveOfferOpen = false;
        if (runEnded) return;
        runEnded = true;
        Services.analytics.LogEvent("GAME_OVER", "SCORE", Mathf.RoundToInt(scorePlayer).ToString(CultureInfo.InvariantCulture));
        checkShowAds?.Invoke();
        UpdateIndexRunTerrain();
        showScorePlay = true;
        totalCoin = AddToTotal(totalCoin, coinPlayer);
        SaveCoin();

        string page;
        if (scorePlayer > totalScore)
        {
            totalScore = scorePlayer;
            SaveScore();
            page = "HighScore";
        }
        else if (totalMysteryBox >= 1)
        {
            nextPageOpenBox = "ShowAchievement";
            page = "OpenBox";
        }
        else page = "Achievement";

        if (openResultsPage != null) openResultsPage(page);
        else CurrentMainPage()?.ResetGame();
    }

    /// <summary>The main page of the open game scene; none when the current world has no main page.</summary>
    public static PageMainGame? CurrentMainPage()
    {
        var page = PageMainGame.Instance;
        if (page == null || page.isDestroyed || !World.HasCurrent || page.world != World.Current) return null;
        return page;
    }

    /// <summary>
    /// What the main page calls when it would end a crashed run: ignored while a revive is still on offer (the offer
    /// is due, its dialog is open or its video is playing), since the offer ends the run itself when declined.
    /// </summary>
    public static void HandleGameOverFromPage()
    {
        if (statusGame != StatusGame.over || reviveOfferOpen) return;
        var hero = mainCharacter != null && !mainCharacter.isDestroyed ? mainCharacter.GetComponent<HeroController>() : null;
        if (hero != null && hero.IsInvoking(nameof(HeroController.ShowBoxSaveMe))) return;
        HandleGameOver();
    }
}
