using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Zelvanto.Server.Storage;

/// <summary>The store on a SQL database. Reads run in parallel on pooled connections; score posts are
/// queued and written by one writer in group commits (many posts per transaction), each post answered
/// only after its transaction committed. Every statement is parameterised.</summary>
public sealed class SqlGameStore : IGameStore
{
    private const string UpsertSql = """
        INSERT INTO scores AS s (board, device_id, name, avatar, country, best_score, score_at, wins, losses, fails, created_at, updated_at)
        VALUES (@board, @device, @name, @avatar, @country, @score, @now, @wins, @losses, @fails, @now, @now)
        ON CONFLICT (board, device_id) DO UPDATE SET
            name = CASE WHEN excluded.name = 'Null' THEN s.name ELSE excluded.name END,
            avatar = CASE WHEN excluded.avatar = 'Null' THEN s.avatar ELSE excluded.avatar END,
            country = COALESCE(excluded.country, s.country),
            score_at = CASE WHEN excluded.best_score > s.best_score THEN excluded.score_at ELSE s.score_at END,
            best_score = CASE WHEN excluded.best_score > s.best_score THEN excluded.best_score ELSE s.best_score END,
            wins = s.wins + excluded.wins,
            losses = s.losses + excluded.losses,
            fails = s.fails + excluded.fails,
            updated_at = excluded.updated_at
        """;

    private readonly SqlDialect dialect;
    private readonly TimeProvider clock;
    private readonly ILogger logger;
    private readonly int maxBatch;
    private readonly Channel<PendingPost> queue;
    private Task? writerLoop;
    private long generation;

