using System.Numerics;
using Zelvanto.Contracts;
using Zelvanto.Engine.Core;
using Zelvanto.Online.Network;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The one object that talks to the room service: the connection with the game version text, the lobby and its room
/// list, creating, joining and leaving rooms, nicknames, the master-client flag, ping, networked objects created by
/// resource name, remote calls by name to all, the others or the master, and the per-tick stream of owned objects.
/// Every request has a time limit and ends in a clear outcome; a lost connection is reported once and the next
/// request connects again. Everything the service says is handled on the main loop in arrival order.
/// </summary>
public sealed partial class NetworkMagnager : Behaviour
{
    /// <summary>Players of different versions never meet.</summary>
    public const string GameVersion = "v1.0";
    /// <summary>The view number of this manager: the same object in every copy of the game.</summary>
    public const int ManagerViewId = 1;

    public static NetworkMagnager? Instance { get; private set; }

    /// <summary>The room hub's address; empty takes the score server's base address (docs/server.md).</summary>
    public static string hubAddress = "";

    /// <summary>Stream ticks per second.</summary>
    public float sendRate = 20f;
    /// <summary>Seconds between two pings while connected.</summary>
    public float pingEvery = 2f;

    public NetworkState state { get; private set; } = NetworkState.offline;
    /// <summary>Why the last connection failed or ended; empty while none did.</summary>
    public string lastError { get; private set; } = "";
    public string roomName { get; private set; } = "";
    public int roomMaxPlayers { get; private set; }
    public bool roomOpen { get; private set; }
    public int localActor { get; private set; }
    public int masterActor { get; private set; }
    /// <summary>Round trip of the last ping in milliseconds; -1 until one came back.</summary>
    public int pingMs { get; private set; } = -1;
    /// <summary>A create or join request is on its way.</summary>
    public bool roomRequestPending { get; private set; }

    public bool isConnected => state == NetworkState.connected;
    public bool inRoom => roomName.Length > 0;
    public bool isMasterClient => inRoom && masterActor == localActor;
    public IReadOnlyList<PlayerInfo> players => _players;
    public int playerCount => _players.Count;

    /// <summary>Told on the main loop: connected (lobby entered), connection refused or failed, room created by us,
    /// room joined (created or entered), room left, another player entered or left, connection lost (true when in a room then).</summary>
    public event Action? connected;
    public event Action<string>? connectFailed;
    public event Action? createdRoom;
    public event Action? joinedRoom;
    public event Action? leftRoom;
    public event Action<PlayerInfo>? playerEntered;
    public event Action<PlayerInfo>? playerLeft;
    public event Action<string, bool>? disconnected;

    [NonCopied] private RoomClient _client = new();
    [NonCopied] private readonly List<PlayerInfo> _players = new(2);
    [NonCopied] private readonly Dictionary<int, NetworkView> _views = [];
    [NonCopied] private readonly Dictionary<string, Func<GameObject>> _resources = new(StringComparer.Ordinal);
    [NonCopied] private readonly Dictionary<string, Action<RpcMessage>> _rpcs = new(StringComparer.Ordinal);
    [NonCopied] private readonly List<RpcValue> _streamValues = new(4);
    [NonCopied] private readonly List<NetworkView> _viewScratch = new(8);
    [NonCopied] private double _nextTick, _nextPing;
    [NonCopied] private int _roomSerial;

    protected override void Awake()
    {
        Instance = this;
        Modules.networkManager = gameObject;
        _client.onLost = OnLost;
        _client.onPlayerEntered = OnPlayerEntered;
        _client.onPlayerLeft = OnPlayerLeft;
        _client.onPlayerChanged = OnPlayerChanged;
        _client.onRoomOpenChanged = open => roomOpen = open;
        _client.onInstantiated = info => OnInstantiated(info);
        _client.onRpc = OnRpc;
        _client.onStream = OnStream;
        AwakeRace();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (Modules.networkManager == gameObject) Modules.networkManager = null;
        _ = _client.DisposeAsync().AsTask();
    }

    protected override void Update()
    {
        long begun = RaceMeter.Begin();
        Step();
        RaceMeter.End(begun);
    }

