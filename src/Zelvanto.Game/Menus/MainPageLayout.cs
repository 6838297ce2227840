using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;

namespace Zelvanto.Menus;

/// <summary>
/// Builds the main page's UI on the 480×800 canvas and wires it to the page: the menu overlay (balances, free
/// rewards, missions and challenge, the four page buttons, the pulsing "Tap to play"), the run HUD (pause, score,
/// multiplier, coins, the next score to beat, quick-use buttons, mission and challenge panels, the tutorial) and the
/// language list dialog.
/// </summary>
public static class MainPageLayout
{
    private static readonly Vector2 TopLeft = new(0, 1), Top = new(0.5f, 1), TopRight = new(1, 1);
    private static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    private static readonly Vector2 BottomLeft = new(0, 0), Bottom = new(0.5f, 0), BottomRight = new(1, 0);

    public static GameObject Build(PageMainGame page)
    {
        var canvas = UiKit.Canvas("CanvasMain");
        var root = canvas.transform;

        page.containMainGame = UiKit.Group("ContainMainGame", root);
        page.containHeroConstruct = Hidden(UiKit.Group("ContainHeroConstruct", root));
        page.containAchievement = Hidden(UiKit.Group("ContainAchievement", root));
        page.containShopItem = Hidden(UiKit.Group("ContainShopItem", root));
        page.containHighScore = Hidden(UiKit.Group("ContainHighScore", root));
        page.containOpenBox = Hidden(UiKit.Group("ContainOpenBox", root));

        BuildMenu(page, page.containMainGame.transform);
        BuildHud(page, page.containMainGame.transform);
        BuildLanguageList(page, root);

        Pages.Page(Pages.MainPage, page.containMainGame, onBack: page.BackOnMainPage);
        var list = page.listLanguageBox!.GetComponent<MessageListLanguage>()!;
        Pages.Dialog("ListLanguage", page.listLanguageBox, list.StartShowMessage, list.CloseListLanguage);
        return canvas;
    }

    private static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    // ---- the menu overlay ----

