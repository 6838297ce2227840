using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Builds the daily loop's screens into the game scene and declares them to the page system: the mission and
/// challenge dialogs, the free keys and hoverboards with their cooldowns, the first-run bonus, settings, the pause
/// with its resume countdown, the rating and not-enough-keys dialogs, the high-score page, the run's goal panels, and
/// the debug overlay. Called once while the scene is built, before the main page wakes.
/// </summary>
public static partial class DailyLayout
{
    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    private static readonly Vector2 TopLeft = new(0, 1), TopRight = new(1, 1), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static void Build(PageMainGame page, Transform mainCanvas)
    {
        var canvas = UiKit.Canvas("CanvasDaily", 10);
        var root = canvas.transform;
        var cam = page.gameObject;

        var missions = BuildMissions(page, cam, root);
        var challenge = BuildChallenge(page, cam, root);
        var keys = BuildCooldown<CooldownKey>(page, root, "GetKeysBox", GameIcons.Key, UiKit.ButtonOrange);
        var skis = BuildCooldown<CooldownSkis>(page, root, "GetSkisBox", GameIcons.Hoverboard, UiKit.ButtonBlue);
        page.getKeysBox = keys.gameObject;
        page.getSkisBox = skis.gameObject;
        var ticker = cam.AddComponent<CooldownMenuTicker>();
        ticker.rewards.Add(keys);
        ticker.rewards.Add(skis);
        MenuBadges(page, keys, skis);

        BuildBonusFirst(page, root);
        var setting = BuildSetting(page, root);
        var pause = BuildPause(page, root);
        BuildCountTime(page, root, pause);
        var rate = BuildRate(page, root);
        var buyKeys = BuildBuyKeys(page, root);
        var high = HighScoreLayout.Build(page);
        // The language list opens over the settings and the pause: it moves onto this canvas, above them.
        if (page.listLanguageBox != null)
        {
            page.listLanguageBox.transform.SetParent(root, false);
            var list = page.listLanguageBox.GetComponent<MessageListLanguage>();
            if (list != null)
            {
                list.settingBox = page.mesSetting;
                list.pauseBox = page.mesPauseGame;
            }
        }

        BuildGoalPanels(page);
        SharedComponents(page);
        DebugController.Build();

        // What the run and the revive offer hand to these screens.
        MenuHooks.updateValueMissions = Modules.UpdateValueMissions;
        MenuHooks.updateValueChallenge = Modules.UpdateValueChallenge;
        Modules.finishMission = missions.FinishMission;
        Modules.showBonusFirst = Modules.ShowBonusFirst;
        Modules.showBuyKeys = buyKeys.StartShowMessage;
        // The results flow of the game's pages, when no other part has set one: the page of that name, else home.
        Modules.openResultsPage ??= name =>
        {
            if (!Pages.Open(name)) Modules.CurrentMainPage()?.ResetGame();
        };

        Declare(page, missions, challenge, keys, skis, setting, pause, rate, buyKeys, high);
    }

