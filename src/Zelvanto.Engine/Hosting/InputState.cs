using System.Numerics;

namespace Zelvanto.Engine.Hosting;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

/// <summary>
/// Input for one frame, fed by the window or by a test: one pointer (a mouse or one finger, in screen pixels with
/// y growing upward from the bottom edge), keys, typed text. Presses and releases count for the frame after they arrive.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly HashSet<Key> _pendingDown = new();
    private readonly HashSet<Key> _pendingUp = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly System.Text.StringBuilder _pendingTyped = new();
    private bool _pendingPress, _pendingRelease;
    private Vector2 _pendingPosition;
    private Vector2 _lastPosition;
    private double _lastTapTime = -10;
    private Vector2 _lastTapPosition;
    private int _tapCount;

    public Vector2 pointerPosition { get; private set; }
    public Vector2 pointerDelta { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    /// <summary>1 for a single press, 2 when it follows the last release quickly and close by.</summary>
    public int tapCount => _tapCount;
    public float scrollDelta { get; private set; }
    private float _pendingScroll;
    public string typedText => _typed.ToString();

    public double doubleTapSeconds = 0.3;

    // ---- feeding (window or test) ----
    /// <summary>
    /// Moves the pointer. A press or release fed since the last frame keeps its own point, so a window that reports the
    /// mouse every frame cannot move a press that a player program made onto somewhere else.
    /// </summary>
    public void MovePointer(Vector2 screenPosition)
    {
        if (!_pendingPress && !_pendingRelease) _pendingPosition = screenPosition;
    }
    public void PressPointer(Vector2 screenPosition) { _pendingPosition = screenPosition; _pendingPress = true; }
    public void ReleasePointer(Vector2 screenPosition) { _pendingPosition = screenPosition; _pendingRelease = true; }
    public void PressKey(Key k) => _pendingDown.Add(k);
    public void ReleaseKey(Key k) => _pendingUp.Add(k);
    public void TypeText(string s) => _pendingTyped.Append(s);
    public void Scroll(float delta) => _pendingScroll += delta;

    internal void BeginFrame()
    {
        var w = Core.World.Current;
        pointerDown = false; pointerUp = false;
        pointerPosition = _pendingPosition;
        pointerDelta = pointerPosition - _lastPosition;
        _lastPosition = pointerPosition;
        if (_pendingPress && !pointerHeld)
        {
            pointerDown = true; pointerHeld = true;
            bool quick = w.realtimeSinceStartup - _lastTapTime <= doubleTapSeconds && Vector2.Distance(_lastTapPosition, pointerPosition) < 60f;
            _tapCount = quick ? _tapCount + 1 : 1;
            pointerDelta = Vector2.Zero;
        }
        _pendingPress = false;
        if (_pendingRelease && (pointerHeld || pointerDown))
        {
            pointerUp = true; pointerHeld = false;
            _lastTapTime = w.realtimeSinceStartup;
            _lastTapPosition = pointerPosition;
            _pendingRelease = false;
        }
        else if (_pendingRelease && !pointerDown) _pendingRelease = false;
        // A press and release in the same frame: the release waits one frame so both are seen.
        if (pointerDown && pointerUp) { pointerUp = false; pointerHeld = true; _pendingRelease = true; }

        _down.Clear(); _up.Clear();
        foreach (var k in _pendingDown) { if (_held.Add(k)) _down.Add(k); }
        foreach (var k in _pendingUp) { if (_held.Remove(k)) _up.Add(k); }
        _pendingDown.Clear(); _pendingUp.Clear();
        _typed.Clear(); _typed.Append(_pendingTyped); _pendingTyped.Clear();
        scrollDelta = _pendingScroll; _pendingScroll = 0;
    }

    internal void EndFrame() { }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);

    public int touchCount => pointerHeld || pointerUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = pointerDown ? TouchPhase.Began : pointerUp ? TouchPhase.Ended : pointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        return new Touch { fingerId = 0, position = pointerPosition, deltaPosition = pointerDelta, phase = phase, tapCount = _tapCount };
    }
}
