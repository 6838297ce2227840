using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Text;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;

namespace Zelvanto.Server.Storage;

/// <summary>The store on a SQL database. Reads run in parallel on pooled connections; score posts are
/// queued and written by writers in group commits (many posts per transaction), each post answered
/// only after its transaction committed. Every statement is parameterised.</summary>
public sealed class SqlGameStore : IGameStore
{
    private const string InsertSql = """
        INSERT INTO scores AS s (board, device_id, name, avatar, country, best_score, score_at, wins, losses, fails, race_at, created_at, updated_at)
        VALUES (@board, @device, @name, @avatar, @country, @score, @now, @wins, @losses, @fails, @now, @now, @now)
        ON CONFLICT (board, device_id) DO UPDATE SET 
        """;

    /// <summary>The upsert that assigns only the column groups in <paramref name="changes"/> (and the time of the
    /// last stored change), so indexes over other columns are not rewritten. Every assignment is relative to the
    /// stored row (kept when "Null", the larger score, added counts), so it is right whatever the row holds.</summary>
    internal static string UpsertSql(ScoreChanges changes)
    {
        var set = new List<string>(10);
        if (changes.HasFlag(ScoreChanges.Profile))
        {
            set.Add("name = CASE WHEN excluded.name = 'Null' THEN s.name ELSE excluded.name END");
            set.Add("avatar = CASE WHEN excluded.avatar = 'Null' THEN s.avatar ELSE excluded.avatar END");
        }
        if (changes.HasFlag(ScoreChanges.Country)) set.Add("country = COALESCE(excluded.country, s.country)");
        if (changes.HasFlag(ScoreChanges.Score))
        {
            set.Add("score_at = CASE WHEN excluded.best_score > s.best_score THEN excluded.score_at ELSE s.score_at END");
            set.Add("best_score = CASE WHEN excluded.best_score > s.best_score THEN excluded.best_score ELSE s.best_score END");
        }
        if (changes.HasFlag(ScoreChanges.Race))
        {
            set.Add("wins = s.wins + excluded.wins");
            set.Add("losses = s.losses + excluded.losses");
            set.Add("fails = s.fails + excluded.fails");
            set.Add("race_at = excluded.race_at");
        }
        set.Add("updated_at = excluded.updated_at");
        // No RETURNING: in SQLite it costs several times the upsert itself; the writer works the row out instead.
        return InsertSql + string.Join(", ", set);
    }

    private const string ReadRowSql = "SELECT best_score, name, avatar, country FROM scores WHERE board = @board AND device_id = @device";

    private readonly SqlDialect dialect;
    private readonly TimeProvider clock;
    private readonly ILogger logger;
    private readonly int maxBatch;
    private readonly bool ownsDatabase;
    private readonly StoredRowCache rows;
    private readonly Channel<PendingPost>[] queues;
    private readonly bool skipUnchanged;
    private Task[]? writerLoops;
    private long generation;

