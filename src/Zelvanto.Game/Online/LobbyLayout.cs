using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Menus;

namespace Zelvanto.Online;

/// <summary>Builds the named-room lobby dialog (names, room list, create and join) and the room dialog.</summary>
public static class LobbyLayout
{
    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopRight = new(1, 1), Left = new(0, 0.5f), Right = new(1, 0.5f);

    public static GameObject BuildNetwork(Transform root)
    {
        var box = UiKit.Dialog("NetworkBox", root, new Vector2(450, 700), "ONLINE", out _, out var body);
        var lobby = box.AddComponent<MessageNetwork>();
        UiKit.Text("LabelName", body, "NAME", Top, new Vector2(-150, -100), new Vector2(110, 40), 22, Color.white, TextAnchor.MiddleLeft);
        lobby.inputNamePlay = Input("InputNamePlay", body, new Vector2(50, -100), "Player");
        UiKit.Text("LabelRoom", body, "ROOM", Top, new Vector2(-150, -156), new Vector2(110, 40), 22, Color.white, TextAnchor.MiddleLeft);
        lobby.inputNameRoom = Input("InputNameRoom", body, new Vector2(50, -156), "Room");

        UiKit.Button("ButtonCreateRoom", body, Top, new Vector2(-105, -226), new Vector2(200, 64), UiKit.ButtonGreen, null, "CREATE", lobby.ButtonCreateRoom, 24);
        UiKit.Button("ButtonJoinRandom", body, Top, new Vector2(105, -226), new Vector2(200, 64), UiKit.ButtonBlue, null, "JOIN RANDOM", lobby.ButtonJoinRandom, 22);

        var listArea = UiKit.Box("ContentFullA", body, Top, new Vector2(0, -470), new Vector2(410, 380), Color.FromBytes(0, 0, 0, 80), 16);
        lobby.contentFullA = listArea.gameObject;
        var list = UiKit.Group("ContentListRoom", listArea.transform, Top, new Vector2(0, -34), new Vector2(400, 1));
        lobby.contentListRoom = list;
        var item = UiKit.Group("Item", list.transform, Top, Vector2.Zero, new Vector2(396, 52));
        var face = UiKit.Box("Face", item.transform, Center, Vector2.Zero, new Vector2(396, 50), UiKit.PanelLight, 14, catchPointer: true);
        UiKit.Text("Name", face.transform, "Room1", Left, new Vector2(120, 0), new Vector2(240, 40), 22, Color.white, TextAnchor.MiddleLeft);
        UiKit.Text("Member", face.transform, "1/2", Right, new Vector2(-40, 0), new Vector2(70, 40), 22, UiKit.TextGold);
        var row = item.AddComponent<ButtonRoom>();
        item.AddComponent<Button>().AddListener(row.ClickButton);
        item.SetActive(false);
        var loading = UiKit.Text("LoadingTextA", body, "...", Top, new Vector2(0, -470), new Vector2(400, 120), 24, Color.white, bold: false);
        loading.gameObject.AddComponent<PulseScale>().amount = 0.03f;
        lobby.loadingTextA = loading.gameObject;

        var notice = UiKit.Box("QuickMessageBox", body, Bottom, new Vector2(0, 60), new Vector2(420, 90), Color.FromBytes(0, 0, 0, 220), 18);
        lobby.textContentMessage = UiKit.Text("TextContentMessage", notice.transform, "", Center, Vector2.Zero, new Vector2(400, 80), 20, UiKit.TextGold, bold: false);
        lobby.quickMessageBox = notice.gameObject;
        notice.gameObject.SetActive(false);

        var close = UiKit.Button("ButtonClose", body, TopRight, new Vector2(-40, -38), new Vector2(56, 56), UiKit.ButtonBerry, GameIcons.Close, null, lobby.ButtonCloseBox);
        close.GetComponent<RectTransform>()!.pivot = Center;
        return box;
    }

    public static GameObject BuildRoom(Transform root)
    {
        var box = UiKit.Dialog("RoomBox", root, new Vector2(420, 420), "ROOM", out var title, out var body);
        var room = box.AddComponent<MessageRoom>();
        room.textTitleMessage = title;
        UiKit.Icon("Avatar", body, GameIcons.AvatarNull, Center, new Vector2(0, 60), 110);
        room.nameCompetitor = UiKit.Text("NameCompetitor", body, "COMPETITOR", Center, new Vector2(0, -22), new Vector2(360, 44), 28);
        room.butKick = UiKit.Button("ButtonKick", body, Bottom, new Vector2(-100, 50), new Vector2(180, 70), UiKit.ButtonOrange, null, "KICK", room.ButtonKick, 26);
        room.butStart = UiKit.Button("ButtonStart", body, Bottom, new Vector2(100, 50), new Vector2(180, 70), UiKit.ButtonGreen, null, "START", room.ButtonStart, 26);
        var close = UiKit.Button("ButtonClose", body, TopRight, new Vector2(-40, -38), new Vector2(56, 56), UiKit.ButtonBerry, GameIcons.Close, null, room.ButtonClose);
        close.GetComponent<RectTransform>()!.pivot = Center;
        return box;
    }

    private static TextInput Input(string name, Transform parent, Vector2 offset, string placeholder)
    {
        var field = UiKit.Box(name, parent, Top, offset, new Vector2(260, 46), Color.FromBytes(255, 255, 255, 235), 12, catchPointer: true);
        var input = field.gameObject.AddComponent<TextInput>();
        input.textLabel = UiKit.Text("Text", field.transform, "", Center, Vector2.Zero, new Vector2(240, 40), 24, Color.FromBytes(20, 26, 46), TextAnchor.MiddleLeft, bold: false);
        input.textLabel.outlineColor = Color.clear;
        input.placeholder = UiKit.Text("Placeholder", field.transform, placeholder, Center, Vector2.Zero, new Vector2(240, 40), 24, Color.FromBytes(120, 120, 130), TextAnchor.MiddleLeft, bold: false);
        input.placeholder.outlineColor = Color.clear;
        input.characterLimit = 16;
        return input;
    }
}