    private static void BuildMenu(PageMainGame page, Transform parent)
    {
        var menu = UiKit.Group("ContainUIMenu", parent);
        page.containUIMenu = menu;
        var m = menu.transform;

        // The play area: a tap anywhere not on a button starts the run.
        var tap = new GameObject("ButtonTapPlay", m);
        tap.AddComponent<RectTransform>().Stretch();
        tap.AddComponent<Image>().color = Color.clear;
        tap.AddComponent<Button>().AddListener(page.ButtonTapPlayClick);
        // Keys and pads: Enter or A on the menu plays, and the focus rings the call to play rather than the whole screen.
        var tapFocus = tap.AddComponent<FocusHint>();
        tapFocus.first = true;
        tap.AddComponent<NoButtonSound>(); // the tap plays the start sound instead

        // Top bar: balances, the language flag and settings.
        UiKit.Box("TopBar", m, Top, Vector2.Zero, new Vector2(480, 74), Color.FromBytes(10, 14, 34, 150)).rectTransform.pivot = Top;
        page.textTotalKeys = Balance(m, "BalanceKeys", GameIcons.Key, new Vector2(16, -14));
        page.textTotalSkis = Balance(m, "BalanceSkis", GameIcons.Hoverboard, new Vector2(156, -14));
        var language = Pivot(UiKit.Button("ButtonLanguage", m, TopRight, new Vector2(-78, -12), new Vector2(52, 50), UiKit.ButtonDark, GameIcons.Flag(0), null, page.ButtonLanguageClick), TopRight);
        page.iconFlag = language.transform.Find("Face/Icon")?.gameObject.GetComponent<Image>();
        Pages.Link(Pivot(UiKit.Button("ButtonSetting", m, TopRight, new Vector2(-14, -12), new Vector2(52, 50), UiKit.ButtonDark, GameIcons.Settings, null, page.ButtonSettingClick), TopRight).gameObject, "Setting");

        // Left column: missions and challenge.
        page.textButMission = Caption(Linked(Pivot(UiKit.Button("ButtonMissions", m, Left, new Vector2(14, 150), new Vector2(96, 96), UiKit.ButtonGreen, GameIcons.Missions, "MISSIONS", page.ButtonMissionsClick), Left), "Missions"));
        page.textButChallenge = Caption(Linked(Pivot(UiKit.Button("ButtonChallenge", m, Left, new Vector2(14, 40), new Vector2(96, 96), UiKit.ButtonBerry, GameIcons.Challenge, "CHALLENGE", page.ButtonChallengeClick), Left), "Challenge"));

        // Right column: the free hoverboard and keys, with counters that count in.
        var skis = Pivot(UiKit.Button("ButtonGetSkis", m, Right, new Vector2(-14, 150), new Vector2(96, 96), UiKit.ButtonBlue, GameIcons.Hoverboard, null, page.ButtonSkisMenuClick), Right);
        page.parentSkis = skis.gameObject;
        Pages.Link(skis.gameObject, "GetSkis");
        page.textSkis = Counter(skis.transform);
        var keys = Pivot(UiKit.Button("ButtonGetKeys", m, Right, new Vector2(-14, 40), new Vector2(96, 96), UiKit.ButtonOrange, GameIcons.Key, null, page.ButtonKeyMenuClick), Right);
        page.parentKey = keys.gameObject;
        Pages.Link(keys.gameObject, "GetKeys");
        page.textKey = Counter(keys.transform);
        page.textNoteGetFree = UiKit.Text("TextNoteGetFree", m, "", Right, new Vector2(-14, -32), new Vector2(150, 40), 16, null, TextAnchor.MiddleRight, bold: false);
        Pivot(page.textNoteGetFree.rectTransform, Right);
        Pages.Link(page.textNoteGetFree.gameObject, "GetSkis");

        // The call to play.
        var tapText = UiKit.Text("TextTapToPlay", m, "", Bottom, new Vector2(0, 250), new Vector2(420, 64), 44, Color.white);
        tapText.gradient = (Color.white, Color.FromBytes(200, 230, 255));
        page.textTapToPlay = tapText;
        tapFocus.frame = tapText.rectTransform;
        tapText.gameObject.AddComponent<PulseScale>();
        UiKit.Icon("IconTapHand", m, GameIcons.Play, Bottom, new Vector2(0, 310), 52, UiKit.TextGold);

        // Bottom row: the four pages.
        float w = 108, gap = 8, x0 = -(w * 1.5f + gap * 1.5f);
        var rowObject = UiKit.Group("BottomRow", m);
        rowObject.AddComponent<CentreRow>().spacing = gap;
        var row = rowObject.transform;
        page.textButTopRun = Caption(Linked(UiKit.Button("ButtonRanking", row, Bottom, new Vector2(x0, 70), new Vector2(w, 104), UiKit.ButtonViolet, GameIcons.Ranking, "TOP RUN", page.ButtonRankingClick), "Achievement"));
        page.textButHero = Caption(Linked(UiKit.Button("ButtonHero", row, Bottom, new Vector2(x0 + (w + gap), 70), new Vector2(w, 104), UiKit.ButtonBlue, GameIcons.Hero, "HERO", page.ButtonHeroClick), "HeroConstruct"));
        page.textButShop = Caption(Linked(UiKit.Button("ButtonShop", row, Bottom, new Vector2(x0 + 2 * (w + gap), 70), new Vector2(w, 104), UiKit.ButtonOrange, GameIcons.Shop, "SHOP", page.ButtonShopClick), "ShopItem"));
        page.textButOnline = Caption(Linked(UiKit.Button("ButtonOnline", row, Bottom, new Vector2(x0 + 3 * (w + gap), 70), new Vector2(w, 104), UiKit.ButtonGreen, GameIcons.Online, "ONLINE", page.ButtonOnlineClick), "FindOpponents"));
    }

    private static Label Balance(Transform parent, string name, Engine.Rendering.Texture icon, Vector2 offset)
    {
        var pill = UiKit.Box(name, parent, TopLeft, offset, new Vector2(128, 46), Color.FromBytes(0, 0, 0, 130), 23);
        pill.rectTransform.pivot = TopLeft;
        UiKit.Icon("Icon", pill.transform, icon, Left, new Vector2(26, 0), 40);
        return UiKit.Text("Text", pill.transform, "0", Right, new Vector2(-44, 0), new Vector2(76, 40), 26, Color.white, TextAnchor.MiddleRight);
    }

