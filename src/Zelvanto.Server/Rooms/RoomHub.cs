/*
 * Exposes the room directory to clients, naming the caller to it by connection id. Directory calls
 * made for a client run inside Guard, which turns an unreachable directory into an error the
 * client can read; where the outcome carries a notice, SendAsync sends it and hands back the bare
 * result. Creating a room first has to pass a limiter keyed by the client's address, and Ping is
 * answered from the local clock alone. A disconnect skips Guard, because no caller is left to
 * receive an error.
 */
using Microsoft.AspNetCore.SignalR;
using Zelvanto.Contracts;
using Zelvanto.Server.Hosting;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.Rooms;

/// <summary>The room service's SignalR endpoint: forwards every call to the <see cref="IRoomDirectory"/> and sends the
/// notices it returns. With Redis the receivers may be connected to other hosts; the backplane carries the sends.</summary>
public sealed class RoomHub(IRoomDirectory rooms, RoomCreationLimiter creations, HubConnections connections, ILogger<RoomHub> logger) : Hub
{
    public override Task OnConnectedAsync()
    {
        connections.Add(Context);
        return base.OnConnectedAsync();
    }

    public async Task<ConnectResult> Connect(ConnectRequest request) => await Guard(() => rooms.ConnectAsync(Context.ConnectionId, request));

    public async Task<RoomInfo[]> GetRoomList() => await Guard(() => rooms.ListRoomsAsync(Context.ConnectionId));

    public async Task<RoomResult> CreateRoom(CreateRoomRequest request)
    {
        // A null from the limiter lets the call go on; a value is the time to wait, returned with
        // the error. Asking before the directory call means that a refused request costs the
        // directory nothing.
        if (creations.TryCreate(ClientAddress.KeyOf(Context.GetHttpContext()?.Connection.RemoteIpAddress)) is { } wait)
            return new RoomResult(RoomError.RateLimited, null, RateLimits.Seconds(wait));
        var result = await Guard(() => rooms.CreateAsync(Context.ConnectionId, request));
        if (result.Error == RoomError.None) logger.LogDebug("Room created");
        return result;
    }

    public async Task<RoomResult> JoinRoom(string roomName) => await SendAsync(await Guard(() => rooms.JoinAsync(Context.ConnectionId, roomName)));

    public async Task<RoomResult> JoinRandomRoom() => await SendAsync(await Guard(() => rooms.JoinRandomAsync(Context.ConnectionId)));

    public async Task<RoomError> LeaveRoom() => await SendAsync(await Guard(() => rooms.LeaveAsync(Context.ConnectionId)));

    public async Task<RoomError> SetNickName(string nickName) => await SendAsync(await Guard(() => rooms.SetNickNameAsync(Context.ConnectionId, nickName)));

    public async Task<RoomError> SetRoomOpen(bool open) => await SendAsync(await Guard(() => rooms.SetOpenAsync(Context.ConnectionId, open)));

    public PingResult Ping(long clientTimestamp) => new(clientTimestamp, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());

    public async Task<InstantiateResult> Instantiate(InstantiateRequest request) =>
        await SendAsync(await Guard(() => rooms.InstantiateAsync(Context.ConnectionId, request)));

    public async Task<RoomError> Rpc(RpcCall call) => await SendAsync(await Guard(() => rooms.RouteRpcAsync(Context.ConnectionId, call)));

    public async Task<RoomError> SendStream(StreamPacket packet) => await SendAsync(await Guard(() => rooms.RouteStreamAsync(Context.ConnectionId, packet)));

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        connections.Remove(Context.ConnectionId);
        try
        {
            // The exception is caught here so that the base class's disconnect handling still runs
            // when the directory is down.
            await Send(Clients, await rooms.DisconnectAsync(Context.ConnectionId));
        }
        catch (RoomStoreUnavailableException e)
        {
            // The room directory will drop the player when this host's entries expire.
            logger.LogWarning("Room directory unavailable at disconnect: {Reason}", e.InnerException?.Message);
        }
        await base.OnDisconnectedAsync(exception);
    }

    /// <summary>
    /// The notice is sent before the result is returned, so a caller who is also a receiver, as
    /// with an instantiated object, has the callback sent ahead of its own result.
    /// </summary>
    private async Task<T> SendAsync<T>((T Result, RoomNotice? Notice) outcome)
    {
        await Send(Clients, outcome.Notice);
        return outcome.Result;
    }

    /// <summary>
    /// Group takes precedence over To. A null notice or an empty To without a group completes at
    /// once, which is the normal case for a player alone in a room.
    /// </summary>
    internal static Task Send(IHubClients<IClientProxy> clients, RoomNotice? notice)
    {
        if (notice is null) return Task.CompletedTask;
        if (notice.Group is { } group)
            return (notice.Except.Count == 0 ? clients.Group(group) : clients.GroupExcept(group, notice.Except)).SendAsync(notice.Method, notice.Payload);
        return notice.To.Count == 0 ? Task.CompletedTask : clients.Clients(notice.To).SendAsync(notice.Method, notice.Payload);
    }

    /// <summary>A directory that cannot be reached fails the call with a short reason the client can show.</summary>
    private static async Task<T> Guard<T>(Func<ValueTask<T>> call)
    {
        try
        {
            return await call();
        }
        catch (RoomStoreUnavailableException)
        {
            // SignalR passes a HubException's message on to the client, whereas by default other
            // exceptions reach it only as a generic error.
            throw new HubException("room service unavailable, try again later");
        }
    }
}

/// <summary>The shared room directory (Redis) did not answer.</summary>
public sealed class RoomStoreUnavailableException(Exception inner) : Exception("The room directory is unavailable.", inner);
