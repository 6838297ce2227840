/*
 * Start runs one lookup in the background, and callers follow it through status and then read fix.
 * ReadAsync makes the D-Bus exchange over proxies for the three interfaces: the manager hands out
 * a client, the client is configured and started, and its update signal names the location object
 * that holds the coordinates. The status is the shared state: fix holds a position only once it
 * reads Running.
 */
using Tmds.DBus;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Platform;

[DBusInterface("org.freedesktop.GeoClue2.Manager")]
public interface IGeoClueManager : IDBusObject
{
    Task<ObjectPath> GetClientAsync();
}

[DBusInterface("org.freedesktop.GeoClue2.Client")]
public interface IGeoClueClient : IDBusObject
{
    Task StartAsync();
    Task StopAsync();
    Task<IDisposable> WatchLocationUpdatedAsync(Action<(ObjectPath oldLocation, ObjectPath newLocation)> handler, Action<Exception>? onError = null);
    Task<T> GetAsync<T>(string prop);
    Task SetAsync(string prop, object val);
}

[DBusInterface("org.freedesktop.GeoClue2.Location")]
public interface IGeoClueLocationObject : IDBusObject
{
    Task<T> GetAsync<T>(string prop);
}

/// <summary>
/// The system location service of Linux desktops, GeoClue 2 on the system D-Bus: a client asks for a position at
/// the accuracy of a city (GeoClue's agent asks the user whether the game may have it). Starting it reads the first
/// position in the background; no bus, no GeoClue, a refusal or no position within the wait is a failure, and the
/// country stays as it was.
/// </summary>
public sealed class GeoClueLocation : ILocationSource
{
    public const string Service = "org.freedesktop.GeoClue2";
    public const string DesktopId = "zelvanto";
    /// <summary>
    /// A uint because SetAsync takes an object and the boxed type decides the D-Bus type sent; an
    /// int would go out as a signed value.
    /// </summary>
    private const uint AccuracyCity = 4;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(15);
    private volatile LocationStatus _status = LocationStatus.Stopped;
    private (float, float) _fix;
    private CancellationTokenSource? _cancel;

    public LocationStatus status => _status;
    public (float latitude, float longitude) fix => _fix;

    /// <summary>A source when the machine has a system bus to ask; null otherwise (no need to try).</summary>
    public static GeoClueLocation? IfRunning()
    {
        // Only looks for an address or a socket file and connects to nothing, so a source returned
        // here can still end as Failed.
        string? address = Environment.GetEnvironmentVariable("DBUS_SYSTEM_BUS_ADDRESS");
        bool bus = !string.IsNullOrEmpty(address) || File.Exists("/run/dbus/system_bus_socket") || File.Exists("/var/run/dbus/system_bus_socket");
        return bus ? new GeoClueLocation() : null;
    }

    public void Start()
    {
        if (_status is LocationStatus.Initializing or LocationStatus.Running) return;
        _status = LocationStatus.Initializing;
        // The clock starts here, so set-up time comes off the wait for the signal: 4 seconds of
        // connecting leave 11.
        _cancel = new CancellationTokenSource(Wait);
        var token = _cancel.Token;
        _ = Task.Run(async () =>
        {
            try
            {
                var (lat, lon) = await ReadAsync(token).ConfigureAwait(false);
                // Stored before the volatile status write, so a reader that sees Running also sees
                // both coordinates.
                _fix = ((float)lat, (float)lon);
                _status = LocationStatus.Running;
            }
            catch (Exception e) when (e is DBusException or OperationCanceledException or IOException or InvalidOperationException or ConnectException or TimeoutException or ArgumentException)
            {
                Log.Info("The system location service gave no position: " + e.GetType().Name);
                _status = LocationStatus.Failed;
            }
        });
    }

    private static async Task<(double, double)> ReadAsync(CancellationToken token)
    {
        using var connection = new Connection(Address.System!);
        await connection.ConnectAsync().ConfigureAwait(false);
        var manager = connection.CreateProxy<IGeoClueManager>(Service, "/org/freedesktop/GeoClue2/Manager");
        var clientPath = await manager.GetClientAsync().ConfigureAwait(false);
        var client = connection.CreateProxy<IGeoClueClient>(Service, clientPath);
        await client.SetAsync("DesktopId", DesktopId).ConfigureAwait(false);
        await client.SetAsync("RequestedAccuracyLevel", AccuracyCity).ConfigureAwait(false);
        // The first signal, error or cancellation settles this, and later ones are ignored. The
        // option keeps the rest of the method from running inside the signal handler.
        var arrived = new TaskCompletionSource<ObjectPath>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Subscribed before StartAsync, so an update sent right after the start is not missed.
        using var watch = await client.WatchLocationUpdatedAsync(change => arrived.TrySetResult(change.newLocation), e => arrived.TrySetException(e)).ConfigureAwait(false);
        await client.StartAsync().ConfigureAwait(false);
        try
        {
            // Ends the wait on timeout or Stop; a token already cancelled runs the callback at
            // once.
            using (token.Register(() => arrived.TrySetCanceled()))
            {
                var path = await arrived.Task.ConfigureAwait(false);
                var location = connection.CreateProxy<IGeoClueLocationObject>(Service, path);
                double lat = await location.GetAsync<double>("Latitude").ConfigureAwait(false);
                double lon = await location.GetAsync<double>("Longitude").ConfigureAwait(false);
                return (lat, lon);
            }
        }
        finally
        {
            // A D-Bus error while stopping must not replace the position or the earlier exception.
            try { await client.StopAsync().ConfigureAwait(false); } catch (DBusException) { }
        }
    }

    public void Stop()
    {
        _cancel?.Cancel();
        // A position already found stays usable after Stop.
        if (_status != LocationStatus.Running) _status = LocationStatus.Stopped;
    }
}
