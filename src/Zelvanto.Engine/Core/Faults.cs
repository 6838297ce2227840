namespace Zelvanto.Engine.Core;

/// <summary>
/// Where the frame's guards report an exception they caught (a behaviour, a timed call, a routine, a contact or a
/// pointer handler that threw): the exception is logged as an error and counted, so a soak or the census can say
/// how many faults play met without reading the log.
/// </summary>
public static class Faults
{
    /// <summary>Exceptions caught in frames since the process started.</summary>
    public static long caught { get; private set; }

    public static void Caught(string where, Exception e)
    {
        caught++;
        Log.Error($"{where} failed: {e}");
    }
}
