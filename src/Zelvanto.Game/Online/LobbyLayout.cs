/*
 * Assembles two dialogs from UiKit parts and hands each back as its root object. Both builders add
 * the dialog's component (MessageNetwork or MessageRoom) before the buttons, because the buttons
 * are bound to methods of that instance, and then store the parts in its fields for it to drive.
 * Parts are placed by an anchor on the parent plus an offset whose y points up, so offsets from
 * the top edge are negative. Nothing is kept between calls: a second call builds a second dialog
 * under the given root.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Menus;

namespace Zelvanto.Online;

/// <summary>
/// Builds the named-room lobby dialog (two tabs: the rooms, with the names, create, join and the room list; the
/// online-race ranking) and the room dialog. The captions are set in the player's language when a dialog opens.
/// </summary>
public static class LobbyLayout
{
    /// <summary>
    /// Anchors as fractions of the parent, (0, 0) being the bottom left and (1, 1) the top right;
    /// Top is therefore the middle of the upper edge.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopRight = new(1, 1), Left = new(0, 0.5f), Right = new(1, 0.5f);

    /// <summary>The lobby dialog's panel size.</summary>
    public static readonly Vector2 NetworkSize = new(450, 700);

    /// <summary>
    /// Builds both tabs at once and leaves the rooms tab visible. The heights are fitted by hand to
    /// NetworkSize: the list starts 400 below the top and is 286 high, so it ends at 686 of 700.
    /// Making any block taller means moving those below it.
    /// </summary>
    public static GameObject BuildNetwork(Transform root)
    {
        var box = UiKit.Dialog("NetworkBox", root, NetworkSize, "ONLINE", out var title, out var body);
        var lobby = box.AddComponent<MessageNetwork>();
        lobby.textTitle = title;
        // The two tabs sit side by side: centres at -104 and 104 with a width of 196 leave a gap
        // of 12 between them.
        lobby.tabNetwork = UiKit.Button("ButtonNetwork", body, Top, new Vector2(-104, -104), new Vector2(196, 48), UiKit.ButtonBlue, null, "ROOMS", lobby.ButtonNetwork, 20);
        lobby.tabRanking = UiKit.Button("ButtonRanking", body, Top, new Vector2(104, -104), new Vector2(196, 48), UiKit.ButtonBlue, null, "MULTIPLAYER", lobby.ButtonRanking, 20);

        // The rooms tab. Its group covers the whole panel, so positions inside it are measured from the panel's top.
        var network = UiKit.Group("PanelNetwork", body, Center, Vector2.Zero, NetworkSize);
        lobby.panelNetwork = network;
        var n = network.transform;
        lobby.textLabelName = UiKit.Text("LabelName", n, "NAME", Top, new Vector2(-150, -166), new Vector2(110, 46), 22, Color.white, TextAnchor.MiddleLeft);
        lobby.inputNamePlay = Input("InputNamePlay", n, new Vector2(50, -166), "Player");
        lobby.textLabelRoom = UiKit.Text("LabelRoom", n, "ROOM", Top, new Vector2(-150, -222), new Vector2(110, 46), 22, Color.white, TextAnchor.MiddleLeft);
        lobby.inputNameRoom = Input("InputNameRoom", n, new Vector2(50, -222), "Room");

        lobby.buttonCreateRoom = UiKit.Button("ButtonCreateRoom", n, Top, new Vector2(-105, -286), new Vector2(200, 64), UiKit.ButtonGreen, null, "CREATE", lobby.ButtonCreateRoom, 24);
        lobby.buttonJoinRandom = UiKit.Button("ButtonJoinRandom", n, Top, new Vector2(105, -286), new Vector2(200, 64), UiKit.ButtonBlue, null, "JOIN RANDOM", lobby.ButtonJoinRandom, 22);

        lobby.textListTitle = UiKit.Text("TextListTitle", n, "OPEN ROOMS", Top, new Vector2(0, -362), new Vector2(400, 32), 20, new Color(0.8f, 0.86f, 1f));
        var listSize = new Vector2(410, 286);
        // The area is a fixed window of 410 by 286 and the list inside it is a separate object, so
        // the rows can move while the mask cuts off what lies outside.
        var listArea = UiKit.Box("ContentFullA", n, Top, new Vector2(0, -400), listSize, Color.FromBytes(0, 0, 0, 80), 16, catchPointer: true);
        lobby.contentFullA = listArea.gameObject;
        listArea.gameObject.AddComponent<RectMask>();
        var list = new GameObject("ContentListRoom", listArea.transform);
        // The list hangs from the top middle of the area, with its pivot there too, so a change of
        // height extends it downwards and the first row stays at the top. The height of 10 is only
        // a starting value.
        var listRect = list.AddComponent<RectTransform>().Anchor(Top, Vector2.Zero, new Vector2(listSize.X, 10));
        listRect.pivot = Top;
        var scroll = listArea.gameObject.AddComponent<ScrollList>();
        scroll.content = listRect;
        scroll.spacing = 6;
        lobby.scrollListRoom = scroll;
        lobby.contentListRoom = list;
        // The row is 14 narrower than the area, 396 of 410, which leaves 7 free on either side
        // when centred. The visible face is a child of the row, and the name and member labels are
        // children of the face, so a search for them by path has to go through "Face".
        var item = UiKit.Group("Item", list.transform, Top, Vector2.Zero, new Vector2(listSize.X - 14, 52));
        var face = UiKit.Box("Face", item.transform, Center, Vector2.Zero, new Vector2(listSize.X - 14, 50), UiKit.PanelLight, 14, catchPointer: true);
        UiKit.Text("Name", face.transform, "Room1", Left, new Vector2(18, 0), new Vector2(290, 40), 22, Color.white, TextAnchor.MiddleLeft);
        UiKit.Text("Member", face.transform, "1/2", Right, new Vector2(-18, 0), new Vector2(70, 40), 22, UiKit.TextGold, TextAnchor.MiddleRight);
        // The click is bound to the ButtonRoom on this same row, so the component has to exist
        // before the listener is added.
        var row = item.AddComponent<ButtonRoom>();
        item.AddComponent<Button>().AddListener(row.ClickButton);
        // The row starts hidden, which keeps its sample texts, "Room1" and "1/2", out of the list.
        item.SetActive(false);
        // This label belongs to the masked area and not to the scrolling list, so it stays centred
        // and is not one of the rows.
        lobby.textNoRooms = UiKit.Text("TextNoRooms", listArea.transform, "", Center, Vector2.Zero, new Vector2(370, 90), 22, new Color(0.8f, 0.86f, 1f), bold: false);
        lobby.textNoRooms.gameObject.SetActive(false);
        var loading = UiKit.Text("LoadingTextA", n, "...", Top, new Vector2(0, -486), new Vector2(400, 120), 24, Color.white, bold: false);
        loading.gameObject.AddComponent<PulseScale>().amount = 0.03f;
        lobby.loadingTextA = loading.gameObject;

        // The ranking tab: the online-race board, read when the tab opens.
        var ranking = UiKit.Group("PanelRanking", body, Center, Vector2.Zero, NetworkSize);
        lobby.panelRanking = ranking;
        var boardSize = new Vector2(410, 520);
        var holder = UiKit.Group("ContentFullB", ranking.transform, Top, new Vector2(0, -166), boardSize);
        lobby.contentFullB = holder;
        lobby.panelTopMultiPlayer = BoardPanel.Create("PanelTopMultiPlayer", holder.transform, boardSize);
        // The board panel brings its own loading text, so this field points to that object instead
        // of a second one; hiding either reference hides the same text.
        lobby.loadingTextB = lobby.panelTopMultiPlayer.loading;
        // Hidden only after its parts are built and stored; until then both tabs' panels lie over
        // each other at full panel size.
        ranking.SetActive(false);

        // Anchored to the bottom edge, so here a positive y of 40 lifts the notice into the panel.
        // It stays hidden until there is a message to show.
        var notice = UiKit.Box("QuickMessageBox", body, Bottom, new Vector2(0, 40), new Vector2(420, 90), Color.FromBytes(0, 0, 0, 220), 18);
        lobby.textContentMessage = UiKit.Text("TextContentMessage", notice.transform, "", Center, Vector2.Zero, new Vector2(400, 80), 20, UiKit.TextGold, bold: false);
        lobby.quickMessageBox = notice.gameObject;
        notice.gameObject.SetActive(false);

        var close = UiKit.Button("ButtonClose", body, TopRight, new Vector2(-40, -38), new Vector2(56, 56), UiKit.ButtonBerry, GameIcons.Close, null, lobby.ButtonCloseBox);
        // With the pivot in its middle, the offset gives the button's centre: 40 in from the right
        // edge, so a button 56 wide covers 12 to 68 from that edge.
        close.GetComponent<RectTransform>()!.pivot = Center;
        return box;
    }

    /// <summary>
    /// Builds the dialog for one opponent, with sample texts and the empty avatar in place until
    /// the MessageRoom component sets them. Kick and start are both created here whatever the
    /// player's role.
    /// </summary>
    public static GameObject BuildRoom(Transform root)
    {
        var box = UiKit.Dialog("RoomBox", root, new Vector2(420, 420), "ROOM", out var title, out var body);
        var room = box.AddComponent<MessageRoom>();
        room.textTitleMessage = title;
        var avatar = UiKit.Icon("Avatar", body, GameIcons.AvatarNull, Center, new Vector2(0, 60), 110);
        // Without a kept aspect the picture fills the whole 110 square, so one that is not square
        // is stretched instead of leaving bars.
        avatar.preserveAspect = false;
        avatar.cornerRadius = 14;
        room.avatarCompetitor = avatar;
        room.nameCompetitor = UiKit.Text("NameCompetitor", body, "COMPETITOR", Center, new Vector2(0, -22), new Vector2(360, 44), 28);
        room.butKick = UiKit.Button("ButtonKick", body, Bottom, new Vector2(-100, 50), new Vector2(180, 70), UiKit.ButtonOrange, null, "KICK", room.ButtonKick, 26);
        room.butStart = UiKit.Button("ButtonStart", body, Bottom, new Vector2(100, 50), new Vector2(180, 70), UiKit.ButtonGreen, null, "START", room.ButtonStart, 26);
        var close = UiKit.Button("ButtonClose", body, TopRight, new Vector2(-40, -38), new Vector2(56, 56), UiKit.ButtonBerry, GameIcons.Close, null, room.ButtonClose);
        close.GetComponent<RectTransform>()!.pivot = Center;
        return box;
    }

    /// <summary>
    /// Makes one text field, anchored to the top of its parent like the captions beside it. The
    /// caller gives only the place and the hint; size, colours and length limit are shared by the
    /// name and room fields.
    /// </summary>
    private static TextInput Input(string name, Transform parent, Vector2 offset, string placeholder)
    {
        var field = UiKit.Box(name, parent, Top, offset, new Vector2(260, 46), Color.FromBytes(255, 255, 255, 235), 12, catchPointer: true);
        var input = field.gameObject.AddComponent<TextInput>();
        input.textLabel = UiKit.Text("Text", field.transform, "", Center, Vector2.Zero, new Vector2(240, 40), 24, Color.FromBytes(20, 26, 46), TextAnchor.MiddleLeft, bold: false);
        input.textLabel.outlineColor = Color.clear;
        // The hint has the same box, size and alignment as the typed text, so both start at the
        // same spot, 10 inside the 260 wide field. Both outlines are cleared because the letters
        // stand on a nearly white ground.
        input.placeholder = UiKit.Text("Placeholder", field.transform, placeholder, Center, Vector2.Zero, new Vector2(240, 40), 24, Color.FromBytes(120, 120, 130), TextAnchor.MiddleLeft, bold: false);
        input.placeholder.outlineColor = Color.clear;
        input.characterLimit = 16;
        return input;
    }
}
