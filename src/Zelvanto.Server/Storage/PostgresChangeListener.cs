using Npgsql;

namespace Zelvanto.Server.Storage;

/// <summary>Listens for the board-change notices of the other hosts on one PostgreSQL database and marks this host's
/// cached boards stale when one arrives. While the listening connection is down (and once more when it is back) every
/// board is stale; the boards' age bound covers notices lost meanwhile.</summary>
public sealed class PostgresChangeListener(SqlGameStore store, ILogger<PostgresChangeListener> logger) : BackgroundService
{
    private static readonly TimeSpan Probe = TimeSpan.FromSeconds(5);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (store.Dialect is not PostgresDialect dialect || !store.Shared) return;
        var prefix = dialect.Schema + ":";
        var retry = TimeSpan.FromMilliseconds(200);
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await using var connection = dialect.CreateListenConnection();
                connection.Notification += (_, e) =>
                {
                    if (e.Payload.StartsWith(prefix, StringComparison.Ordinal) && e.Payload.AsSpan(prefix.Length).SequenceEqual(store.ChangeNoticePayload) == false)
                        store.MarkChanged();
                };
                await connection.OpenAsync(stoppingToken);
                await using (var listen = connection.CreateCommand())
                {
                    listen.CommandText = $"LISTEN {PostgresDialect.ChangeChannel}";
                    await listen.ExecuteNonQueryAsync(stoppingToken);
                }
                // Whatever was written while nobody listened.
                store.MarkChanged();
                retry = TimeSpan.FromMilliseconds(200);
                while (!stoppingToken.IsCancellationRequested)
                {
                    if (await connection.WaitAsync(Probe, stoppingToken)) continue;
                    // Quiet for a while: make sure the connection still stands.
                    await using var ping = connection.CreateCommand();
                    ping.CommandText = "SELECT 1";
                    await ping.ExecuteScalarAsync(stoppingToken);
                }
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (StorageUnavailableException.IsOutage(e))
            {
                store.MarkChanged();
                logger.LogWarning("Board change notices: connection lost ({Reason}); retrying in {Delay} ms", e.Message, (int)retry.TotalMilliseconds);
                try
                {
                    await Task.Delay(retry, stoppingToken);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                retry = TimeSpan.FromMilliseconds(Math.Min(5000, retry.TotalMilliseconds * 2));
            }
        }
    }
}
