namespace Zelvanto.Server.Storage;

/// <summary>Everything the services keep. Implementations are safe for concurrent use.</summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgres".</summary>
    string ProviderName { get; }

    /// <summary>Grows by one after every committed write; a cached board built at an older generation is stale.</summary>
    long Generation { get; }

    /// <summary>Creates or migrates the schema. Called once at start.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>Records a post: the best score is kept, race counts are added. Completes once committed.</summary>
    Task PostScoreAsync(ScorePost post, CancellationToken ct);

    /// <summary>A ranked board; <paramref name="country"/> is used by <see cref="BoardKind.Country"/> only.</summary>
    Task<IReadOnlyList<BoardRow>> GetBoardAsync(BoardKind kind, string board, string? country, int limit, CancellationToken ct);

    /// <summary>Records that a device completed a mission on a day (repeats are ignored).</summary>
    Task RecordMissionDoneAsync(string deviceId, string missionId, int day, CancellationToken ct);

    /// <summary>Mission ids a device completed on a day.</summary>
    Task<IReadOnlyList<string>> GetMissionsDoneAsync(string deviceId, int day, CancellationToken ct);

    /// <summary>True when the database answers.</summary>
    Task<bool> PingAsync(CancellationToken ct);

    /// <summary>Every stored row as canonical text, for tests and operators comparing contents.</summary>
    Task<string> DumpAsync(CancellationToken ct);
}
