using Microsoft.AspNetCore.SignalR;
using Zelvanto.Contracts;

namespace Zelvanto.Server.Rooms;

/// <summary>The room service's SignalR endpoint: forwards every call to <see cref="RoomService"/> and sends the notices it returns.</summary>
public sealed class RoomHub(RoomService rooms, ILogger<RoomHub> logger) : Hub
{
    public ConnectResult Connect(ConnectRequest request) => rooms.Connect(Context.ConnectionId, request);

    public RoomInfo[] GetRoomList() => rooms.ListRooms(Context.ConnectionId);

    public RoomResult CreateRoom(CreateRoomRequest request)
    {
        var result = rooms.Create(Context.ConnectionId, request);
        if (result.Error == RoomError.None) logger.LogDebug("Room created; {Rooms} rooms open", rooms.RoomCount);
        return result;
    }

    public async Task<RoomResult> JoinRoom(string roomName)
    {
        var (result, notice) = rooms.Join(Context.ConnectionId, roomName);
        await SendAsync(notice);
        return result;
    }

    public async Task<RoomResult> JoinRandomRoom()
    {
        var (result, notice) = rooms.JoinRandom(Context.ConnectionId);
        await SendAsync(notice);
        return result;
    }

    public async Task<RoomError> LeaveRoom()
    {
        var (error, notice) = rooms.Leave(Context.ConnectionId);
        await SendAsync(notice);
        return error;
    }

    public async Task<RoomError> SetNickName(string nickName)
    {
        var (error, notice) = rooms.SetNickName(Context.ConnectionId, nickName);
        await SendAsync(notice);
        return error;
    }

    public async Task<RoomError> SetRoomOpen(bool open)
    {
        var (error, notice) = rooms.SetOpen(Context.ConnectionId, open);
        await SendAsync(notice);
        return error;
    }

    public PingResult Ping(long clientTimestamp) => new(clientTimestamp, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    public async Task<InstantiateResult> Instantiate(InstantiateRequest request)
    {
        var (result, notice) = rooms.Instantiate(Context.ConnectionId, request);
        await SendAsync(notice);
        return result;
    }

    public async Task<RoomError> Rpc(RpcCall call)
    {
        var (error, to, message) = rooms.RouteRpc(Context.ConnectionId, call);
        if (error == RoomError.None && to.Length > 0)
            await Clients.Clients(to).SendAsync(RoomClientMethods.RpcReceived, message);
        return error;
    }

    public async Task<RoomError> SendStream(StreamPacket packet)
    {
        var (error, to, message) = rooms.RouteStream(Context.ConnectionId, packet);
        if (error == RoomError.None && to.Length > 0)
            await Clients.Clients(to).SendAsync(RoomClientMethods.StreamReceived, message);
        return error;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        await SendAsync(rooms.Disconnect(Context.ConnectionId));
        await base.OnDisconnectedAsync(exception);
    }

    private Task SendAsync(RoomNotice? notice) =>
        notice is null || notice.To.Count == 0 ? Task.CompletedTask : Clients.Clients(notice.To).SendAsync(notice.Method, notice.Payload);
}
