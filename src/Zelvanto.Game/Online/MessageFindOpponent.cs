using Zelvanto.Contracts;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The quick match: connects, joins any open room or makes one, waits for a second player, swaps avatars and counts
/// down from three; then the master starts the race. Closing it from any waiting state leaves the room. While the
/// room service cannot be reached the dialog says so and keeps trying.
/// </summary>
public sealed class MessageFindOpponent : Behaviour
{
    public Image? myAvatar, enemyAvatar;
    public GameObject? iconLoading;
    public Label? numLoading, textStatus, textMyName, textEnemyName, textTitle, textVersus, textRooms;
    public bool randomRoom;
    public int countTime = 3;
    public bool isClose = true;

    [NonCopied] private bool _counting;

    private static NetworkMagnager? Manager => NetworkMagnager.Instance;

    public void CallStart()
    {
        var manager = Manager;
        if (manager == null) return;
        manager.quickMatch = true;
        if (!manager.isConnected) manager.Connect();
        Modules.fbEnemyAvatar = null;
        if (myAvatar != null) myAvatar.sprite = Modules.fbMyAvatar ?? Modules.iconAvatarNull;
        if (textMyName != null) textMyName.text = Modules.namePlayOnline;
        RefreshEnemyAvatar();
        iconLoading?.SetActive(true);
        numLoading?.gameObject.SetActive(false);
        randomRoom = false;
        isClose = false;
        _counting = false;
        countTime = 3;
        UpdateLanguages();
        CheckRooms();
    }

    public void UpdateLanguages()
    {
        int i = Modules.indexLanguage;
        if (textTitle != null) { textTitle.text = AllLanguages.menuFindOpponents[i]; textTitle.font = LanguageFonts.ForA(i); }
        if (textStatus != null) textStatus.font = LanguageFonts.ForB(i);
        if (textVersus != null) { textVersus.text = AllLanguages.menuVersus[i]; textVersus.font = LanguageFonts.ForA(i); }
        if (textRooms != null) { textRooms.text = AllLanguages.menuRooms[i]; textRooms.font = LanguageFonts.ForA(i); }
    }

    /// <summary>Shows the opponent's avatar (or the placeholder) and name.</summary>
    public void RefreshEnemyAvatar()
    {
        if (enemyAvatar != null) enemyAvatar.sprite = Modules.fbEnemyAvatar ?? Modules.iconAvatarNull;
        if (textEnemyName != null)
            textEnemyName.text = Modules.listNamePlayer.Count >= 2
                ? Modules.listNamePlayer[Manager is { isMasterClient: true } ? 1 : 0]
                : "?";
    }

    public void CheckRooms()
    {
        var manager = Manager;
        if (manager == null || isClose) return;
        if (manager.inRoom && manager.playerCount >= 2)
        {
            manager.SyncAvatar();
            iconLoading?.SetActive(false);
            if (numLoading != null)
            {
                numLoading.gameObject.SetActive(true);
                numLoading.text = countTime.ToString();
            }
            SetStatus("");
            RefreshEnemyAvatar();
            _counting = true;
            Invoke(nameof(RunCountTime), 1f);
            return;
        }
        if (!manager.inRoom)
        {
            if (manager.state == NetworkState.offline)
            {
                // The service is down or refused us: say so, and try again on the next check.
                SetStatus(AllLanguages.menuRaceServerDown[Modules.indexLanguage]);
                randomRoom = false;
                manager.Connect();
            }
            else if (manager.isConnected && !randomRoom && !manager.roomRequestPending)
            {
                SetStatus(AllLanguages.menuSearchOpponent[Modules.indexLanguage]);
                randomRoom = manager.JoinRandomRoom(OnJoinRandom);
            }
        }
        else SetStatus(AllLanguages.menuSearchOpponent[Modules.indexLanguage]);
        Invoke(nameof(CheckRooms), 1f);
    }

    private void OnJoinRandom(RoomError error)
    {
        if (error == RoomError.None) return;
        if (error == RoomError.NotConnected)
        {
            // The request was lost on the way: the next check asks again.
            randomRoom = false;
            return;
        }
        // No open room: make one and wait in it, unless the dialog was closed meanwhile.
        if (isClose) return;
        Manager?.CreateRoom(null, RoomProtocol.MaxPlayersPerRoom, e =>
        {
            if (e != RoomError.None) { Log.Warning("Could not create a race room: " + e); randomRoom = false; }
        });
    }

    public void RunCountTime()
    {
        var manager = Manager;
        if (isClose || manager == null) return;
        countTime--;
        if (numLoading != null) numLoading.text = Math.Max(countTime, 0).ToString();
        if (countTime > 0)
        {
            Invoke(nameof(RunCountTime), 1f);
            return;
        }
        CancelInvoke();
        _counting = false;
        if (manager.isMasterClient) manager.StartGame();
    }

    public void ButtonCloseBox()
    {
        CancelInvoke();
        PanelAnimation.Trigger(gameObject, PanelAnimation.TriClose);
        isClose = true;
        _counting = false;
        Manager?.CancelRoom();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    /// <summary>Leaves the quick match for the named-room lobby.</summary>
    public void ButtonRooms()
    {
        ButtonCloseBox();
        Pages.Open("Network");
    }

    /// <summary>Closes the dialog without leaving the room (the race starts, or the room is already gone).</summary>
    public void Hide()
    {
        CancelInvoke();
        isClose = true;
        _counting = false;
        if (gameObject.activeSelf) PanelAnimation.Trigger(gameObject, PanelAnimation.TriClose);
    }

    public bool counting => _counting;

    private void SetStatus(string text)
    {
        if (textStatus != null) textStatus.text = text;
    }
}
