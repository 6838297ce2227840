namespace Zelvanto.State;

/// <summary>How a barrier treats the hero that runs into it.</summary>
public enum TypeBarrier
{
    normal = 0,
    alwaysFall = 1,
    neverFall = 2,
    slowSpeed = 3,
}