    private static void Declare(PageMainGame page, MissionsController missions, ChallengeController challenge, CooldownKey keys,
        CooldownSkis skis, MessageSetting setting, MessagePauseGame pause, MessageRate rate, MessageBuyKeys buyKeys, PageHighScore high)
    {
        Pages.Dialog(MissionsController.PageName, page.missionsBox!, onOpen: missions.UpdateLanguage, onBack: missions.ButtonCloseClick)
            .View("Missions", before: () => Prepare(missions, GallerySamples.Mission, inUse: false))
            .View("Missions-InUse", before: () => Prepare(missions, GallerySamples.Mission, inUse: true))
            .View("Missions-None", before: () => Prepare(missions, "", inUse: false));
        Pages.Dialog(ChallengeController.PageName, page.challengeBox!, onOpen: challenge.UpdateLanguage, onBack: challenge.ButtonCloseClick)
            .View("Challenge", before: () => Prepare(challenge, GallerySamples.Challenge, inUse: false))
            .View("Challenge-InUse", before: () => Prepare(challenge, GallerySamples.Challenge, inUse: true));
        Pages.Dialog(CooldownKey.PageName, page.getKeysBox!, onOpen: keys.ShowMessageBox, onBack: keys.ButtonCloseClick)
            .View("GetKeys-Wait", before: () => GallerySamples.SetCooldownLeft(keys, 0.6))
            .View("GetKeys-Ready", before: () => GallerySamples.SetCooldownLeft(keys, 0));
        Pages.Dialog(CooldownSkis.PageName, page.getSkisBox!, onOpen: skis.ShowMessageBox, onBack: skis.ButtonCloseClick)
            .View("GetSkis-Wait", before: () => GallerySamples.SetCooldownLeft(skis, 0.3))
            .View("GetSkis-Ready", before: () => GallerySamples.SetCooldownLeft(skis, 0));
        // The first-run bonus is part of the end of a run: the back key presses its button.
        var bonus = page.bonusFirstBox!.GetComponent<MessageBonusFirst>()!;
        Pages.Dialog(MessageBonusFirst.PageName, page.bonusFirstBox!, onBack: bonus.ButtonCloseBox);
        Pages.Dialog(MessageSetting.PageName, page.mesSetting!, onOpen: setting.StartShowMessage, onBack: setting.ButtonCloseMessage);
        // The pause and its countdown are pictured over a run under way, opened as the player opens them.
        Pages.Dialog(MessagePauseGame.PageName, page.mesPauseGame!, onOpen: pause.ShowMessageBox, onBack: pause.ButtonCloseClick)
            .View("PauseGame", before: () => GallerySamples.StartRun(page), openWhen: () => GallerySamples.RunGoing(page), open: page.ButtonPauseGameClick);
        // The countdown cannot be cut short: the back key waits for it.
        Pages.Dialog(MessageTimeCount.PageName, page.mesCountTime!, onBack: static () => { })
            .View("CountTime", before: () => GallerySamples.StartRun(page), openWhen: () => GallerySamples.RunGoing(page), open: () =>
            {
                page.ButtonPauseGameClick();
                pause.ButtonCloseClick();
            });
        Pages.Dialog(MessageRate.PageName, page.rateBox!, onOpen: rate.StartShowMessage, onBack: rate.ButtonCloseClick);
        Pages.Dialog(MessageBuyKeys.PageName, page.mesNotEnoughKey!, onOpen: buyKeys.StartShowMessage, onBack: buyKeys.ButtonCancel)
            .View("NotEnoughKey", before: () => Modules.timeSaveMe = 3);
        Pages.Page(PageHighScore.PageName, Modules.containHighScore ?? page.containHighScore!, onOpen: high.CallStart, onBack: high.TapToContinue)
            .View("HighScore", before: () => GallerySamples.PrepareHighScore(high), ready: () => high.heroArrived);
    }

    /// <summary>A goal dialog in a state for the gallery: an offer, the goal in use, or nothing to offer.</summary>
    private static void Prepare(GoalController goal, string record, bool inUse)
    {
        GallerySamples.ShowGoal(goal, record, inUse);
    }

    // ---- missions and challenge ----

