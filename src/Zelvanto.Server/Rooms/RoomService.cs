/*
 * Keeps the lobby and its rooms in this process's memory and decides every request against them. A
 * connection must first be registered by Connect; the other operations look the player up by
 * connection id, check the request, lock what they change and return a result with the notice for
 * other players. Create, Join and JoinRandom seat a player through AddPlayer, while Leave and
 * Disconnect share LeaveLocked, which also drops the player's objects and removes an emptied room.
 * The explicit interface members at the end wrap these synchronous methods for the hub.
 */
using System.Collections.Concurrent;
using Zelvanto.Contracts;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.Rooms;

/// <summary>The rules of the room service: lobby, rooms of two, master client, objects, call routing.
/// Plain class; the hub only forwards to it and sends the notices it returns.
///
/// Lock order (never the other way round): <c>registry</c> first, then one <see cref="Room"/>.
/// Membership changes (connect, create, join, leave, disconnect) take both, so a player's room and a
/// room's player list always agree. Relays (calls, streams) take only the room's lock, so rooms never
/// contend with each other. No lock is held while sending: each method returns the notices to send.</summary>
public sealed class RoomService : IRoomDirectory
{
    /// <summary>
    /// Guards the room table, the order counter and every change of a player's room.
    /// </summary>
    private readonly object registry = new();
    /// <summary>
    /// Concurrent, so that relays can look up their caller without waiting for the registry lock.
    /// </summary>
    private readonly ConcurrentDictionary<string, RoomPlayer> players = new(StringComparer.Ordinal);
    /// <summary>
    /// The version is part of the key, so two game versions can each have a room of the same name
    /// and their players never meet.
    /// </summary>
    private readonly Dictionary<(string Version, string Name), Room> rooms = [];
    private long roomOrder;

    public int PlayerCount => players.Count;

    public int RoomCount
    {
        get { lock (registry) return rooms.Count; }
    }

    /// <summary>
    /// The version must survive cleaning unchanged, since it decides which rooms the player can
    /// see, while the nickname is accepted in its cleaned form and returned to the client. TryAdd
    /// settles a duplicate connection atomically, so the first registration stays as it was.
    /// </summary>
    public ConnectResult Connect(string connectionId, ConnectRequest? request)
    {
        if (request is null) return new ConnectResult(RoomError.InvalidArgument, "", Now());
        var version = request.GameVersion is null ? "" : TextCleaner.Clean(request.GameVersion, RoomProtocol.MaxNameLength);
        var nick = CleanName(request.NickName);
        if (version.Length == 0 || version != request.GameVersion || nick.Length == 0)
            return new ConnectResult(RoomError.InvalidName, nick, Now());
        if (!players.TryAdd(connectionId, new RoomPlayer(connectionId, version, nick)))
            return new ConnectResult(RoomError.AlreadyConnected, nick, Now());
        return new ConnectResult(RoomError.None, nick, Now());
    }

    public RoomInfo[] ListRooms(string connectionId)
    {
        if (!players.TryGetValue(connectionId, out var player)) return [];
        var list = new List<(long Order, RoomInfo Info)>();
        lock (registry)
        {
            foreach (var room in rooms.Values)
            {
                // Version and visibility are fixed when the room is made, so they can be tested
                // before taking its lock. Openness can change under the room's lock alone, which
                // is why the next test needs that lock even with the registry held.
                if (room.Version != player.Version || !room.IsVisible) continue;
                lock (room) if (room.IsOpen && !room.IsFull) list.Add((room.CreatedOrder, room.Info()));
            }
        }
        // Sorted before the cut, so the oldest rooms are listed when there are more than the
        // limit.
        return list.OrderBy(r => r.Order).Take(RoomProtocol.MaxListedRooms).Select(r => r.Info).ToArray();
    }

