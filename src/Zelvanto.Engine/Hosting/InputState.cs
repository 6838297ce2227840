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
/// y growing upward from the bottom edge), keys, typed text and up to <see cref="MaxPads"/> gamepads. Presses and
/// releases count for the frame after they arrive. Of several gamepads one is the active pad (the last one pressed),
/// and only it is read, so two pads in two hands never pull the game two ways at once.
/// </summary>
public sealed class InputState
{
    public const int MaxPads = 4;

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

    private readonly PadSlot[] _pads = [new(), new(), new(), new()];
    private bool _pendingBack, _backRequested;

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

    /// <summary>A gamepad was plugged in (or found at start) in slot <paramref name="pad"/>.</summary>
    public void ConnectPad(int pad, string name = "")
    {
        var p = Pad(pad);
        p.pendingConnect = true;
        p.pendingDisconnect = false;
        p.pendingName = name ?? "";
    }

    /// <summary>The gamepad in slot <paramref name="pad"/> was unplugged: everything it held is let go.</summary>
    public void DisconnectPad(int pad)
    {
        var p = Pad(pad);
        p.pendingDisconnect = true;
        p.pendingConnect = false;
    }

    public void PressPadButton(int pad, PadButton button) { if (button != PadButton.None) Pad(pad).pendingDown[(int)button] = true; }
    public void ReleasePadButton(int pad, PadButton button) { if (button != PadButton.None) Pad(pad).pendingUp[(int)button] = true; }

    /// <summary>The left stick, each axis from -1 to 1, y growing upward.</summary>
    public void MovePadStick(int pad, Vector2 value) => Pad(pad).pendingStick = Vector2.Clamp(value, -Vector2.One, Vector2.One);

    /// <summary>The back key pressed by the program itself (a pad's Start resuming a pause); seen next frame as <see cref="backDown"/>.</summary>
    public void RequestBack() => _pendingBack = true;

    private PadSlot Pad(int pad)
    {
        if ((uint)pad >= MaxPads) throw new ArgumentOutOfRangeException(nameof(pad), $"Gamepad slots are 0 to {MaxPads - 1}.");
        return _pads[pad];
    }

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
        _backRequested = _pendingBack; _pendingBack = false;
        BeginPads();
    }

    private void BeginPads()
    {
        int fresh = -1;
        for (int i = 0; i < MaxPads; i++)
        {
            var p = _pads[i];
            p.BeginFrame();
            if (p.freshPress && fresh < 0) fresh = i;
        }
        if (activePad >= 0 && !_pads[activePad].connected) activePad = -1;
        if (fresh >= 0 && (activePad < 0 || !_pads[activePad].freshPress)) activePad = fresh;
    }

    internal void EndFrame() { }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);

    /// <summary>Whether any key went down this frame, and one of them.</summary>
    public bool TryGetKeyDown(out Key key)
    {
        foreach (var k in _down) { key = k; return true; }
        key = Key.None;
        return false;
    }

    /// <summary>Some text was typed this frame (without making the string).</summary>
    public bool hasTypedText => _typed.Length > 0;

    /// <summary>Takes a key's press away from everyone who reads input after this point of the frame.</summary>
    public void ConsumeKey(Key k) => _down.Remove(k);

    /// <summary>Takes every key press of this frame away (a text field being typed into owns the keyboard).</summary>
    public void ConsumeAllKeys() => _down.Clear();

    // ---- gamepads (the active pad) ----

    /// <summary>The slot of the pad that was pressed last, or -1 when no pad has been used.</summary>
    public int activePad { get; private set; } = -1;

    public bool IsPadConnected(int pad) => (uint)pad < MaxPads && _pads[pad].connected;
    public string PadName(int pad) => (uint)pad < MaxPads ? _pads[pad].name : "";

    public int connectedPads
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxPads; i++) if (_pads[i].connected) n++;
            return n;
        }
    }

    private PadSlot? Active => activePad >= 0 ? _pads[activePad] : null;

    public bool GetPadButton(PadButton b) => Active is { } p && p.held[(int)b];
    public bool GetPadButtonDown(PadButton b) => Active is { } p && p.down[(int)b];
    public bool GetPadButtonUp(PadButton b) => Active is { } p && p.up[(int)b];

    /// <summary>The active pad's left stick.</summary>
    public Vector2 padStick => Active?.stick ?? Vector2.Zero;

    /// <summary>A direction the active pad started to point in this frame (a d-pad press or a flick of the stick).</summary>
    public MoveDirection padDirectionDown => Active?.directionDown ?? MoveDirection.None;

    /// <summary>The direction the active pad is held in now.</summary>
    public MoveDirection padDirectionHeld => Active?.directionHeld ?? MoveDirection.None;

    public void ConsumePadButton(PadButton b) { if (Active is { } p) p.down[(int)b] = false; }
    public void ConsumePadDirection() { if (Active is { } p) p.directionDown = MoveDirection.None; }

    /// <summary>The platform's back key this frame: Escape, a pad's B, or one the program asked for.</summary>
    public bool backDown => _backRequested || _down.Contains(Key.Escape) || GetPadButtonDown(PadButton.B);

    /// <summary>Takes this frame's back press away from everyone who reads input later in the frame.</summary>
    public void ConsumeBack()
    {
        _backRequested = false;
        _down.Remove(Key.Escape);
        ConsumePadButton(PadButton.B);
    }

    public int touchCount => pointerHeld || pointerUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = pointerDown ? TouchPhase.Began : pointerUp ? TouchPhase.Ended : pointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        return new Touch { fingerId = 0, position = pointerPosition, deltaPosition = pointerDelta, phase = phase, tapCount = _tapCount };
    }
}