    private static MissionsController BuildMissions(PageMainGame page, GameObject cam, Transform root)
    {
        var box = UiKit.Dialog("MissionsBox", root, new Vector2(440, 560), "MISSIONS", out var title, out var body);
        box.AddComponent<DeactiveMessageBox>();
        var c = cam.AddComponent<MissionsController>();
        c.messageBox = box;
        c.textTitle = title;
        GoalBody(c, body, out var content);
        UiKit.Text("TextNeed", content.transform, "", Top, new Vector2(0, -14), new Vector2(360, 24), 18, Color.FromBytes(190, 205, 240), bold: false);
        var need = UiKit.Box("Need", content.transform, Left, new Vector2(30, -6), new Vector2(150, 150), UiKit.PanelLight, 24);
        need.rectTransform.pivot = Left;
        c.iconRequire = UiKit.Icon("IconRequire", need.transform, GoalIcons.Cup, Center, new Vector2(0, 14), 96);
        c.numRequire = UiKit.Text("NumRequire", need.transform, "x5", Bottom, new Vector2(0, 20), new Vector2(140, 34), 30, Color.white);
        var arrow = UiKit.Icon("Arrow", content.transform, GameIcons.Arrow, Center, new Vector2(0, -6), 44, UiKit.TextGold).transform;
        arrow.localRotation = Mathf.Euler(0, 0, 180);
        c.arrow = arrow;
        c.needBox = need.rectTransform;
        var reward = UiKit.Box("Reward", content.transform, Right, new Vector2(-30, -6), new Vector2(150, 150), UiKit.PanelLight, 24);
        reward.rectTransform.pivot = Right;
        c.iconResult = UiKit.Icon("IconResult", reward.transform, GameIcons.Coin, Center, new Vector2(0, 14), 96);
        c.numResult = UiKit.Text("NumResult", reward.transform, "x1000", Bottom, new Vector2(0, 20), new Vector2(140, 34), 30, UiKit.TextGold);
        c.rewardBox = reward.rectTransform;
        page.missionsBox = box;
        return c;
    }

    private static ChallengeController BuildChallenge(PageMainGame page, GameObject cam, Transform root)
    {
        var box = UiKit.Dialog("ChallengeBox", root, new Vector2(440, 560), "CHALLENGE", out var title, out var body);
        box.AddComponent<DeactiveMessageBox>();
        var c = cam.AddComponent<ChallengeController>();
        c.messageBox = box;
        c.textTitle = title;
        GoalBody(c, body, out var content);
        var word = UiKit.Box("Word", content.transform, Top, new Vector2(0, -10), new Vector2(380, 86), UiKit.PanelLight, 20);
        word.rectTransform.pivot = Top;
        c.textValueText = UiKit.Text("TextValueText", word.transform, "RUN", Center, Vector2.Zero, new Vector2(360, 76), 58, UiKit.TextGold);
        var g = c.textValueText.gameObject.AddComponent<Gradient>();
        g.StartColor = new Color32(255, 240, 150);
        g.EndColor = new Color32(255, 140, 30);
        var reward = UiKit.Box("Reward", content.transform, Bottom, new Vector2(0, 12), new Vector2(260, 70), UiKit.PanelLight, 20);
        c.iconResult = UiKit.Icon("IconResult", reward.transform, GameIcons.Coin, Left, new Vector2(14, 0), 56);
        c.numResult = UiKit.Text("NumResult", reward.transform, "x500", Right, new Vector2(-12, 0), new Vector2(176, 50), 30, UiKit.TextGold);
        page.challengeBox = box;
        return c;
    }

    /// <summary>The parts both goal dialogs share: the info line, the content frame, the no-goal text, the note and the buttons.</summary>
    private static void GoalBody(GoalController c, Transform body, out GameObject content)
    {
        c.textInfo = UiKit.Text("TextInfo", body, "", Top, new Vector2(0, -90), new Vector2(400, 34), 24, Color.white, bold: false);
        content = UiKit.Group("ParentContent", body, Top, new Vector2(0, -124), new Vector2(400, 190));
        c.parentContent = content;
        c.textNoContent = UiKit.Text("TextNoContent", body, "", Top, new Vector2(0, -160), new Vector2(380, 120), 32, Color.FromBytes(200, 210, 235));
        c.textNote = UiKit.Text("TextNote", body, "", Top, new Vector2(0, -322), new Vector2(396, 122), 18, Color.FromBytes(200, 210, 235), bold: false);
        c.textNote.minFontSize = 12;
        var apply = UiKit.Button("ButtonApplyCancel", body, Bottom, new Vector2(0, 26), new Vector2(240, 74), UiKit.ButtonGreen, null, "Apply", c.ButtonApplyCancelClick, 30);
        c.imageButApplyCancel = apply.transform.Find("Face")?.gameObject.GetComponent<Image>();
        c.textApplyCancel = UiKit.ChildLabel(apply.gameObject, "Face/Text");
        CloseButton(body, c.ButtonCloseClick);
    }

