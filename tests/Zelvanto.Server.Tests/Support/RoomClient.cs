/*
 * Turns SignalR callbacks, which arrive whenever the server sends them, into one queue that a test
 * reads at its own pace. The constructor registers a handler for each known callback name, and
 * each handler writes name and payload to the same channel. ConnectAsync starts the connection and
 * makes the Connect call, after which Next and NextAny take entries off in order of arrival, while
 * Quiet only looks.
 */
using System.Threading.Channels;
using Microsoft.AspNetCore.SignalR.Client;
using Zelvanto.Contracts;

namespace Zelvanto.Server.Tests.Support;

/// <summary>A real SignalR client over loopback that records every callback it receives.</summary>
public sealed class RoomClient : IAsyncDisposable
{
    private readonly Channel<(string Method, object Payload)> received = Channel.CreateUnbounded<(string, object)>();

    /// <summary>
    /// Runs before StartAsync, so no early callback is missed. A name not registered here is not
    /// recorded, and waiting for it times out.
    /// </summary>
    private RoomClient(HubConnection connection)
    {
        Connection = connection;
        On<PlayerInfo>(RoomClientMethods.PlayerEntered);
        On<PlayerLeftMessage>(RoomClientMethods.PlayerLeft);
        On<PlayerInfo>(RoomClientMethods.PlayerChanged);
        On<bool>(RoomClientMethods.RoomOpenChanged);
        On<NetworkObjectInfo>(RoomClientMethods.Instantiated);
        On<RpcMessage>(RoomClientMethods.RpcReceived);
        On<StreamMessage>(RoomClientMethods.StreamReceived);
    }

    public HubConnection Connection { get; }

    public static async Task<RoomClient> ConnectAsync(TestServer server, string nick, string version = "v1.0")
    {
        var connection = new HubConnectionBuilder().WithUrl(server.Server.RoomHubAddress).Build();
        var client = new RoomClient(connection);
        await connection.StartAsync();
        var result = await connection.InvokeAsync<ConnectResult>(RoomHubMethods.Connect, new ConnectRequest(version, nick));
        Assert.Equal(RoomError.None, result.Error);
        return client;
    }

    public Task<T> Invoke<T>(string method, params object?[] args) => Connection.InvokeCoreAsync<T>(method, args);

    /// <summary>The next callback of the given name (others before it are skipped), within the timeout.</summary>
    public async Task<T> Next<T>(string method, double seconds = 5)
    {
        // One timeout covers the whole search, skipped entries included, and ends it with an
        // OperationCanceledException. Skipped entries are gone for later calls. T must be the type
        // registered for the name, or the cast fails.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        while (true)
        {
            var (name, payload) = await received.Reader.ReadAsync(timeout.Token);
            if (name == method) return (T)payload;
        }
    }

    /// <summary>The next callback of any name, within the timeout.</summary>
    public async Task<(string Method, object Payload)> NextAny(double seconds = 5)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        return await received.Reader.ReadAsync(timeout.Token);
    }

    /// <summary>True when nothing at all arrives within the time.</summary>
    public async Task<bool> Quiet(double seconds = 0.3)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        try
        {
            // Takes nothing off the queue: whatever breaks the silence stays there for Next. An
            // entry left unread from earlier also counts as noise.
            await received.Reader.WaitToReadAsync(timeout.Token);
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    /// <summary>
    /// TryWrite does not block, and it succeeds because the channel is unbounded and is not
    /// completed here.
    /// </summary>
    private void On<T>(string method) => Connection.On<T>(method, p => received.Writer.TryWrite((method, p!)));

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();
}
