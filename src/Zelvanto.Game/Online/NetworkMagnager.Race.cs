using System.Globalization;
using Zelvanto.Contracts;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Online.Network;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The race's side of the manager: the remote calls the two copies exchange (names, avatars, kick, the stream
/// handshake, the start), leaving the room, and what a departure or a lost connection means for a race.
/// Calls that come out of turn, from the wrong player or with the wrong arguments are ignored with a log line.
/// </summary>
public sealed partial class NetworkMagnager
{
    public const string PreSyncServer = "PreSyncServer";
    public const string PreSyncClient = "PreSyncClient";
    /// <summary>Largest avatar picture accepted from the other player, in bytes.</summary>
    public const int MaxAvatarBytes = 32 * 1024;
    /// <summary>Seconds the handshake may take before the race is called off.</summary>
    public float handshakeSeconds = 10f;

    // Scene references.
    public GameObject? messageFindBox, messageRoomBox, messageNetworkBox;
    public Image? imageShowLive;
    public Camera? cameraRender;

    // Runtime.
    public NetworkView? syncWrite, syncRead;
    public RaceStage stage { get; private set; } = RaceStage.none;
    /// <summary>Wall-clock time (Unix ms) at which this copy started its run of the race; 0 before.</summary>
    public long raceStartedAtMs { get; private set; }
    /// <summary>How the current room was entered: by the quick match (true) or the named-room lobby.</summary>
    public bool quickMatch;

    /// <summary>The receiving side of the current race's picture stream.</summary>
    public readonly PictureStats pictureStats = new();

    [NonCopied] private double _handshakeDeadline;
    [NonCopied] private bool _viewShown;

    private void AwakeRace()
    {
        RegisterRpc("AskJoinRoom", AskJoinRoom);
        RegisterRpc("SendJoinRoom", SendJoinRoom);
        RegisterRpc("SendKickPlayer", SendKickPlayer);
        RegisterRpc("SendSyncAvatar", SendSyncAvatar);
        RegisterRpc("SendNullAvatar", SendNullAvatar);
        RegisterRpc("SendSyncServer", SendSyncServer);
        RegisterRpc("SendSyncClient", SendSyncClient);
        RegisterRpc("SendStartGame", SendStartGame);
        RegisterResource(PreSyncServer, () => CreateStreamObject(PreSyncServer));
        RegisterResource(PreSyncClient, () => CreateStreamObject(PreSyncClient));
        createdRoom += OnCreatedRoom;
        joinedRoom += OnJoinedRoom;
        leftRoom += OnLeftRoom;
        playerLeft += OnOtherPlayerLeft;
        disconnected += OnDisconnected;
        Modules.cancelRoom = CancelRoom;
    }

    private GameObject CreateStreamObject(string resource)
    {
        var go = new GameObject(resource, transform);
        var view = go.AddComponent<NetworkView>();
        var picture = go.AddComponent<SendViewEnemyNew>();
        picture.myRender = cameraRender?.targetTexture;
        view.observed = picture;
        return go;
    }

    /// <summary>Called every frame by <see cref="Update"/>: the handshake's time limit and the opponent view at the run's start.</summary>
    private void UpdateRace()
    {
        if (stage == RaceStage.handshake && world.realtimeSinceStartup > _handshakeDeadline)
        {
            Log.Warning("race: the start handshake did not finish in time; leaving the room");
            CancelRoom();
            return;
        }
        if (stage == RaceStage.racing && !_viewShown && Modules.statusGame == StatusGame.play && Modules.startViewOnline)
        {
            // The opponent's picture is the race's score target: shown as soon as the run is on.
            _viewShown = true;
            Modules.panelViewEnemy?.SetActive(true);
            Modules.panelViewEnemy?.GetComponent<RunEffectViewEnemy>()?.ResetView();
        }
    }

    // ---- room events ----

    private void OnCreatedRoom()
    {
        var find = messageFindBox?.GetComponent<MessageFindOpponent>();
        if (quickMatch && (find == null || find.isClose))
        {
            LeaveRoom();
            return;
        }
        Modules.listNamePlayer = [Modules.namePlayOnline];
        Log.Info("cretate");
    }

