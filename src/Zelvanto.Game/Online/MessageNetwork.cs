using Zelvanto.Contracts;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The named-room lobby: the player's and the room's names, the list of open rooms (at most 10, refreshed every 3 s),
/// create, join a random room or a listed one. Entering a room opens the room dialog, where the room's creator starts
/// the race.
/// </summary>
public sealed class MessageNetwork : Behaviour
{
    public const int MaxRows = 10;
    public const string NoticeRoomExists = "Room name already exists, please enter another name!";
    public const string NoticeNoRoom = "No room is found at this time, please create a new room!";
    public const string NoticeRoomStarted = "The race was started in this room, please choose another room!";

    public GameObject? contentFullA, loadingTextA;
    public TextInput? inputNamePlay, inputNameRoom;
    public GameObject? contentListRoom, quickMessageBox;
    public Label? textContentMessage;
    public Color originColorPlay, originColorRoom;

    [NonCopied] private bool _shownList;
    /// <summary>Rows of the last room list shown.</summary>
    [NonCopied] public int roomsShown;

    private static NetworkMagnager? Manager => NetworkMagnager.Instance;

    public void CallStart()
    {
        var manager = Manager;
        if (manager == null) return;
        manager.quickMatch = false;
        if (!manager.isConnected) manager.Connect();
        if (inputNamePlay != null) inputNamePlay.text = Modules.namePlayOnline;
        if (inputNameRoom != null) inputNameRoom.text = Modules.nameRoomOnline;
        if (inputNamePlay?.placeholder != null) originColorPlay = inputNamePlay.placeholder.color;
        if (inputNameRoom?.placeholder != null) originColorRoom = inputNameRoom.placeholder.color;
        _shownList = false;
        roomsShown = 0;
        contentFullA?.SetActive(false);
        loadingTextA?.SetActive(true);
        SetLoadingText("...");
        CancelInvoke(nameof(UpdateRooms));
        InvokeRepeating(nameof(UpdateRooms), 0f, 3f);
    }

    public void UpdateRooms()
    {
        var manager = Manager;
        if (manager == null) return;
        if (!manager.isConnected)
        {
            if (manager.state == NetworkState.offline)
            {
                SetLoadingText(AllLanguages.menuRaceServerDown[Modules.indexLanguage]);
                contentFullA?.SetActive(false);
                loadingTextA?.SetActive(true);
                _shownList = false;
                manager.Connect();
            }
            return;
        }
        if (!_shownList)
        {
            _shownList = true;
            contentFullA?.SetActive(true);
            loadingTextA?.SetActive(false);
        }
        if (manager.inRoom) return;
        manager.GetRoomList(rooms =>
        {
            if (rooms == null || contentListRoom == null || manager.inRoom) return;
            var template = contentListRoom.transform.Find("Item")?.gameObject;
            if (template == null) return;
            foreach (var child in contentListRoom.transform.Children.ToArray())
                if (child.gameObject != template) Destroy(child.gameObject);
            int n = Math.Min(MaxRows, rooms.Length);
            for (int i = 0; i < n; i++)
            {
                var row = Instantiate(template, contentListRoom.transform);
                row.name = "Room" + i;
                var rt = row.GetComponent<RectTransform>();
                if (rt != null) rt.anchoredPosition = new System.Numerics.Vector2(0, -i * 56);
                var member = UiKit.ChildLabel(row, "Face/Member");
                if (member != null) member.text = rooms[i].PlayerCount + "/" + rooms[i].MaxPlayers;
                var name = UiKit.ChildLabel(row, "Face/Name");
                if (name != null) name.text = rooms[i].Name;
                var button = row.GetComponent<ButtonRoom>();
                if (button != null)
                {
                    button.nameRoom = rooms[i].Name;
                    button.networkManagerBox = gameObject;
                    // The copied press still calls the template's row: this row's own joins its room.
                    var press = row.GetComponent<Button>();
                    press?.RemoveAllListeners();
                    press?.AddListener(button.ClickButton);
                }
                row.SetActive(true);
            }
            template.SetActive(false);
            roomsShown = n;
        });
    }

    private void SetLoadingText(string text)
    {
        var label = loadingTextA?.GetComponent<Label>();
        if (label != null) label.text = text;
    }

    public bool CheckAndSavePlay()
    {
        var name = (inputNamePlay?.text ?? "").Trim().Replace(" ", "");
        if (name.Length == 0) { Refuse(inputNamePlay, "ResetColorPlay"); return false; }
        if (name != Modules.namePlayOnline)
        {
            Modules.namePlayOnline = name;
            Modules.SaveNetworkNamePlay();
            Manager?.SetNickName(name);
        }
        return true;
    }

    public bool CheckAndSaveRoom()
    {
        var name = (inputNameRoom?.text ?? "").Trim().Replace(" ", "");
        if (name.Length == 0) { Refuse(inputNameRoom, "ResetColorRoom"); return false; }
        Modules.nameRoomOnline = name;
        Modules.SaveNetworkNameRoom();
        return true;
    }

    private void Refuse(TextInput? input, string reset)
    {
        if (input?.placeholder != null) input.placeholder.color = Color.red;
        Invoke(reset, 1f);
    }

    public void ResetColorPlay() { if (inputNamePlay?.placeholder != null) inputNamePlay.placeholder.color = originColorPlay; }
    public void ResetColorRoom() { if (inputNameRoom?.placeholder != null) inputNameRoom.placeholder.color = originColorRoom; }

    public void ButtonCreateRoom()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!CheckAndSavePlay() || !CheckAndSaveRoom()) return;
        var manager = Manager;
        bool sent = manager != null && manager.CreateRoom(Modules.nameRoomOnline, RoomProtocol.MaxPlayersPerRoom, e => Answer(e, NoticeRoomExists));
        if (!sent) ShowQuickMessage(NoticeRoomExists, 1f);
    }

    public void ButtonJoinRandom()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!CheckAndSavePlay()) return;
        var manager = Manager;
        bool sent = manager != null && manager.JoinRandomRoom(e => Answer(e, NoticeNoRoom));
        if (!sent) ShowQuickMessage(NoticeNoRoom, 1f);
    }

    public void ButtonJoinSelect(string nameRoom)
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!CheckAndSavePlay()) return;
        var manager = Manager;
        bool sent = manager != null && manager.JoinRoom(nameRoom, e => Answer(e, NoticeRoomStarted));
        if (!sent) ShowQuickMessage(NoticeRoomStarted, 1f);
    }

    private void Answer(RoomError error, string refusal)
    {
        if (error != RoomError.None)
        {
            // The service said no: the player learns why rather than waiting on nothing.
            ShowQuickMessage(error == RoomError.NotConnected ? AllLanguages.menuRaceServerDown[Modules.indexLanguage] : refusal, 1.5f);
            return;
        }
        Pages.Open("Room");
    }

    public void ShowQuickMessage(string text, float seconds)
    {
        CancelInvoke(nameof(HideQuickMessage));
        quickMessageBox?.SetActive(true);
        if (textContentMessage != null) textContentMessage.text = text;
        Invoke(nameof(HideQuickMessage), seconds);
    }

    public void HideQuickMessage() => quickMessageBox?.SetActive(false);

    public void ButtonCloseBox()
    {
        CancelInvoke();
        quickMessageBox?.SetActive(false);
        if (gameObject.activeSelf)
        {
            PanelAnimation.Trigger(gameObject, PanelAnimation.TriClose);
            Modules.PlayAudioClipFree(Modules.audioButton, false);
        }
    }
}
