namespace Zelvanto.State;

/// <summary>The hero's coarse state, read by the chaser and the end of a run.</summary>
public enum StatusHero
{
    idle = 0,
    run = 1,
    jump = 2,
    down = 3,
    left = 4,
    right = 5,
    fall = 6,
    /// <summary>Crashed head-on.</summary>
    fallA = 7,
    /// <summary>Crashed while knocked back, or stopped at the end of an online race.</summary>
    fallB = 8,
    /// <summary>Caught by the chaser.</summary>
    fallC = 9,
}
