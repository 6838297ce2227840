namespace Zelvanto.Contracts;

/// <summary>First call of a connection: the game version text (players of different versions never meet) and the nickname.</summary>
public sealed record ConnectRequest(string GameVersion, string NickName);

/// <summary>Answer to Connect. <paramref name="NickName"/> is the name as the server cleaned it.</summary>
public sealed record ConnectResult(RoomError Error, string NickName, long ServerTimeMs);

/// <summary>One row of the lobby's room list.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen);

/// <summary>A player of a room. Actor numbers start at 1 and are never reused within a room.</summary>
public sealed record PlayerInfo(int ActorNumber, string NickName, bool IsMaster);

/// <summary>An object created over the network: its view id, resource name, owner and placement.</summary>
public sealed record NetworkObjectInfo(int ViewId, string ResourceName, int OwnerActor, float[] Position, float[] Rotation);

/// <summary>The room as the caller sees it after creating or joining it.</summary>
public sealed record RoomState(
    string Name,
    int MaxPlayers,
    bool IsOpen,
    int LocalActor,
    int MasterActor,
    PlayerInfo[] Players,
    NetworkObjectInfo[] Objects);

/// <summary>Answer to CreateRoom, JoinRoom and JoinRandomRoom; <paramref name="Room"/> is set on success.
/// <paramref name="RetryAfterSeconds"/> is set with <see cref="RoomError.RateLimited"/>: the seconds to wait before trying again.</summary>
public sealed record RoomResult(RoomError Error, RoomState? Room, int RetryAfterSeconds = 0);

/// <summary>A room to create. An empty name lets the server assign one; <paramref name="MaxPlayers"/> is 1 or 2.</summary>
public sealed record CreateRoomRequest(string? Name, int MaxPlayers = RoomProtocol.MaxPlayersPerRoom, bool IsVisible = true);

/// <summary>Sent to the remaining player when another leaves; <paramref name="MasterActor"/> is the master after the change.</summary>
public sealed record PlayerLeftMessage(PlayerInfo Player, int MasterActor);

/// <summary>Answer to Ping: the client's own timestamp back, and the server's clock in Unix milliseconds.</summary>
public sealed record PingResult(long ClientTimestamp, long ServerTimeMs);

/// <summary>Networked creation of an object by resource name. Position has 3 values, rotation 4 (a quaternion) or none.</summary>
public sealed record InstantiateRequest(string ResourceName, float[]? Position = null, float[]? Rotation = null);

/// <summary>Answer to Instantiate; <paramref name="Object"/> is set on success.</summary>
public sealed record InstantiateResult(RoomError Error, NetworkObjectInfo? Object);

/// <summary>A remote method call by name on a networked object, with typed arguments.</summary>
public sealed record RpcCall(int ViewId, string Method, RpcTarget Target, RpcValue[] Args);

/// <summary>A remote method call as delivered to a receiver.</summary>
public sealed record RpcMessage(int SenderActor, int ViewId, string Method, RpcValue[] Args);

/// <summary>One tick of a player's serialised stream for one of its own objects.</summary>
public sealed record StreamPacket(int ViewId, RpcValue[] Values);

/// <summary>One tick of another player's stream as delivered.</summary>
public sealed record StreamMessage(int SenderActor, int ViewId, RpcValue[] Values);
