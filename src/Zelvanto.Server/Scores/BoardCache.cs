using System.Collections.Concurrent;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Scores;

/// <summary>Keeps the top rows of each board until the next committed write. Boards are read far more
/// often than they change; a post makes the next read fetch again, and so does another host's write (the store hears
/// of it and moves its generation). With other hosts on the database an entry is also never older than
/// <paramref name="maxAgeMs"/>, so a lost notice delays a board by that much at most. One fetch per board at a time:
/// readers that find it stale while it is being fetched wait for that fetch. Keys are few and bounded:
/// (kind, configured board, country), each holding at most the largest allowed limit.</summary>
public sealed class BoardCache(IGameStore store, int maxLimit, int maxAgeMs = 0)
{
    private readonly ConcurrentDictionary<(BoardKind, string, string?), Entry> entries = new();

    public Task<IReadOnlyList<BoardRow>> GetAsync(BoardQuery query, CancellationToken ct)
    {
        var key = (query.Kind, query.Board, query.Country);
        // The generation and time are read before the query, so rows that raced with a write are marked stale.
        var generation = store.Generation;
        var now = Environment.TickCount64;
        if (entries.TryGetValue(key, out var entry) && IsFresh(entry, generation, now)) return entry.Rows.WaitAsync(ct);
        lock (entries)
        {
            if (!entries.TryGetValue(key, out entry) || !IsFresh(entry, generation, now))
            {
                // Not tied to this reader's cancellation: others may be waiting for the same rows.
                entry = new Entry(generation, now, store.GetBoardAsync(query.Kind, query.Board, query.Country, maxLimit, CancellationToken.None));
                entries[key] = entry;
            }
        }
        return entry.Rows.WaitAsync(ct);
    }

    /// <summary>The board's answer text for <paramref name="query"/>'s limit, formatted once per cached board and limit.</summary>
    public async Task<string> GetTextAsync(BoardQuery query, CancellationToken ct)
    {
        var key = (query.Kind, query.Board, query.Country);
        var rows = await GetAsync(query, ct);
        // The entry that produced these rows (or a newer one) keeps their texts; a stale entry's texts go with it.
        if (entries.TryGetValue(key, out var entry) && entry.Rows.IsCompletedSuccessfully && ReferenceEquals(entry.Rows.Result, rows))
            return entry.Texts.GetOrAdd(query.Limit, limit => ScoreRules.FormatBoard(rows, limit));
        return ScoreRules.FormatBoard(rows, query.Limit);
    }

    private bool IsFresh(Entry entry, long generation, long now) =>
        entry.Generation == generation && (maxAgeMs <= 0 || now - entry.FetchedAt < maxAgeMs) && !entry.Rows.IsFaulted && !entry.Rows.IsCanceled;

    private sealed record Entry(long Generation, long FetchedAt, Task<IReadOnlyList<BoardRow>> Rows)
    {
        /// <summary>Answer texts by limit (1 to the largest limit: few).</summary>
        public ConcurrentDictionary<int, string> Texts { get; } = new();
    }
}
