using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using StackExchange.Redis;
using Zelvanto.Contracts;
using Zelvanto.Server.Hosting;

namespace Zelvanto.Server.Rooms;

/// <summary>Rooms shared by every host through Redis: names unique across hosts, membership, master client, player
/// limit and open flag live in Redis and change only in its scripts (<see cref="RedisRoomScripts"/>), so two players
/// connected to different hosts share one room; the SignalR Redis backplane carries sends to connections of other
/// hosts. The same rules as <see cref="RoomService"/>.
///
/// A connection's version, nickname and place (room and actor) are kept here as well: only its own calls change them,
/// and those arrive one at a time. Every host beats once a second; a host silent for longer than its timeout (half the
/// client timeout) is dead, and the first host to notice removes its members from their rooms and tells the players
/// who stay, so a dead host's rooms are clean within the client timeout.</summary>
public sealed class RedisRoomDirectory : IRoomDirectory, IHostedService, IAsyncDisposable
{
    private static readonly JsonSerializerOptions Json = new();
    private const string Separator = "\u001f";

    private readonly ConcurrentDictionary<string, Player> players = new(StringComparer.Ordinal);
    private readonly string prefix;
    private readonly string host = Guid.NewGuid().ToString("N");
    private readonly TimeSpan hostTimeout;
    private readonly IHubContext<RoomHub> hub;
    private readonly HubConnections connections;
    private readonly ILogger<RedisRoomDirectory> logger;
    private readonly string configuration;
    private ConnectionMultiplexer? redis;
    private CancellationTokenSource? beating;
    private Task? beat;

    public RedisRoomDirectory(ZelvantoOptions options, IHubContext<RoomHub> hub, HubConnections connections, ILogger<RedisRoomDirectory> logger)
    {
        configuration = options.Redis.Connection;
        prefix = options.Redis.Prefix + ":";
        hostTimeout = TimeSpan.FromSeconds(Math.Max(2, options.Rooms.ClientTimeoutSeconds / 2.0));
        this.hub = hub;
        this.connections = connections;
        this.logger = logger;
    }

    public int PlayerCount => players.Count;

    /// <summary>This host's id in the directory.</summary>
    public string HostId => host;

