using System.Collections;

namespace Zelvanto.Engine.Core;

/// <summary>A running routine: an iterator resumed once a frame after the timers, when what it waits for is over.</summary>
public sealed class Routine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Behaviour owner = null!;
    internal object? waiting;
    internal double waitUntil;
    public bool isDone { get; internal set; }
    public override bool keepWaiting => !isDone;
}

/// <summary>Something a routine can wait for. The routine resumes in the first frame in which <see cref="keepWaiting"/> is false.</summary>
public abstract class YieldInstruction
{
    public abstract bool keepWaiting { get; }
}

/// <summary>Waits for seconds of game time (paused by a time scale of 0).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float seconds = seconds;
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public override bool keepWaiting => !condition();
}

/// <summary>Waits while a condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public override bool keepWaiting => condition();
}

/// <summary>Waits for the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
