namespace Zelvanto.Online;

/// <summary>
/// Bytes the race's own parts (the room connection's callbacks, the stream, the picture components) allocate on the
/// main loop, summed over the program's life; the headless racer reports it per frame of a race, so that the race
/// benchmark shows what the race itself costs beside what the rest of the game allocates meanwhile.
/// </summary>
public static class RaceMeter
{
    private static long _bytes;

    /// <summary>The race parts' bytes so far.</summary>
    public static long bytes => _bytes;

    public static long Begin() => GC.GetAllocatedBytesForCurrentThread();

    public static void End(long begun) => _bytes += GC.GetAllocatedBytesForCurrentThread() - begun;
}