    public SqlGameStore(SqlDialect dialect, TimeProvider clock, ILogger<SqlGameStore> logger, int maxBatch = 256)
    {
        this.dialect = dialect;
        this.clock = clock;
        this.logger = logger;
        this.maxBatch = Math.Max(1, maxBatch);
        queue = Channel.CreateBounded<PendingPost>(new BoundedChannelOptions(16 * this.maxBatch)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    public string ProviderName => dialect.Name;

    public long Generation => Interlocked.Read(ref generation);

    public async Task InitializeAsync(CancellationToken ct)
    {
        await dialect.PrepareAsync(ct);
        await MigrateAsync(ct);
        writerLoop = Task.Run(WriteLoopAsync, CancellationToken.None);
    }

    private async Task MigrateAsync(CancellationToken ct)
    {
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync(ct);
        await ExecuteAsync(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        await using var transaction = await connection.BeginTransactionAsync(ct);
        if (dialect.MigrationLock is { } lockSql) await ExecuteAsync(connection, transaction, lockSql, ct);
        await using var read = connection.CreateCommand();
        read.Transaction = transaction;
        read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version";
        var current = Convert.ToInt32(await read.ExecuteScalarAsync(ct), CultureInfo.InvariantCulture);
        for (var step = current; step < SchemaMigrations.Steps.Count; step++)
        {
            foreach (var sql in SchemaMigrations.Steps[step]) await ExecuteAsync(connection, transaction, sql, ct);
            await using var mark = connection.CreateCommand();
            mark.Transaction = transaction;
            mark.CommandText = "INSERT INTO schema_version (version) VALUES (@v)";
            AddParameter(mark, "v", step + 1);
            await mark.ExecuteNonQueryAsync(ct);
            logger.LogInformation("Storage {Provider}: schema migrated to version {Version}", dialect.Name, step + 1);
        }
        await transaction.CommitAsync(ct);
    }

    public async Task PostScoreAsync(ScorePost post, CancellationToken ct)
    {
        if (writerLoop is null) throw new InvalidOperationException("The store is not initialised.");
        var pending = new PendingPost(post, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        await queue.Writer.WriteAsync(pending, ct);
        await pending.Done.Task.WaitAsync(ct);
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingPost>(maxBatch);
        DbConnection? connection = null;
        DbCommand? upsert = null;
        try
        {
            while (await queue.Reader.WaitToReadAsync())
            {
                while (batch.Count < maxBatch && queue.Reader.TryRead(out var next)) batch.Add(next);
                try
                {
                    if (connection is null)
                    {
                        connection = dialect.CreateConnection();
                        await connection.OpenAsync();
                        foreach (var pragma in dialect.WriterPragmas) await ExecuteAsync(connection, null, pragma, default);
                        upsert = CreateUpsert(connection);
                    }
                    await WriteBatchAsync(connection, upsert!, batch);
                    foreach (var p in batch) p.Done.TrySetResult();
                }
                catch (Exception e) when (e is DbException or InvalidOperationException or IOException)
                {
                    logger.LogError(e, "Storage {Provider}: a batch of {Count} posts failed; retrying one by one", dialect.Name, batch.Count);
                    upsert?.Dispose();
                    if (connection is not null) await connection.DisposeAsync();
                    connection = null;
                    upsert = null;
                    await RetryOneByOneAsync(batch);
                }
                batch.Clear();
            }
        }
        finally
        {
            upsert?.Dispose();
            if (connection is not null) await connection.DisposeAsync();
        }
    }

    private async Task RetryOneByOneAsync(List<PendingPost> batch)
    {
        foreach (var p in batch)
        {
            try
            {
                await using var connection = dialect.CreateConnection();
                await connection.OpenAsync();
                await using var upsert = CreateUpsert(connection);
                await WriteBatchAsync(connection, upsert, [p]);
                p.Done.TrySetResult();
            }
            catch (Exception e)
            {
                p.Done.TrySetException(e);
            }
        }
    }

    private static DbCommand CreateUpsert(DbConnection connection)
    {
        var command = connection.CreateCommand();
        command.CommandText = UpsertSql;
        foreach (var name in new[] { "board", "device", "name", "avatar", "country" })
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.DbType = DbType.String;
            command.Parameters.Add(p);
        }
        foreach (var name in new[] { "score", "now", "wins", "losses", "fails" })
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.DbType = DbType.Int64;
            command.Parameters.Add(p);
        }
        return command;
    }

    // Synchronous on purpose: this runs on the writer's own loop, and the providers' async paths only add overhead here.
    private Task WriteBatchAsync(DbConnection connection, DbCommand upsert, IReadOnlyList<PendingPost> batch)
    {
        using var transaction = connection.BeginTransaction();
        upsert.Transaction = transaction;
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        foreach (var pending in batch)
        {
            var post = pending.Post;
            upsert.Parameters["board"].Value = post.Board;
            upsert.Parameters["device"].Value = post.DeviceId;
            upsert.Parameters["name"].Value = post.Name;
            upsert.Parameters["avatar"].Value = post.Avatar;
            upsert.Parameters["country"].Value = (object?)post.Country ?? DBNull.Value;
            upsert.Parameters["score"].Value = post.Score;
            upsert.Parameters["now"].Value = now;
            upsert.Parameters["wins"].Value = (long)post.Wins;
            upsert.Parameters["losses"].Value = (long)post.Losses;
            upsert.Parameters["fails"].Value = (long)post.Fails;
            upsert.ExecuteNonQuery();
        }
        transaction.Commit();
        upsert.Transaction = null;
        Interlocked.Increment(ref generation);
        return Task.CompletedTask;
    }

    public async Task<IReadOnlyList<BoardRow>> GetBoardAsync(BoardKind kind, string board, string? country, int limit, CancellationToken ct)
    {
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = kind switch
        {
            BoardKind.World => """
                SELECT name, avatar, best_score FROM scores
                WHERE board = @board AND best_score > 0
                ORDER BY best_score DESC, score_at, device_id LIMIT @limit
                """,
            BoardKind.Country => """
                SELECT name, avatar, best_score FROM scores
                WHERE board = @board AND country = @country AND best_score > 0
                ORDER BY best_score DESC, score_at, device_id LIMIT @limit
                """,
            _ => """
                SELECT name, avatar, wins FROM scores
                WHERE board = @board AND (wins > 0 OR losses > 0 OR fails > 0)
                ORDER BY wins DESC, losses, fails, updated_at, device_id LIMIT @limit
                """,
        };
        AddParameter(command, "board", board);
        if (kind == BoardKind.Country) AddParameter(command, "country", country ?? "");
        AddParameter(command, "limit", limit);
        var rows = new List<BoardRow>(limit);
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct))
            rows.Add(new BoardRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return rows;
    }

    public async Task RecordMissionDoneAsync(string deviceId, string missionId, int day, CancellationToken ct)
    {
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO mission_done (device_id, day, mission_id, done_at) VALUES (@device, @day, @mission, @now)
            ON CONFLICT (device_id, day, mission_id) DO NOTHING
            """;
        AddParameter(command, "device", deviceId);
        AddParameter(command, "day", day);
        AddParameter(command, "mission", missionId);
        AddParameter(command, "now", clock.GetUtcNow().ToUnixTimeMilliseconds());
        await command.ExecuteNonQueryAsync(ct);
        Interlocked.Increment(ref generation);
    }

    public async Task<IReadOnlyList<string>> GetMissionsDoneAsync(string deviceId, int day, CancellationToken ct)
    {
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync(ct);
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT mission_id FROM mission_done WHERE device_id = @device AND day = @day ORDER BY mission_id";
        AddParameter(command, "device", deviceId);
        AddParameter(command, "day", day);
        var ids = new List<string>();
        await using var reader = await command.ExecuteReaderAsync(ct);
        while (await reader.ReadAsync(ct)) ids.Add(reader.GetString(0));
        return ids;
    }

    public async Task<bool> PingAsync(CancellationToken ct)
    {
        try
        {
            await using var connection = dialect.CreateConnection();
            await connection.OpenAsync(ct);
            await using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            await command.ExecuteScalarAsync(ct);
            return true;
        }
        catch (DbException e)
        {
            logger.LogWarning(e, "Storage {Provider}: health check failed", dialect.Name);
            return false;
        }
    }

    public async Task<string> DumpAsync(CancellationToken ct)
    {
        var text = new StringBuilder();
        await using var connection = dialect.CreateConnection();
        await connection.OpenAsync(ct);
        foreach (var sql in new[]
        {
            "SELECT board, device_id, name, avatar, COALESCE(country, '-'), best_score, wins, losses, fails FROM scores ORDER BY board, device_id",
            "SELECT device_id, day, mission_id FROM mission_done ORDER BY device_id, day, mission_id",
        })
        {
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct))
            {
                for (var i = 0; i < reader.FieldCount; i++)
                    text.Append(Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture)).Append('|');
                text.Append('\n');
            }
            text.Append("--\n");
        }
        return text.ToString();
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        if (writerLoop is not null) await writerLoop;
        await dialect.DisposeAsync();
    }

    private static async Task ExecuteAsync(DbConnection connection, DbTransaction? transaction, string sql, CancellationToken ct)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync(ct);
    }

    private static void AddParameter(DbCommand command, string name, object value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        command.Parameters.Add(p);
    }

    private sealed record PendingPost(ScorePost Post, TaskCompletionSource Done);
}
