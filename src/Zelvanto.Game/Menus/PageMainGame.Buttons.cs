/*
 * Gives the run its quick-use buttons and its next score to beat, and gives the menu its button
 * handlers, balance updates and translated labels. The start sequence calls CreateButtonItemBuys,
 * and a second later CheckAvatarEnemy, which waits for rival scores before UpdateAvatarEnemy fills
 * the panel and may start a picture download. EffectAddSkisKeys runs on a timer and compares the
 * balances with the last ones announced. A rewarded video passes through SaveByAds, CallReward and
 * CallClosed, which meet in the shared rewarded flag. Delayed steps are scheduled by method name
 * and look at the game state when they run, not when they were scheduled.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

public sealed partial class PageMainGame
{
    // ---- run HUD: quick-use buttons, missions, next score to beat ----

    public void CreateButtonItemBuys()
    {
        // The booster moves up only when a head start button takes the lower place: with 2 head
        // starts and 1 booster the buttons sit at y 0 and 120, with no head starts the booster
        // sits at 0.
        float headStartY = 0, boosterY = Modules.totalHeadStart >= 1 ? 120 : 0;
        if (Modules.totalHeadStart > 0) CallButtonItemBuy(0, headStartY, Modules.iconHeadStart, Modules.totalHeadStart, "headStart");
        if (Modules.totalScoreBooster > 0) CallButtonItemBuy(0, boosterY, Modules.iconScoreBooster, Modules.totalScoreBooster, "scoreBooster");
        // The head start starts locked; the hero unlocks it as its state allows. Forcing the flag first makes sure
        // the new button's lock shows even when the flag was already false.
        Modules.allowUseHoverbike = true;
        Modules.SetAllowHoverbike(false);
    }

    /// <summary>
    /// Rebuilds the buttons from the current counts. The head start ends up locked again, because
    /// CreateButtonItemBuys finishes by setting its flag to false.
    /// </summary>
    public void ReCreateButtonItemBuys()
    {
        if (containButtonBuy != null)
            foreach (var child in containButtonBuy.transform.Children) Destroy(child.gameObject);
        CreateButtonItemBuys();
    }

    /// <summary>
    /// Copies the template into the container, and does nothing when either is missing. Code, icon
    /// and count are filled in before the copy is activated and its opening animation triggered.
    /// The template must carry a ButtonItemBuy, while its icon and number label are optional.
    /// </summary>
    public void CallButtonItemBuy(float pointX, float pointY, Texture? iconButton, int totalTime, string codeItem)
    {
        if (panelShowBuyItems == null || containButtonBuy == null) return;
        var copy = Instantiate(panelShowBuyItems, containButtonBuy.transform);
        var rt = copy.GetComponent<RectTransform>();
        if (rt != null) rt.anchoredPosition = new Vector2(pointX, pointY);
        copy.name = "ButtonItemBuy_" + codeItem;
        var button = copy.GetComponent<ButtonItemBuy>()!;
        button.codeItem = codeItem;
        var icon = copy.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        if (icon != null) icon.sprite = iconButton;
        var number = UiKit.ChildLabel(copy, "Number");
        if (number != null) number.text = totalTime.ToString();
        copy.SetActive(true);
        PanelAnimation.Trigger(copy, PanelAnimation.TriOpen);
    }

    /// <summary>
    /// Each panel shows only when it has data, and its hook refreshes the values before the panel
    /// appears. The challenge panel is hidden again after two seconds; the missions panel gets no
    /// timer here.
    /// </summary>
    public void ShowMissionsChallenge()
    {
        if (Modules.dataMissionsUse.Length > 0)
        {
            MenuHooks.updateValueMissions?.Invoke();
            panelMissions?.SetActive(true);
        }
        if (Modules.dataChallengeUse.Length > 0)
        {
            MenuHooks.updateValueChallenge?.Invoke();
            panelChallenge?.SetActive(true);
            Invoke(nameof(AudoHideChallenge), 2f);
        }
    }

    public void AudoHideChallenge() => panelChallenge?.SetActive(false);

    /// <summary>
    /// Looks for rival scores once a second and gives up after maxTime retries. With maxTime 5 and
    /// no scores, Runtime climbs from 0 to 5 over five seconds and the sixth look goes on without
    /// them. Runtime returns to 0 so the next run waits afresh.
    /// </summary>
    public void CheckAvatarEnemy()
    {
        if (Modules.fbHighScore.Count == 0 && Runtime < maxTime)
        {
            Runtime++;
            Invoke(nameof(CheckAvatarEnemy), 1f);
            return;
        }
        Runtime = 0;
        UpdateAvatarEnemy();
    }

    /// <summary>
    /// Shows the panel for the kind of run, then picks the score to beat: the last rival in the
    /// list, or the player's own best when there is none.
    /// </summary>
    public void UpdateAvatarEnemy()
    {
        if (Modules.startViewOnline) panelViewEnemy?.SetActive(true);
        else panelHighScoreNow?.SetActive(true);
        // The player's own best is the target unless a rival's score replaces it at the end of the
        // method.
        Modules.totalScoreNow = Modules.totalScore;
        var avatar = panelHighScoreNow?.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
        var name = UiKit.ChildLabel(panelHighScoreNow, "TextHighScore");
        int n = Modules.fbHighScore.Count;
        if (n == 0)
        {
            if (Modules.fbMyAvatar != null)
            {
                if (avatar != null) avatar.sprite = Modules.fbMyAvatar;
                if (name != null) name.text = Modules.fbName.ToUpperInvariant();
            }
            else
            {
                if (avatar != null) avatar.sprite = Modules.iconAvatarNull;
                if (name != null) name.text = AllLanguages.playHighScore[Modules.indexLanguage];
            }
            return;
        }
        // Pictures, names and scores are separate lists, so each is checked for its own length; an
        // empty one leaves its part of the panel as it was.
        if (Modules.fbAvatarEnemy.Count > 0) LoadImage(Modules.fbAvatarEnemy[^1]);
        if (name != null && Modules.fbNameEnemy.Count > 0) name.text = Modules.fbNameEnemy[^1].ToUpperInvariant();
        Modules.totalScoreNow = Modules.fbHighScore[n - 1];
    }

    /// <summary>Fetches a rival's picture into the next-score panel; a failed or empty answer keeps the picture shown.</summary>
    public void LoadImage(string url)
    {
        // The word "Null" is treated as no address, just like an empty string.
        if (string.IsNullOrEmpty(url) || url == "Null") return;
        StartCoroutine(LoadImageRoutine(url));
    }

    /// <summary>The picture's answer is looked for every tenth of a second; the wait is shared, not made per look.</summary>
    private static readonly WaitForSeconds PicturePoll = new(0.1f);

    private System.Collections.IEnumerator LoadImageRoutine(string url)
    {
        var request = Services.web.Get(url);
        while (!request.isDone) yield return PicturePoll;
        if (!string.IsNullOrEmpty(request.error)) yield break;
        // Without a decoder hook the result is null, which ends the routine like an undecodable
        // picture does.
        var picture = MenuHooks.decodePicture?.Invoke(request.bytes);
        if (picture == null) yield break;
        var avatar = panelHighScoreNow?.transform.Find("Avatar")?.gameObject.GetComponent<Image>();
        if (avatar != null) avatar.sprite = Crop(picture, 128);
    }

    /// <summary>The lower-left corner of a picture, at most <paramref name="max"/> pixels each way.</summary>
    internal static Texture Crop(Texture picture, int max)
    {
        // Each side is limited on its own: a 200 by 100 picture with max 128 gives 128 by 100.
        int w = Math.Min(max, picture.width), h = Math.Min(max, picture.height);
        // A picture already small enough is returned as the same object, not a copy.
        if (w == picture.width && h == picture.height) return picture;
        // Four bytes per pixel. For a 200 by 300 picture and max 128, copying starts at source row
        // 172, byte 172 * 200 * 4 = 137600, and takes 512 bytes from each row.
        var pixels = new byte[w * h * 4];
        // Rows are stored top first, so the lower-left corner is the last h rows.
        for (int y = 0; y < h; y++)
            Array.Copy(picture.pixels, ((picture.height - h + y) * picture.width) * 4, pixels, y * w * 4, w * 4);
        return new Texture(picture.name + "/avatar", w, h, pixels);
    }

    // ---- balances ----

    public void EffectAddSkisKeys()
    {
        // Outside the menu nothing is announced, and the old values stay, so coins won in a run
        // appear as one sum on the next tick in the menu. Going from 500 to 650 announces 150;
        // spending gives a negative number.
        if (Modules.statusGame != StatusGame.menu) return;
        if (Modules.totalSkis != oldValueSkis)
        {
            MenuHooks.showPanelEffectAddPoint?.Invoke(parentSkis?.transform, Modules.totalSkis - oldValueSkis, 0.3f);
            Invoke(nameof(UpdateNewTotalSkis), 0.3f);
            // Stored at once, although the label changes 0.3 seconds later, so the next tick
            // doesn't announce the same change again.
            oldValueSkis = Modules.totalSkis;
        }
        if (Modules.totalKey != oldValueKeys)
        {
            MenuHooks.showPanelEffectAddPoint?.Invoke(parentKey?.transform, Modules.totalKey - oldValueKeys, 0.3f);
            Invoke(nameof(UpdateNewTotalKey), 0.3f);
            oldValueKeys = Modules.totalKey;
        }
    }

    /// <summary>
    /// Reads the balance when the delay is over, so a further change in between is already
    /// included.
    /// </summary>
    public void UpdateNewTotalSkis()
    {
        if (textSkis != null) textSkis.text = Modules.totalSkis.ToString();
    }

    public void UpdateNewTotalKey()
    {
        if (textKey != null) textKey.text = Modules.totalKey.ToString();
    }

    public void UpdateKeys()
    {
        if (textTotalKeySave != null) textTotalKeySave.text = Modules.totalKey.ToString();
    }

    public void UpdateNeedKeys(int total)
    {
        if (textNeedKeys != null) textNeedKeys.text = AllLanguages.playKeyNeed[Modules.indexLanguage] + " " + total;
    }

    // ---- dialogs ----

    /// <summary>True when no dialog of the main page is open.</summary>
    public bool CheckNoMessageShow()
    {
        // A panel that was never assigned counts as closed. A new dialog must be added to this
        // list, or the back key and the rating prompt will act as if it weren't open.
        foreach (var box in new[] { mesSetting, mesPauseGame, mesSaveMeBox, mesNotEnoughKey, getSkisBox, getKeysBox, missionsBox,
                     challengeBox, listLanguageBox, mesCountTime, rateBox, shareFBBox, inviteFBBox, networkBox, roomBox,
                     findOpponentsBox, bonusFirstBox, resultOnlineBox })
            if (box != null && box.activeSelf) return false;
        // An advertisement on screen counts as an open dialog too.
        return !Zelvanto.Ads.AdRuntime.anyShowing;
    }

    public void ShowRateBox()
    {
        // Without the rating dialog there is nothing to prompt with: no event, no sound.
        if (!Pages.IsAvailable("Rate") || Modules.clickRate != 0) return;
        // CheckTapNow schedules this a second ahead, so the player may have started a run or
        // opened something since. No top entry at all is accepted, as is the main page.
        if (Modules.statusGame != StatusGame.menu || containMainGame is not { activeSelf: true } || containUIMenu is not { activeSelf: true }
            || !CheckNoMessageShow() || Pages.Top is { name: not Pages.MainPage }) return;
        Services.analytics.LogEvent("RATE");
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Pages.Open("Rate");
    }

    private static void ButtonSound() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    /// <summary>Opens a page that replaces the main page, when it exists.</summary>
    private static void OpenPage(string name)
    {
        ButtonSound();
        Pages.Open(name);
    }

    public void ButtonRankingClick() => OpenPage("Achievement");
    public void ButtonHeroClick() => OpenPage("HeroConstruct");
    public void ButtonShopClick() => OpenPage("ShopItem");

    public void ButtonOnlineClick()
    {
        ButtonSound();
        Services.analytics.LogEvent("PLAY_ONLINE_CLICK");
        Pages.Open("FindOpponents");
    }

    public void ButtonSettingClick()
    {
        ButtonSound();
        Pages.Open("Setting");
    }

    public void ButtonSkisMenuClick() { ButtonSound(); Pages.Open("GetSkis"); }
    public void ButtonKeyMenuClick() { ButtonSound(); Pages.Open("GetKeys"); }
    public void ButtonMissionsClick() { ButtonSound(); Pages.Open("Missions"); }
    public void ButtonChallengeClick() { ButtonSound(); Pages.Open("Challenge"); }

    /// <summary>
    /// Opens the rating dialog on request, without the checks ShowRateBox makes before prompting
    /// unasked.
    /// </summary>
    public void ButtonRateClick()
    {
        ButtonSound();
        Services.analytics.LogEvent("RATE");
        Pages.Open("Rate");
    }

    public void ButtonShareFacebook()
    {
        ButtonSound();
        Services.analytics.LogEvent("SHARE_FB");
        Pages.Open("ShareFB");
    }

    public void ButtonInviteFacebook()
    {
        ButtonSound();
        Services.analytics.LogEvent("INVITE_FB");
        Pages.Open("InviteFB");
    }

    /// <summary>
    /// The sound plays even when the pause is refused, which happens in an online run and whenever
    /// no run is in play. The back key comes through here as well.
    /// </summary>
    public void ButtonPauseGameClick()
    {
        ButtonSound();
        if (Modules.startViewOnline || Modules.statusGame != StatusGame.play) return;
        Pages.Open("PauseGame");
    }

    /// <summary>Opens the language list (reached from the settings dialog, and from the menu's flag button).</summary>
    public void ButtonLanguageClick()
    {
        ButtonSound();
        Pages.Open("ListLanguage");
    }

    // ---- rewarded video (save me) ----

    public void SaveByAds()
    {
        // Without an ad controller the flow goes straight to the closing step with no reward, so
        // the revive offer still comes to an end.
        if (Zelvanto.Ads.ADSController.Instance is { } ads) ads.ShowRewardBasedVideo(CallReward, CallClosed);
        else CallClosed();
    }

    /// <summary>
    /// Only records the reward; AfterVideo acts on it. The claim is attempted only when the video
    /// reports success, and both must succeed.
    /// </summary>
    public void CallReward(bool obj)
    {
        if (obj && Zelvanto.Ads.ADSController.Instance?.ClaimReward() == true) rewarded = true;
    }

    public void CallClosed() => StartCoroutine(AfterVideo());

    private System.Collections.IEnumerator AfterVideo()
    {
        // Waiting one frame lets a reward reported just after the close, in the same frame, still
        // count.
        yield return null;
        if (rewarded)
        {
            // Cleared before the hook runs, so one reward gives one revival.
            rewarded = false;
            if (MenuHooks.handleReborn != null) MenuHooks.handleReborn();
            else Log.Info("Reviving after a video is not available yet.");
        }
        // No reward: the first-run bonus while it is due, else the end of the run.
        else if (Modules.statusGame == StatusGame.over) Modules.EndReviveOffer();
    }

    // ---- languages ----

    /// <summary>Sets every label of the main page to the current language's text and font.</summary>
    public void ChangeAllLanguage()
    {
        // The text arrays are read directly with this index, so it must be valid for each of them;
        // only the flag list is checked for length.
        int i = Modules.indexLanguage;
        Set(textTapToPlay, AllLanguages.menuTapToPlay, true);
        Set(textButMission, AllLanguages.menuMissions, true);
        Set(textButChallenge, AllLanguages.menuChallenge, true);
        Set(textButUpVideo, AllLanguages.menuUpVideo, true);
        Set(textButTopRun, AllLanguages.menuTopRun, true);
        Set(textButHero, AllLanguages.menuHero, true);
        Set(textButShop, AllLanguages.menuShop, true);
        Set(textButOnline, AllLanguages.menuOnline, true);
        Set(textButApply, AllLanguages.menuApply, true);
        Set(textButCancel, AllLanguages.menuCancel, true);
        Set(textFindOpponents, AllLanguages.menuFindOpponents, true);
        Set(textTitleBonusFirst, AllLanguages.playBonusTitle, true);
        Set(textContentBonusFirst, AllLanguages.playBonusContent, false);
        Set(textButtonBonusFirst, AllLanguages.playBonusButton, true);
        Set(textNoteGetFree, AllLanguages.menuGetFree, false);
        // Only the font changes here: the text contains a number and is written by UpdateNeedKeys.
        if (textNeedKeys != null) textNeedKeys.font = LanguageFonts.ForA(i);
        // The language button shows the flag of the language in use (the picture it was built with when none is loaded).
        if (iconFlag != null && i >= 0 && i < AllLanguages.listIconLang.Count) iconFlag.sprite = AllLanguages.listIconLang[i];
        var guide = UiKit.ChildLabel(panelGameGuide, "TextGuide");
        if (guide != null) guide.font = LanguageFonts.ForA(i);
        // The HUD values and balances are numbers; they follow the title font so every script's digits match.
        foreach (var l in new[] { textCoinPlay, textScorePlay, textXPointPlay, textHighScore, textTotalSkis, textTotalKeys, textSkis, textKey })
            if (l != null) l.font = LanguageFonts.ForA(i);
        // The name itself comes from UpdateAvatarEnemy, so only its font follows the language.
        var rivalName = UiKit.ChildLabel(panelHighScoreNow, "TextHighScore");
        if (rivalName != null) rivalName.font = LanguageFonts.ForA(i);

        // Skips labels the scene doesn't have. The last argument chooses between the two fonts of
        // the language.
        void Set(Label? label, string[] texts, bool fontA)
        {
            if (label == null) return;
            label.font = fontA ? LanguageFonts.ForA(i) : LanguageFonts.ForB(i);
            label.text = texts[i];
        }
    }
}