    private static void CloseButton(Transform body, Action onClick)
    {
        UiKit.Button("ButtonClose", body, TopRight, new Vector2(-14, -14), new Vector2(52, 50), UiKit.ButtonBerry, GameIcons.Close, null, onClick)
            .gameObject.GetComponent<RectTransform>()!.pivot = TopRight;
    }

    // ---- free keys and hoverboards ----

    private static T BuildCooldown<T>(PageMainGame page, Transform root, string name, Engine.Rendering.Texture icon, Color colour) where T : CooldownReward, new()
    {
        var box = UiKit.Dialog(name, root, new Vector2(420, 470), "", out var title, out var body);
        box.AddComponent<DeactiveMessageBox>();
        var c = box.AddComponent<T>();
        c.messageBox = box;
        c.textTitle = title;
        // Each reward waits its own cooldown: keys are worth more than boards.
        c.secondsCooldown = typeof(T) == typeof(CooldownKey) ? 240 : 150;
        // From the top, each clear of the next: the prize, its two lines, the bar, the time left, the button.
        UiKit.Icon("Icon", body, icon, Top, new Vector2(0, -84), 108);
        c.textInfo = UiKit.Text("TextInfo", body, "", Top, new Vector2(0, -200), new Vector2(380, 64), 22, Color.white, bold: false);
        c.textInfo.minFontSize = 15;
        var back = UiKit.Box("ProgressBack", body, Top, new Vector2(0, -278), new Vector2(340, 24), Color.FromBytes(0, 0, 0, 120), 12);
        var bar = UiKit.Box("Progress", back.transform, Center, Vector2.Zero, new Vector2(340, 24), colour, 12);
        bar.type = ImageType.Filled;
        bar.sprite = GameIcons.White9;
        bar.fillAmount = 0;
        c.runProgress = bar;
        c.textCountdown = UiKit.Text("TextCountdown", body, "", Top, new Vector2(0, -308), new Vector2(200, 32), 26, UiKit.TextGold);
        var view = UiKit.Button("ButtonViewAds", body, Bottom, new Vector2(0, 26), new Vector2(300, 80), UiKit.ButtonGreen, DailyIcons.Video, "", c.ButtonViewAdsClick, 28);
        c.textStatus = UiKit.ChildLabel(view.gameObject, "Face/Text");
        // One line: a long caption shrinks rather than wraps onto the button's shine.
        if (c.textStatus != null) c.textStatus.rectTransform.sizeDelta = new Vector2(c.textStatus.rectTransform.sizeDelta.X, 40);
        // Greyed out while the cooldown runs.
        c.buttonLook = ButtonStatus.Attach(view);
        CloseButton(body, c.ButtonCloseClick);
        return c;
    }

    /// <summary>The menu's free-reward buttons show their balances and the time until the next free one.</summary>
    private static void MenuBadges(PageMainGame page, CooldownKey keys, CooldownSkis skis)
    {
        Badge(page.parentKey, keys);
        Badge(page.parentSkis, skis);

        static void Badge(GameObject? button, CooldownReward reward)
        {
            if (button == null) return;
            reward.textNumMenu = null; // the page's own counter counts the balance in
            var face = button.transform.Find("Face") ?? button.transform;
            var tag = UiKit.Box("Countdown", face, Bottom, new Vector2(0, 6), new Vector2(80, 24), Color.FromBytes(0, 0, 0, 170), 12);
            reward.textCountdownMenu = UiKit.Text("Text", tag.transform, "", Center, Vector2.Zero, new Vector2(76, 22), 16, UiKit.TextGold);
            // Ready: the pill goes and the icon pulses.
            var icon = face.Find("Icon");
            if (icon != null)
            {
                var pulse = icon.gameObject.AddComponent<PulseScale>();
                pulse.amount = 0.1f;
                pulse.enabled = false;
                reward.readyPulse = pulse;
            }
        }
    }