    private void Step()
    {
        _client.Drain();
        UpdateRace();
        if (state != NetworkState.connected) return;
        double now = world.realtimeSinceStartup;
        if (now >= _nextPing)
        {
            // Pings go out and come back off the main loop; the figure is read here.
            _nextPing = now + pingEvery;
            _client.RequestPing();
        }
        pingMs = _client.pingMs;
        if (inRoom && now >= _nextTick)
        {
            _nextTick = _nextTick <= 0 ? now + 1.0 / sendRate : Math.Max(now, _nextTick + 1.0 / sendRate);
            StreamTick();
        }
    }

    // A tick asked for during the frame (a picture just encoded) goes out before the frame ends.
    protected override void LateUpdate()
    {
        if (state == NetworkState.connected && inRoom && _nextTick <= 0)
        {
            long begun = RaceMeter.Begin();
            _nextTick = world.realtimeSinceStartup + 1.0 / sendRate;
            StreamTick();
            RaceMeter.End(begun);
        }
    }

    // ---- connection ----

    /// <summary>Connects with the game version and <see cref="Modules.namePlayOnline"/> unless connected or connecting.</summary>
    public void Connect()
    {
        if (state != NetworkState.offline) return;
        state = NetworkState.connecting;
        string url = HubUrl();
        _client.Then(_client.ConnectAsync(url, GameVersion, NickName()), r =>
        {
            if (state != NetworkState.connecting) return;
            if (r.ok && r.value!.Error == RoomError.None)
            {
                state = NetworkState.connected;
                lastError = "";
                _nextPing = 0;
                Log.Info($"Connected to the room service at {url} as {r.value.NickName}");
                connected?.Invoke();
                return;
            }
            state = NetworkState.offline;
            lastError = r.ok ? "the room service refused us: " + r.value!.Error : r.ToString();
            Log.Warning($"Cannot connect to the room service at {url}: {lastError}");
            connectFailed?.Invoke(lastError);
        });
    }

    /// <summary>Leaves any room and closes the connection; no loss is reported.</summary>
    public void DisconectNetwork()
    {
        if (inRoom) ClearRoom();
        state = NetworkState.offline;
        _ = _client.CloseAsync();
    }

    public static string HubUrl()
    {
        if (hubAddress.Length > 0) return hubAddress;
        return Modules.serverBase.TrimEnd('/') + RoomProtocol.HubPath;
    }

    private static string NickName() => string.IsNullOrWhiteSpace(Modules.namePlayOnline) ? "Player" : Modules.namePlayOnline;

    private void OnLost(string why)
    {
        if (state == NetworkState.offline) return;
        bool wasInRoom = inRoom;
        state = NetworkState.offline;
        lastError = why;
        pingMs = -1;
        Log.Warning($"Lost the connection to the room service: {why}");
        if (wasInRoom) ClearRoom();
        disconnected?.Invoke(why, wasInRoom);
    }



    /// <summary>The round trip to the service in milliseconds (-1 while unknown).</summary>
    public int GetPing() => pingMs;

    public void SetNickName(string nickName)
    {
        if (!isConnected) return;
        _client.Then(_client.CallAsync<RoomError>(RoomHubMethods.SetNickName, nickName), r =>
        {
            if (!r.ok || r.value != RoomError.None) Log.Warning($"The room service kept the old nickname: {Describe(r)}");
        });
    }

    // ---- lobby and rooms ----

    /// <summary>The open rooms of this version; null when the list could not be had.</summary>
    public void GetRoomList(Action<RoomInfo[]?> done)
    {
        if (!isConnected) { done(null); return; }
        _client.Then(_client.CallAsync<RoomInfo[]>(RoomHubMethods.GetRoomList), r => done(r.ok ? r.value : null));
    }

    /// <summary>Creates a room (an empty name lets the service name it) and enters it. Returns false when the request
    /// is refused at once (not connected, already in a room or on the way into one); the answer comes to <paramref name="done"/>.</summary>
    public bool CreateRoom(string? name, int maxPlayers, Action<RoomError>? done = null) =>
        RoomRequest(RoomHubMethods.CreateRoom, new CreateRoomRequest(string.IsNullOrWhiteSpace(name) ? null : name, maxPlayers, true), true, done);

    /// <summary>Joins the oldest open room; <see cref="RoomError.NoOpenRoom"/> when there is none.</summary>
    public bool JoinRandomRoom(Action<RoomError>? done = null) => RoomRequest(RoomHubMethods.JoinRandomRoom, null, false, done);

    /// <summary>Joins a room by name.</summary>
    public bool JoinRoom(string name, Action<RoomError>? done = null) => RoomRequest(RoomHubMethods.JoinRoom, name, false, done);

