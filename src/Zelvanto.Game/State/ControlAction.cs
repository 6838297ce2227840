namespace Zelvanto.State;

/// <summary>What a key does in the run; each has up to two keys (<see cref="ControlBindings"/>).</summary>
public enum ControlAction
{
    moveLeft,
    moveRight,
    jump,
    roll,
    hoverboard,
    headStart,
    scoreBooster,
    pause,
}