    private void OnJoinedRoom()
    {
        stage = RaceStage.none;
        if (isMasterClient) return;
        RPC("AskJoinRoom", RpcTarget.MasterClient, RpcValue.Of(Modules.namePlayOnline));
        Log.Info("join room");
    }

    private void OnLeftRoom()
    {
        ResetRoom();
        Log.Info("left room");
    }

    private void OnOtherPlayerLeft(PlayerInfo who)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (stage == RaceStage.racing && Modules.startViewOnline)
        {
            Log.Info($"race: the other player left at t={now}");
            Decide(true);
        }
        else if (stage != RaceStage.decided) Log.Info($"race: the other player left before the race at t={now}");
        LeaveRoom();
        Log.Info("dis room");
    }

    private void OnDisconnected(string why, bool wasInRoom)
    {
        if (stage == RaceStage.racing && Modules.startViewOnline) Modules.failNow++;
        if (wasInRoom) ResetRoom();
        Log.Info("dis room service: " + why);
    }

    // ---- operations ----

    /// <summary>Master: tells the other player to leave.</summary>
    public void KickPlayer()
    {
        if (!isMasterClient || Modules.listNamePlayer.Count < 2) return;
        RPC("SendKickPlayer", RpcTarget.Others, RpcValue.Of(Modules.listNamePlayer[1]));
    }

    /// <summary>Leaves the room if in one (a crash in a race, closing a dialog, a kick).</summary>
    public void CancelRoom()
    {
        if (inRoom) LeaveRoom();
        else if (stage != RaceStage.none) ResetRoom();
    }

    /// <summary>Master: closes the room and begins the stream handshake.</summary>
    public void StartGame()
    {
        if (!isMasterClient || playerCount < 2 || stage != RaceStage.none) return;
        stage = RaceStage.handshake;
        _handshakeDeadline = world.realtimeSinceStartup + handshakeSeconds;
        SetRoomOpen(false);
        Instantiate(PreSyncServer, view =>
        {
            if (stage != RaceStage.handshake) { DestroyView(view); return; }
            if (view == null) { Log.Warning("race: the stream object could not be made; leaving the room"); CancelRoom(); return; }
            syncWrite = view;
            SetUpStream(view, writing: true);
            RPC("SendSyncServer", RpcTarget.Others);
        });
    }

    /// <summary>Sends the own avatar as JPEG, or says there is none.</summary>
    public void SyncAvatar()
    {
        var jpeg = Modules.fbMyAvatar != null ? Services.pictures.EncodeJpeg(Modules.fbMyAvatar) : null;
        if (jpeg is { Length: > 0 and <= MaxAvatarBytes }) RPC("SendSyncAvatar", RpcTarget.Others, RpcValue.Of(jpeg));
        else RPC("SendNullAvatar", RpcTarget.Others);
    }

    /// <summary>Tidies up after leaving a room: the stream objects, the own-view camera, the player list, a running race (lost), the dialogs.</summary>
    public void ResetRoom()
    {
        DestroyView(syncWrite);
        DestroyView(syncRead);
        syncWrite = syncRead = null;
        if (cameraRender != null) cameraRender.gameObject.SetActive(false);
        Modules.listNamePlayer = [];
        if (stage == RaceStage.racing && Modules.startViewOnline) Decide(false);
        if (stage != RaceStage.decided) stage = RaceStage.none;
        _viewShown = false;
        var pause = PageMainGame.Instance?.buttonPause?.GetComponent<Button>();
        if (pause != null) pause.interactable = true;
        messageFindBox?.GetComponent<MessageFindOpponent>()?.Hide();
        messageRoomBox?.GetComponent<MessageRoom>()?.Hide();
    }

    private void Decide(bool win)
    {
        if (stage == RaceStage.decided) return;
        stage = RaceStage.decided;
        Log.Info($"race: result {(win ? "win" : "lose")} t={Stamp()} pictures {pictureStats}");
        var view = Modules.panelViewEnemy?.GetComponent<RunEffectViewEnemy>();
        if (view != null) view.StartView(win);
        else Log.Error("Scene configuration: panelViewEnemy has no opponent view.");
    }

    /// <summary>The race's result dialog was confirmed: the next race starts from a clean stage.</summary>
    public void EndRace()
    {
        if (stage == RaceStage.decided) stage = RaceStage.none;
    }

    private void SetUpStream(NetworkView view, bool writing)
    {
        var picture = view.gameObject.GetComponent<SendViewEnemyNew>();
        if (picture == null) return;
        picture.myImage = imageShowLive;
        picture.myRender = cameraRender?.targetTexture;
        picture.isWriting = writing;
        picture.CallStart();
    }

    // ---- remote calls ----

    private bool From(RpcMessage m, int actor, string why)
    {
        if (m.SenderActor == actor) return true;
        Log.Warning($"Call {m.Method} from player {m.SenderActor} ignored: {why}.");
        return false;
    }

    private static bool Arg(RpcMessage m, RpcValueKind kind, out RpcValue value)
    {
        value = m.Args.Length > 0 && m.Args[0] is { } v ? v : RpcValue.Null;
        if (value.Kind == kind && (kind != RpcValueKind.String || value.Text != null) && (kind != RpcValueKind.Bytes || value.Bytes != null)) return true;
        Log.Warning($"Call {m.Method} from player {m.SenderActor} ignored: it needs a {kind} argument, not {value.Kind}.");
        return false;
    }

    private void Ignore(RpcMessage m, string why) => Log.Warning($"Call {m.Method} from player {m.SenderActor} ignored: {why}.");

    private void AskJoinRoom(RpcMessage m)
    {
        if (!isMasterClient) { Ignore(m, "this copy is not the master"); return; }
        if (m.SenderActor == localActor || !Arg(m, RpcValueKind.String, out var name)) return;
        if (Modules.listNamePlayer.Count == 0) Modules.listNamePlayer = [Modules.namePlayOnline];
        Modules.listNamePlayer.Add(name.Text!);
        RPC("SendJoinRoom", RpcTarget.Others, RpcValue.Of(ImportDataArray(Modules.listNamePlayer, ";")));
        messageRoomBox?.GetComponent<MessageRoom>()?.UpdateStatus();
    }

    private void SendJoinRoom(RpcMessage m)
    {
        if (isMasterClient) { Ignore(m, "the master keeps the list"); return; }
        if (!From(m, masterActor, "only the master sends the list") || !Arg(m, RpcValueKind.String, out var list)) return;
        Modules.listNamePlayer = ExportDataArray(list.Text!, [';']);
        messageRoomBox?.GetComponent<MessageRoom>()?.UpdateStatus();
    }

    private void SendKickPlayer(RpcMessage m)
    {
        if (!From(m, masterActor, "only the master kicks") || !Arg(m, RpcValueKind.String, out var name)) return;
        if (name.Text == Modules.namePlayOnline) CancelRoom();
    }

    private void SendSyncAvatar(RpcMessage m)
    {
        if (m.SenderActor == localActor || !Arg(m, RpcValueKind.Bytes, out var bytes)) return;
        var jpeg = bytes.Bytes!;
        if (jpeg.Length > MaxAvatarBytes || !SendViewEnemyNew.IsJpeg(jpeg)) { Ignore(m, $"the avatar is not a JPEG of at most {MaxAvatarBytes} bytes"); return; }
        var picture = Services.pictures.Decode(jpeg, "EnemyAvatar");
        if (picture == null || picture.width > 256 || picture.height > 256) { Ignore(m, "the avatar does not decode to a picture of at most 256 pixels"); return; }
        Modules.fbEnemyAvatar = picture;
        messageFindBox?.GetComponent<MessageFindOpponent>()?.RefreshEnemyAvatar();
        messageRoomBox?.GetComponent<MessageRoom>()?.RefreshAvatar();
    }

    private void SendNullAvatar(RpcMessage m)
    {
        if (m.SenderActor == localActor) return;
        Modules.fbEnemyAvatar = null;
        messageFindBox?.GetComponent<MessageFindOpponent>()?.RefreshEnemyAvatar();
        messageRoomBox?.GetComponent<MessageRoom>()?.RefreshAvatar();
    }

    private void SendSyncServer(RpcMessage m)
    {
        if (isMasterClient) { Ignore(m, "the master starts the handshake itself"); return; }
        if (!From(m, masterActor, "only the master starts the handshake")) return;
        if (stage != RaceStage.none || syncWrite != null) { Ignore(m, $"the race is already at {stage}"); return; }
        stage = RaceStage.handshake;
        _handshakeDeadline = world.realtimeSinceStartup + handshakeSeconds;
        syncRead = FindView(PreSyncServer + "(Clone)");
        if (syncRead != null) SetUpStream(syncRead, writing: false);
        else Log.Warning("race: the master's stream object is not here; racing without its picture");
        Instantiate(PreSyncClient, view =>
        {
            if (stage != RaceStage.handshake) { DestroyView(view); return; }
            if (view == null) { Log.Warning("race: the stream object could not be made; leaving the room"); CancelRoom(); return; }
            syncWrite = view;
            SetUpStream(view, writing: true);
            RPC("SendSyncClient", RpcTarget.MasterClient);
        });
    }

    private void SendSyncClient(RpcMessage m)
    {
        if (!isMasterClient) { Ignore(m, "only the master answers it"); return; }
        if (m.SenderActor == localActor) return;
        if (stage != RaceStage.handshake || syncWrite == null || syncRead != null) { Ignore(m, "no handshake is waiting for it"); return; }
        syncRead = FindView(PreSyncClient + "(Clone)");
        if (syncRead != null) SetUpStream(syncRead, writing: false);
        else Log.Warning("race: the other player's stream object is not here; racing without its picture");
        RPC("SendStartGame", RpcTarget.All);
    }

    private void SendStartGame(RpcMessage m)
    {
        if (!From(m, masterActor, "only the master starts the race")) return;
        if (stage != RaceStage.handshake || syncWrite == null) { Ignore(m, $"the race is at {stage}, not ready to start"); return; }
        var page = PageMainGame.Instance;
        if (page == null || Modules.statusGame != StatusGame.menu)
        {
            Ignore(m, "this copy is not on the menu");
            CancelRoom();
            return;
        }
        stage = RaceStage.racing;
        _viewShown = false;
        // A race teaches nothing: the guide's track (its obstacles held back) would give a fresh player a long free
        // start, so the guide ends here and the track in front is laid as for any run, the same way on both copies.
        if (Modules.gameGuide == "YES")
        {
            Modules.gameGuide = "NO";
            Modules.panelGameGuide?.SetActive(false);
            page.gameObject.GetComponent<IMenuTrack>()?.ResetTerrain();
        }
        if (cameraRender != null) cameraRender.gameObject.SetActive(true);
        Modules.startViewOnline = true;
        raceStartedAtMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        pictureStats.Reset();
        Census.Bump(CensusCount.races_started);
        Log.Info($"race: started t={raceStartedAtMs} as {(isMasterClient ? "master" : "second player")} against {NickNameOf(OtherActor())}");
        page.ClickPlayGame(false);
        messageFindBox?.GetComponent<MessageFindOpponent>()?.Hide();
        messageRoomBox?.GetComponent<MessageRoom>()?.Hide();
        messageNetworkBox?.GetComponent<MessageNetwork>()?.ButtonCloseBox();
    }

    private int OtherActor()
    {
        foreach (var p in _players) if (p.ActorNumber != localActor) return p.ActorNumber;
        return 0;
    }

    // ---- list texts ----

    /// <summary>The texts joined with the separator between them (none after the last).</summary>
    public static string ImportDataArray(IReadOnlyList<string> list, string separator) => string.Join(separator, list);

    /// <summary>The text split at any of the separator characters.</summary>
    public static List<string> ExportDataArray(string text, char[] separators) => [.. text.Split(separators)];

    internal static string Stamp() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
}
