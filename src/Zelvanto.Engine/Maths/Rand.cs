namespace Zelvanto.Engine.Maths;

/// <summary>
/// The game's one random source. An integer range excludes its maximum, a real range includes both ends.
/// Seeded by tests and benchmarks so that the same seed and input give the same run; a launch of the program that
/// names no seed takes one from <see cref="ClockSeed"/>.
/// </summary>
public static class Rand
{
    private static ulong _state = 0x9E3779B97F4A7C15UL;

    public static void Seed(int seed)
    {
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 1;
        Next();
    }

    private static int _clockSeeds;

    /// <summary>
    /// A seed for a launch that was given none: the wall clock, the high-resolution timer, the process and a count of
    /// the seeds made in this process, mixed so that nearby values give unrelated seeds. Two launches therefore draw
    /// different tracks and names, while the seed can still be logged and given back to replay a launch.
    /// </summary>
    public static int ClockSeed()
    {
        ulong x = (ulong)DateTime.UtcNow.Ticks;
        x ^= (ulong)System.Diagnostics.Stopwatch.GetTimestamp() * 0xD6E8FEB86659FD93UL;
        x ^= (ulong)(uint)Environment.ProcessId << 32;
        x ^= (ulong)(uint)Interlocked.Increment(ref _clockSeeds) * 0x9E3779B97F4A7C15UL;
        // The splitmix64 finaliser.
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return unchecked((int)(x ^ (x >> 32)));
    }

    private static ulong Next()
    {
        // xorshift64*: fast, allocation-free, good enough for gameplay.
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>An integer from [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(Next() % (ulong)((long)max - min));
    }

    /// <summary>A real from [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        double unit = (Next() >> 11) * (1.0 / ((1UL << 53) - 1));
        return (float)(min + (max - min) * unit);
    }

    /// <summary>A real from [0, 1].</summary>
    public static float value => Range(0f, 1f);
}