    private IDatabase Db => (redis ?? throw new InvalidOperationException("The room directory is not started.")).GetDatabase();

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var config = ConfigurationOptions.Parse(configuration);
        config.AbortOnConnectFail = false;
        // While Redis is unreachable a room call fails at once (the client is told to try later) instead of queueing.
        config.BacklogPolicy = BacklogPolicy.FailFast;
        config.ClientName ??= "zelvanto-rooms";
        // A host whose Redis is down at start still serves its scripts; room calls fail with a clear reason until it answers.
        redis = await ConnectionMultiplexer.ConnectAsync(config);
        try
        {
            await HeartbeatAsync();
        }
        catch (RoomStoreUnavailableException e)
        {
            logger.LogWarning("Room directory (Redis) unavailable at start: {Reason}", e.InnerException?.Message);
        }
        beating = new CancellationTokenSource();
        beat = Task.Run(() => BeatLoopAsync(beating.Token), CancellationToken.None);
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        beating?.Cancel();
        if (beat is not null) await beat;
        // Whatever members are still held here (connections not yet closed) leave their rooms now.
        try
        {
            await CleanUpHostAsync(host);
        }
        catch (Exception e) when (e is RedisException or RoomStoreUnavailableException)
        {
            logger.LogWarning("Rooms of this host not cleaned at stop: {Reason}", e.InnerException?.Message ?? e.Message);
        }
    }

    public async ValueTask DisposeAsync()
    {
        beating?.Dispose();
        if (redis is not null) await redis.DisposeAsync();
    }

    public ValueTask<ConnectResult> ConnectAsync(string connectionId, ConnectRequest? request)
    {
        if (request is null) return new(new ConnectResult(RoomError.InvalidArgument, "", RoomService.Now()));
        var version = request.GameVersion is null ? "" : RoomService.CleanName(request.GameVersion);
        var nick = RoomService.CleanName(request.NickName);
        if (version.Length == 0 || version != request.GameVersion || nick.Length == 0)
            return new(new ConnectResult(RoomError.InvalidName, nick, RoomService.Now()));
        if (!players.TryAdd(connectionId, new Player(connectionId, version, nick)))
            return new(new ConnectResult(RoomError.AlreadyConnected, nick, RoomService.Now()));
        return new(new ConnectResult(RoomError.None, nick, RoomService.Now()));
    }

    public async ValueTask<RoomInfo[]> ListRoomsAsync(string connectionId)
    {
        if (!players.TryGetValue(connectionId, out var player)) return [];
        var reply = await RunAsync(RedisRoomScripts.List, player.Version);
        var rooms = new RoomInfo[reply.Length / 3];
        for (var i = 0; i < rooms.Length; i++)
            rooms[i] = new RoomInfo((string)reply[3 * i]!, (int)reply[3 * i + 1], (int)reply[3 * i + 2], true);
        return rooms;
    }

    public async ValueTask<RoomResult> CreateAsync(string connectionId, CreateRoomRequest? request)
    {
        if (request is null) return new RoomResult(RoomError.InvalidArgument, null);
        if (!players.TryGetValue(connectionId, out var player)) return new RoomResult(RoomError.NotConnected, null);
        if (player.Room is not null) return new RoomResult(RoomError.AlreadyInRoom, null);
        var max = request.MaxPlayers is >= 1 and <= RoomProtocol.MaxPlayersPerRoom ? request.MaxPlayers : RoomProtocol.MaxPlayersPerRoom;
        var assigned = string.IsNullOrWhiteSpace(request.Name);
        var name = assigned ? "" : RoomService.CleanName(request.Name);
        if (!assigned && name.Length == 0) return new RoomResult(RoomError.InvalidName, null);
        for (var attempt = 0; ; attempt++)
        {
            if (assigned) name = "Room-" + Guid.NewGuid().ToString("N")[..8];
            var reply = await RunAsync(RedisRoomScripts.Create, player.Version, name, max, request.IsVisible ? 1 : 0, connectionId, player.NickName, host);
            var error = (RoomError)(int)reply[0];
            if (error == RoomError.RoomExists && assigned && attempt < 8) continue;
            if (error != RoomError.None) return new RoomResult(error, null);
            player.Enter(name, 1);
            await hub.Groups.AddToGroupAsync(connectionId, GroupOf(player.Version, name));
            return new RoomResult(RoomError.None, new RoomState(name, max, true, 1, 1, [new PlayerInfo(1, player.NickName, true)], []));
        }
    }

    public async ValueTask<(RoomResult Result, RoomNotice? Notice)> JoinAsync(string connectionId, string? roomName)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (new RoomResult(RoomError.NotConnected, null), null);
        if (roomName is null) return (new RoomResult(RoomError.InvalidName, null), null);
        if (player.Room is not null) return (new RoomResult(RoomError.AlreadyInRoom, null), null);
        return await EnteredAsync(player, await RunAsync(RedisRoomScripts.Join, player.Version, roomName, connectionId, player.NickName, host));
    }

    public async ValueTask<(RoomResult Result, RoomNotice? Notice)> JoinRandomAsync(string connectionId)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (new RoomResult(RoomError.NotConnected, null), null);
        if (player.Room is not null) return (new RoomResult(RoomError.AlreadyInRoom, null), null);
        return await EnteredAsync(player, await RunAsync(RedisRoomScripts.JoinRandom, player.Version, connectionId, player.NickName, host));
    }

    /// <summary>The join script's reply: {0, name, actor, max, master, member count, (actor, nick, connection)…, object…}.</summary>
    private async Task<(RoomResult, RoomNotice?)> EnteredAsync(Player player, RedisResult[] reply)
    {
        var error = (RoomError)(int)reply[0];
        if (error != RoomError.None) return (new RoomResult(error, null), null);
        var name = (string)reply[1]!;
        var actor = (int)reply[2];
        var max = (int)reply[3];
        var master = (int)reply[4];
        var count = (int)reply[5];
        var members = new List<PlayerInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var a = (int)reply[6 + 3 * i];
            members.Add(new PlayerInfo(a, (string)reply[7 + 3 * i]!, a == master));
        }
        members.Sort((x, y) => x.ActorNumber.CompareTo(y.ActorNumber));
        var objects = new List<NetworkObjectInfo>();
        for (var i = 6 + 3 * count; i < reply.Length; i++) objects.Add(ParseObject((string)reply[i]!));
        objects.Sort((x, y) => x.ViewId.CompareTo(y.ViewId));
        player.Enter(name, actor);
        // In the group before the join is answered: whatever the room sends from now on reaches the new player.
        var group = GroupOf(player.Version, name);
        await hub.Groups.AddToGroupAsync(player.ConnectionId, group);
        var state = new RoomState(name, max, true, actor, master, members.ToArray(), objects.ToArray());
        var me = members.First(m => m.ActorNumber == actor);
        return (new RoomResult(RoomError.None, state), RoomNotice.ToGroup(group, RoomClientMethods.PlayerEntered, me, [player.ConnectionId]));
    }

    public async ValueTask<(RoomError Error, RoomNotice? Notice)> LeaveAsync(string connectionId)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, null);
        return await LeavePlaceAsync(player);
    }

    public async ValueTask<RoomNotice?> DisconnectAsync(string connectionId)
    {
        if (!players.TryRemove(connectionId, out var player)) return null;
        return (await LeavePlaceAsync(player)).Notice;
    }

    private async Task<(RoomError Error, RoomNotice? Notice)> LeavePlaceAsync(Player player)
    {
        if (player.Room is not { } room) return (RoomError.NotInRoom, null);
        var actor = player.Actor;
        player.Leave();
        // Out of the group first: nothing the room sends after the leave reaches the player.
        await hub.Groups.RemoveFromGroupAsync(player.ConnectionId, GroupOf(player.Version, room));
        try
        {
            return (RoomError.None, await LeaveAsync(player.Version, room, actor, player.ConnectionId));
        }
        catch (RoomStoreUnavailableException)
        {
            // The player is out of its room here; Redis is told as soon as it answers again (this host still beats,
            // so nobody else would ever remove the member).
            pendingLeaves.Enqueue((player.Version, room, actor, player.ConnectionId));
            throw;
        }
    }

    private readonly ConcurrentQueue<(string Version, string Room, int Actor, string ConnectionId)> pendingLeaves = new();

    /// <summary>Leaves that failed while Redis was unreachable, tried again (and their players told) once it answers.</summary>
    private async Task RetryPendingLeavesAsync()
    {
        while (pendingLeaves.TryPeek(out var leave))
        {
            await RoomHub.Send(hub.Clients, await LeaveAsync(leave.Version, leave.Room, leave.Actor, leave.ConnectionId));
            pendingLeaves.TryDequeue(out _);
        }
    }

    /// <summary>Removes one member (if it still is one) and returns the notice for the players who stay.</summary>
    private async Task<RoomNotice?> LeaveAsync(string version, string room, int actor, string connectionId)
    {
        var reply = await RunAsync(RedisRoomScripts.Leave, version, room, actor, connectionId);
        if ((int)reply[0] == 0 || reply.Length <= 4) return null;
        var left = new PlayerInfo(actor, (string)reply[1]!, (int)reply[2] == 1);
        return RoomNotice.ToGroup(GroupOf(version, room), RoomClientMethods.PlayerLeft, new PlayerLeftMessage(left, (int)reply[3]), [connectionId]);
    }

    public async ValueTask<(RoomError Error, RoomNotice? Notice)> SetNickNameAsync(string connectionId, string? nickName)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, null);
        var nick = RoomService.CleanName(nickName);
        if (nick.Length == 0) return (RoomError.InvalidName, null);
        player.NickName = nick;
        if (player.Room is not { } room) return (RoomError.None, null);
        var reply = await RunAsync(RedisRoomScripts.SetNick, player.Version, room, player.Actor, connectionId, nick);
        if ((RoomError)(int)reply[0] != RoomError.None) return (RoomError.None, null);
        var info = new PlayerInfo(player.Actor, nick, (int)reply[1] == player.Actor);
        return (RoomError.None, RoomNotice.ToGroup(GroupOf(player.Version, room), RoomClientMethods.PlayerChanged, info, [connectionId]));
    }

    public async ValueTask<(RoomError Error, RoomNotice? Notice)> SetOpenAsync(string connectionId, bool open)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, null);
        if (player.Room is not { } room) return (RoomError.NotInRoom, null);
        var reply = await RunAsync(RedisRoomScripts.SetOpen, player.Version, room, player.Actor, connectionId, open ? 1 : 0);
        var error = (RoomError)(int)reply[0];
        if (error != RoomError.None || (int)reply[1] == 0) return (error, null);
        return (RoomError.None, RoomNotice.ToGroup(GroupOf(player.Version, room), RoomClientMethods.RoomOpenChanged, open));
    }

    public async ValueTask<(InstantiateResult Result, RoomNotice? Notice)> InstantiateAsync(string connectionId, InstantiateRequest? request)
    {
        if (request is null) return (new InstantiateResult(RoomError.InvalidArgument, null), null);
        if (!players.TryGetValue(connectionId, out var player)) return (new InstantiateResult(RoomError.NotConnected, null), null);
        if (!RoomService.IsResourceName(request.ResourceName)) return (new InstantiateResult(RoomError.InvalidName, null), null);
        var position = request.Position ?? [0f, 0f, 0f];
        var rotation = request.Rotation ?? [0f, 0f, 0f, 1f];
        if (position.Length != 3 || rotation.Length != 4 || !position.All(float.IsFinite) || !rotation.All(float.IsFinite))
            return (new InstantiateResult(RoomError.InvalidArgument, null), null);
        if (player.Room is not { } room) return (new InstantiateResult(RoomError.NotInRoom, null), null);
        var draft = new NetworkObjectInfo(0, request.ResourceName, player.Actor, position, rotation);
        var json = JsonSerializer.Serialize(draft, Json);
        const string head = "{\"ViewId\":0";
        if (!json.StartsWith(head, StringComparison.Ordinal)) throw new InvalidOperationException("Unexpected object encoding.");
        var reply = await RunAsync(RedisRoomScripts.Instantiate, player.Version, room, player.Actor, connectionId, json[head.Length..]);
        var error = (RoomError)(int)reply[0];
        if (error != RoomError.None) return (new InstantiateResult(error, null), null);
        var info = draft with { ViewId = (int)reply[1] };
        player.Owned.Add(info.ViewId);
        return (new InstantiateResult(RoomError.None, info), RoomNotice.ToGroup(GroupOf(player.Version, room), RoomClientMethods.Instantiated, info));
    }

    public async ValueTask<(RoomError Error, RoomNotice? Notice)> RouteRpcAsync(string connectionId, RpcCall? call)
    {
        if (call is null || call.Args is null) return (RoomError.InvalidArgument, null);
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, null);
        if (!RoomService.IsMethodName(call.Method)) return (RoomError.InvalidName, null);
        var payloadError = RoomService.CheckPayload(call.Args);
        if (payloadError != RoomError.None) return (payloadError, null);
        if (call.Target is not (RpcTarget.All or RpcTarget.Others or RpcTarget.MasterClient)) return (RoomError.InvalidArgument, null);
        if (player.Room is not { } room) return (RoomError.NotInRoom, null);
        var message = new RpcMessage(player.Actor, call.ViewId, call.Method, call.Args);
        var group = GroupOf(player.Version, room);
        // The calls of a race (to everyone or the others, on a scene view or an own object) need nothing from Redis: the
        // caller's room is known here and the room's group holds its members.
        if (call.Target != RpcTarget.MasterClient && (call.ViewId is >= 1 and <= RoomProtocol.MaxSceneViewId || player.Owned.Contains(call.ViewId)))
            return (RoomError.None, RoomNotice.ToGroup(group, RoomClientMethods.RpcReceived, message, call.Target == RpcTarget.Others ? [connectionId] : null));
        var reply = await RunAsync(RedisRoomScripts.RouteRpc, player.Version, room, player.Actor, connectionId, call.ViewId, (int)call.Target);
        var error = (RoomError)(int)reply[0];
        if (error != RoomError.None) return (error, null);
        var receivers = (int)reply[1];
        if (receivers == 0) return (RoomError.None, null);
        return (RoomError.None, RoomNotice.ToGroup(group, RoomClientMethods.RpcReceived, message, Connections(reply, 2 + receivers)));
    }

    public ValueTask<(RoomError Error, RoomNotice? Notice)> RouteStreamAsync(string connectionId, StreamPacket? packet)
    {
        if (packet is null || packet.Values is null) return new((RoomError.InvalidArgument, null));
        if (!players.TryGetValue(connectionId, out var player)) return new((RoomError.NotConnected, null));
        var payloadError = RoomService.CheckPayload(packet.Values);
        if (payloadError != RoomError.None) return new((payloadError, null));
        if (player.Room is not { } room) return new((RoomError.NotInRoom, null));
        // Only an object's owner streams it, and a player's objects are made (and go) by its own calls on this host.
        if (!player.Owned.Contains(packet.ViewId)) return new((RoomError.UnknownView, null));
        var message = new StreamMessage(player.Actor, packet.ViewId, packet.Values);
        return new((RoomError.None, RoomNotice.ToGroup(GroupOf(player.Version, room), RoomClientMethods.StreamReceived, message, [connectionId])));
    }

    /// <summary>The SignalR group of a room's members (every host's connections in it).</summary>
    private static string GroupOf(string version, string room) => "room" + Separator + version + Separator + room;

    private async Task BeatLoopAsync(CancellationToken ct)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        try
        {
            while (await timer.WaitForNextTickAsync(ct))
            {
                try
                {
                    await HeartbeatAsync();
                    await RetryPendingLeavesAsync();
                }
                catch (Exception e) when (e is RedisException or RoomStoreUnavailableException or TimeoutException)
                {
                    logger.LogWarning("Room directory heartbeat failed: {Reason}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private bool beaten;

    private async Task HeartbeatAsync()
    {
        var reply = await RunAsync(RedisRoomScripts.Heartbeat, host, (long)hostTimeout.TotalMilliseconds);
        if ((int)reply[0] == 0 && beaten) Swept();
        beaten = true;
        for (var i = 1; i < reply.Length; i++)
        {
            var dead = (string)reply[i]!;
            if (dead == host) continue;
            var cleaned = await CleanUpHostAsync(dead);
            if (cleaned > 0) logger.LogInformation("Room host {Host} stopped answering: {Count} players removed from their rooms", dead, cleaned);
        }
    }

    /// <summary>Removes every member a host held from its room and tells the players who stay. Returns how many.</summary>
    private async Task<int> CleanUpHostAsync(string deadHost)
    {
        var refs = await RunAsync(RedisRoomScripts.Claim, deadHost);
        foreach (var r in refs)
        {
            var parts = ((string)r!).Split(Separator);
            if (parts.Length != 4 || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var actor)) continue;
            var notice = await LeaveAsync(parts[0], parts[1], actor, parts[3]);
            try
            {
                await RoomHub.Send(hub.Clients, notice);
            }
            catch (Exception e) when (e is RedisException or InvalidOperationException or ObjectDisposedException)
            {
                // The member is out of its room either way; the player who stays sees it on its next call.
                logger.LogWarning("A player left notice was not sent: {Reason}", e.Message);
            }
        }
        return refs.Length;
    }

    /// <summary>This host was silent long enough to be taken for dead and its members were removed: its players who were
    /// in a room lost it, so their connections are closed (the game handles that as a lost connection).</summary>
    private void Swept()
    {
        logger.LogWarning("This host was taken for dead by the room directory; closing the connections of its players in rooms");
        // Their own disconnects tidy up (the directory no longer lists them, so nobody is told twice).
        foreach (var player in players.Values)
            if (player.Room is not null) connections.Abort(player.ConnectionId);
    }

    private static string[] Connections(RedisResult[] reply, int from)
    {
        var to = new string[Math.Max(0, reply.Length - from)];
        for (var i = 0; i < to.Length; i++) to[i] = (string)reply[from + i]!;
        return to;
    }

    private static NetworkObjectInfo ParseObject(string stored)
    {
        var json = stored[(stored.IndexOf('|') + 1)..];
        return JsonSerializer.Deserialize<NetworkObjectInfo>(json, Json) ?? throw new InvalidOperationException("Unreadable object in the room directory.");
    }

    private async Task<RedisResult[]> RunAsync(string script, params object[] args)
    {
        var values = new RedisValue[args.Length + 1];
        values[0] = prefix;
        for (var i = 0; i < args.Length; i++)
            values[i + 1] = args[i] switch
            {
                string s => s,
                int n => n,
                long n => n,
                _ => throw new ArgumentException("Unsupported script argument."),
            };
        try
        {
            var result = await Db.ScriptEvaluateAsync(script, values: values);
            return result.IsNull ? [] : (RedisResult[])result!;
        }
        catch (Exception e) when (e is RedisConnectionException or RedisTimeoutException
            || (e is RedisServerException && e.Message.StartsWith("LOADING", StringComparison.Ordinal)))
        {
            throw new RoomStoreUnavailableException(e);
        }
    }

    /// <summary>One connection of this host: its version and nickname, and its place, changed only by its own calls.</summary>
    private sealed class Player(string connectionId, string version, string nickName)
    {
        public string ConnectionId { get; } = connectionId;
        public string Version { get; } = version;
        public string NickName { get; set; } = nickName;
        public string? Room { get; private set; }
        public int Actor { get; private set; }

        /// <summary>View ids of the objects this player made in its room (they go when it leaves).</summary>
        public HashSet<int> Owned { get; } = [];

        public void Enter(string room, int actor) => (Room, Actor) = (room, actor);

        public void Leave()
        {
            (Room, Actor) = (null, 0);
            Owned.Clear();
        }
    }
}
