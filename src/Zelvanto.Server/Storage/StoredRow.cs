namespace Zelvanto.Server.Storage;

/// <summary>What the database held for one player right after a commit: the fields a post can change.</summary>
public sealed record StoredRow(long BestScore, string Name, string Avatar, string? Country);

/// <summary>Which groups of columns a post may change. The writer updates only those, so a post that changes
/// nothing indexed leaves the indexes alone; <see cref="None"/> on a known row means the post is already stored.</summary>
[Flags]
public enum ScoreChanges
{
    None = 0,
    /// <summary>Name or avatar (not indexed).</summary>
    Profile = 1,
    /// <summary>Country (country board index).</summary>
    Country = 2,
    /// <summary>A score above the stored best (world and country board indexes).</summary>
    Score = 4,
    /// <summary>Race increments (race board index).</summary>
    Race = 8,
    All = Profile | Country | Score | Race,
}

public static class ScoreChangeRules
{
    /// <summary>The groups <paramref name="post"/> may change given the committed row <paramref name="known"/>
    /// (null when unknown). The best score only grows, so a score not above a best once committed changes
    /// nothing even if other hosts wrote since. Name, avatar and country can be overwritten by other hosts, so
    /// an equal value is only trusted when <paramref name="ownsDatabase"/> (this host is the only writer).</summary>
    public static ScoreChanges Of(ScorePost post, StoredRow? known, bool ownsDatabase)
    {
        var trusted = ownsDatabase ? known : null;
        var changes = ScoreChanges.None;
        if ((post.Name != "Null" && post.Name != trusted?.Name) || (post.Avatar != "Null" && post.Avatar != trusted?.Avatar))
            changes |= ScoreChanges.Profile;
        if (post.Country is not null && post.Country != trusted?.Country) changes |= ScoreChanges.Country;
        if (post.Score > (known?.BestScore ?? 0)) changes |= ScoreChanges.Score;
        if (post.Wins > 0 || post.Losses > 0 || post.Fails > 0) changes |= ScoreChanges.Race;
        return changes;
    }
}

/// <summary>The committed rows of recently seen players, bounded. Only the store's writers add rows, and
/// only after their commit, so every entry is a state the database has held: a post that changes nothing against
/// it can be answered without writing. Two generations: when the newer fills half the capacity the older is
/// dropped, so the players seen least recently fall out first. Lookups are lock-free.</summary>
public sealed class StoredRowCache
{
    private readonly int generationSize;
    private volatile Generation current = new();
    private volatile Generation previous = new();

    public StoredRowCache(int capacity) => generationSize = Math.Max(1, capacity / 2);

    public int Count => current.Rows.Count + previous.Rows.Count;

    public StoredRow? Find(string board, string deviceId)
    {
        var key = (board, deviceId);
        // Newer first: a row in the newer generation is never older than the same row in the older one.
        var newer = current;
        if (newer.Rows.TryGetValue(key, out var row)) return row;
        return previous.Rows.TryGetValue(key, out row) ? row : null;
    }

    /// <summary>Called by the writers only, after the row's commit (each player has one writer). Writers take turns, so
    /// that no row is written into a generation another writer has just retired.</summary>
    public void Set(string board, string deviceId, StoredRow row)
    {
        lock (gate)
        {
            var newer = current;
            if (newer.Rows.Count >= generationSize && !newer.Rows.ContainsKey((board, deviceId)))
            {
                previous = newer;
                newer = new Generation();
                current = newer;
            }
            newer.Rows[(board, deviceId)] = row;
        }
    }

    private readonly object gate = new();

    /// <summary>Forgets everything: after a failed write the database may hold what was never published here.</summary>
    public void Clear()
    {
        lock (gate)
        {
            current = new Generation();
            previous = new Generation();
        }
    }

    private sealed class Generation
    {
        public System.Collections.Concurrent.ConcurrentDictionary<(string, string), StoredRow> Rows { get; } = new();
    }
}
