using Npgsql;
using NpgsqlTypes;

namespace Zelvanto.Server.Storage;

/// <summary>PostgreSQL's form of a group commit: the batch's posts, merged per player, go in one prepared statement
/// with array parameters, run on its own (autocommit), so a batch of any size costs one round trip with its commit. The
/// statement first leaves out the posts that change nothing against the rows it reads (most posts: a run below the
/// best, the same name), so a batch of only those writes nothing at all (no row lock, no commit to flush), and updates
/// only a row it changes (its WHERE, checked again on the row it locks). Against a row that another host commits
/// meanwhile a left-out post counts as made before that commit, as two concurrent posts may be ordered either way. It
/// returns the rows as they now are. (The other hosts are told of changes after the commit, not in it: a transaction
/// that notifies takes a lock that serialises every notifying commit of the database, flush included.) Merging is exact because one batch shares one time: the larger
/// score, added counts, the last name, avatar and country that are not "Null".</summary>
internal sealed class PostgresBatchUpsert
{
    internal const string Sql = """
        WITH u AS (
            SELECT * FROM unnest(@boards, @devices, @names, @avatars, @countries, @scores, @wins, @losses, @fails)
                AS u(board, device_id, name, avatar, country, score, wins, losses, fails)),
        c AS (
            SELECT u.* FROM u LEFT JOIN scores s ON s.board = u.board AND s.device_id = u.device_id
            WHERE s.device_id IS NULL
                OR (u.name <> 'Null' AND u.name <> s.name)
                OR (u.avatar <> 'Null' AND u.avatar <> s.avatar)
                OR (u.country IS NOT NULL AND u.country IS DISTINCT FROM s.country)
                OR u.score > s.best_score
                OR u.wins + u.losses + u.fails > 0),
        up AS (
            INSERT INTO scores AS s (board, device_id, name, avatar, country, best_score, score_at, wins, losses, fails, race_at, created_at, updated_at)
            SELECT c.board, c.device_id, c.name, c.avatar, c.country, c.score, @now, c.wins, c.losses, c.fails, @now, @now, @now
            FROM c ORDER BY c.board, c.device_id
            ON CONFLICT (board, device_id) DO UPDATE SET
                name = CASE WHEN excluded.name = 'Null' THEN s.name ELSE excluded.name END,
                avatar = CASE WHEN excluded.avatar = 'Null' THEN s.avatar ELSE excluded.avatar END,
                country = COALESCE(excluded.country, s.country),
                score_at = CASE WHEN excluded.best_score > s.best_score THEN excluded.score_at ELSE s.score_at END,
                best_score = GREATEST(excluded.best_score, s.best_score),
                wins = s.wins + excluded.wins,
                losses = s.losses + excluded.losses,
                fails = s.fails + excluded.fails,
                race_at = CASE WHEN excluded.wins + excluded.losses + excluded.fails > 0 THEN excluded.race_at ELSE s.race_at END,
                updated_at = excluded.updated_at
            WHERE (excluded.name <> 'Null' AND excluded.name <> s.name)
                OR (excluded.avatar <> 'Null' AND excluded.avatar <> s.avatar)
                OR (excluded.country IS NOT NULL AND excluded.country IS DISTINCT FROM s.country)
                OR excluded.best_score > s.best_score
                OR excluded.wins + excluded.losses + excluded.fails > 0
            RETURNING board, device_id, best_score, name, avatar, country)
        SELECT board, device_id, best_score, name, avatar, country FROM up
        """;

