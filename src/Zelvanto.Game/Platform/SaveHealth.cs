namespace Zelvanto.Platform;

/// <summary>
/// Whether the preference store can reach permanent storage. The file store reports each failed and each good
/// write here; the game tells the player once when saving fails (<see cref="Zelvanto.Menus.SaveNotice"/>) and keeps
/// retrying, so progress is written as soon as the disk takes it again.
/// </summary>
public static class SaveHealth
{
    private static int _failing;

    /// <summary>The last write failed and no write has succeeded since.</summary>
    public static bool failing => Volatile.Read(ref _failing) != 0;

    /// <summary>Failed writes since the start (or the last <see cref="Reset"/>).</summary>
    public static int failures { get; private set; }

    /// <summary>What the last failure said.</summary>
    public static string? lastProblem { get; private set; }

    /// <summary>The player has been told this launch; the notice is not shown again.</summary>
    public static bool noticeShown;

    /// <summary>Records a failed write; true when it is the first of a run of failures (the one worth logging).</summary>
    public static bool ReportFailure(string problem)
    {
        failures++;
        lastProblem = problem;
        return Interlocked.Exchange(ref _failing, 1) == 0;
    }

    /// <summary>Records a good write; true when it ends a run of failures.</summary>
    public static bool ReportWritten() => Interlocked.Exchange(ref _failing, 0) != 0;

    public static void Reset()
    {
        _failing = 0;
        failures = 0;
        lastProblem = null;
        noticeShown = false;
    }
}
