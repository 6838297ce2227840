namespace Zelvanto.Engine.Core;

/// <summary>
/// For benchmarks that hunt allocations: when <see cref="report"/> is set, every behaviour callback, timed call and
/// contact callback that allocated is reported with where it ran, who ran it and the bytes. Unset (always, in
/// play), it costs one null test per callback.
/// </summary>
public static class AllocationProbe
{
    public static Action<string, object?, long>? report;

    internal static string phase = "";

    internal static long Begin() => report != null ? GC.GetAllocatedBytesForCurrentThread() : 0;

    internal static void End(long before, string where, object? who)
    {
        var r = report;
        if (r == null) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (bytes > 0) r(where, who, bytes);
    }
}
