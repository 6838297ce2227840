/*
 * Creates the objects of the online race and connects them through fields on the page and on the
 * network manager. Build makes the manager and its capture camera, then the opponent view, the
 * result screens and the three dialogs, and last registers the dialogs with Pages, which needs
 * their components in place. The result screens go under the main game's container, while the
 * quick-match, network and room dialogs go under the canvas root. GalleryResult only serves the
 * two gallery views of the result dialog. The win, lose and text animations come from
 * RaceAnimations.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// Builds the online race into the game scene: the network manager, the low-resolution camera that films the own
/// run for the other player, the opponent view of the HUD, the result text, background and dialog, the quick-match
/// dialog and the named-room lobby, and registers the pages that open them.
/// </summary>
public static class RaceLayout
{
    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    private static readonly Vector2 Left = new(0, 0.5f), Right = new(1, 0.5f), TopRight = new(1, 1), BottomLeft = new(0, 0);

    /// <summary>Size of the picture each player sends: 60 by 80 pixels.</summary>
    public const int ViewWidth = 60, ViewHeight = 80;

    /// <summary>
    /// The page's main game container must already exist. The returned manager has its camera and
    /// its three dialogs set; its live image is set only if the page has an opponent panel.
    /// </summary>
    public static NetworkMagnager Build(PageMainGame page, Transform canvasRoot)
    {
        var managerObject = new GameObject("NetworkManager");
        var manager = managerObject.AddComponent<NetworkMagnager>();

        // The own view, drawn only when a picture is captured.
        var camObject = new GameObject("CameraRender", page.gameObject.transform);
        var cam = camObject.AddComponent<Camera>();
        // The camera draws into this small texture instead of the screen. Its 3 to 4 shape matches
        // the opponent view, where a received picture is shown 1.8 times as large.
        cam.targetTexture = new RenderTexture(ViewWidth, ViewHeight);
        cam.fieldOfView = 62;
        cam.backgroundColor = Color.FromBytes(150, 200, 245);
        // Both the component and its object are switched off, so the camera adds no drawing to
        // ordinary frames.
        cam.enabled = false;
        camObject.SetActive(false);
        manager.cameraRender = cam;

        BuildViewEnemy(page, manager);
        var main = page.containMainGame!.transform;
        BuildResult(page, main);
        manager.messageFindBox = BuildFindOpponent(canvasRoot);
        // Page and manager hold the same dialog objects, not one set each, so a change made
        // through either is seen by both.
        page.findOpponentsBox = manager.messageFindBox;
        manager.messageNetworkBox = LobbyLayout.BuildNetwork(canvasRoot);
        manager.messageRoomBox = LobbyLayout.BuildRoom(canvasRoot);
        page.networkBox = manager.messageNetworkBox;
        page.roomBox = manager.messageRoomBox;

        // The gallery meets the sample racers of its embedded server (GalleryOnlineSamples): the quick match finds one
        // and counts down, the lobby lists their rooms, one comes into the player's own room; the result is shown as
        // a race ends, won (with a win-series reward) and lost.
        var find = manager.messageFindBox.GetComponent<MessageFindOpponent>()!;
        // The conditions passed as ready are delegates, evaluated after this method has returned,
        // so they see the state of that moment. Here the countdown must be running and the
        // opponent's picture loaded.
        Pages.Dialog("FindOpponents", manager.messageFindBox, onOpen: find.CallStart, onBack: find.ButtonCloseBox)
            .View("FindOpponents", before: GalleryOnlineSamples.LeaveRooms, ready: () => find.counting && Modules.fbEnemyAvatar != null);
        var lobby = manager.messageNetworkBox.GetComponent<MessageNetwork>()!;
        Pages.Dialog("Network", manager.messageNetworkBox, onOpen: lobby.CallStart, onBack: lobby.ButtonCloseBox)
            .View("Network", before: GalleryOnlineSamples.LeaveRooms, ready: () => lobby.roomsShown > 0)
            .View("Network-Ranking", before: GalleryOnlineSamples.LeaveRooms, after: lobby.ButtonRanking,
                ready: () => lobby.panelTopMultiPlayer is { built: true, picturesLoading: 0 });
        // The room view is ready only with the manager in a room, at least two names listed, the
        // start button usable and the opponent's picture there. The pattern on butStart also
        // answers false while that field is null.
        var room = manager.messageRoomBox.GetComponent<MessageRoom>()!;
        Pages.Dialog("Room", manager.messageRoomBox, onOpen: room.CallStart, onBack: room.ButtonClose)
            .View("Room", before: () => World.Current?.FindFirst<GalleryOnlineSamples>()?.HostRoom(),
                ready: () => manager.inRoom && Modules.listNamePlayer.Count >= 2 && room.butStart is { interactable: true } && Modules.fbEnemyAvatar != null);
        // Relies on BuildResult having run: it creates the box and adds this component, and the
        // handlers are bound to it here.
        var result = page.resultOnlineBox!.GetComponent<MessageResultOnline>()!;
        // Stays null when the page has no opponent panel; GalleryResult then presents nothing.
        var view = page.panelViewEnemy?.GetComponent<RunEffectViewEnemy>();
        Pages.Dialog("ResultOnline", page.resultOnlineBox, onOpen: result.ShowMessageBox, onBack: result.ButtonOkayClick)
            .View("ResultOnline-Win", before: () => GalleryResult(view, true))
            .View("ResultOnline-Lose", before: () => GalleryResult(view, false));
        return manager;
    }

    /// <summary>
    /// Shows a made-up result: a win gets the series text with its question mark replaced by 3 and
    /// the number 1000, a loss an empty text and 0. The language index is clamped, so one past the
    /// end uses the last text.
    /// </summary>
    private static void GalleryResult(RunEffectViewEnemy? view, bool win)
    {
        GalleryOnlineSamples.LeaveRooms();
        int i = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.playWinXTimes.Length - 1);
        view?.PresentResult(win, win ? AllLanguages.playWinXTimes[i].Replace("?", "3") : "", win ? 1000 : 0);
    }

    private static void BuildViewEnemy(PageMainGame page, NetworkMagnager manager)
    {
        // Without this panel the method leaves early, and the manager's imageShowLive stays unset.
        var panel = page.panelViewEnemy;
        if (panel == null) return;
        var p = panel.transform;
        // 108 by 144 is the 60 by 80 picture times 1.8, so nothing is distorted. It starts
        // disabled because an empty white box would show as a blank rectangle.
        var live = UiKit.Box("ImageLive", p, Top, new Vector2(0, -6), new Vector2(108, 144), Color.white, 6);
        live.rectTransform.pivot = Top;
        live.enabled = false;
        manager.imageShowLive = live;
        // Covers the same rectangle as the live picture and is created after it, so it lies on
        // top; being clear, it is invisible at first.
        var check = UiKit.Box("ImageCheck", p, Top, new Vector2(0, -6), new Vector2(108, 144), Color.clear);
        check.rectTransform.pivot = Top;
        var loading = UiKit.Text("ImageLoading", p, "...", Top, new Vector2(0, -70), new Vector2(100, 40), 34, UiKit.TextGold);
        loading.gameObject.AddComponent<PulseScale>();
        var avatar = UiKit.Icon("Avatar", p, GameIcons.AvatarNull, BottomLeft, new Vector2(18, 14), 26);
        var message = UiKit.Text("TextMessage", p, "", Top, new Vector2(0, -78), new Vector2(116, 100), 30, Color.green);
        message.gameObject.SetActive(false);
        var view = panel.AddComponent<RunEffectViewEnemy>();
        view.imageLive = live;
        view.imageCheck = check;
        view.imageLoading = loading.gameObject;
        view.avatarEnemy = avatar;
        view.textMessage = message;
        view.audioEffect = Modules.audioSurprise;
        // The animator must sit on the same object as RunEffectViewEnemy: when a win or lose pulse
        // ends, RaceAnimations looks for that component on the animated object and calls its
        // HideEffect. On another object the call would be skipped silently.
        view.myAni = panel.AddComponent<Animator>();
        view.myAni.controller = RaceAnimations.ViewController;
    }

    private static void BuildResult(PageMainGame page, Transform parent)
    {
        // The old placeholders of the main page give way to the race's own.
        if (page.parentResultOnline != null) GameObject.DestroyImmediate(page.parentResultOnline);
        // Must happen before the field is pointed at the new panel further down, or the new one
        // would be destroyed.
        if (page.panelTextEffectWinLose != null) GameObject.DestroyImmediate(page.panelTextEffectWinLose);

        // Background, text panel and result box are created in this order under one parent, so the
        // button of the box ends up in front of the backdrop.
        var background = UiKit.Group("ParentResultOnline", parent);
        var bg = UiKit.Box("Background", background.transform, Center, Vector2.Zero, new Vector2(1400, 1400), Color.FromBytes(22, 84, 48, 230));
        var glow = UiKit.Icon("Glow", background.transform, GameIcons.Disc, Center, new Vector2(0, 170), 420, Color.FromBytes(120, 255, 140, 90));
        var colours = background.AddComponent<ColorBGWinLose>();
        colours.matBackground = bg;
        colours.matGlow = glow;
        RaceResultStage.Build(background);
        // Hidden only after its content is built; the text panel and the result box are handled
        // the same way, so none of them shows before a race has a result.
        background.SetActive(false);
        page.parentResultOnline = background;

        var text = UiKit.Group("PanelTextEffectWinLose", parent, Center, new Vector2(0, -40), new Vector2(460, 220));
        UiKit.Box("Shade", text.transform, Center, Vector2.Zero, new Vector2(460, 220), Color.FromBytes(0, 0, 0, 90), 30);
        var texts = UiKit.Group("Texts", text.transform, Center, Vector2.Zero, new Vector2(460, 220));
        UiKit.Text("TextHeadline", texts.transform, "", Top, new Vector2(0, -50), new Vector2(440, 90), 66, Color.green).gameObject.AddComponent<Gradient>();
        UiKit.Text("TextTitle", texts.transform, "", Center, new Vector2(0, -20), new Vector2(420, 44), 32, UiKit.TextGold);
        UiKit.Text("TextBonus", texts.transform, "", Bottom, new Vector2(0, 34), new Vector2(420, 48), 36, UiKit.TextGold);
        // The pop animates the scale of this outer object, so the shade and the texts grow
        // together, from 0.3 over 1.12 to 1 within half a second.
        text.AddComponent<Animator>().controller = RaceAnimations.TextController;
        text.AddComponent<TextEffectWinLose>();
        text.SetActive(false);
        page.panelTextEffectWinLose = text;

        var box = UiKit.Group("ResultOnlineBox", parent);
        // Added before the button, which takes its ButtonOkayClick as handler.
        var result = box.AddComponent<MessageResultOnline>();
        var ok = UiKit.Button("ButtonOkay", box.transform, Bottom, new Vector2(0, 150), new Vector2(260, 92), UiKit.ButtonGreen, null, "OKAY", result.ButtonOkayClick, 34);
        result.buttonOkay = ok;
        result.textButOkay = UiKit.ChildLabel(ok.gameObject, "Face/Text");
        PanelAnimation.Attach(box);
        box.SetActive(false);
        page.resultOnlineBox = box;
    }

    private static GameObject BuildFindOpponent(Transform root)
    {
        var box = UiKit.Dialog("FindOpponentsBox", root, new Vector2(440, 470), "FIND OPPONENTS", out var title, out var body);
        var find = box.AddComponent<MessageFindOpponent>();
        find.textTitle = title;
        // The avatars are 120 wide and centred 120 either side of the middle, which leaves 120
        // between them for the 80 wide VS.
        find.myAvatar = UiKit.Icon("MyAvatar", body, GameIcons.AvatarNull, Center, new Vector2(-120, 60), 120);
        find.enemyAvatar = UiKit.Icon("EnemyAvatar", body, GameIcons.AvatarNull, Center, new Vector2(120, 60), 120);
        find.textMyName = UiKit.Text("TextMyName", body, "", Center, new Vector2(-120, -26), new Vector2(180, 36), 24);
        find.textEnemyName = UiKit.Text("TextEnemyName", body, "?", Center, new Vector2(120, -26), new Vector2(180, 36), 24);
        find.textVersus = UiKit.Text("TextVs", body, "VS", Center, new Vector2(0, 60), new Vector2(80, 60), 40, UiKit.TextGold);
        var loading = UiKit.Text("IconLoading", body, "...", Center, new Vector2(0, -90), new Vector2(200, 60), 54, UiKit.TextGold);
        loading.gameObject.AddComponent<PulseScale>();
        find.iconLoading = loading.gameObject;
        // Sits in nearly the same place as the loading dots, so the two must not show together;
        // the number starts hidden.
        find.numLoading = UiKit.Text("NumLoading", body, "3", Center, new Vector2(0, -92), new Vector2(120, 80), 70, UiKit.TextGold);
        find.numLoading.gameObject.SetActive(false);
        find.textStatus = UiKit.Text("TextStatus", body, "", Bottom, new Vector2(0, 44), new Vector2(400, 60), 20, Color.white, bold: false);
        // Replaces the position given at creation. At 44 the status would overlap the rooms
        // button, which is placed at 24 and is 62 high.
        find.textStatus.rectTransform.anchoredPosition = new Vector2(0, 112);
        // The named-room lobby opens from here: a room of one's own, for racing a friend.
        var rooms = UiKit.Button("ButtonRooms", body, Bottom, new Vector2(0, 24), new Vector2(200, 62), UiKit.ButtonBlue, null, "ROOMS", find.ButtonRooms, 24);
        find.textRooms = UiKit.ChildLabel(rooms.gameObject, "Face/Text");
        var close = UiKit.Button("ButtonClose", body, TopRight, new Vector2(-40, -38), new Vector2(56, 56), UiKit.ButtonBerry, GameIcons.Close, null, find.ButtonCloseBox);
        // With a centred pivot the offset names the button's middle, so its 56 square lies 12 from
        // the right edge and 10 from the top.
        close.GetComponent<RectTransform>()!.pivot = Center;
        return box;
    }
}
