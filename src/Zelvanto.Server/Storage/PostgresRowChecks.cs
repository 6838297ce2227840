using System.Threading.Channels;
using Npgsql;
using NpgsqlTypes;

namespace Zelvanto.Server.Storage;

/// <summary>Reads the stored rows of many players in one query: the checks of posts that probably change nothing
/// (see <see cref="SqlGameStore.PostScoreAsync"/>) wait here and a few loops answer all that are waiting at once, as the
/// writers do for writes, so a burst of such posts costs a few round trips rather than one database process per post.</summary>
internal sealed class PostgresRowChecks : IAsyncDisposable
{
    private const string Sql = """
        SELECT u.board, u.device_id, s.best_score, s.name, s.avatar, s.country
        FROM unnest(@boards, @devices) AS u(board, device_id)
        JOIN scores s ON s.board = u.board AND s.device_id = u.device_id
        """;

    private readonly PostgresDialect dialect;
    private readonly int maxBatch;
    private readonly Channel<Check> waiting = Channel.CreateUnbounded<Check>(new UnboundedChannelOptions { SingleReader = false });
    private readonly Task[] loops;

    public PostgresRowChecks(PostgresDialect dialect, int maxBatch, int loops)
    {
        this.dialect = dialect;
        this.maxBatch = maxBatch;
        this.loops = Enumerable.Range(0, loops).Select(_ => Task.Run(LoopAsync)).ToArray();
    }

    /// <summary>The stored row of the player, or null when there is none.</summary>
    public Task<StoredRow?> ReadAsync(string board, string deviceId, CancellationToken ct)
    {
        var check = new Check(board, deviceId, new TaskCompletionSource<StoredRow?>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!waiting.Writer.TryWrite(check)) throw new ObjectDisposedException(nameof(PostgresRowChecks));
        return check.Done.Task.WaitAsync(ct);
    }

    private async Task LoopAsync()
    {
        var batch = new List<Check>(maxBatch);
        var boards = new NpgsqlParameter<string[]>("boards", NpgsqlDbType.Array | NpgsqlDbType.Text);
        var devices = new NpgsqlParameter<string[]>("devices", NpgsqlDbType.Array | NpgsqlDbType.Text);
        var found = new Dictionary<(string, string), StoredRow>();
        // A connection of the loop's own, with its statement prepared once (a pooled one is reset on every return).
        NpgsqlConnection? connection = null;
        NpgsqlCommand? command = null;
        try
        {
            while (await waiting.Reader.WaitToReadAsync())
            {
                while (batch.Count < maxBatch && waiting.Reader.TryRead(out var next)) batch.Add(next);
                if (batch.Count == 0) continue;
                try
                {
                    if (command is null)
                    {
                        connection = (NpgsqlConnection)dialect.CreateConnection();
                        await connection.OpenAsync();
                        command = new NpgsqlCommand(Sql, connection);
                        command.Parameters.Add(boards);
                        command.Parameters.Add(devices);
                        await command.PrepareAsync();
                    }
                    boards.TypedValue = batch.Select(c => c.Board).ToArray();
                    devices.TypedValue = batch.Select(c => c.DeviceId).ToArray();
                    await using (var reader = await command.ExecuteReaderAsync())
                    {
                        while (await reader.ReadAsync())
                            found[(reader.GetString(0), reader.GetString(1))] =
                                new StoredRow(reader.GetInt64(2), reader.GetString(3), reader.GetString(4), reader.IsDBNull(5) ? null : reader.GetString(5));
                    }
                    foreach (var c in batch) c.Done.TrySetResult(found.GetValueOrDefault((c.Board, c.DeviceId)));
                }
                catch (Exception e)
                {
                    foreach (var c in batch) c.Done.TrySetException(e);
                    command?.Dispose();
                    command = null;
                    if (connection is not null) await connection.DisposeAsync();
                    connection = null;
                }
                batch.Clear();
                found.Clear();
            }
        }
        finally
        {
            command?.Dispose();
            if (connection is not null) await connection.DisposeAsync();
        }
    }

    public async ValueTask DisposeAsync()
    {
        waiting.Writer.TryComplete();
        await Task.WhenAll(loops);
    }

    private sealed record Check(string Board, string DeviceId, TaskCompletionSource<StoredRow?> Done);
}
