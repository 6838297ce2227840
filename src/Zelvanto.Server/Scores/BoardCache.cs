using System.Collections.Concurrent;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Scores;

/// <summary>Keeps the top rows of each board until the next committed write. Boards are read far more
/// often than they change; a post makes the next read fetch again, and so does another host's write (the store hears
/// of it and moves its generation). With other hosts on the database an entry is also never older than
/// <paramref name="maxAgeMs"/>, so a lost notice delays a board by that much at most. Keys are few and bounded:
/// (kind, configured board, country), each holding at most the largest allowed limit.</summary>
public sealed class BoardCache(IGameStore store, int maxLimit, int maxAgeMs = 0)
{
    private readonly ConcurrentDictionary<(BoardKind, string, string?), Entry> entries = new();

    public async Task<IReadOnlyList<BoardRow>> GetAsync(BoardQuery query, CancellationToken ct)
    {
        var key = (query.Kind, query.Board, query.Country);
        var generation = store.Generation;
        var now = Environment.TickCount64;
        if (entries.TryGetValue(key, out var entry) && entry.Generation == generation && (maxAgeMs <= 0 || now - entry.FetchedAt < maxAgeMs))
            return entry.Rows;
        // The generation and time are read before the query, so rows that raced with a write are marked stale.
        var rows = await store.GetBoardAsync(query.Kind, query.Board, query.Country, maxLimit, ct);
        entries[key] = new Entry(generation, now, rows);
        return rows;
    }

    private sealed record Entry(long Generation, long FetchedAt, IReadOnlyList<BoardRow> Rows);
}
