using System.Collections.Concurrent;
using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Client;
using Zelvanto.Contracts;

namespace Zelvanto.Online.Network;

/// <summary>
/// The connection's own sending thread for what goes out many times a second: stream ticks and pings. The main loop
/// only copies a tick's values into one of a few kept tick slots and wakes the thread, so a race's steady stream costs
/// the main loop no allocation; the thread builds the packet and hands it to the connection. When the slots are all
/// waiting (a stalled connection) a tick is dropped: the stream carries the newest state, and the next tick replaces it.
/// </summary>
internal sealed class RoomOutbox : IDisposable
{
    /// <summary>Ticks that may wait to go out at once.</summary>
    public const int Slots = 8;

    private sealed class Tick
    {
        public HubConnection? hub;
        public int viewId;
        public readonly List<RpcValue> values = new(4);
    }

    private readonly ConcurrentQueue<Tick> _waiting = new(), _free = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly TimeSpan _timeout;
    private int _made, _pingWanted, _pingMs = -1, _dropped;
    private HubConnection? _pingHub;
    private Thread? _thread;
    private volatile bool _stopping;

    public RoomOutbox(TimeSpan timeout) => _timeout = timeout;

    /// <summary>The last measured round trip of a ping in milliseconds; -1 while none has come back.</summary>
    public int pingMs => Volatile.Read(ref _pingMs);

    /// <summary>Ticks dropped because every slot was still waiting.</summary>
    public int dropped => Volatile.Read(ref _dropped);

    /// <summary>Queues one stream tick (the values are copied; the list stays the caller's).</summary>
    public void SendStream(HubConnection hub, int viewId, List<RpcValue> values)
    {
        if (_stopping) return;
        if (!_free.TryDequeue(out var tick))
        {
            if (_made >= Slots)
            {
                Interlocked.Increment(ref _dropped);
                return;
            }
            _made++;
            tick = new Tick();
        }
        tick.hub = hub;
        tick.viewId = viewId;
        tick.values.Clear();
        tick.values.AddRange(values);
        _waiting.Enqueue(tick);
        Wake();
    }

    /// <summary>Asks for one ping; its round trip shows in <see cref="pingMs"/> when it returns.</summary>
    public void Ping(HubConnection hub)
    {
        if (_stopping) return;
        Volatile.Write(ref _pingHub, hub);
        Interlocked.Exchange(ref _pingWanted, 1);
        Wake();
    }

    /// <summary>Forgets the measured ping (the connection went).</summary>
    public void ForgetPing() => Volatile.Write(ref _pingMs, -1);

    private void Wake()
    {
        if (_thread == null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Room outbox" };
            _thread.Start();
        }
        _wake.Release();
    }

    private void Run()
    {
        while (true)
        {
            _wake.Wait();
            if (_stopping) return;
            if (Interlocked.Exchange(ref _pingWanted, 0) == 1 && Volatile.Read(ref _pingHub) is { } pingHub) DoPing(pingHub);
            while (_waiting.TryDequeue(out var tick))
            {
                var hub = tick.hub;
                var packet = new StreamPacket(tick.viewId, tick.values.ToArray());
                tick.hub = null;
                tick.values.Clear();
                _free.Enqueue(tick);
                if (hub is { State: HubConnectionState.Connected }) Send(hub, packet);
            }
        }
    }

    private void Send(HubConnection hub, StreamPacket packet)
    {
        try
        {
            using var cts = new CancellationTokenSource(_timeout);
            hub.SendCoreAsync(RoomHubMethods.SendStream, [packet], cts.Token).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is OperationCanceledException or Microsoft.AspNetCore.SignalR.HubException or IOException or InvalidOperationException
                                      or System.Net.WebSockets.WebSocketException or ObjectDisposedException)
        {
            // The connection's end is reported by its Closed event; a lost tick needs nothing more.
        }
    }

    // The ping goes out without holding the thread, so a slow answer never delays the stream.
    private void DoPing(HubConnection hub)
    {
        if (hub.State != HubConnectionState.Connected) return;
        long sent = Stopwatch.GetTimestamp();
        var cts = new CancellationTokenSource(_timeout);
        Task<PingResult> call;
        try { call = hub.InvokeCoreAsync<PingResult>(RoomHubMethods.Ping, [sent], cts.Token); }
        catch (InvalidOperationException)
        {
            cts.Dispose();
            return;
        }
        call.ContinueWith(t =>
        {
            cts.Dispose();
            // A ping that does not come back leaves the last figure; a lost connection is reported by its Closed event.
            if (t.IsCompletedSuccessfully && t.Result != null)
                Volatile.Write(ref _pingMs, (int)Math.Round(Stopwatch.GetElapsedTime(sent).TotalMilliseconds));
            else _ = t.Exception;
        }, TaskScheduler.Default);
    }

    public void Dispose()
    {
        _stopping = true;
        if (_thread != null) _wake.Release();
    }
}