    public RoomResult Create(string connectionId, CreateRoomRequest? request)
    {
        if (request is null) return new RoomResult(RoomError.InvalidArgument, null);
        if (!players.TryGetValue(connectionId, out var player)) return new RoomResult(RoomError.NotConnected, null);
        // A size out of range is replaced by the largest allowed one, not refused: 0 gives
        // MaxPlayersPerRoom.
        var max = request.MaxPlayers is >= 1 and <= RoomProtocol.MaxPlayersPerRoom ? request.MaxPlayers : RoomProtocol.MaxPlayersPerRoom;
        lock (registry)
        {
            // Tested under the registry lock, where a player's room is set, so two simultaneous
            // requests from one player cannot both seat them.
            if (player.Room is not null) return new RoomResult(RoomError.AlreadyInRoom, null);
            string name;
            if (string.IsNullOrWhiteSpace(request.Name))
            {
                // Eight hex digits can collide, so names are drawn until one is free within this
                // version.
                do name = "Room-" + Guid.NewGuid().ToString("N")[..8];
                while (rooms.ContainsKey((player.Version, name)));
            }
            else
            {
                // A blank name was given a generated one above; a name that is not blank but has
                // nothing left after cleaning is refused.
                name = CleanName(request.Name);
                if (name.Length == 0) return new RoomResult(RoomError.InvalidName, null);
                if (rooms.ContainsKey((player.Version, name))) return new RoomResult(RoomError.RoomExists, null);
            }
            var room = new Room(player.Version, name, max, request.IsVisible, ++roomOrder);
            // AddPlayer makes the room reachable through the player before it is in the table.
            // Holding its lock keeps relays out until the master is set and the room is
            // registered.
            lock (room)
            {
                AddPlayer(room, player);
                // Must follow AddPlayer, which assigns the number: the creator of a new room gets
                // actor 1 and becomes master.
                room.MasterActor = player.ActorNumber;
                rooms.Add((room.Version, room.Name), room);
                return new RoomResult(RoomError.None, room.StateFor(player));
            }
        }
    }

