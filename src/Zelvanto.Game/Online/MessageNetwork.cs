/*
 * Drives the online lobby page through the shared NetworkMagnager instance. CallStart has to run
 * when the page opens: it fills the inputs from Modules, connects if needed and starts the
 * repeating UpdateRooms, which swaps the loading text for the list and rebuilds its rows. The
 * create and join buttons first check and store the typed names, then send a request whose reply
 * reaches Answer, which opens the Room page or shows a short message. The ranking tab works apart
 * from this, in a coroutine. Timers are started by method name, and ButtonCloseBox cancels them.
 */
using System.Collections;
using Zelvanto.Contracts;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The named-room lobby: the player's and the room's names, the list of open rooms (at most 10, refreshed every 3 s),
/// create, join a random room or a listed one; and a second tab with the online-race ranking. Entering a room opens
/// the room dialog, where the room's creator starts the race.
/// </summary>
public sealed class MessageNetwork : Behaviour
{
    public const int MaxRows = 10;

    public GameObject? contentFullA, loadingTextA, contentFullB, loadingTextB;
    public TextInput? inputNamePlay, inputNameRoom;
    public GameObject? contentListRoom, quickMessageBox;
    public Label? textContentMessage;
    /// <summary>
    /// Placeholder colours read in CallStart, so that the red set by Refuse can be undone a second
    /// later.
    /// </summary>
    public Color originColorPlay, originColorRoom;
    /// <summary>The two tabs: the rooms and the online-race ranking.</summary>
    public GameObject? panelNetwork, panelRanking;
    /// <summary>The online-race board of the ranking tab.</summary>
    public BoardPanel? panelTopMultiPlayer;
    public Button? tabNetwork, tabRanking, buttonCreateRoom, buttonJoinRandom;
    public Label? textTitle, textLabelName, textLabelRoom, textListTitle, textNoRooms;
    public ScrollList? scrollListRoom;
    /// <summary>The record was posted for this visit of the ranking tab.</summary>
    [NonCopied] public bool statusPost;

    /// <summary>
    /// True once the list has replaced the loading text. CallStart and an offline poll clear it, so
    /// the next connected poll makes the swap again.
    /// </summary>
    [NonCopied] private bool _shownList;
    /// <summary>Rows of the last room list shown.</summary>
    [NonCopied] public int roomsShown;

