/*
 * Runs a score form through ScoreRules and, if it passes, on to the store for a post or to the
 * board cache for a board. A refused form is answered at once and reaches neither.
 */
using Zelvanto.Server.Http;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Scores;

/// <summary>The four score scripts: validate, store, answer.</summary>
public sealed class ScoreService(ScoreRules rules, IGameStore store, BoardCache boards)
{
    public async Task<ServiceReply> PostAsync(IFormCollection form, CancellationToken ct)
    {
        var (post, error) = rules.ParsePost(form);
        // ParsePost sets exactly one of the two, so a null post guarantees an error text.
        if (post is null) return ServiceReply.Bad(error!);
        await store.PostScoreAsync(post, ct);
        return ServiceReply.Ok(ServiceReply.Done);
    }

    public async Task<ServiceReply> BoardAsync(IFormCollection form, BoardKind kind, CancellationToken ct)
    {
        var (query, error) = rules.ParseBoard(form, kind);
        if (query is null) return ServiceReply.Bad(error!);
        // Players without a known country have no country board.
        if (kind == BoardKind.Country && query.Country is null) return ServiceReply.Ok(ServiceReply.Nothing);
        return ServiceReply.Ok(await boards.GetTextAsync(query, ct));
    }
}
