using Zelvanto.Contracts;

namespace Zelvanto.Server.Rooms;

/// <summary>Where the rooms live: in this process (<see cref="RoomService"/>, one host) or in Redis
/// (<see cref="RedisRoomDirectory"/>, rooms shared by every host). The hub forwards each call here and sends the
/// notices that come back, outside every lock. A connection's own calls arrive one at a time.</summary>
public interface IRoomDirectory
{
    /// <summary>Connections of this host known to the directory.</summary>
    int PlayerCount { get; }

    ValueTask<ConnectResult> ConnectAsync(string connectionId, ConnectRequest? request);
    ValueTask<RoomInfo[]> ListRoomsAsync(string connectionId);
    ValueTask<RoomResult> CreateAsync(string connectionId, CreateRoomRequest? request);
    ValueTask<(RoomResult Result, RoomNotice? Notice)> JoinAsync(string connectionId, string? roomName);
    ValueTask<(RoomResult Result, RoomNotice? Notice)> JoinRandomAsync(string connectionId);
    ValueTask<(RoomError Error, RoomNotice? Notice)> LeaveAsync(string connectionId);
    /// <summary>Removes a connection for good: out of its room at once, the other player told once.</summary>
    ValueTask<RoomNotice?> DisconnectAsync(string connectionId);
    ValueTask<(RoomError Error, RoomNotice? Notice)> SetNickNameAsync(string connectionId, string? nickName);
    ValueTask<(RoomError Error, RoomNotice? Notice)> SetOpenAsync(string connectionId, bool open);
    ValueTask<(InstantiateResult Result, RoomNotice? Notice)> InstantiateAsync(string connectionId, InstantiateRequest? request);
    /// <summary>Checks a call and says where it goes (a <see cref="RoomClientMethods.RpcReceived"/> notice; none when nobody receives it).</summary>
    ValueTask<(RoomError Error, RoomNotice? Notice)> RouteRpcAsync(string connectionId, RpcCall? call);
    /// <summary>Checks a stream tick and says where it goes (a <see cref="RoomClientMethods.StreamReceived"/> notice).</summary>
    ValueTask<(RoomError Error, RoomNotice? Notice)> RouteStreamAsync(string connectionId, StreamPacket? packet);
}