    private bool RoomRequest(string method, object? argument, bool creating, Action<RoomError>? done)
    {
        if (!isConnected || inRoom || roomRequestPending) return false;
        roomRequestPending = true;
        var call = argument is null ? _client.CallAsync<RoomResult>(method) : _client.CallAsync<RoomResult>(method, argument);
        _client.Then(call, r =>
        {
            roomRequestPending = false;
            if (!r.ok)
            {
                Log.Warning($"{method}: {r}");
                done?.Invoke(RoomError.NotConnected);
                return;
            }
            var result = r.value!;
            if (result.Error != RoomError.None || result.Room is null)
            {
                done?.Invoke(result.Error == RoomError.None ? RoomError.InvalidArgument : result.Error);
                return;
            }
            if (state != NetworkState.connected) return;
            EnterRoom(result.Room);
            done?.Invoke(RoomError.None);
            if (creating) createdRoom?.Invoke();
            joinedRoom?.Invoke();
        });
        return true;
    }

    /// <summary>Leaves the room at once (the service is told; its answer changes nothing here).</summary>
    public void LeaveRoom()
    {
        if (!inRoom) return;
        _client.Then(_client.CallAsync<RoomError>(RoomHubMethods.LeaveRoom), static _ => { });
        ClearRoom();
        leftRoom?.Invoke();
    }

    /// <summary>Master only: opens or closes the room to joins.</summary>
    public void SetRoomOpen(bool open)
    {
        if (!isMasterClient) return;
        roomOpen = open;
        _client.Then(_client.CallAsync<RoomError>(RoomHubMethods.SetRoomOpen, open), r =>
        {
            if (!r.ok || r.value != RoomError.None) Log.Warning($"SetRoomOpen({open}): {Describe(r)}");
        });
    }

    private void EnterRoom(RoomState room)
    {
        _roomSerial++;
        roomName = room.Name;
        roomMaxPlayers = room.MaxPlayers;
        roomOpen = room.IsOpen;
        localActor = room.LocalActor;
        masterActor = room.MasterActor;
        _players.Clear();
        _players.AddRange(room.Players);
        _nextTick = world.realtimeSinceStartup;
        foreach (var o in room.Objects) OnInstantiated(o);
    }

    private void ClearRoom()
    {
        _roomSerial++;
        roomName = "";
        roomMaxPlayers = 0;
        roomOpen = false;
        localActor = masterActor = 0;
        _players.Clear();
        foreach (var v in _views.Values) if (!v.isDestroyed) Destroy(v.gameObject);
        _views.Clear();
    }

    private void OnPlayerEntered(PlayerInfo p)
    {
        if (!inRoom) return;
        _players.RemoveAll(x => x.ActorNumber == p.ActorNumber);
        _players.Add(p);
        playerEntered?.Invoke(p);
    }

    private void OnPlayerLeft(PlayerLeftMessage m)
    {
        if (!inRoom || m.Player is null) return;
        _players.RemoveAll(x => x.ActorNumber == m.Player.ActorNumber);
        masterActor = m.MasterActor;
        // The service drops the objects of a player who leaves; so does every copy.
        _viewScratch.Clear();
        foreach (var v in _views.Values) if (v.ownerActor == m.Player.ActorNumber) _viewScratch.Add(v);
        foreach (var v in _viewScratch)
        {
            _views.Remove(v.viewId);
            if (!v.isDestroyed) Destroy(v.gameObject);
        }
        playerLeft?.Invoke(m.Player);
    }

    private void OnPlayerChanged(PlayerInfo p)
    {
        int i = _players.FindIndex(x => x.ActorNumber == p.ActorNumber);
        if (i >= 0) _players[i] = p;
    }

    /// <summary>A player's nickname by actor number; empty when unknown.</summary>
    public string NickNameOf(int actor)
    {
        foreach (var p in _players) if (p.ActorNumber == actor) return p.NickName;
        return "";
    }

    // ---- networked objects ----

    /// <summary>Makes the next frame a stream tick, so a fresh picture leaves without waiting for the tick's turn.</summary>
    public void RequestTick() => _nextTick = 0;

    /// <summary>Names a resource that <see cref="Instantiate(string, Action{NetworkView})"/> can create in every copy.</summary>
    public void RegisterResource(string resourceName, Func<GameObject> create) => _resources[resourceName] = create;