    // ---- first-run bonus ----

    private static void BuildBonusFirst(PageMainGame page, Transform root)
    {
        var box = UiKit.Dialog("BonusFirstBox", root, new Vector2(420, 470), "BONUS", out var title, out var body);
        box.AddComponent<DeactiveMessageBox>();
        var bonus = box.AddComponent<MessageBonusFirst>();
        page.textTitleBonusFirst = title;
        UiKit.Icon("IconCoin", body, GameIcons.Coin, Top, new Vector2(-70, -88), 110);
        UiKit.Icon("IconBoard", body, GameIcons.Hoverboard, Top, new Vector2(70, -88), 110);
        page.textContentBonusFirst = UiKit.Text("TextContent", body, "", Top, new Vector2(0, -210), new Vector2(384, 124), 22, Color.white, bold: false);
        page.textContentBonusFirst.minFontSize = 14;
        var ok = UiKit.Button("ButtonOkay", body, Bottom, new Vector2(0, 28), new Vector2(220, 76), UiKit.ButtonGreen, null, "OKAY", bonus.ButtonCloseBox, 30);
        ok.gameObject.AddComponent<NoButtonSound>(); // the button plays its sound after the run is handed on
        page.textButtonBonusFirst = UiKit.ChildLabel(ok.gameObject, "Face/Text");
        page.bonusFirstBox = box;
    }

    // ---- the run's goal panels ----

    /// <summary>
    /// The run's goal panels: the mission's icon and "collected/needed" side by side, and the challenge's row of
    /// letters ("Content" with the first letter "Text").
    /// </summary>
    private static void BuildGoalPanels(PageMainGame page)
    {
        if (page.panelMissions is { } missions)
        {
            Place(missions.transform.Find("IconMissions"), new Vector2(8, 0));
            Place(missions.transform.Find("TextMissions"), new Vector2(52, 0));
        }
        var panel = page.panelChallenge;
        if (panel == null) return;
        var rt = panel.GetComponent<RectTransform>();
        if (rt != null) rt.sizeDelta = new Vector2(250, 50);
        Place(panel.transform.Find("IconChallenge"), new Vector2(8, 0));
        panel.transform.Find("TextChallenge")?.gameObject.SetActive(false);
        var content = UiKit.Group("Content", panel.transform, Left, new Vector2(50, 0), new Vector2(192, 44));
        var letter = UiKit.Text("Text", content.transform, "", Center, Vector2.Zero, new Vector2(26, 40), 30, Modules.ChallengeLetterToDo);
        letter.outlineColor = Color.FromBytes(255, 255, 255, 200);
        letter.bestFit = false;
    }

    private static void Place(Transform? child, Vector2 leftOffset)
    {
        var rt = child?.gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = rt.pivot = Left;
        rt.anchoredPosition = leftOffset;
    }

    // ---- shared components where they belong ----

    private static void SharedComponents(PageMainGame page)
    {
        // The track is not tied to the main page (CheckActiveMain): the menu's hero stands on it with its body, so a
        // page visit that hid the track would let the hero fall through the ground before the next run.
        // The goal buttons wiggle now and then while the menu shows.
        foreach (var name in new[] { "ContainUIMenu/ButtonMissions", "ContainUIMenu/ButtonChallenge" })
        {
            var button = page.containMainGame?.transform.Find(name)?.gameObject;
            if (button == null) continue;
            var animator = button.AddComponent<Animator>();
            animator.controller = CallAniRandom.Wiggle;
            animator.useUnscaledTime = true;
            var idle = button.AddComponent<CallAniRandom>();
            idle.myAnimator = animator;
            idle.timeRandom = new Vector2(3, 7);
        }
        // The pause button's look follows whether it can be pressed (not in an online race).
        var pause = page.buttonPause?.GetComponent<Button>();
        if (pause != null) ButtonStatus.Attach(pause);
    }
}
