/*
 * Keeps the social network's data in one SQLite file, whose schema the constructor creates before
 * any other method can run. Each later call opens its own connection, builds its statement through
 * Command and disposes both, so calls share only the connection string and the clock. Single
 * statements commit on their own, while AddRequest and AnswerRequest wrap their check and their
 * writes in a transaction. SocialService decides who may do what; the methods here mostly report a
 * missing row as null, false or an empty list.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Zelvanto.Server.Social;

/// <summary>
/// The social network's own SQLite file (WAL): accounts, login tokens (kept only as their SHA-256), friendships,
/// invitations, feed posts and pictures. Every statement is parameterised. Friendship is stored in both directions.
/// </summary>
public sealed class SocialStore
{
    /// <summary>
    /// No open connection is held in a field, which lets concurrent calls each work on their own.
    /// </summary>
    private readonly string _connectionString;
    private readonly TimeProvider _clock;

    /// <summary>
    /// Can be run against an existing file: the folder and each table or index are created only
    /// when absent. A changed column list in this text therefore does not alter a table that
    /// already exists.
    /// </summary>
    public SocialStore(string path, TimeProvider clock)
    {
        _clock = clock;
        // The path is made absolute first because a bare "social.db" has an empty directory part,
        // which CreateDirectory rejects. The result is null only for a root path.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        // Pooling makes an open per call cheap, and the timeout lets a statement wait up to 30
        // seconds for another writer's lock before it fails.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var c = Open();
        // NOCASE on accounts.name governs its UNIQUE rule, its comparisons and its sort order, and
        // folds ASCII letters only. In requests, state is 0 while open, 1 once accepted and 2 once
        // declined.
        Run(c, """
            PRAGMA journal_mode=WAL;
            CREATE TABLE IF NOT EXISTS accounts (
              id TEXT PRIMARY KEY, name TEXT NOT NULL UNIQUE COLLATE NOCASE, password_hash TEXT NOT NULL,
              created_at INTEGER NOT NULL, score INTEGER, score_at INTEGER, picture BLOB, picture_type TEXT);
            CREATE TABLE IF NOT EXISTS tokens (hash TEXT PRIMARY KEY, account_id TEXT NOT NULL, expires_at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS tokens_account ON tokens(account_id);
            CREATE TABLE IF NOT EXISTS friends (a TEXT NOT NULL, b TEXT NOT NULL, since INTEGER NOT NULL, PRIMARY KEY (a, b));
            CREATE TABLE IF NOT EXISTS requests (
              id TEXT PRIMARY KEY, from_id TEXT NOT NULL, to_id TEXT NOT NULL, message TEXT NOT NULL, title TEXT NOT NULL,
              created_at INTEGER NOT NULL, state INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS requests_to ON requests(to_id, state);
            CREATE TABLE IF NOT EXISTS posts (
              id TEXT PRIMARY KEY, account_id TEXT NOT NULL, message TEXT NOT NULL, link TEXT NOT NULL, title TEXT NOT NULL,
              description TEXT NOT NULL, created_at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS posts_account ON posts(account_id, created_at);
            CREATE TABLE IF NOT EXISTS photos (
              id TEXT PRIMARY KEY, account_id TEXT NOT NULL, bytes BLOB NOT NULL, type TEXT NOT NULL, created_at INTEGER NOT NULL);
            CREATE INDEX IF NOT EXISTS photos_account ON photos(account_id, created_at);
            """);
    }

    /// <summary>
    /// Times are stored as Unix milliseconds in UTC, so SQL can compare and sort them as plain
    /// integers.
    /// </summary>
    private long Now => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// The caller owns the connection and must dispose it, which hands it back to the pool.
    /// </summary>
    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    /// <summary>
    /// For statements without a result. The count of affected rows is dropped, so an update or
    /// delete that matches nothing passes silently.
    /// </summary>
    private static void Run(SqliteConnection c, string sql, params (string, object?)[] args)
    {
        using var command = Command(c, sql, args);
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller disposes the command. Null becomes DBNull because the provider refuses a
    /// parameter whose value is a plain null.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, string sql, (string, object?)[] args)
    {
        var command = c.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in args) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    /// <summary>A fresh numeric id of 15 digits, as the graph paths use them.</summary>
    public static string NewId() => RandomNumberGenerator.GetInt32(100_000, 1_000_000).ToString() + RandomNumberGenerator.GetInt32(0, 1_000_000_000).ToString("D9");

    /// <summary>
    /// The hash has no salt, so the same token gives the same 64 hex digits each time and can be
    /// found by equality. Adding, looking up and removing a token must all go through here.
    /// </summary>
    public static string HashToken(string token) => Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token)));

    /// <summary>Creates the account; false when the name is taken (in any case).</summary>
    public bool TryCreate(string id, string name, string passwordHash)
    {
        using var c = Open();
        try
        {
            // The insert itself is the test for a free name, so two simultaneous registrations of
            // one name cannot both succeed. Score is left NULL, which keeps the account out of
            // AppScores until SetScore runs.
            Run(c, "INSERT INTO accounts (id, name, password_hash, created_at) VALUES ($id, $name, $hash, $now)",
                ("$id", id), ("$name", name), ("$hash", passwordHash), ("$now", Now));
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19) // constraint: the name is taken
        {
            return false;
        }
    }

    /// <summary>
    /// Matches whatever the ASCII case, through the column's collation, and returns the name as it
    /// was registered: "ANNA" finds "Anna".
    /// </summary>
    public SocialAccount? ByName(string name) => One("SELECT id, name, password_hash, score FROM accounts WHERE name = $v", name);

    public SocialAccount? ById(string id) => One("SELECT id, name, password_hash, score FROM accounts WHERE id = $v", id);

    /// <summary>
    /// The query must use $v and select id, name, hash and score in that order, since columns are
    /// read by position. A NULL score stays null and is not turned into 0.
    /// </summary>
    private SocialAccount? One(string sql, string value)
    {
        using var c = Open();
        using var command = Command(c, sql, [("$v", value)]);
        using var r = command.ExecuteReader();
        return r.Read() ? new SocialAccount(r.GetString(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetInt64(3)) : null;
    }

    /// <summary>
    /// Login calls this when the hasher reports an outdated hash. Tokens are untouched, so existing
    /// logins go on working.
    /// </summary>
    public void SetPasswordHash(string id, string hash)
    {
        using var c = Open();
        Run(c, "UPDATE accounts SET password_hash = $h WHERE id = $id", ("$h", hash), ("$id", id));
    }

    public void AddToken(string token, string accountId, DateTimeOffset expires)
    {
        using var c = Open();
        // Expired rows are swept at each new login, so no timer is needed. Between logins they may
        // linger, which is why AccountOfToken checks the expiry itself.
        Run(c, "DELETE FROM tokens WHERE expires_at < $now", ("$now", Now));
        Run(c, "INSERT INTO tokens (hash, account_id, expires_at) VALUES ($h, $a, $e)",
            ("$h", HashToken(token)), ("$a", accountId), ("$e", expires.ToUnixTimeMilliseconds()));
    }

    /// <summary>The account a token belongs to while it has not expired; null otherwise.</summary>
    public string? AccountOfToken(string token)
    {
        using var c = Open();
        // Expiry is strict: a token expiring at 1000 is accepted at 999 and refused at 1000.
        using var command = Command(c, "SELECT account_id FROM tokens WHERE hash = $h AND expires_at > $now", [("$h", HashToken(token)), ("$now", Now)]);
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// Ends this one login only; other tokens of the account stay valid, and an unknown token
    /// deletes nothing.
    /// </summary>
    public void RemoveToken(string token)
    {
        using var c = Open();
        Run(c, "DELETE FROM tokens WHERE hash = $h", ("$h", HashToken(token)));
    }

    /// <summary>Stores a score for the app; the social network keeps what it is told (the game decides what to send).</summary>
    public void SetScore(string id, long score)
    {
        using var c = Open();
        // Overwrites the old score even when the new one is lower. The time is kept because
        // AppScores uses it to break ties.
        Run(c, "UPDATE accounts SET score = $s, score_at = $now WHERE id = $id", ("$s", score), ("$now", Now), ("$id", id));
    }

    /// <summary>
    /// One lookup is enough, whichever way round the ids are given, because AnswerRequest writes a
    /// row for each direction.
    /// </summary>
    public bool AreFriends(string a, string b)
    {
        using var c = Open();
        using var command = Command(c, "SELECT 1 FROM friends WHERE a = $a AND b = $b", [("$a", a), ("$b", b)]);
        return command.ExecuteScalar() != null;
    }

    public List<(string Id, string Name)> Friends(string id)
    {
        using var c = Open();
        // The given id is matched on side a and the friend read from side b. The join supplies the
        // friend's current name and skips ids without an account.
        using var command = Command(c, "SELECT x.id, x.name FROM friends f JOIN accounts x ON x.id = f.b WHERE f.a = $a ORDER BY x.name", [("$a", id)]);
        using var r = command.ExecuteReader();
        var list = new List<(string, string)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1)));
        return list;
    }

    /// <summary>The player and their friends who have a score, best first, at most <paramref name="limit"/>.</summary>
    public List<(string Id, string Name, long Score)> AppScores(string id, int limit)
    {
        using var c = Open();
        // Equal scores go to whoever was stored first: 500 saved at time 10 ranks above 500 saved
        // at time 20. SQLite takes a negative limit as no limit.
        using var command = Command(c, """
            SELECT x.id, x.name, x.score FROM accounts x
            WHERE x.score IS NOT NULL AND (x.id = $a OR x.id IN (SELECT b FROM friends WHERE a = $a))
            ORDER BY x.score DESC, x.score_at ASC LIMIT $n
            """, [("$a", id), ("$n", limit)]);
        using var r = command.ExecuteReader();
        var list = new List<(string, string, long)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1), r.GetInt64(2)));
        return list;
    }

    /// <summary>Records an invitation unless one from the same sender to the same account is still open; returns its id or null.</summary>
    public string? AddRequest(string fromId, string toId, string message, string title)
    {
        using var c = Open();
        // The check and the insert share one transaction, which takes the write lock at its start.
        // Two identical invitations sent at once therefore run one after the other, and the second
        // finds the first.
        using var tx = c.BeginTransaction();
        using (var open = Command(c, "SELECT 1 FROM requests WHERE from_id = $f AND to_id = $t AND state = 0", [("$f", fromId), ("$t", toId)]))
        {
            open.Transaction = tx;
            // Only an open invitation in the same direction blocks. One going the other way does
            // not, nor does one already answered, so a declined invitation can be sent again.
            // Leaving here disposes the transaction, which rolls it back.
            if (open.ExecuteScalar() != null) return null;
        }
        string id = NewId();
        using (var insert = Command(c, "INSERT INTO requests (id, from_id, to_id, message, title, created_at, state) VALUES ($id, $f, $t, $m, $ti, $now, 0)",
            [("$id", id), ("$f", fromId), ("$t", toId), ("$m", message), ("$ti", title), ("$now", Now)]))
        {
            insert.Transaction = tx;
            insert.ExecuteNonQuery();
        }
        tx.Commit();
        return id;
    }

    public List<(string Id, string FromId, string FromName, string Message, string Title, long CreatedAt)> OpenRequestsTo(string toId)
    {
        using var c = Open();
        // Oldest first, with the sender's name read from the account rather than stored in the
        // invitation.
        using var command = Command(c, """
            SELECT r.id, r.from_id, x.name, r.message, r.title, r.created_at FROM requests r JOIN accounts x ON x.id = r.from_id
            WHERE r.to_id = $t AND r.state = 0 ORDER BY r.created_at
            """, [("$t", toId)]);
        using var r = command.ExecuteReader();
        var list = new List<(string, string, string, string, string, long)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5)));
        return list;
    }

    /// <summary>
    /// Answers an open invitation addressed to <paramref name="toId"/>: accepting makes the two friends. False when
    /// there is no such open invitation for this account (someone else's, already answered, unknown).
    /// </summary>
    public bool AnswerRequest(string requestId, string toId, bool accept)
    {
        // The lookup, the state change and both friendship rows succeed or fail together, so a
        // friendship cannot end up stored in one direction only.
        using var c = Open();
        using var tx = c.BeginTransaction();
        string? fromId;
        // Id, recipient and open state are tested in one query, so a caller cannot tell which of
        // them failed.
        using (var find = Command(c, "SELECT from_id FROM requests WHERE id = $id AND to_id = $t AND state = 0", [("$id", requestId), ("$t", toId)]))
        {
            find.Transaction = tx;
            fromId = find.ExecuteScalar() as string;
        }
        if (fromId == null) return false;
        // Attaches the shared transaction to each statement, which Run does not do explicitly.
        void Exec(string sql, params (string, object?)[] args)
        {
            using var command = Command(c, sql, args);
            command.Transaction = tx;
            command.ExecuteNonQuery();
        }
        Exec("UPDATE requests SET state = $s WHERE id = $id", ("$s", accept ? 1 : 2), ("$id", requestId));
        if (accept)
        {
            // Invitations the two had sent each other are settled by this one.
            Exec("UPDATE requests SET state = 1 WHERE state = 0 AND ((from_id = $a AND to_id = $b) OR (from_id = $b AND to_id = $a))", ("$a", fromId), ("$b", toId));
            // OR IGNORE leaves an existing friendship and its since value as they were, instead of
            // failing on the primary key.
            Exec("INSERT OR IGNORE INTO friends (a, b, since) VALUES ($a, $b, $now)", ("$a", fromId), ("$b", toId), ("$now", Now));
            // The same pair with a and b swapped; AreFriends, Friends and AppScores rely on this
            // mirror row.
            Exec("INSERT OR IGNORE INTO friends (a, b, since) VALUES ($b, $a, $now)", ("$a", fromId), ("$b", toId), ("$now", Now));
        }
        tx.Commit();
        return true;
    }

    public string AddPost(string accountId, string message, string link, string title, string description)
    {
        // The id carries its owner, as in "123456789012345_987654321098765": account id,
        // underscore, fresh id.
        string id = accountId + "_" + NewId();
        using var c = Open();
        Run(c, "INSERT INTO posts (id, account_id, message, link, title, description, created_at) VALUES ($id, $a, $m, $l, $t, $d, $now)",
            ("$id", id), ("$a", accountId), ("$m", message), ("$l", link), ("$t", title), ("$d", description), ("$now", Now));
        return id;
    }

    public List<(string Id, string Message, string Link, string Title, string Description, long CreatedAt)> Posts(string accountId, int limit)
    {
        using var c = Open();
        // Newest first, so the limit cuts off the oldest posts. The index on account and time
        // serves both the filter and the order.
        using var command = Command(c, "SELECT id, message, link, title, description, created_at FROM posts WHERE account_id = $a ORDER BY created_at DESC LIMIT $n",
            [("$a", accountId), ("$n", limit)]);
        using var r = command.ExecuteReader();
        var list = new List<(string, string, string, string, string, long)>();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetInt64(5)));
        return list;
    }

    /// <summary>
    /// Bytes and type are stored as given, so limits such as MaxPhotoBytes have to be applied
    /// before the call.
    /// </summary>
    public string AddPhoto(string accountId, byte[] bytes, string type)
    {
        string id = NewId();
        using var c = Open();
        Run(c, "INSERT INTO photos (id, account_id, bytes, type, created_at) VALUES ($id, $a, $b, $t, $now)",
            ("$id", id), ("$a", accountId), ("$b", bytes), ("$t", type), ("$now", Now));
        return id;
    }

    public List<string> PhotoIds(string accountId, int limit)
    {
        using var c = Open();
        // Selects ids alone, so listing does not load the image bytes; Photo fetches those one at
        // a time.
        using var command = Command(c, "SELECT id FROM photos WHERE account_id = $a ORDER BY created_at DESC LIMIT $n", [("$a", accountId), ("$n", limit)]);
        using var r = command.ExecuteReader();
        var list = new List<string>();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    /// <summary>
    /// The lookup is by photo id only, and the owner is returned with the bytes so that a caller
    /// can test MayRead against it.
    /// </summary>
    public (string Owner, byte[] Bytes, string Type)? Photo(string id)
    {
        using var c = Open();
        using var command = Command(c, "SELECT account_id, bytes, type FROM photos WHERE id = $id", [("$id", id)]);
        using var r = command.ExecuteReader();
        return r.Read() ? (r.GetString(0), (byte[])r[1], r.GetString(2)) : null;
    }

    public void SetPicture(string accountId, byte[] bytes, string type)
    {
        using var c = Open();
        // An account has one picture, so a new one replaces the old. Bytes and type are set
        // together, which lets Picture read the type without a null check.
        Run(c, "UPDATE accounts SET picture = $b, picture_type = $t WHERE id = $id", ("$b", bytes), ("$t", type), ("$id", accountId));
    }

    public (byte[] Bytes, string Type)? Picture(string accountId)
    {
        using var c = Open();
        // The NOT NULL test makes an account without a picture look like an unknown one, both
        // giving null, and keeps DBNull away from the byte array cast.
        using var command = Command(c, "SELECT picture, picture_type FROM accounts WHERE id = $id AND picture IS NOT NULL", [("$id", accountId)]);
        using var r = command.ExecuteReader();
        return r.Read() ? ((byte[])r[0], r.GetString(1)) : null;
    }
}
