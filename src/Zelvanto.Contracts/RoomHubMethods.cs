namespace Zelvanto.Contracts;

/// <summary>Names of the hub methods a client invokes (server side of the room protocol).</summary>
public static class RoomHubMethods
{
    /// <summary>(<see cref="ConnectRequest"/>) → <see cref="ConnectResult"/>. Must come first; it enters the lobby.</summary>
    public const string Connect = "Connect";
    /// <summary>() → <see cref="RoomInfo"/>[]: open and visible rooms of the caller's game version.</summary>
    public const string GetRoomList = "GetRoomList";
    /// <summary>(<see cref="CreateRoomRequest"/>) → <see cref="RoomResult"/>.</summary>
    public const string CreateRoom = "CreateRoom";
    /// <summary>(string roomName) → <see cref="RoomResult"/>.</summary>
    public const string JoinRoom = "JoinRoom";
    /// <summary>() → <see cref="RoomResult"/>; <see cref="RoomError.NoOpenRoom"/> when none can be joined.</summary>
    public const string JoinRandomRoom = "JoinRandomRoom";
    /// <summary>() → <see cref="RoomError"/>; back in the lobby.</summary>
    public const string LeaveRoom = "LeaveRoom";
    /// <summary>(string nickName) → <see cref="RoomError"/>.</summary>
    public const string SetNickName = "SetNickName";
    /// <summary>(bool open) → <see cref="RoomError"/>; master only. A closed room takes no more joins.</summary>
    public const string SetRoomOpen = "SetRoomOpen";
    /// <summary>(long clientTimestamp) → <see cref="PingResult"/>; the client measures the round trip.</summary>
    public const string Ping = "Ping";
    /// <summary>(<see cref="InstantiateRequest"/>) → <see cref="InstantiateResult"/>.</summary>
    public const string Instantiate = "Instantiate";
    /// <summary>(<see cref="RpcCall"/>) → <see cref="RoomError"/>.</summary>
    public const string Rpc = "Rpc";
    /// <summary>(<see cref="StreamPacket"/>) → <see cref="RoomError"/>; relayed to the other players.</summary>
    public const string SendStream = "SendStream";
}
