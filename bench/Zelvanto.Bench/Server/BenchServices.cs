/*
 * Runs a private PostgreSQL cluster and a Redis server as external processes. Each start method
 * makes its own temporary folder, takes a port from FreePort, queues a cleanup, and sets its
 * connection string as its last step. The PostgreSQL commands go through RunAsync, which waits for
 * exit and throws on failure, while redis-server stays a child process that is held open and
 * probed. Callers await a start method before reading its connection string, and dispose the
 * object even when a start throws, since the queued cleanups do the removal.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Zelvanto.Bench.Server;

/// <summary>Throwaway PostgreSQL and Redis servers for the benchmark, started from the Debian packages on free
/// loopback ports in a temporary folder, and stopped and removed on dispose.</summary>
public sealed class BenchServices : IAsyncDisposable
{
    private readonly List<Func<Task>> cleanups = [];

    public string? PostgresConnection { get; private set; }
    public string? RedisConnection { get; private set; }

    public static int FreePort()
    {
        // Port 0 lets the system pick an unused port. The listener closes on return, so the number
        // is not reserved and should be used at once.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public async Task StartPostgresAsync()
    {
        // Sorts version folders as numbers, so 15 ranks above 9, which a text sort would reverse;
        // a name that is not a number counts as 0.
        var bin = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(Directory.Exists)
                .OrderBy(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0).LastOrDefault()
            : null;
        if (bin is null) throw new InvalidOperationException("PostgreSQL is not installed (Debian package postgresql).");
        var folder = Path.Combine(Path.GetTempPath(), "zelvanto-bench-pg-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var port = FreePort();
        // PostgreSQL refuses to run as root, so in that case the postgres user must own the folder
        // and run the commands.
        var asRoot = Environment.UserName == "root";
        if (asRoot) await RunAsync("chown", "postgres", folder);
        async Task Pg(string command) => await (asRoot ? RunAsync("su", "postgres", "-c", command) : RunAsync("sh", "-c", command));
        // Queued before initdb, so a failed start still removes the folder. Stopping a server that
        // never ran makes RunAsync throw, which is swallowed here so that the delete still
        // happens.
        cleanups.Add(async () =>
        {
            try
            {
                await Pg($"{bin}/pg_ctl -D {folder}/data -m immediate stop");
            }
            catch (InvalidOperationException)
            {
            }
            Directory.Delete(folder, true);
        });
        await Pg($"{bin}/initdb -D {folder}/data -A trust -U postgres");
        // With -w, pg_ctl returns once the server accepts connections; -k keeps its Unix socket
        // inside the temporary folder.
        await Pg($"{bin}/pg_ctl -D {folder}/data -o '-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=300' -l {folder}/log -w start");
        PostgresConnection = $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres";
    }

    public async Task StartRedisAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zelvanto-bench-redis-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var port = FreePort();
        var start = new ProcessStartInfo("redis-server")
        {
            ArgumentList = { "--port", port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", folder },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var redis = Process.Start(start) ?? throw new InvalidOperationException("redis-server did not start (Debian package redis-server).");
        redis.OutputDataReceived += (_, _) => { };
        // Output is read and dropped, because a full pipe would block Redis.
        redis.BeginOutputReadLine();
        cleanups.Add(async () =>
        {
            if (!redis.HasExited) redis.Kill();
            await redis.WaitForExitAsync();
            redis.Dispose();
            Directory.Delete(folder, true);
        });
        // A refused connection means Redis is not listening yet; up to 100 tries, 50 ms apart.
        for (var i = 0; i < 100; i++)
        {
            try
            {
                using var probe = new TcpClient();
                await probe.ConnectAsync(IPAddress.Loopback, port);
                break;
            }
            catch (SocketException)
            {
                await Task.Delay(50);
            }
        }
        RedisConnection = $"127.0.0.1:{port}";
    }

    private static async Task RunAsync(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(file + " did not start.");
        // Both reads start before the wait, or a child filling either pipe would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {await output}{await error}");
    }

    public async ValueTask DisposeAsync()
    {
        // Newest first; a caught failure is reported and the remaining cleanups still run.
        for (var i = cleanups.Count - 1; i >= 0; i--)
        {
            try
            {
                await cleanups[i]();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("cleanup: " + e.Message);
            }
        }
    }
}