    /// <summary>
    /// The language index held within the table, so an index of -1 reads entry 0 and one past the
    /// end reads the last entry.
    /// </summary>
    private static int Lang => Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);

    private static NetworkMagnager? Manager => NetworkMagnager.Instance;

    /// <summary>
    /// Without a manager this returns before anything is set up, so no polling starts.
    /// </summary>
    public void CallStart()
    {
        var manager = Manager;
        if (manager == null) return;
        manager.quickMatch = false;
        if (!manager.isConnected) manager.Connect();
        if (inputNamePlay != null) inputNamePlay.text = Modules.namePlayOnline;
        if (inputNameRoom != null) inputNameRoom.text = Modules.nameRoomOnline;
        // Must be read before a refused name can turn the placeholder red, or the reset would
        // bring back the wrong colour.
        if (inputNamePlay?.placeholder != null) originColorPlay = inputNamePlay.placeholder.color;
        if (inputNameRoom?.placeholder != null) originColorRoom = inputNameRoom.placeholder.color;
        _shownList = false;
        roomsShown = 0;
        UpdateLanguages();
        ShowTab(ranking: false);
        contentFullA?.SetActive(false);
        textNoRooms?.gameObject.SetActive(false);
        loadingTextA?.SetActive(true);
        // UpdateLanguages gives this label only its font, so the text is set here.
        SetLoadingText(AllLanguages.topLoading[Lang] + "...");
        // Opening the page again without this would leave two timers polling side by side. The new
        // one fires at once, then every 3 s.
        CancelInvoke(nameof(UpdateRooms));
        InvokeRepeating(nameof(UpdateRooms), 0f, 3f);
    }

    /// <summary>Every caption in the player's language: titles and buttons in the title font, hints and notices in the notes font.</summary>
    public void UpdateLanguages()
    {
        int i = Lang;
        void Set(Label? label, string[] texts, bool notes = false)
        {
            if (label == null) return;
            label.text = texts[i];
            label.font = notes ? LanguageFonts.ForB(i) : LanguageFonts.ForA(i);
        }
        Set(textTitle, AllLanguages.menuOnline);
        Set(UiKit.ChildLabel(tabNetwork?.gameObject, "Face/Text"), AllLanguages.menuRooms);
        Set(UiKit.ChildLabel(tabRanking?.gameObject, "Face/Text"), AllLanguages.topTopMultiplayer);
        Set(textLabelName, AllLanguages.menuRoomLabelName);
        Set(textLabelRoom, AllLanguages.menuRoomLabelRoom);
        Set(inputNamePlay?.placeholder, AllLanguages.menuRoomHintName, notes: true);
        Set(inputNameRoom?.placeholder, AllLanguages.menuRoomHintRoom, notes: true);
        Set(UiKit.ChildLabel(buttonCreateRoom?.gameObject, "Face/Text"), AllLanguages.menuRoomCreate);
        Set(UiKit.ChildLabel(buttonJoinRandom?.gameObject, "Face/Text"), AllLanguages.menuRoomJoinRandom);
        Set(textListTitle, AllLanguages.menuRoomList);
        Set(textNoRooms, AllLanguages.menuRoomNone, notes: true);
        // Font only: the text switches between the loading and server-down notices, and a language
        // change must not overwrite the one showing.
        if (loadingTextA?.GetComponent<Label>() is { } a) a.font = LanguageFonts.ForB(i);
        if (loadingTextB?.GetComponent<Label>() is { } b) { b.text = AllLanguages.topLoading[i] + "..."; b.font = LanguageFonts.ForA(i); }
        if (textContentMessage != null) textContentMessage.font = LanguageFonts.ForB(i);
    }

    // ---- tabs ----

    /// <summary>The rooms tab: names, create and join, the room list.</summary>
    public void ButtonNetwork() => ShowTab(ranking: false);

    /// <summary>The ranking tab: its rows hidden and the loading text shown while the record is posted and the online-race board read.</summary>
    public void ButtonRanking()
    {
        ShowTab(ranking: true);
        panelTopMultiPlayer?.scroll?.gameObject.SetActive(false);
        loadingTextB?.SetActive(true);
        // Ends a run still in progress, since a second press would otherwise leave two loops
        // posting the score and filling the same board.
        StopAllCoroutines();
        StartCoroutine(PostDataMultiplayer());
    }

    /// <summary>
    /// Switches only what is seen. The room poll keeps running behind the ranking tab, so the list
    /// is current when the player returns.
    /// </summary>
    private void ShowTab(bool ranking)
    {
        panelNetwork?.SetActive(!ranking);
        panelRanking?.SetActive(ranking);
        SetTabLook(tabNetwork, !ranking);
        SetTabLook(tabRanking, ranking);
    }

    /// <summary>The tab in front is bright with a white caption; the other is muted.</summary>
    private static void SetTabLook(Button? tab, bool shown)
    {
        if (tab == null) return;
        var color = shown ? UiKit.ButtonBlue : Color.FromBytes(56, 78, 130);
        if (tab.transform.Find("Face")?.gameObject.GetComponent<Image>() is { } face) face.color = color;
        // The rim is derived from the face colour, so both change together with the tab's state.
        if (tab.gameObject.GetComponent<Image>() is { } rim) rim.color = UiKit.Darker(color, 0.62f);
        if (UiKit.ChildLabel(tab.gameObject, "Face/Text") is { } caption) caption.color = shown ? Color.white : new Color(0.78f, 0.82f, 0.92f);
    }

    /// <summary>Posts the record (again every few seconds while that fails), then reads the online-race board into the tab.</summary>
    private IEnumerator PostDataMultiplayer()
    {
        // Cleared first because the loop below runs until the callback of PostScore sets it to
        // true; an old true would skip the post.
        statusPost = false;
        while (!statusPost)
        {
            yield return ScoreWeb.PostScore(ok => statusPost = ok);
            if (!statusPost) yield return new WaitForSecondsRealtime(3);
        }
        // Read after the post has succeeded, so that the board can include the new record. Null
        // means the read failed and is tried again after 3 s; an empty list counts as an answer
        // and ends the loop.
        List<BoardRow>? rows = null;
        while (rows == null)
        {
            yield return ScoreWeb.GetBoard(ScoreWeb.Board.Race, r => rows = r);
            if (rows == null) yield return new WaitForSecondsRealtime(3);
        }
        panelTopMultiPlayer?.Build(rows);
        loadingTextB?.SetActive(false);
        panelTopMultiPlayer?.scroll?.gameObject.SetActive(true);
    }

    /// <summary>
    /// One poll. Offline, it shows the server-down notice and starts a new connection; in any other
    /// unconnected state it just waits for the next tick. Connected, it reveals the list and,
    /// unless the player is already in a room, asks for the rooms.
    /// </summary>
    public void UpdateRooms()
    {
        var manager = Manager;
        if (manager == null) return;
        if (!manager.isConnected)
        {
            if (manager.state == NetworkState.offline)
            {
                SetLoadingText(AllLanguages.menuRaceServerDown[Lang]);
                contentFullA?.SetActive(false);
                loadingTextA?.SetActive(true);
                // Makes the first poll after reconnecting hide the notice and show the list again.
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
            // The reply comes later than the request, so the room check is repeated here. A null
            // reply leaves the rows already on screen as they are.
            if (rooms == null || contentListRoom == null || manager.inRoom) return;
            var template = contentListRoom.transform.Find("Item")?.gameObject;
            if (template == null) return;
            // Clears the old rows but keeps the template, which the new rows are cloned from. The
            // loop walks a copy of the child list, so changes to the children cannot disturb it.
            foreach (var child in contentListRoom.transform.Children.ToArray())
                if (child.gameObject != template)
                {
                    // Removed at the end of the frame; hidden now so that the new rows are laid out from the top.
                    child.gameObject.SetActive(false);
                    Destroy(child.gameObject);
                }
            // With 14 open rooms 10 rows are built and roomsShown becomes 10; with none, n is 0
            // and the empty notice shows.
            int n = Math.Min(MaxRows, rooms.Length);
            for (int i = 0; i < n; i++)
            {
                var row = Instantiate(template, contentListRoom.transform);
                row.name = "Room" + i;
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
                // The template is inactive after the first refresh, so a row cloned from it has to
                // be switched on.
                row.SetActive(true);
            }
            // Hidden before the rows are laid out, because it is a pattern and not a room.
            template.SetActive(false);
            scrollListRoom?.LayoutRows();
            roomsShown = n;
            textNoRooms?.gameObject.SetActive(n == 0);
        });
    }

    private void SetLoadingText(string text)
    {
        var label = loadingTextA?.GetComponent<Label>();
        if (label != null) label.text = text;
    }

    /// <summary>
    /// Takes the typed name without its spaces, so " Red Fox " becomes "RedFox". If nothing is
    /// left, the input is marked and false tells the caller to stop. Only a changed name is stored
    /// and passed to the manager.
    /// </summary>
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

    /// <summary>
    /// Cleans the room name in the same way as the player's name, but stores it on every accepted
    /// call, changed or not.
    /// </summary>
    public bool CheckAndSaveRoom()
    {
        var name = (inputNameRoom?.text ?? "").Trim().Replace(" ", "");
        if (name.Length == 0) { Refuse(inputNameRoom, "ResetColorRoom"); return false; }
        Modules.nameRoomOnline = name;
        Modules.SaveNetworkNameRoom();
        return true;
    }

    /// <summary>
    /// The reset argument is the name of a method run by the timer, so it must match ResetColorPlay
    /// or ResetColorRoom exactly; renaming either means changing the strings too.
    /// </summary>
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
        // The room name is checked only once the player's name has passed, so one press marks at
        // most one input.
        if (!CheckAndSavePlay() || !CheckAndSaveRoom()) return;
        var manager = Manager;
        // False means there is no manager or it did not take the request; no reply is then awaited
        // and the message shows at once. Otherwise the outcome comes through Answer.
        bool sent = manager != null && manager.CreateRoom(Modules.nameRoomOnline, RoomProtocol.MaxPlayersPerRoom, e => Answer(e, AllLanguages.menuRoomExists));
        if (!sent) ShowQuickMessage(AllLanguages.menuRoomExists[Lang], 1f);
    }

    /// <summary>
    /// Needs only the player's name; the room name input is neither checked nor stored here.
    /// </summary>
    public void ButtonJoinRandom()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!CheckAndSavePlay()) return;
        var manager = Manager;
        bool sent = manager != null && manager.JoinRandomRoom(e => Answer(e, AllLanguages.menuRoomNotFound));
        if (!sent) ShowQuickMessage(AllLanguages.menuRoomNotFound[Lang], 1f);
    }

    /// <summary>
    /// The room name comes from the caller, not from the room name input.
    /// </summary>
    public void ButtonJoinSelect(string nameRoom)
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!CheckAndSavePlay()) return;
        var manager = Manager;
        bool sent = manager != null && manager.JoinRoom(nameRoom, e => Answer(e, AllLanguages.menuRoomStarted));
        if (!sent) ShowQuickMessage(AllLanguages.menuRoomStarted[Lang], 1f);
    }

    /// <summary>
    /// Common end of the three requests. Each passes its own refusal texts, indexed by language,
    /// which serve for every error except NotConnected; that one shows the server-down text.
    /// </summary>
    private void Answer(RoomError error, string[] refusal)
    {
        if (error != RoomError.None)
        {
            // The service said no: the player learns why rather than waiting on nothing.
            ShowQuickMessage(error == RoomError.NotConnected ? AllLanguages.menuRaceServerDown[Lang] : refusal[Lang], 1.5f);
            return;
        }
        Pages.Open("Room");
    }

    public void ShowQuickMessage(string text, float seconds)
    {
        // Drops the hide timer of an earlier message. If one shown for 1 s is followed 0.8 s later
        // by one for 1.5 s, the old timer would otherwise hide the new text after 0.2 s.
        CancelInvoke(nameof(HideQuickMessage));
        quickMessageBox?.SetActive(true);
        if (textContentMessage != null) textContentMessage.text = text;
        Invoke(nameof(HideQuickMessage), seconds);
    }

    public void HideQuickMessage() => quickMessageBox?.SetActive(false);

    public void ButtonCloseBox()
    {
        // Without a name this cancels every timer of this component: the room poll, colour resets
        // and the message's hide. The message box is therefore hidden by hand on the next line.
        CancelInvoke();
        quickMessageBox?.SetActive(false);
        if (gameObject.activeSelf)
        {
            PanelAnimation.Trigger(gameObject, PanelAnimation.TriClose);
            Modules.PlayAudioClipFree(Modules.audioButton, false);
        }
    }
}
