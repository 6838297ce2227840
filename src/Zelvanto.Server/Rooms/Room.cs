/*
 * Holds one room's settings, members and spawned objects, and builds from them the snapshots that
 * clients receive. It takes no lock and enforces no rule itself: RoomService locks the room,
 * checks a request, changes these members and then asks for the snapshot or receiver list.
 */
using Zelvanto.Contracts;

namespace Zelvanto.Server.Rooms;

/// <summary>A room of at most two players. Every field is read and written under a lock on the room itself.</summary>
public sealed class Room(string version, string name, int maxPlayers, bool visible, long createdOrder)
{
    public string Version { get; } = version;
    public string Name { get; } = name;
    public int MaxPlayers { get; } = maxPlayers;
    public bool IsVisible { get; } = visible;
    public long CreatedOrder { get; } = createdOrder;
    public bool IsOpen { get; set; } = true;
    public int MasterActor { get; set; }
    /// <summary>
    /// Only rises, so an actor number is not given out twice in one room.
    /// </summary>
    public int NextActor { get; set; } = 1;
    public List<RoomPlayer> Players { get; } = new(RoomProtocol.MaxPlayersPerRoom);
    public List<NetworkObjectInfo> Objects { get; } = [];
    /// <summary>
    /// The last sequence used by each actor number; an actor without an entry has used none.
    /// </summary>
    public Dictionary<int, int> NextViewSequence { get; } = [];

    public bool IsFull => Players.Count >= MaxPlayers;

    public RoomInfo Info() => new(Name, Players.Count, MaxPlayers, IsOpen);

    public PlayerInfo InfoOf(RoomPlayer p) => new(p.ActorNumber, p.NickName, p.ActorNumber == MasterActor);

    public RoomState StateFor(RoomPlayer p) => new(Name, MaxPlayers, IsOpen, p.ActorNumber, MasterActor,
        Players.Select(InfoOf).ToArray(), Objects.ToArray());

    public string[] ConnectionsExcept(RoomPlayer? except)
    {
        var list = new List<string>(Players.Count);
        foreach (var p in Players) if (!ReferenceEquals(p, except)) list.Add(p.ConnectionId);
        return list.ToArray();
    }
}
