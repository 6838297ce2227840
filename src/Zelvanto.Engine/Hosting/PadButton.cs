namespace Zelvanto.Engine.Hosting;

/// <summary>The buttons of a gamepad, by their place on a common controller (A is the lower face button).</summary>
public enum PadButton
{
    None, A, B, X, Y, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

/// <summary>One of the four ways a stick, a d-pad or the arrow keys point.</summary>
public enum MoveDirection { None, Left, Right, Up, Down }