    private static Label Counter(Transform button)
    {
        var badge = UiKit.Box("Badge", button, TopRight, new Vector2(6, 6), new Vector2(46, 30), UiKit.ButtonBerry, 15);
        badge.rectTransform.pivot = TopRight;
        return UiKit.Text("Text", badge.transform, "0", Center, Vector2.Zero, new Vector2(42, 28), 18);
    }

    private static T Pivot<T>(T c, Vector2 pivot) where T : Component
    {
        var rt = c.gameObject.GetComponent<RectTransform>()!;
        rt.pivot = pivot;
        return c;
    }

    /// <summary>A button that opens a named page or dialog: hidden until that page exists.</summary>
    private static Button Linked(Button b, string pageName)
    {
        Pages.Link(b.gameObject, pageName);
        return b;
    }

    private static Label? Caption(Button b) => UiKit.ChildLabel(b.gameObject, "Face/Text");

    // ---- the run HUD ----

    private static void BuildHud(PageMainGame page, Transform parent)
    {
        var hud = Hidden(UiKit.Group("ContainUIPlay", parent));
        page.containUIPlay = hud;
        var h = hud.transform;

        var pause = UiKit.Button("ButtonPause", h, TopLeft, new Vector2(14, -14), new Vector2(60, 60), UiKit.ButtonDark, GameIcons.Pause, null, page.ButtonPauseGameClick);
        Pivot(pause, TopLeft);
        page.buttonPause = pause.gameObject;
        pause.gameObject.AddComponent<FocusHint>().skip = true; // keys pause by the back key, P or Start
        Pages.Link(pause.gameObject, "PauseGame");

        // One row across the 480-wide top: pause 14..74, multiplier 80..136, score 142..332, coins 338..466.
        var multiplier = UiKit.Box("PanelXPoint", h, TopLeft, new Vector2(80, -18), new Vector2(56, 48), UiKit.ButtonBerry, 16);
        multiplier.rectTransform.pivot = TopLeft;
        page.textXPointPlay = UiKit.Text("TextXPointPlay", multiplier.transform, "x1", Center, Vector2.Zero, new Vector2(52, 44), 28, Color.white);
        page.textXPointPlay.bestFit = true;

        var scoreBox = UiKit.Box("PanelScore", h, TopLeft, new Vector2(142, -14), new Vector2(190, 56), Color.FromBytes(0, 0, 0, 140), 28);
        scoreBox.rectTransform.pivot = TopLeft;
        page.textScorePlay = UiKit.Text("TextScorePlay", scoreBox.transform, "0000000", Center, Vector2.Zero, new Vector2(176, 50), 36, Color.white);
        page.textScorePlay.bestFit = true;

        var coins = UiKit.Box("PanelCoins", h, TopRight, new Vector2(-14, -14), new Vector2(128, 52), Color.FromBytes(0, 0, 0, 140), 26);
        coins.rectTransform.pivot = TopRight;
        // The icon at the left end, the count right of it (up to 128 - 10 - 64 = 54 from the left, past the icon's 48).
        UiKit.Icon("Icon", coins.transform, GameIcons.Coin, Left, new Vector2(8, 0), 40);
        page.textCoinPlay = UiKit.Text("TextCoinPlay", coins.transform, "0", Right, new Vector2(-10, 0), new Vector2(64, 46), 30, UiKit.TextGold, TextAnchor.MiddleRight);
        page.textCoinPlay.bestFit = true;

        // The next score to beat, at the right under the coins: the goal panels take the left.
        var high = UiKit.Box("PanelHighScoreNow", h, TopRight, new Vector2(-14, -80), new Vector2(240, 56), Color.FromBytes(0, 0, 0, 120), 28);
        high.rectTransform.pivot = TopRight;
        UiKit.Icon("Avatar", high.transform, GameIcons.AvatarNull, Left, new Vector2(30, 0), 44);
        page.textHighScore = UiKit.Text("TextNeed", high.transform, "", Right, new Vector2(-56, 10), new Vector2(170, 24), 20, UiKit.TextGold);
        // Made with the caption it shows when there is no rival to name, so the window lays it out ahead of play and
        // the panel shown a second into the run draws it without shaping anything then.
        UiKit.Text("TextHighScore", high.transform, AllLanguages.Pick(AllLanguages.playHighScore, Zelvanto.State.Modules.indexLanguage), Right, new Vector2(-56, -12), new Vector2(170, 22), 16, Color.white);
        page.panelHighScoreNow = Hidden(high.gameObject);
        BuildTargetPassed(page, h);
        page.panelViewEnemy = Hidden(UiKit.Box("PanelViewEnemy", h, TopRight, new Vector2(-14, -80), new Vector2(120, 180), Color.FromBytes(0, 0, 0, 160), 12).gameObject);

        // Quick-use buttons stack upward from the lower left.
        page.containButtonBuy = UiKit.Group("ContainButtonBuy", h, BottomLeft, new Vector2(70, 150), new Vector2(1, 1));
        page.panelShowBuyItems = BuildQuickUseTemplate(h);
        // Power-up timers stack upward in two columns from the bottom middle, level with the first quick-use button.
        page.containMesItems = UiKit.Group("ContainMesItems", h, Bottom, new Vector2(0, 150), new Vector2(1, 1));
        page.containEffectAddPoint = UiKit.Group("ContainEffectAddPoint", h);
        page.panelShowEatItemsLeft = BuildItemTimerTemplate(h, "PanelShowEatItemsLeft");
        page.panelShowEatItemsRight = BuildItemTimerTemplate(h, "PanelShowEatItemsRight");
        var add = UiKit.Group("PanelEffectAddPoint", h, Center, Vector2.Zero, new Vector2(160, 50));
        UiKit.Text("TextXPoint", add.transform, "+1", Center, Vector2.Zero, new Vector2(160, 50), 34, UiKit.TextGold);
        page.panelEffectAddPoint = Hidden(add);

        page.panelMissions = Hidden(BuildGoalPanel(h, "PanelMissions", "IconMissions", "TextMissions", GameIcons.Missions, new Vector2(14, -90)));
        page.panelChallenge = Hidden(BuildGoalPanel(h, "PanelChallenge", "IconChallenge", "TextChallenge", GameIcons.Challenge, new Vector2(14, -150)));

        var bonus = UiKit.Group("PanelBonus", h, Center, new Vector2(0, 120), new Vector2(300, 140));
        UiKit.Box("Background", bonus.transform, Center, Vector2.Zero, new Vector2(300, 140), UiKit.Panel, 24);
        var content = UiKit.Group("Content", bonus.transform, Center, Vector2.Zero, new Vector2(300, 140));
        UiKit.Icon("Icon", content.transform, GameIcons.Gift, Left, new Vector2(60, -6), 80);
        // The reward counts up as the panel opens.
        EffectUpScore.AddTo(UiKit.Text("TextAmount", content.transform, "", Right, new Vector2(-90, -10), new Vector2(160, 50), 36, UiKit.TextGold), 'x');
        UiKit.Text("TextTitle", content.transform, "", Top, new Vector2(0, -22), new Vector2(280, 36), 26);
        page.panelBonus = Hidden(bonus);

        page.panelCrackGlass = Hidden(UiKit.Box("PanelCrackGlass", h, Center, Vector2.Zero, new Vector2(1400, 1400), Color.white.WithAlpha(0.18f)).gameObject);
        page.panelBGEffectBonus = Hidden(UiKit.Box("PanelBGEffectBonus", h, Center, Vector2.Zero, new Vector2(1400, 1400), Color.FromBytes(120, 60, 200, 90)).gameObject);
        page.panelTextEffectBonus = Hidden(UiKit.Text("PanelTextEffectBonus", h, "", Center, new Vector2(0, 120), new Vector2(440, 120), 56, UiKit.TextGold).gameObject);
        page.panelTextEffectWinLose = Hidden(UiKit.Text("PanelTextEffectWinLose", h, "", Center, new Vector2(0, 120), new Vector2(440, 140), 64, UiKit.TextGold).gameObject);
        page.parentResultOnline = Hidden(UiKit.Group("ParentResultOnline", h));

        BuildGuide(page, h);
    }