    /// <summary>Creates an object over the network at the origin; every copy of the room creates it, <paramref name="done"/>
    /// gets this copy's (null when the service refused).</summary>
    public void Instantiate(string resourceName, Action<NetworkView?> done)
    {
        if (!inRoom) { done(null); return; }
        int serial = _roomSerial;
        _client.Then(_client.CallAsync<InstantiateResult>(RoomHubMethods.Instantiate, new InstantiateRequest(resourceName)), r =>
        {
            if (serial != _roomSerial) return;
            if (!r.ok || r.value!.Error != RoomError.None || r.value.Object is null)
            {
                Log.Warning($"Instantiate {resourceName}: {(r.ok ? r.value!.Error.ToString() : r.ToString())}");
                done(null);
                return;
            }
            done(OnInstantiated(r.value.Object));
        });
    }

    private NetworkView? OnInstantiated(NetworkObjectInfo info)
    {
        if (!inRoom || info is null) return null;
        if (_views.TryGetValue(info.ViewId, out var known)) return known;
        if (!_resources.TryGetValue(info.ResourceName ?? "", out var create))
        {
            Log.Warning($"The room asked for an unknown object \"{info.ResourceName}\"; ignored.");
            return null;
        }
        var go = create();
        go.name = info.ResourceName + "(Clone)";
        if (info.Position is { Length: 3 } p) go.transform.position = new Vector3(p[0], p[1], p[2]);
        var view = go.GetComponent<NetworkView>() ?? go.AddComponent<NetworkView>();
        view.viewId = info.ViewId;
        view.ownerActor = info.OwnerActor;
        view.isMine = info.OwnerActor == localActor;
        view.resourceName = info.ResourceName!;
        _views[info.ViewId] = view;
        return view;
    }

    /// <summary>The copy of a networked object by its name ("PreSyncServer(Clone)"); null when it does not exist here.</summary>
    public NetworkView? FindView(string objectName)
    {
        foreach (var v in _views.Values) if (!v.isDestroyed && v.gameObject.name == objectName) return v;
        return null;
    }

    /// <summary>Destroys this copy of a networked object (the service drops it when its owner leaves the room).</summary>
    public void DestroyView(NetworkView? view)
    {
        if (view == null) return;
        _views.Remove(view.viewId);
        if (!view.isDestroyed) Destroy(view.gameObject);
    }

    private void StreamTick()
    {
        foreach (var view in _views.Values)
        {
            if (!view.isMine || view.observed == null || view.isDestroyed) continue;
            _streamValues.Clear();
            view.observed.OnStreamWrite(_streamValues);
            if (_streamValues.Count == 0) continue;
            _client.SendStream(view.viewId, _streamValues);
        }
    }

    private void OnStream(StreamMessage m)
    {
        if (!inRoom || m?.Values is null) return;
        if (!_views.TryGetValue(m.ViewId, out var view) || view.isDestroyed || view.ownerActor != m.SenderActor || view.isMine) return;
        view.observed?.OnStreamRead(m.Values);
    }

    // ---- remote calls ----

    /// <summary>Handles calls of this name on the manager's view.</summary>
    public void RegisterRpc(string method, Action<RpcMessage> handler) => _rpcs[method] = handler;

    /// <summary>Calls a method by name on the manager in the copies of the room: all, the others or the master client.</summary>
    public void RPC(string method, RpcTarget target, params RpcValue[] args)
    {
        if (!inRoom) return;
        _client.Then(_client.CallAsync<RoomError>(RoomHubMethods.Rpc, new RpcCall(ManagerViewId, method, target, args)), r =>
        {
            if (!r.ok || r.value != RoomError.None) Log.Warning($"The call {method} did not go out: {Describe(r)}");
        });
    }

    private void OnRpc(RpcMessage m)
    {
        if (m is null || !inRoom) return;
        if (m.ViewId != ManagerViewId)
        {
            Log.Warning($"A call {m.Method} for view {m.ViewId} has no receiver here; ignored.");
            return;
        }
        if (m.Method is null || !_rpcs.TryGetValue(m.Method, out var handler))
        {
            Log.Warning($"Unknown call \"{m.Method}\" from player {m.SenderActor}; ignored.");
            return;
        }
        handler(m with { Args = m.Args ?? [] });
    }

    private static string Describe(CallResult<RoomError> r) => r.ok ? r.value.ToString() : r.ToString();
}
