using Npgsql;

namespace Zelvanto.Server.Storage;

/// <summary>Board-change notices between the hosts of one PostgreSQL database. Tells: after this host's commits that
/// changed rows, one notice (pg_notify on a connection of its own, so the writers' commits never wait for the notify
/// lock; commits that come while a notice is being sent are covered by the next one). Listens: marks this host's cached
/// boards stale when another host's notice arrives. While the listening connection is down (and once more when it is
/// back) every board is stale; the boards' age bound covers notices lost meanwhile.</summary>
public sealed class PostgresChangeListener(SqlGameStore store, ILogger<PostgresChangeListener> logger) : BackgroundService
{
    private static readonly TimeSpan Probe = TimeSpan.FromSeconds(5);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (store.Dialect is not PostgresDialect dialect || !store.Shared) return;
        await Task.WhenAll(ListenAsync(dialect, stoppingToken), TellAsync(dialect, stoppingToken));
    }

    private async Task TellAsync(PostgresDialect dialect, CancellationToken stoppingToken)
    {
        var payload = dialect.Schema + ":" + store.ChangeNoticePayload;
        try
        {
            while (await store.Changes.WaitToReadAsync(stoppingToken))
            {
                store.Changes.TryRead(out _);
                try
                {
                    await using var connection = dialect.CreateConnection();
                    await connection.OpenAsync(stoppingToken);
                    await using var notify = connection.CreateCommand();
                    notify.CommandText = "SELECT pg_notify(@channel, @payload)";
                    notify.Parameters.Add(new NpgsqlParameter("channel", PostgresDialect.ChangeChannel));
                    notify.Parameters.Add(new NpgsqlParameter("payload", payload));
                    await notify.ExecuteNonQueryAsync(stoppingToken);
                }
                catch (Exception e) when (StorageUnavailableException.IsOutage(e))
                {
                    // The other hosts' age bound covers it; the next commit tries again.
                    logger.LogDebug("Board change notice not sent: {Reason}", e.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task ListenAsync(PostgresDialect dialect, CancellationToken stoppingToken)
    {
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