    /// <summary>
    /// The banner that pops up when the next score to beat is passed: the target's picture and name (or "NEW HIGH
    /// SCORE" for the player's own best). The track streamer shows it for a second.
    /// </summary>
    private static void BuildTargetPassed(PageMainGame page, Transform hud)
    {
        var track = page.gameObject.GetComponent<Track.TerrainController>();
        if (track == null) return;
        // It pops up where the target stood (centred on it, as wide as fits beside the goal panels), over nothing else.
        var holder = UiKit.Group("ContainEffectAvatar", hud, TopRight, new Vector2(-146, -108), new Vector2(0, 0));
        var banner = UiKit.Box("EffectAvatar", hud, Center, Vector2.Zero, new Vector2(264, 62), UiKit.ButtonOrange, 31);
        UiKit.Icon("Avatar", banner.transform, GameIcons.AvatarNull, Left, new Vector2(8, 0), 50);
        var text = UiKit.Text("TextHighScore", banner.transform, "", Right, new Vector2(-14, 0), new Vector2(190, 52), 26, Color.white);
        text.bestFit = true;
        text.outlineColor = UiKit.Outline;
        banner.gameObject.AddComponent<PopIn>();
        track.effectAvatar = Hidden(banner.gameObject);
        track.containEffectAvatar = holder;
    }