    private readonly NpgsqlCommand command;
    private readonly NpgsqlParameter<string[]> boards = new("boards", NpgsqlDbType.Array | NpgsqlDbType.Text);
    private readonly NpgsqlParameter<string[]> devices = new("devices", NpgsqlDbType.Array | NpgsqlDbType.Text);
    private readonly NpgsqlParameter<string[]> names = new("names", NpgsqlDbType.Array | NpgsqlDbType.Text);
    private readonly NpgsqlParameter<string[]> avatars = new("avatars", NpgsqlDbType.Array | NpgsqlDbType.Text);
    private readonly NpgsqlParameter<string?[]> countries = new("countries", NpgsqlDbType.Array | NpgsqlDbType.Text);
    private readonly NpgsqlParameter<long[]> scores = new("scores", NpgsqlDbType.Array | NpgsqlDbType.Bigint);
    private readonly NpgsqlParameter<long[]> wins = new("wins", NpgsqlDbType.Array | NpgsqlDbType.Bigint);
    private readonly NpgsqlParameter<long[]> losses = new("losses", NpgsqlDbType.Array | NpgsqlDbType.Bigint);
    private readonly NpgsqlParameter<long[]> fails = new("fails", NpgsqlDbType.Array | NpgsqlDbType.Bigint);
    private readonly NpgsqlParameter<long> now = new("now", NpgsqlDbType.Bigint);
    public PostgresBatchUpsert(NpgsqlConnection connection)
    {
        command = connection.CreateCommand();
        command.CommandText = Sql;
        foreach (var p in new NpgsqlParameter[] { boards, devices, names, avatars, countries, scores, wins, losses, fails, now })
            command.Parameters.Add(p);
    }

    /// <summary>Writes and commits the merged posts, and adds the rows it changed to <paramref name="written"/>.
    /// Returns whether any row changed.</summary>
    public bool Write(IReadOnlyList<ScorePost> posts, long nowMs, Dictionary<(string, string), StoredRow> written)
    {
        var merged = Merge(posts);
        if (merged.Count == 0) return false;
        boards.TypedValue = merged.Select(m => m.Board).ToArray();
        devices.TypedValue = merged.Select(m => m.DeviceId).ToArray();
        names.TypedValue = merged.Select(m => m.Name).ToArray();
        avatars.TypedValue = merged.Select(m => m.Avatar).ToArray();
        countries.TypedValue = merged.Select(m => m.Country).ToArray();
        scores.TypedValue = merged.Select(m => m.Score).ToArray();
        wins.TypedValue = merged.Select(m => (long)m.Wins).ToArray();
        losses.TypedValue = merged.Select(m => (long)m.Losses).ToArray();
        fails.TypedValue = merged.Select(m => (long)m.Fails).ToArray();
        now.TypedValue = nowMs;
        if (!command.IsPrepared) command.Prepare();
        var changed = false;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            written[(reader.GetString(0), reader.GetString(1))] =
                new StoredRow(reader.GetInt64(2), reader.GetString(3), reader.GetString(4), reader.IsDBNull(5) ? null : reader.GetString(5));
            changed = true;
        }
        // To the end of the answer, so that a failed commit throws here rather than pass for success.
        reader.NextResult();
        return changed;
    }

    /// <summary>One post per player, with the effect of the player's posts applied in order.</summary>
    internal static List<ScorePost> Merge(IReadOnlyList<ScorePost> posts)
    {
        var order = new List<ScorePost>(posts.Count);
        var at = new Dictionary<(string, string), int>(posts.Count);
        foreach (var post in posts)
        {
            var key = (post.Board, post.DeviceId);
            if (!at.TryGetValue(key, out var i))
            {
                at[key] = order.Count;
                order.Add(post);
                continue;
            }
            var before = order[i];
            order[i] = before with
            {
                Name = post.Name == "Null" ? before.Name : post.Name,
                Avatar = post.Avatar == "Null" ? before.Avatar : post.Avatar,
                Country = post.Country ?? before.Country,
                Score = Math.Max(before.Score, post.Score),
                Wins = before.Wins + post.Wins,
                Losses = before.Losses + post.Losses,
                Fails = before.Fails + post.Fails,
            };
        }
        // One lock order for every host's writer, so two batches touching the same players never deadlock.
        order.Sort((a, b) => a.Board == b.Board ? string.CompareOrdinal(a.DeviceId, b.DeviceId) : string.CompareOrdinal(a.Board, b.Board));
        return order;
    }

    public void Dispose() => command.Dispose();
}
