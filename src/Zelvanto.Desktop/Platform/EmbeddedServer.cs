using Microsoft.Extensions.Logging;
using Zelvanto.Engine.Core;
using Zelvanto.Server.Hosting;
using Zelvanto.State;

namespace Zelvanto.Desktop.Platform;

/// <summary>
/// The game's web services run inside the program on 127.0.0.1 when no server is configured. The host starts in
/// the background so the window opens at once; the game keeps its default links until <see cref="Poll"/> sees
/// the host up and points them at it, on the main thread. A host that cannot start is logged once and the game
/// plays offline. A damaged database is set aside and a fresh one made first (<see cref="EmbeddedDatabase"/>).
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);
    private readonly Task<LocalServer?> _starting;
    private bool _applied;

    private EmbeddedServer(Task<LocalServer?> starting) => _starting = starting;

    /// <summary>Starts the host on a free loopback port with its data in <paramref name="dataFolder"/>; returns at once.</summary>
    public static EmbeddedServer Start(string dataFolder) => new(Task.Run(() => StartHost(dataFolder)));

    /// <summary>Completes with the running host, or null when it could not start.</summary>
    public Task<LocalServer?> started => _starting;

    private static async Task<LocalServer?> StartHost(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            var database = Path.Combine(dataFolder, EmbeddedDatabase.FileName);
            if (EmbeddedDatabase.Problem(database) is { } problem) EmbeddedDatabase.KeepAside(database, problem);
            try
            {
                return await StartLocal(dataFolder).ConfigureAwait(false);
            }
            catch (Exception e) when (EmbeddedDatabase.IsDamage(e) && File.Exists(database))
            {
                // Damage the quick check did not see, met by the schema set-up: set aside too, then one more start.
                EmbeddedDatabase.KeepAside(database, e.Message);
                return await StartLocal(dataFolder).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            Log.Error($"The local game server could not start ({e.GetType().Name}: {e.Message}); the game plays offline.");
            return null;
        }
    }

    private static Task<LocalServer> StartLocal(string dataFolder) => ServerHost.StartLocalAsync(dataFolder, port: 0, configure: builder =>
    {
        // The host's own console logging would interleave with the game's; warnings and errors go to the engine log.
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new EngineLogProvider());
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
    });

    /// <summary>Called once a frame on the main thread; the first time the host is up, points the game's links at it.</summary>
    public void Poll()
    {
        if (_applied || !_starting.IsCompleted) return;
        _applied = true;
        var server = _starting.Result;
        if (server == null) return;
        Modules.SetServerBase(server.BaseAddress.ToString());
        Log.Info($"Local game server at {server.BaseAddress} (adverts at {server.AdBaseAddress})");
    }

    /// <summary>Stops the host (waiting for a start still under way); gives up after a few seconds rather than hold the exit.</summary>
    public void Dispose()
    {
        try
        {
            if (!_starting.Wait(StopTimeout)) { Log.Warning("The local game server was still starting at exit; left to the process end."); return; }
            var server = _starting.Result;
            if (server == null) return;
            if (!server.DisposeAsync().AsTask().Wait(StopTimeout)) Log.Warning("The local game server did not stop in time.");
        }
        catch (AggregateException e)
        {
            Log.Warning($"The local game server stopped with an error: {e.InnerException?.Message ?? e.Message}");
        }
    }
}