    private static GameObject BuildGoalPanel(Transform parent, string name, string iconName, string textName, Engine.Rendering.Texture icon, Vector2 offset)
    {
        var panel = UiKit.Box(name, parent, TopLeft, offset, new Vector2(150, 50), Color.FromBytes(0, 0, 0, 140), 25);
        panel.rectTransform.pivot = TopLeft;
        UiKit.Icon(iconName, panel.transform, icon, Left, new Vector2(26, 0), 38);
        var holder = UiKit.Group(textName, panel.transform, Right, new Vector2(-50, 0), new Vector2(96, 44));
        UiKit.Text(textName, holder.transform, "", Center, Vector2.Zero, new Vector2(96, 44), 24);
        return panel.gameObject;
    }

    /// <summary>The template of one quick-use button: the icon, the count and the lock.</summary>
    private static GameObject BuildQuickUseTemplate(Transform parent)
    {
        var b = UiKit.Button("PanelShowBuyItems", parent, Center, Vector2.Zero, new Vector2(100, 100), UiKit.ButtonViolet, null, null, static () => { });
        b.RemoveAllListeners();
        var go = b.gameObject;
        UiKit.Icon("Icon", go.transform, null, Center, new Vector2(0, 4), 66);
        var badge = UiKit.Box("Badge", go.transform, TopRight, new Vector2(8, 8), new Vector2(40, 32), UiKit.ButtonBerry, 16);
        badge.rectTransform.pivot = TopRight;
        UiKit.Text("Number", badge.transform, "0", Center, Vector2.Zero, new Vector2(36, 28), 20).gameObject.name = "Number";
        // "Number" is looked up as a direct child: keep the label there and the badge behind it.
        var number = badge.transform.Find("Number")!;
        number.SetParent(go.transform, false);
        number.gameObject.GetComponent<RectTransform>()!.Anchor(TopRight, new Vector2(6, 6), new Vector2(40, 32));

        var lockIcon = UiKit.Box("IconLock", go.transform, Center, Vector2.Zero, new Vector2(100, 100), Color.FromBytes(0, 0, 0, 150), 28);
        lockIcon.enabled = false;
        UiKit.Icon("Lock", lockIcon.transform, GameIcons.Lock, Center, Vector2.Zero, 56).gameObject.SetActive(false);
        go.AddComponent<ButtonItemBuy>();
        go.AddComponent<FocusHint>().skip = true; // keys press it by their own binding during the run
        PanelAnimation.Attach(go);
        go.SetActive(false);
        return go;
    }