    /// <summary>
    /// The name has to match the stored, cleaned name exactly, as it is not cleaned here.
    /// Visibility is not tested, so a hidden room can be entered by a player who knows its name. A
    /// room that is both closed and full reports RoomClosed.
    /// </summary>
    public (RoomResult Result, RoomNotice? Notice) Join(string connectionId, string? roomName)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (new RoomResult(RoomError.NotConnected, null), null);
        if (roomName is null) return (new RoomResult(RoomError.InvalidName, null), null);
        lock (registry)
        {
            if (player.Room is not null) return (new RoomResult(RoomError.AlreadyInRoom, null), null);
            if (!rooms.TryGetValue((player.Version, roomName), out var room)) return (new RoomResult(RoomError.RoomNotFound, null), null);
            lock (room)
            {
                if (!room.IsOpen) return (new RoomResult(RoomError.RoomClosed, null), null);
                if (room.IsFull) return (new RoomResult(RoomError.RoomFull, null), null);
                return Enter(room, player);
            }
        }
    }

    /// <summary>
    /// Despite its name, this picks the oldest room that is open, visible and not full, which fills
    /// waiting rooms in the order they were created.
    /// </summary>
    public (RoomResult Result, RoomNotice? Notice) JoinRandom(string connectionId)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (new RoomResult(RoomError.NotConnected, null), null);
        lock (registry)
        {
            if (player.Room is not null) return (new RoomResult(RoomError.AlreadyInRoom, null), null);
            Room? best = null;
            foreach (var room in rooms.Values)
            {
                // Newer rooms than the best so far are passed over without locking them. With room
                // 3 as best, room 5 is skipped, while room 2 is locked and takes its place if it
                // can be joined.
                if (room.Version != player.Version || (best is not null && room.CreatedOrder > best.CreatedOrder)) continue;
                lock (room) if (room.IsOpen && room.IsVisible && !room.IsFull) best = room;
            }
            if (best is null) return (new RoomResult(RoomError.NoOpenRoom, null), null);
            lock (best) return Enter(best, player);
        }
    }

    /// <summary>Leaves the caller's room. Returns the notice for the player who stays, or none when the caller was in no room.</summary>
    public (RoomError Error, RoomNotice? Notice) Leave(string connectionId)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, null);
        lock (registry) return LeaveLocked(player);
    }

    /// <summary>Removes a connection for good (the hub calls it on disconnect): out of its room at once, the other player told once.</summary>
    public RoomNotice? Disconnect(string connectionId)
    {
        // Only the call that removes the entry goes on, so a repeated disconnect yields no second
        // notice.
        if (!players.TryRemove(connectionId, out var player)) return null;
        lock (registry) return LeaveLocked(player).Notice;
    }

    public (RoomError Error, RoomNotice? Notice) SetNickName(string connectionId, string? nickName)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, null);
        var nick = CleanName(nickName);
        if (nick.Length == 0) return (RoomError.InvalidName, null);
        // With the registry held the player cannot change rooms, so the room read here needs no
        // second check after locking it. The room's lock is still needed because relays and
        // snapshots read under it.
        lock (registry)
        {
            var room = player.Room;
            if (room is null)
            {
                player.NickName = nick;
                return (RoomError.None, null);
            }
            lock (room)
            {
                player.NickName = nick;
                return (RoomError.None, new RoomNotice(room.ConnectionsExcept(player), RoomClientMethods.PlayerChanged, room.InfoOf(player)));
            }
        }
    }

    public (RoomError Error, RoomNotice? Notice) SetOpen(string connectionId, bool open)
    {
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, null);
        // Read without a lock, so that relays and this call do not queue on the registry. The
        // player may leave before the room's lock is obtained, hence the second comparison inside
        // it; Instantiate, RouteRpc and RouteStream follow the same pattern.
        var room = player.Room;
        if (room is null) return (RoomError.NotInRoom, null);
        lock (room)
        {
            if (!ReferenceEquals(player.Room, room)) return (RoomError.NotInRoom, null);
            if (room.MasterActor != player.ActorNumber) return (RoomError.NotMaster, null);
            // Setting the value it already has succeeds without telling anyone.
            if (room.IsOpen == open) return (RoomError.None, null);
            room.IsOpen = open;
            return (RoomError.None, new RoomNotice(room.ConnectionsExcept(null), RoomClientMethods.RoomOpenChanged, open));
        }
    }

    public (InstantiateResult Result, RoomNotice? Notice) Instantiate(string connectionId, InstantiateRequest? request)
    {
        if (request is null) return (new InstantiateResult(RoomError.InvalidArgument, null), null);
        if (!players.TryGetValue(connectionId, out var player)) return (new InstantiateResult(RoomError.NotConnected, null), null);
        if (!IsResourceName(request.ResourceName)) return (new InstantiateResult(RoomError.InvalidName, null), null);
        // A missing position means the origin and a missing rotation means none, as the quaternion
        // 0, 0, 0, 1. Arrays that are given must have exactly 3 and 4 finite numbers, because they
        // are stored and passed on to the other clients.
        var position = request.Position ?? [0f, 0f, 0f];
        var rotation = request.Rotation ?? [0f, 0f, 0f, 1f];
        if (position.Length != 3 || rotation.Length != 4 || !position.All(float.IsFinite) || !rotation.All(float.IsFinite))
            return (new InstantiateResult(RoomError.InvalidArgument, null), null);
        var room = player.Room;
        if (room is null) return (new InstantiateResult(RoomError.NotInRoom, null), null);
        lock (room)
        {
            if (!ReferenceEquals(player.Room, room)) return (new InstantiateResult(RoomError.NotInRoom, null), null);
            var owned = room.Objects.Count(o => o.OwnerActor == player.ActorNumber);
            if (owned >= RoomProtocol.MaxObjectsPerPlayer) return (new InstantiateResult(RoomError.TooManyObjects, null), null);
            // Sequences start at 1 and stay below ViewIdsPerActor, so each actor's ids remain in a
            // block of their own. If the block size were 1000, actor 2's first object would get 2
            // * 1000 + 1 = 2001, and actor 3's ids would start at 3001.
            var sequence = room.NextViewSequence.GetValueOrDefault(player.ActorNumber) + 1;
            if (sequence >= RoomProtocol.ViewIdsPerActor) return (new InstantiateResult(RoomError.TooManyObjects, null), null);
            room.NextViewSequence[player.ActorNumber] = sequence;
            // The arrays are cloned so that the stored object does not share them with the
            // request.
            var info = new NetworkObjectInfo(player.ActorNumber * RoomProtocol.ViewIdsPerActor + sequence, request.ResourceName,
                player.ActorNumber, (float[])position.Clone(), (float[])rotation.Clone());
            // Stored as well as announced: players who join later receive it in their room state.
            room.Objects.Add(info);
            return (new InstantiateResult(RoomError.None, info), new RoomNotice(room.ConnectionsExcept(null), RoomClientMethods.Instantiated, info));
        }
    }

    /// <summary>Checks a call and finds its receivers. Only the caller's own room can be addressed.</summary>
    public (RoomError Error, string[] To, RpcMessage? Message) RouteRpc(string connectionId, RpcCall? call)
    {
        if (call is null || call.Args is null) return (RoomError.InvalidArgument, [], null);
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, [], null);
        if (!IsMethodName(call.Method)) return (RoomError.InvalidName, [], null);
        // Names and payload are checked before the room is locked, which keeps the time that other
        // relays wait short.
        var payloadError = CheckPayload(call.Args);
        if (payloadError != RoomError.None) return (payloadError, [], null);
        var room = player.Room;
        if (room is null) return (RoomError.NotInRoom, [], null);
        lock (room)
        {
            if (!ReferenceEquals(player.Room, room)) return (RoomError.NotInRoom, [], null);
            // Ids from 1 to MaxSceneViewId are accepted without a stored object; a higher one must
            // belong to an object created in this room. The object need not be the caller's.
            if (!(call.ViewId is >= 1 and <= RoomProtocol.MaxSceneViewId) && !room.Objects.Exists(o => o.ViewId == call.ViewId))
                return (RoomError.UnknownView, [], null);
            // MasterClient can resolve to the caller itself, and Others is empty for a player who
            // is alone.
            string[] to = call.Target switch
            {
                RpcTarget.All => room.ConnectionsExcept(null),
                RpcTarget.Others => room.ConnectionsExcept(player),
                RpcTarget.MasterClient => room.Players.Where(p => p.ActorNumber == room.MasterActor).Select(p => p.ConnectionId).ToArray(),
                _ => [],
            };
            // An undefined target also gave an empty list above, so it is told apart here from a
            // valid call that merely has no receivers.
            if (call.Target is not (RpcTarget.All or RpcTarget.Others or RpcTarget.MasterClient)) return (RoomError.InvalidArgument, [], null);
            return (RoomError.None, to, new RpcMessage(player.ActorNumber, call.ViewId, call.Method, call.Args));
        }
    }

    /// <summary>Checks one stream tick (only for an object the caller owns) and finds the other players.</summary>
    public (RoomError Error, string[] To, StreamMessage? Message) RouteStream(string connectionId, StreamPacket? packet)
    {
        if (packet is null || packet.Values is null) return (RoomError.InvalidArgument, [], null);
        if (!players.TryGetValue(connectionId, out var player)) return (RoomError.NotConnected, [], null);
        var payloadError = CheckPayload(packet.Values);
        if (payloadError != RoomError.None) return (payloadError, [], null);
        var room = player.Room;
        if (room is null) return (RoomError.NotInRoom, [], null);
        lock (room)
        {
            if (!ReferenceEquals(player.Room, room)) return (RoomError.NotInRoom, [], null);
            // Stricter than for calls: the object must exist and be the caller's, so scene ids get
            // no exemption here.
            if (!room.Objects.Exists(o => o.ViewId == packet.ViewId && o.OwnerActor == player.ActorNumber))
                return (RoomError.UnknownView, [], null);
            return (RoomError.None, room.ConnectionsExcept(player), new StreamMessage(player.ActorNumber, packet.ViewId, packet.Values));
        }
    }

    // Caller holds the registry lock and the room's lock.
    private static (RoomResult Result, RoomNotice? Notice) Enter(Room room, RoomPlayer player)
    {
        // Comes first because both the notice and the state need the new actor number. Both are
        // built under the same lock, so they describe the same moment, and the state already
        // includes the newcomer.
        AddPlayer(room, player);
        var notice = new RoomNotice(room.ConnectionsExcept(player), RoomClientMethods.PlayerEntered, room.InfoOf(player));
        return (new RoomResult(RoomError.None, room.StateFor(player)), notice);
    }

    private static void AddPlayer(Room room, RoomPlayer player)
    {
        // The number is set before Room, whose volatile write publishes it to relays that read the
        // room without a lock. Numbers follow the order of entry, which LeaveLocked relies on to
        // find the longest-staying player; someone who leaves as actor 1 and returns after actor 2
        // joined becomes actor 3.
        player.ActorNumber = room.NextActor++;
        room.Players.Add(player);
        player.Room = room;
    }

    // Caller holds the registry lock. Leaving is idempotent: a second call finds no room and tells nobody.
    private (RoomError Error, RoomNotice? Notice) LeaveLocked(RoomPlayer player)
    {
        var room = player.Room;
        if (room is null) return (RoomError.NotInRoom, null);
        lock (room)
        {
            room.Players.Remove(player);
            player.Room = null;
            // Without this, later joiners would be sent objects whose owner has gone. The clients
            // get no notice per object, only the one that the player left.
            room.Objects.RemoveAll(o => o.OwnerActor == player.ActorNumber);
            // Built before the master's role moves on, so it records whether the leaver held it.
            var left = new PlayerInfo(player.ActorNumber, player.NickName, room.MasterActor == player.ActorNumber);
            if (room.Players.Count == 0)
            {
                // An empty room is dropped at once, which frees its name for this version.
                rooms.Remove((room.Version, room.Name));
                return (RoomError.None, null);
            }
            // The master's role passes to the player who has been in the room longest.
            if (room.MasterActor == player.ActorNumber) room.MasterActor = room.Players.Min(p => p.ActorNumber);
            // The leaver is already off the list, so null here means everyone who stays. If master
            // 1 leaves actor 2 behind, the message shows 1 as the former master and 2 as the
            // current one.
            return (RoomError.None, new RoomNotice(room.ConnectionsExcept(null), RoomClientMethods.PlayerLeft,
                new PlayerLeftMessage(left, room.MasterActor)));
        }
    }

    internal static RoomError CheckPayload(RpcValue[] values)
    {
        if (values.Length > RoomProtocol.MaxValues) return RoomError.PayloadTooLarge;
        var size = 0;
        foreach (var v in values)
        {
            // An enum read from a request can hold a number that no member has, so the kind is
            // checked before the value's size is asked for.
            if (v is null || !Enum.IsDefined(v.Kind)) return RoomError.InvalidArgument;
            size += v.PayloadSize();
            // Tested after each value, so the loop stops at the first one that passes the limit; a
            // total equal to the limit is accepted.
            if (size > RoomProtocol.MaxPayloadBytes) return RoomError.PayloadTooLarge;
        }
        return RoomError.None;
    }

    /// <summary>
    /// Null becomes an empty string, which callers treat as an invalid name.
    /// </summary>
    internal static string CleanName(string? name) => name is null ? "" : TextCleaner.Clean(name, RoomProtocol.MaxNameLength);

    /// <summary>
    /// Accepts ASCII identifiers only: "_fire2" passes, "2fire" and "fire.now" do not.
    /// </summary>
    internal static bool IsMethodName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > RoomProtocol.MaxMethodNameLength || !(char.IsAsciiLetter(name[0]) || name[0] == '_')) return false;
        foreach (var c in name) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    /// <summary>
    /// Wider than a method name, with no special rule for the first character: "props/box-1"
    /// passes, a name with a space does not.
    /// </summary>
    internal static bool IsResourceName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > RoomProtocol.MaxNameLength) return false;
        foreach (var c in name) if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/')) return false;
        return true;
    }

    /// <summary>
    /// Milliseconds since the Unix epoch in UTC, the same scale that the hub's Ping returns.
    /// </summary>
    internal static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    // The directory's asynchronous face: everything here completes at once.
    ValueTask<ConnectResult> IRoomDirectory.ConnectAsync(string connectionId, ConnectRequest? request) => new(Connect(connectionId, request));
    ValueTask<RoomInfo[]> IRoomDirectory.ListRoomsAsync(string connectionId) => new(ListRooms(connectionId));
    ValueTask<RoomResult> IRoomDirectory.CreateAsync(string connectionId, CreateRoomRequest? request) => new(Create(connectionId, request));
    ValueTask<(RoomResult Result, RoomNotice? Notice)> IRoomDirectory.JoinAsync(string connectionId, string? roomName) => new(Join(connectionId, roomName));
    ValueTask<(RoomResult Result, RoomNotice? Notice)> IRoomDirectory.JoinRandomAsync(string connectionId) => new(JoinRandom(connectionId));
    ValueTask<(RoomError Error, RoomNotice? Notice)> IRoomDirectory.LeaveAsync(string connectionId) => new(Leave(connectionId));
    ValueTask<RoomNotice?> IRoomDirectory.DisconnectAsync(string connectionId) => new(Disconnect(connectionId));
    ValueTask<(RoomError Error, RoomNotice? Notice)> IRoomDirectory.SetNickNameAsync(string connectionId, string? nickName) => new(SetNickName(connectionId, nickName));
    ValueTask<(RoomError Error, RoomNotice? Notice)> IRoomDirectory.SetOpenAsync(string connectionId, bool open) => new(SetOpen(connectionId, open));
    ValueTask<(InstantiateResult Result, RoomNotice? Notice)> IRoomDirectory.InstantiateAsync(string connectionId, InstantiateRequest? request) =>
        new(Instantiate(connectionId, request));
    /// <summary>
    /// Success without receivers gives no notice, as when a lone player calls Others. The message
    /// is not null whenever the error is None.
    /// </summary>
    ValueTask<(RoomError Error, RoomNotice? Notice)> IRoomDirectory.RouteRpcAsync(string connectionId, RpcCall? call)
    {
        var (error, to, message) = RouteRpc(connectionId, call);
        return new((error, error == RoomError.None && to.Length > 0 ? new RoomNotice(to, RoomClientMethods.RpcReceived, message!) : null));
    }

    /// <summary>
    /// A lone player's stream likewise succeeds and sends nothing.
    /// </summary>
    ValueTask<(RoomError Error, RoomNotice? Notice)> IRoomDirectory.RouteStreamAsync(string connectionId, StreamPacket? packet)
    {
        var (error, to, message) = RouteStream(connectionId, packet);
        return new((error, error == RoomError.None && to.Length > 0 ? new RoomNotice(to, RoomClientMethods.StreamReceived, message!) : null));
    }
}