    /// <param name="ownsDatabase">True when this host is the only writer of the scores table: then a post whose
    /// name, avatar and country equal the committed ones can be answered without a write. With several hosts on one
    /// database only what can only grow (the best score) is trusted.</param>
    /// <param name="rowCacheSize">Players whose committed row is kept in memory; 0 turns skipping unchanged posts off.</param>
    /// <param name="writers">Writers, each with its connection and its share of the players (a player's posts always go
    /// to the same writer, so they are applied in order); 1 for SQLite, which takes one writer at a time anyway.</param>
    public SqlGameStore(SqlDialect dialect, TimeProvider clock, ILogger<SqlGameStore> logger, int maxBatch = 256,
        bool ownsDatabase = false, int rowCacheSize = 200_000, int writers = 1)
    {
        this.dialect = dialect;
        this.ownsDatabase = ownsDatabase;
        rows = new StoredRowCache(Math.Max(0, rowCacheSize));
        skipUnchanged = rowCacheSize > 0;
        this.clock = clock;
        this.logger = logger;
        this.maxBatch = Math.Max(1, maxBatch);
        queues = new Channel<PendingPost>[Math.Clamp(writers, 1, 64)];
        for (var i = 0; i < queues.Length; i++)
            queues[i] = Channel.CreateBounded<PendingPost>(new BoundedChannelOptions(16 * this.maxBatch)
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
        writerLoops = queues.Select(q => Task.Run(() => WriteLoopAsync(q), CancellationToken.None)).ToArray();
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
        if (writerLoops is null) throw new InvalidOperationException("The store is not initialised.");
        var key = (post.Board, post.DeviceId);
        if (skipUnchanged && rows.Find(post.Board, post.DeviceId) is { } known)
        {
            // A post that changes nothing against a committed row is already stored: answer without a write.
            if (ScoreChangeRules.Of(post, known, ownsDatabase) == ScoreChanges.None) return;
            // With other hosts on the database only the best score is trusted from memory. A post that would change
            // nothing if the name, avatar and country were still as this host saw them (most posts: a run below the best,
            // the same name) is checked against the row itself, beside the writers (PostgreSQL reads the rows of all
            // such posts waiting at that moment in one query): if the row holds it already, the post is a no-op at that
            // moment and needs no write. Not while a post of the same player is waiting for a writer here: it may change
            // the row after the check.
            if (!ownsDatabase && ScoreChangeRules.Of(post, known, ownsDatabase: true) == ScoreChanges.None && !queued.ContainsKey(key)
                && await HoldsAsync(post, ct))
                return;
        }
        var pending = new PendingPost(post, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        var queue = queues.Length == 1 ? queues[0] : queues[(int)((uint)HashCode.Combine(post.Board, post.DeviceId) % (uint)queues.Length)];
        queued.AddOrUpdate(key, 1, (_, n) => n + 1);
        var enqueued = false;
        try
        {
            await queue.Writer.WriteAsync(pending, ct);
            enqueued = true;
            await pending.Done.Task.WaitAsync(ct);
        }
        finally
        {
            // Once written (the writer answers every post it took) the post no longer holds back checks of its player.
            if (!enqueued || pending.Done.Task.IsCompleted) Unqueue(key);
            else _ = pending.Done.Task.ContinueWith(_ => Unqueue(key), TaskScheduler.Default);
        }
    }

    private PostgresRowChecks CreateRowChecks(PostgresDialect postgres)
    {
        var created = new PostgresRowChecks(postgres, maxBatch, loops: 4);
        var won = Interlocked.CompareExchange(ref rowChecks, created, null);
        if (won is null) return created;
        _ = created.DisposeAsync().AsTask();
        return won;
    }

    /// <summary>Posts waiting for (or in) a writer, per player.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string, string), int> queued = new();

    private void Unqueue((string, string) key)
    {
        while (true)
        {
            var n = queued.GetValueOrDefault(key);
            if (n == 0) return;
            if (n == 1)
            {
                if (queued.TryRemove(new KeyValuePair<(string, string), int>(key, n))) return;
            }
            else if (queued.TryUpdate(key, n - 1, n)) return;
        }
    }

    private PostgresRowChecks? rowChecks;

    /// <summary>True when the stored row already holds everything <paramref name="post"/> would set.</summary>
    private async Task<bool> HoldsAsync(ScorePost post, CancellationToken ct)
    {
        try
        {
            if (dialect is PostgresDialect postgres)
            {
                var row = await (rowChecks ??= CreateRowChecks(postgres)).ReadAsync(post.Board, post.DeviceId, ct);
                return row is not null && ScoreChangeRules.Of(post, row, ownsDatabase: true) == ScoreChanges.None;
            }
            await using var connection = dialect.CreateConnection();
            await connection.OpenAsync(ct);
            await using var command = connection.CreateCommand();
            command.CommandText = ReadRowSql;
            AddParameter(command, "board", post.Board);
            AddParameter(command, "device", post.DeviceId);
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct)) return false;
            var stored = new StoredRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3));
            return ScoreChangeRules.Of(post, stored, ownsDatabase: true) == ScoreChanges.None;
        }
        catch (Exception e) when (StorageUnavailableException.IsOutage(e))
        {
            throw Outage(e);
        }
    }

    private async Task WriteLoopAsync(Channel<PendingPost> queue)
    {
        var batch = new List<PendingPost>(maxBatch);
        var written = new Dictionary<(string, string), StoredRow>();
        Upserts? upserts = null;
        try
        {
            while (await queue.Reader.WaitToReadAsync())
            {
                while (batch.Count < maxBatch && queue.Reader.TryRead(out var next)) batch.Add(next);
                try
                {
                    upserts ??= await Upserts.OpenAsync(dialect);
                    WriteBatch(upserts, batch, written);
                    Publish(written);
                    foreach (var p in batch) p.Done.TrySetResult();
                }
                catch (Exception e) when (e is DbException or InvalidOperationException or IOException or TimeoutException)
                {
                    // The commit may have landed or not: forget the cached rows rather than trust either.
                    rows.Clear();
                    if (upserts is not null) await upserts.DisposeAsync();
                    upserts = null;
                    if (!await dialect.IsReachableAsync())
                    {
                        // Storage is down: every waiting post fails at once (the clients try again later) instead of one by one.
                        dialect.OnOutage();
                        LogOutage(e, batch.Count);
                        var outage = new StorageUnavailableException("Storage is unavailable.", e);
                        foreach (var p in batch) p.Done.TrySetException(outage);
                    }
                    else
                    {
                        logger.LogError(e, "Storage {Provider}: a batch of {Count} posts failed; retrying one by one", dialect.Name, batch.Count);
                        await RetryOneByOneAsync(batch, written);
                    }
                }
                batch.Clear();
                written.Clear();
            }
        }
        finally
        {
            if (upserts is not null) await upserts.DisposeAsync();
        }
    }

    private async Task RetryOneByOneAsync(List<PendingPost> batch, Dictionary<(string, string), StoredRow> written)
    {
        foreach (var p in batch)
        {
            written.Clear();
            try
            {
                await using var upserts = await Upserts.OpenAsync(dialect);
                WriteBatch(upserts, [p], written);
                Publish(written);
                p.Done.TrySetResult();
            }
            catch (Exception e)
            {
                rows.Clear();
                p.Done.TrySetException(StorageUnavailableException.IsOutage(e) ? new StorageUnavailableException("Storage is unavailable.", e) : e);
            }
        }
    }

    private void Publish(Dictionary<(string, string), StoredRow> written)
    {
        if (!skipUnchanged) return;
        foreach (var ((board, device), row) in written) rows.Set(board, device, row);
    }

    // Synchronous on purpose: this runs on the writer's own loop, and the providers' async paths only add overhead here.
    private void WriteBatch(Upserts upserts, IReadOnlyList<PendingPost> batch, Dictionary<(string, string), StoredRow> written)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (upserts.Connection is Npgsql.NpgsqlConnection)
        {
            WriteBatchPostgres(upserts, batch, now, written);
            return;
        }
        using var transaction = upserts.Connection.BeginTransaction();
        var wrote = false;
        foreach (var pending in batch)
        {
            var post = pending.Post;
            var key = (post.Board, post.DeviceId);
            // The row as this transaction left it, else as last committed; posts of one player run in order.
            var known = written.TryGetValue(key, out var mine) ? mine : skipUnchanged ? rows.Find(post.Board, post.DeviceId) : null;
            var changes = ScoreChangeRules.Of(post, known, ownsDatabase);
            if (known is not null && changes == ScoreChanges.None) continue;
            var upsert = upserts.For(changes, transaction);
            var values = upsert.Parameters;
            values[0].Value = post.Board;
            values[1].Value = post.DeviceId;
            values[2].Value = post.Name;
            values[3].Value = post.Avatar;
            values[4].Value = (object?)post.Country ?? DBNull.Value;
            values[5].Value = post.Score;
            values[6].Value = now;
            values[7].Value = (long)post.Wins;
            values[8].Value = (long)post.Losses;
            values[9].Value = (long)post.Fails;
            upsert.ExecuteNonQuery();
            if (skipUnchanged) written[key] = known is null ? upserts.ReadRow(post, transaction) : StoredAfter(known, post);
            wrote = true;
        }
        transaction.Commit();
        if (wrote) Interlocked.Increment(ref generation);
    }

    private void WriteBatchPostgres(Upserts upserts, IReadOnlyList<PendingPost> batch, long now, Dictionary<(string, string), StoredRow> written)
    {
        var posts = new List<ScorePost>(batch.Count);
        foreach (var pending in batch)
        {
            var post = pending.Post;
            // Posts queued before an earlier one of the player committed may have become no-ops meanwhile.
            if (skipUnchanged && rows.Find(post.Board, post.DeviceId) is { } known && ScoreChangeRules.Of(post, known, ownsDatabase) == ScoreChanges.None)
                continue;
            posts.Add(post);
        }
        if (upserts.Postgres.Write(posts, now, written))
        {
            Interlocked.Increment(ref generation);
            changes.Writer.TryWrite(true);
        }
    }

    /// <summary>Identifies this store's own change notices, so that it does not take them for another host's.</summary>
    public string ChangeNoticePayload { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Holds a value after a commit that changed rows, until the change notifier takes it: many commits, one notice.</summary>
    private readonly Channel<bool> changes = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });

    /// <summary>Completes after commits that changed rows (at most one waiting signal however many commits).</summary>
    public ChannelReader<bool> Changes => changes.Reader;

    /// <summary>Another host wrote: cached boards are stale.</summary>
    public void MarkChanged() => Interlocked.Increment(ref generation);

    /// <summary>Whether this store's boards can be changed by other hosts (several hosts on one database).</summary>
    public bool Shared => !ownsDatabase;

    public SqlDialect Dialect => dialect;

    private StorageUnavailableException Outage(Exception e)
    {
        dialect.OnOutage();
        return new StorageUnavailableException("Storage is unavailable.", e);
    }

    private long lastOutageLog;

    private void LogOutage(Exception e, int count)
    {
        var now = Environment.TickCount64;
        if (lastOutageLog != 0 && now - lastOutageLog < 10_000) return;
        lastOutageLog = now;
        logger.LogWarning("Storage {Provider} unavailable: {Count} posts refused ({Reason})", dialect.Name, count, e.Message);
    }

    /// <summary>The row after <paramref name="post"/> was applied to <paramref name="known"/>, by the upsert's rules.</summary>
    internal static StoredRow StoredAfter(StoredRow known, ScorePost post) => new(
        Math.Max(known.BestScore, post.Score),
        post.Name == "Null" ? known.Name : post.Name,
        post.Avatar == "Null" ? known.Avatar : post.Avatar,
        post.Country ?? known.Country);

    /// <summary>The writer's connection and its prepared upserts, one per combination of changed column groups.</summary>
    private sealed class Upserts(DbConnection connection) : IAsyncDisposable
    {
        private readonly DbCommand?[] commands = new DbCommand?[(int)ScoreChanges.All + 1];

        private DbCommand? read;
        private PostgresBatchUpsert? postgres;

        public DbConnection Connection => connection;

        public PostgresBatchUpsert Postgres => postgres ??= new PostgresBatchUpsert((Npgsql.NpgsqlConnection)connection);

        /// <summary>The row as the current transaction holds it (used when the cache does not know the player).</summary>
        public StoredRow ReadRow(ScorePost post, DbTransaction transaction)
        {
            if (read is null)
            {
                read = connection.CreateCommand();
                read.CommandText = ReadRowSql;
                read.Transaction = transaction;
                Add(read, "board", DbType.String);
                Add(read, "device", DbType.String);
                read.Prepare();
            }
            read.Transaction = transaction;
            read.Parameters[0].Value = post.Board;
            read.Parameters[1].Value = post.DeviceId;
            using var reader = read.ExecuteReader();
            if (!reader.Read()) throw new InvalidOperationException("A score row just written is missing.");
            return new StoredRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3));
        }

        public static async Task<Upserts> OpenAsync(SqlDialect dialect)
        {
            var connection = dialect.CreateConnection();
            try
            {
                await connection.OpenAsync();
                foreach (var pragma in dialect.WriterPragmas) await ExecuteAsync(connection, null, pragma, default);
                return new Upserts(connection);
            }
            catch
            {
                await connection.DisposeAsync();
                throw;
            }
        }

        public DbCommand For(ScoreChanges changes, DbTransaction transaction)
        {
            if (commands[(int)changes] is { } ready)
            {
                ready.Transaction = transaction;
                return ready;
            }
            var command = connection.CreateCommand();
            command.CommandText = UpsertSql(changes);
            command.Transaction = transaction;
            // Order matters: WriteBatch sets the values by position.
            foreach (var name in new[] { "board", "device", "name", "avatar", "country" }) Add(command, name, DbType.String);
            foreach (var name in new[] { "score", "now", "wins", "losses", "fails" }) Add(command, name, DbType.Int64);
            // Parsed once per connection (SQLite keeps a command's statement anyway; PostgreSQL needs asking).
            command.Prepare();
            return commands[(int)changes] = command;
        }

        private static void Add(DbCommand command, string name, DbType type)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.DbType = type;
            command.Parameters.Add(p);
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var c in commands) c?.Dispose();
            read?.Dispose();
            postgres?.Dispose();
            await connection.DisposeAsync();
        }
    }

    public async Task<IReadOnlyList<BoardRow>> GetBoardAsync(BoardKind kind, string board, string? country, int limit, CancellationToken ct)
    {
        try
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
                    ORDER BY wins DESC, losses, fails, race_at, device_id LIMIT @limit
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
        catch (Exception e) when (StorageUnavailableException.IsOutage(e))
        {
            throw Outage(e);
        }
    }

    public async Task RecordMissionDoneAsync(string deviceId, string missionId, int day, CancellationToken ct)
    {
        try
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
        catch (Exception e) when (StorageUnavailableException.IsOutage(e))
        {
            throw Outage(e);
        }
    }

    public async Task<IReadOnlyList<string>> GetMissionsDoneAsync(string deviceId, int day, CancellationToken ct)
    {
        try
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
        catch (Exception e) when (StorageUnavailableException.IsOutage(e))
        {
            throw Outage(e);
        }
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
        if (rowChecks is not null) await rowChecks.DisposeAsync();
        foreach (var queue in queues) queue.Writer.TryComplete();
        if (writerLoops is not null) await Task.WhenAll(writerLoops);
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
