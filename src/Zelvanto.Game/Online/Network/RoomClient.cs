using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Zelvanto.Contracts;

namespace Zelvanto.Online.Network;

/// <summary>
/// One connection to the room service (SignalR, JSON protocol). Calls run on the thread pool and return a
/// <see cref="CallResult{T}"/> within their time limit; the service's callbacks and the end of the connection are
/// queued as actions that the game's main loop runs (<see cref="Drain"/>), so no game state is touched off the main thread.
/// </summary>
public sealed class RoomClient : IAsyncDisposable
{
    /// <summary>How long a call may take before it counts as lost.</summary>
    public static TimeSpan CallTimeout = TimeSpan.FromSeconds(5);
    /// <summary>How long the connection (with the service's handshake) may take to open.</summary>
    public static TimeSpan ConnectTimeout = TimeSpan.FromSeconds(6);
    /// <summary>A service silent this long is taken as gone (it pings every 5 s).</summary>
    public static TimeSpan ServerTimeout = TimeSpan.FromSeconds(12);

    private readonly ConcurrentQueue<Action> _main = new();
    private readonly RoomOutbox _outbox = new(CallTimeout);
    private HubConnection? _hub;
    private int _generation;

    /// <summary>Callbacks of the service, run on the main loop: method name → handler of the raw payload.</summary>
    public Action<PlayerInfo>? onPlayerEntered;
    public Action<PlayerLeftMessage>? onPlayerLeft;
    public Action<PlayerInfo>? onPlayerChanged;
    public Action<bool>? onRoomOpenChanged;
    public Action<NetworkObjectInfo>? onInstantiated;
    public Action<RpcMessage>? onRpc;
    public Action<StreamMessage>? onStream;
    /// <summary>The connection was lost (not closed by us); the text says why.</summary>
    public Action<string>? onLost;

    public bool isConnected => _hub is { State: HubConnectionState.Connected };

