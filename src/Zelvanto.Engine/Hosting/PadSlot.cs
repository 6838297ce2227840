using System.Numerics;

namespace Zelvanto.Engine.Hosting;

/// <summary>
/// One gamepad's input: what the window (or a test) fed since the last frame, and what this frame reads. The stick
/// is read as a direction with a little hysteresis, so a stick resting near the edge of its dead zone does not flicker
/// between pointing and not pointing.
/// </summary>
internal sealed class PadSlot
{
    /// <summary>How far the stick must lean (of 1) to point somewhere, and how far back it must come to stop pointing.</summary>
    public const float PointAt = 0.55f, ReleaseBelow = 0.3f;

    private static readonly int Count = Enum.GetValues<PadButton>().Length;

    public bool connected;
    public string name = "";
    public bool pendingConnect, pendingDisconnect;
    public string pendingName = "";
    public readonly bool[] held = new bool[Count], down = new bool[Count], up = new bool[Count];
    public readonly bool[] pendingDown = new bool[Count], pendingUp = new bool[Count];
    public Vector2 stick, pendingStick;
    public MoveDirection stickHeld;
    public MoveDirection directionDown;
    public bool freshPress;

    public void BeginFrame()
    {
        if (pendingDisconnect) { Clear(); connected = false; pendingDisconnect = false; }
        if (pendingConnect) { connected = true; name = pendingName; pendingConnect = false; }
        Array.Clear(down);
        Array.Clear(up);
        directionDown = MoveDirection.None;
        freshPress = false;
        if (!connected) { Array.Clear(pendingDown); Array.Clear(pendingUp); pendingStick = Vector2.Zero; return; }

        for (int i = 1; i < Count; i++)
        {
            if (pendingDown[i] && !held[i]) { held[i] = true; down[i] = true; freshPress = true; }
            if (pendingUp[i] && held[i]) { held[i] = false; up[i] = true; }
            pendingDown[i] = pendingUp[i] = false;
        }

        stick = pendingStick;
        var dir = StickDirection(stick, stickHeld);
        if (dir != stickHeld && dir != MoveDirection.None) directionDown = dir;
        stickHeld = dir;

        // The d-pad is the plainer of the two: its press wins when both move in the same frame.
        if (down[(int)PadButton.DpadLeft]) directionDown = MoveDirection.Left;
        else if (down[(int)PadButton.DpadRight]) directionDown = MoveDirection.Right;
        else if (down[(int)PadButton.DpadUp]) directionDown = MoveDirection.Up;
        else if (down[(int)PadButton.DpadDown]) directionDown = MoveDirection.Down;
        if (directionDown != MoveDirection.None) freshPress = true;
    }

    /// <summary>The direction the pad is held in now: the d-pad, else the stick.</summary>
    public MoveDirection directionHeld =>
        held[(int)PadButton.DpadLeft] ? MoveDirection.Left :
        held[(int)PadButton.DpadRight] ? MoveDirection.Right :
        held[(int)PadButton.DpadUp] ? MoveDirection.Up :
        held[(int)PadButton.DpadDown] ? MoveDirection.Down : stickHeld;

    /// <summary>Where a stick points, given where it pointed last frame (y grows upward).</summary>
    public static MoveDirection StickDirection(Vector2 s, MoveDirection last)
    {
        float ax = MathF.Abs(s.X), ay = MathF.Abs(s.Y);
        // Still leaning the same way: keep it until it comes back near the middle, unless it clearly leans another way.
        float along = last switch
        {
            MoveDirection.Left => -s.X, MoveDirection.Right => s.X, MoveDirection.Up => s.Y, MoveDirection.Down => -s.Y, _ => 0f,
        };
        bool keep = last != MoveDirection.None && along >= ReleaseBelow;
        MoveDirection fresh = MoveDirection.None;
        if (MathF.Max(ax, ay) >= PointAt)
            fresh = ax > ay ? (s.X < 0 ? MoveDirection.Left : MoveDirection.Right) : (s.Y > 0 ? MoveDirection.Up : MoveDirection.Down);
        if (keep && (fresh == MoveDirection.None || fresh == last || along >= MathF.Max(ax, ay) * 0.8f)) return last;
        return fresh;
    }

    private void Clear()
    {
        Array.Clear(held); Array.Clear(down); Array.Clear(up); Array.Clear(pendingDown); Array.Clear(pendingUp);
        stick = pendingStick = Vector2.Zero;
        stickHeld = directionDown = MoveDirection.None;
        freshPress = false;
        name = "";
    }
}