    /// <summary>The template of a running power-up's timer: icon, time bar and count.</summary>
    private static GameObject BuildItemTimerTemplate(Transform parent, string name)
    {
        var panel = UiKit.Box(name, parent, Center, Vector2.Zero, new Vector2(150, 56), Color.FromBytes(0, 0, 0, 150), 28);
        UiKit.Icon("Icon", panel.transform, null, Left, new Vector2(30, 0), 44);
        var back = UiKit.Box("RunTimeBack", panel.transform, Right, new Vector2(-50, 0), new Vector2(84, 14), Color.FromBytes(255, 255, 255, 50), 7);
        var bar = UiKit.Box("RunTime", panel.transform, Right, new Vector2(-50, 0), new Vector2(84, 14), UiKit.ButtonGreen, 7);
        bar.type = ImageType.Filled;
        bar.sprite = GameIcons.White9;
        _ = back;
        UiKit.Text("Number", panel.transform, "", Right, new Vector2(-50, 18), new Vector2(84, 22), 16);
        PanelAnimation.Attach(panel.gameObject);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static void BuildGuide(PageMainGame page, Transform parent)
    {
        var guide = UiKit.Group("PanelGameGuide", parent);
        var g = guide.transform;
        UiKit.Box("Shade", g, Center, new Vector2(0, -40), new Vector2(420, 120), Color.FromBytes(0, 0, 0, 120), 30);
        UiKit.Text("TextGuide", g, "", Center, new Vector2(0, -40), new Vector2(400, 100), 40, Color.white);
        var arrow = UiKit.Icon("ArrowGuide", g, GameIcons.Arrow, Center, new Vector2(0, 70), 110, UiKit.TextGold);
        arrow.gameObject.AddComponent<PulseScale>().amount = 0.12f;
        UiKit.Icon("FingerGuide", g, GameIcons.Hero, Center, new Vector2(0, 70), 60).gameObject.SetActive(false);
        var icon = UiKit.Icon("IconItemBuy", g, GameIcons.HeadStart, BottomLeft, new Vector2(180, 150), 70);
        icon.enabled = false;
        page.panelGameGuide = Hidden(guide);
    }

    // ---- the language list ----

    private static void BuildLanguageList(PageMainGame page, Transform root)
    {
        var dialog = UiKit.Dialog("ListLanguageBox", root, new Vector2(400, 640), "LANGUAGE", out var title, out var body);
        var list = dialog.AddComponent<MessageListLanguage>();
        list.textTitle = title;
        UiKit.Button("ButtonClose", body, TopRight, new Vector2(-14, -14), new Vector2(52, 50), UiKit.ButtonBerry, GameIcons.Close, null, list.CloseListLanguage)
            .gameObject.GetComponent<RectTransform>()!.pivot = TopRight;

        var view = UiKit.Box("ScrollView", body, Top, new Vector2(0, -86), new Vector2(372, 540), Color.FromBytes(0, 0, 0, 60), 18, catchPointer: true);
        view.rectTransform.pivot = Top;
        view.gameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", view.transform);
        var contentRect = content.AddComponent<RectTransform>();
        var scroll = view.gameObject.AddComponent<ScrollList>();
        scroll.content = contentRect;
        scroll.spacing = 8;

        var item = UiKit.Button("Item", content.transform, Top, Vector2.Zero, new Vector2(352, 64), UiKit.PanelLight, null, null, static () => { });
        item.RemoveAllListeners();
        // The flag, a gap, then the name, clear of the tick at the right.
        UiKit.Icon("Avatar", item.transform, null, Left, new Vector2(22, 0), 52);
        var name = UiKit.Text("Name", item.transform, "", Left, new Vector2(92, 0), new Vector2(184, 48), 28, Color.white, TextAnchor.MiddleLeft);
        name.rectTransform.pivot = Left;
        var tick = UiKit.Icon("Selected", item.transform, GameIcons.Missions, Right, new Vector2(-36, 0), 36);
        tick.gameObject.SetActive(false);
        item.gameObject.AddComponent<ButtonLanguage>();

        list.contentList = content;
        page.listLanguageBox = dialog;
    }
}