    /// <summary>Opens a connection to the hub and says hello with the game version and nickname.</summary>
    public async Task<CallResult<ConnectResult>> ConnectAsync(string hubUrl, string gameVersion, string nickName)
    {
        await CloseAsync().ConfigureAwait(false);
        int generation = Interlocked.Increment(ref _generation);
        var hub = new HubConnectionBuilder()
            .WithUrl(hubUrl, o => o.Transports = HttpTransportType.WebSockets | HttpTransportType.LongPolling)
            .Build();
        hub.ServerTimeout = ServerTimeout;
        hub.KeepAliveInterval = TimeSpan.FromSeconds(4);
        hub.HandshakeTimeout = ConnectTimeout;
        Wire(hub, generation);
        _hub = hub;
        try
        {
            using var cts = new CancellationTokenSource(ConnectTimeout);
            await hub.StartAsync(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            await DropAsync(hub).ConfigureAwait(false);
            return new CallResult<ConnectResult>(CallStatus.Timeout, null, "the room service did not answer");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or HubException or System.Net.WebSockets.WebSocketException)
        {
            await DropAsync(hub).ConfigureAwait(false);
            return new CallResult<ConnectResult>(CallStatus.Failed, null, e.Message);
        }
        var hello = await CallAsync<ConnectResult>(RoomHubMethods.Connect, new ConnectRequest(gameVersion, nickName)).ConfigureAwait(false);
        if (!hello.ok || hello.value!.Error != RoomError.None) await DropAsync(hub).ConfigureAwait(false);
        return hello;
    }

    /// <summary>Invokes a hub method with one argument (or none) and waits for its answer, at most <see cref="CallTimeout"/>.</summary>
    public async Task<CallResult<T>> CallAsync<T>(string method, object? argument = null, bool hasArgument = true)
    {
        var hub = _hub;
        if (hub is not { State: HubConnectionState.Connected }) return new CallResult<T>(CallStatus.NotConnected, default);
        try
        {
            using var cts = new CancellationTokenSource(CallTimeout);
            T answer = hasArgument
                ? await hub.InvokeCoreAsync<T>(method, [argument], cts.Token).ConfigureAwait(false)
                : await hub.InvokeCoreAsync<T>(method, [], cts.Token).ConfigureAwait(false);
            return answer is null ? new CallResult<T>(CallStatus.Failed, default, "empty answer") : CallResult<T>.Success(answer);
        }
        catch (OperationCanceledException)
        {
            return new CallResult<T>(CallStatus.Timeout, default, $"{method} had no answer within {CallTimeout.TotalSeconds:0} s");
        }
        catch (Exception e) when (e is HubException or IOException or InvalidOperationException or JsonException or System.Net.WebSockets.WebSocketException)
        {
            return new CallResult<T>(CallStatus.Failed, default, e.Message);
        }
    }

    /// <summary>A call without an argument.</summary>
    public Task<CallResult<T>> CallAsync<T>(string method) => CallAsync<T>(method, null, false);

    /// <summary>
    /// Sends one tick of the stream of a networked object from the connection's own thread (the values are copied, so the
    /// caller keeps its list); nothing when not connected.
    /// </summary>
    public void SendStream(int viewId, List<RpcValue> values)
    {
        var hub = _hub;
        if (hub is not { State: HubConnectionState.Connected }) return;
        _outbox.SendStream(hub, viewId, values);
    }

    /// <summary>Measures the round trip to the service once, off the main loop; the figure shows in <see cref="pingMs"/>.</summary>
    public void RequestPing()
    {
        var hub = _hub;
        if (hub is { State: HubConnectionState.Connected }) _outbox.Ping(hub);
    }

    /// <summary>The last measured round trip in milliseconds; -1 while unknown.</summary>
    public int pingMs => _outbox.pingMs;

    /// <summary>Stream ticks dropped because the connection could not take them as fast as they came.</summary>
    public int streamTicksDropped => _outbox.dropped;

    /// <summary>Sends a hub method without waiting for its answer; a failure is logged by the caller's next call.</summary>
    public void Send(string method, object argument)
    {
        var hub = _hub;
        if (hub is not { State: HubConnectionState.Connected }) return;
        _ = SendQuietly(hub, method, argument);
    }

    private static async Task SendQuietly(HubConnection hub, string method, object argument)
    {
        try
        {
            using var cts = new CancellationTokenSource(CallTimeout);
            await hub.SendCoreAsync(method, [argument], cts.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or HubException or IOException or InvalidOperationException or System.Net.WebSockets.WebSocketException)
        {
            // The connection's end is reported by its Closed event; a lost tick needs nothing more.
        }
    }

    /// <summary>Runs a continuation on the main loop when a call finishes.</summary>
    public void Then<T>(Task<CallResult<T>> call, Action<CallResult<T>> done) =>
        call.ContinueWith(t => _main.Enqueue(() => done(t.IsCompletedSuccessfully ? t.Result
            : new CallResult<T>(CallStatus.Failed, default, t.Exception?.GetBaseException().Message))), TaskScheduler.Default);

    /// <summary>Runs up to <paramref name="max"/> queued callbacks on the calling (main) thread.</summary>
    public int Drain(int max = 256)
    {
        int n = 0;
        while (n < max && _main.TryDequeue(out var action))
        {
            action();
            n++;
        }
        return n;
    }

    /// <summary>Closes the connection on purpose: no loss is reported for it.</summary>
    public async Task CloseAsync()
    {
        _outbox.ForgetPing();
        var hub = Interlocked.Exchange(ref _hub, null);
        Interlocked.Increment(ref _generation);
        if (hub != null) await DropAsync(hub).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await CloseAsync().ConfigureAwait(false);
        _outbox.Dispose();
    }

    private static async Task DropAsync(HubConnection hub)
    {
        try
        {
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await hub.StopAsync(cts.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException or HubException)
        {
        }
        await hub.DisposeAsync().ConfigureAwait(false);
    }

    private void Wire(HubConnection hub, int generation)
    {
        // Callbacks of an older connection (still draining after a reconnect) are dropped.
        void Post(Action a) => _main.Enqueue(() => { if (generation == _generation) a(); });
        hub.On<PlayerInfo>(RoomClientMethods.PlayerEntered, p => Post(() => onPlayerEntered?.Invoke(p)));
        hub.On<PlayerLeftMessage>(RoomClientMethods.PlayerLeft, m => Post(() => onPlayerLeft?.Invoke(m)));
        hub.On<PlayerInfo>(RoomClientMethods.PlayerChanged, p => Post(() => onPlayerChanged?.Invoke(p)));
        hub.On<bool>(RoomClientMethods.RoomOpenChanged, open => Post(() => onRoomOpenChanged?.Invoke(open)));
        hub.On<NetworkObjectInfo>(RoomClientMethods.Instantiated, o => Post(() => onInstantiated?.Invoke(o)));
        hub.On<RpcMessage>(RoomClientMethods.RpcReceived, m => Post(() => onRpc?.Invoke(m)));
        hub.On<StreamMessage>(RoomClientMethods.StreamReceived, m => Post(() => onStream?.Invoke(m)));
        hub.Closed += e =>
        {
            Post(() =>
            {
                _hub = null;
                _outbox.ForgetPing();
                onLost?.Invoke(e?.Message ?? "the room service closed the connection");
            });
            return Task.CompletedTask;
        };
    }
}
