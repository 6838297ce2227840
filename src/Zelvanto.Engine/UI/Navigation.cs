using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>
/// The keyboard and gamepad focus of the UI. Every pressable element the pointer could reach right now (a button,
/// slider, text field or click handler not covered by a dialog's backdrop, not on a hidden page) can take the focus,
/// so a dialog confines the focus to itself and pages need no set-up of their own. The arrows, the d-pad and the
/// left stick move it to the nearest element that way; Tab (Shift+Tab) and the shoulders step through the screen
/// in reading order, rows from the top and, in a right-to-left language, from the right; Enter, space and a pad's A
/// press it. When a dialog covers the focused element the focus goes into the dialog and comes back when it closes.
/// The ring is shown once keys or a pad are used and hidden again by the pointer. A text field being typed into
/// owns the keyboard until Enter, Escape or a move out of it.
/// </summary>
public sealed class Navigation
{
    /// <summary>A held move repeats after this long, then at this interval (seconds of real time).</summary>
    public const float RepeatDelay = 0.45f, RepeatEvery = 0.11f;
    /// <summary>After the focus jumps on its own (a dialog opened, keys came back from the run) a press waits this long,
    /// so a key still being hammered does not press a button the player has not seen yet.</summary>
    public const float GuardSeconds = 0.4f;
    /// <summary>An element covering this share of its canvas is a backdrop or a play area, not a control.</summary>
    public const float FullScreenShare = 0.8f;

    private enum Command { None, Move, Next, Previous, Submit }

    private readonly struct Entry(GameObject go, Rect rect, bool first)
    {
        public readonly GameObject go = go;
        public readonly Rect rect = rect;
        public readonly bool first = first;
    }

    private readonly World _world;
    private readonly EventSystem _events;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Entry> _items = new(64);
    private readonly List<Entry> _order = new(64);
    private readonly List<GameObject> _history = new(16);
    private readonly PointerEvent _click = new();
    private Action<Key>? _capture;
    private bool _wasActive;
    // The ring was up before this frame's keys: only then does a move move it rather than show it.
    private bool _shown;
    private double _guardUntil, _nextScan;
    private Command _repeatCommand;
    private MoveDirection _repeatDirection;
    private Key _repeatKey;
    private bool _repeatFromPad;
    private double _repeatAt;
    private double _backspaceAt;
    private Button? _flash;
    // Where the focused element stood when last reachable (screen pixels).
    private Rect _focusedPlace;
    private double _flashUntil;

    internal Navigation(World world, EventSystem events)
    {
        _world = world;
        _events = events;
    }

    /// <summary>Off, keys and pad belong to the game (the run), and no ring is shown.</summary>
    public bool enabled = true;

    /// <summary>Asked every frame; false gives the keys to the game for that frame (the game sets it once).</summary>
    public Func<bool>? activeWhen;

    /// <summary>Reading order runs from the right (Arabic).</summary>
    public bool rightToLeft;

    /// <summary>The element with the focus, shown or not.</summary>
    public GameObject? focused { get; private set; }

    /// <summary>Keys or a pad were used since the pointer last was: the ring is shown.</summary>
    public bool keyboardMode { get; private set; }

    /// <summary>Whether the focus took keys this frame (enabled, and the game lets it).</summary>
    public bool active { get; private set; }

    /// <summary>Commands taken from the keyboard and from a pad (moves, steps, presses, a key caught for a binding).</summary>
    public long keyCommands { get; private set; }
    public long padCommands { get; private set; }

    /// <summary>The element to draw the ring around this frame, or none.</summary>
    public GameObject? ringTarget
    {
        get
        {
            if (!active || !keyboardMode || focused == null || focused.isDestroyed) return null;
            var frame = focused.GetComponent<FocusHint>()?.frame;
            return frame != null && !frame.isDestroyed ? frame.gameObject : focused;
        }
    }

    /// <summary>Waiting for a key to bind (the next key press goes to the catcher and nowhere else).</summary>
    public bool capturing => _capture != null;

    /// <summary>Gives the next key press to <paramref name="onKey"/> and to nothing else; a pad's B hands it Escape.</summary>
    public void CaptureKey(Action<Key> onKey) => _capture = onKey;

    public void CancelCapture() => _capture = null;

    /// <summary>Puts the focus on an element (shown if keys are in use).</summary>
    public void Focus(GameObject? go)
    {
        if (go == focused) return;
        if (focused != null && go != null) Remember(focused);
        focused = go;
        if (go != null) ScrollIntoView(go);
    }

    // ---- each frame ----

    internal void OnPointerPressed(GameObject? pressed)
    {
        keyboardMode = _shown = false;
        if (pressed != null && SelectableKind(pressed) != null) Focus(pressed);
    }

    internal void Process(InputState input)
    {
        double now = _world.realtimeSinceStartup;
        if (_flash != null && now >= _flashUntil) { _flash.SetKeyPressed(false); _flash = null; }

        bool nowActive = enabled && (activeWhen?.Invoke() ?? true);
        if (nowActive && !_wasActive) _guardUntil = now + GuardSeconds;
        _wasActive = active = nowActive;

        // Any key or pad press says the player is on keys: the ring shows (until the pointer is used again).
        if (input.TryGetKeyDown(out _) || input.padDirectionDown != MoveDirection.None || AnyPadButtonDown(input)) keyboardMode = true;

        if (_events.focused is { } field && EditText(field, input, now)) return;
        if (!active) { _repeatCommand = Command.None; return; }
        if (_capture != null) { Capture(input); return; }

        KeepFocusReachable(now);

        // Every command of the frame is acted on in turn (an arrow and Enter pressed together move, then press);
        // a press ends the frame's commands, as it may change the screen.
        for (int i = 0; i < MaxCommandsPerFrame; i++)
            if (!Step(input, now)) break;
    }

    private const int MaxCommandsPerFrame = 4;

    /// <summary>Acts on one command of this frame; false when there is none left or the frame's keys are done.</summary>
    private bool Step(InputState input, double now)
    {
        bool shown = _shown && focused != null;
        _shown = keyboardMode && focused != null;
        var command = ReadCommand(input, now, out var direction, out bool fromPad, out var key, out var button);
        if (command == Command.None) return false;
        if (focused == null) PickFocus(now, guard: false);
        // With nothing on the screen to focus the keys stay with the game.
        if (focused == null) { _repeatCommand = Command.None; return false; }
        if (key != Key.None) input.ConsumeKey(key);
        if (button != PadButton.None) input.ConsumePadButton(button);
        if (fromPad && button == PadButton.None) input.ConsumePadDirection();
        if (fromPad) padCommands++; else keyCommands++;
        keyboardMode = true;

        switch (command)
        {
            case Command.Move:
                if (!shown) break;
                if (direction is MoveDirection.Left or MoveDirection.Right && focused.GetComponent<Slider>() is { interactable: true } slider)
                {
                    Nudge(slider, direction == MoveDirection.Right ? 1 : -1);
                    break;
                }
                MoveFocus(direction);
                break;
            case Command.Next:
            case Command.Previous:
                if (shown) StepFocus(command == Command.Next ? 1 : -1);
                break;
            case Command.Submit:
                if (now < _guardUntil) break;
                if (!shown)
                {
                    // Before any focus is shown Enter presses only the screen's own default (the play area).
                    var first = FirstHinted();
                    if (first == null) break;
                    Focus(first);
                }
                Submit(focused!);
                return false;
        }
        return true;
    }

    /// <summary>This frame's command, and the key or pad button it came from (taken away only once it is acted on).</summary>
    private Command ReadCommand(InputState input, double now, out MoveDirection direction, out bool fromPad, out Key key, out PadButton button)
    {
        direction = MoveDirection.None;
        fromPad = false;
        key = Key.None;
        button = PadButton.None;
        Command c = Command.None;
        if (input.GetKeyDown(Key.Up)) { c = Command.Move; direction = MoveDirection.Up; key = Key.Up; }
        else if (input.GetKeyDown(Key.Down)) { c = Command.Move; direction = MoveDirection.Down; key = Key.Down; }
        else if (input.GetKeyDown(Key.Left)) { c = Command.Move; direction = MoveDirection.Left; key = Key.Left; }
        else if (input.GetKeyDown(Key.Right)) { c = Command.Move; direction = MoveDirection.Right; key = Key.Right; }
        else if (input.GetKeyDown(Key.Tab)) { c = Shift(input) ? Command.Previous : Command.Next; key = Key.Tab; }
        else if (input.GetKeyDown(Key.Enter)) { c = Command.Submit; key = Key.Enter; }
        else if (input.GetKeyDown(Key.Space)) { c = Command.Submit; key = Key.Space; }
        if (c != Command.None)
        {
            if (c != Command.Submit) Arm(c, direction, key, false, now);
            return c;
        }

        var pad = input.padDirectionDown;
        if (pad != MoveDirection.None)
        {
            fromPad = true;
            direction = pad;
            Arm(Command.Move, pad, Key.None, true, now);
            return Command.Move;
        }
        fromPad = true;
        if (input.GetPadButtonDown(PadButton.A)) { button = PadButton.A; return Command.Submit; }
        if (input.GetPadButtonDown(PadButton.RightShoulder)) { button = PadButton.RightShoulder; return Command.Next; }
        if (input.GetPadButtonDown(PadButton.LeftShoulder)) { button = PadButton.LeftShoulder; return Command.Previous; }
        fromPad = false;

        // A held move repeats.
        if (_repeatCommand == Command.None) return Command.None;
        bool held = _repeatFromPad ? input.padDirectionHeld == _repeatDirection && _repeatDirection != MoveDirection.None : input.GetKey(_repeatKey);
        if (!held) { _repeatCommand = Command.None; return Command.None; }
        if (now < _repeatAt) return Command.None;
        _repeatAt = now + RepeatEvery;
        direction = _repeatDirection;
        fromPad = _repeatFromPad;
        if (_repeatCommand != Command.Move) return Shift(input) ? Command.Previous : Command.Next;
        return Command.Move;
    }

    private static bool AnyPadButtonDown(InputState input)
    {
        if (input.activePad < 0) return false;
        for (var b = PadButton.A; b <= PadButton.DpadRight; b++)
            if (input.GetPadButtonDown(b)) return true;
        return false;
    }

    private void Arm(Command c, MoveDirection d, Key key, bool pad, double now)
    {
        _repeatCommand = c;
        _repeatDirection = d;
        _repeatKey = key;
        _repeatFromPad = pad;
        _repeatAt = now + RepeatDelay;
    }

    private static bool Shift(InputState input) => input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

    // ---- text fields ----

    /// <summary>Typing into a field; true when the field took this frame's keys.</summary>
    private bool EditText(TextInput field, InputState input, double now)
    {
        if (field.isDestroyed || !field.gameObject.activeInHierarchy || !field.interactable)
        {
            _events.EndEditing();
            return false;
        }
        if (focused != field.gameObject) Focus(field.gameObject);
        bool backspace = input.GetKeyDown(Key.Backspace);
        if (backspace) _backspaceAt = now + RepeatDelay;
        else if (input.GetKey(Key.Backspace) && now >= _backspaceAt) { backspace = true; _backspaceAt = now + RepeatEvery * 0.5; }
        if (input.hasTypedText || backspace) field.Type(input.hasTypedText ? input.typedText : "", backspace, false);
        field.Blink(now);

        bool enter = input.GetKeyDown(Key.Enter);
        bool back = input.backDown;
        bool leave = input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.padDirectionDown != MoveDirection.None;
        if (enter || back)
        {
            if (back) input.ConsumeBack();
            input.ConsumeAllKeys();
            _events.EndEditing();
            return true;
        }
        if (leave)
        {
            _events.EndEditing();
            // The move itself still happens this frame; everything else typed belongs to the field.
            for (Key k = Key.None + 1; k <= Key.KeypadDecimal; k++)
                if (k is not (Key.Tab or Key.Up or Key.Down or Key.LeftShift or Key.RightShift)) input.ConsumeKey(k);
            return false;
        }
        input.ConsumeAllKeys();
        input.ConsumePadButton(PadButton.A);
        return true;
    }

    // ---- a key for a binding ----

    private void Capture(InputState input)
    {
        Key key;
        if (input.TryGetKeyDown(out var k)) key = k;
        else if (input.GetPadButtonDown(PadButton.B)) key = Key.Escape;
        else return;
        var done = _capture!;
        _capture = null;
        keyCommands++;
        input.ConsumeAllKeys();
        input.ConsumeBack();
        try { done(key); }
        catch (Exception e) { Faults.Caught("Key catcher", e); }
    }

    // ---- keeping and choosing the focus ----

    private void KeepFocusReachable(double now)
    {
        if (focused != null)
        {
            if (!focused.isDestroyed && IsReachable(focused, out var place)) { _focusedPlace = place; return; }
            var lost = focused;
            Remember(lost);
            focused = null;
            // A control hidden and replaced by another in its place (a tab's pressed look, a toggle's other state)
            // hands the focus to that one; a covered control keeps its place in the history for when it shows again.
            if ((lost.isDestroyed || !lost.activeInHierarchy) && Successor(_focusedPlace) is { } next)
            {
                focused = next;
                return;
            }
            PickFocus(now, guard: true);
            return;
        }
        if (now < _nextScan) return;
        _nextScan = now + 0.1;
        PickFocus(now, guard: true);
    }

    /// <summary>A reachable element standing where the lost focus stood, the same size to a few pixels, or none.</summary>
    private GameObject? Successor(Rect place)
    {
        if (place.width <= 0 || place.height <= 0) return null;
        Collect();
        float slack = MathF.Max(4f, 0.05f * MathF.Min(place.width, place.height));
        foreach (var e in _items)
        {
            var r = e.rect;
            if (MathF.Abs(r.center.X - place.center.X) <= slack && MathF.Abs(r.center.Y - place.center.Y) <= slack
                && MathF.Abs(r.width - place.width) <= slack && MathF.Abs(r.height - place.height) <= slack)
                return e.go;
        }
        return null;
    }

    /// <summary>The focus goes to the most recent element focused before that can be reached again, else to the first.</summary>
    private void PickFocus(double now, bool guard)
    {
        Collect();
        if (_items.Count == 0) return;
        for (int h = _history.Count - 1; h >= 0; h--)
        {
            var old = _history[h];
            if (old.isDestroyed) { _history.RemoveAt(h); continue; }
            if (IndexOf(_items, old) < 0) continue;
            _history.RemoveAt(h);
            focused = old;
            if (guard) _guardUntil = now + GuardSeconds;
            ScrollIntoView(old);
            return;
        }
        SortReadingOrder();
        var pick = FirstControl();
        for (int i = 0; i < _order.Count; i++)
            if (_order[i].first) { pick = _order[i].go; break; }
        focused = pick;
        if (guard) _guardUntil = now + GuardSeconds;
        ScrollIntoView(pick);
    }

    /// <summary>
    /// The first element in reading order, passing over a small button in a top corner of the screen's controls (a
    /// dialog's close button, which reading order would otherwise always pick first) when there is anything else.
    /// </summary>
    private GameObject FirstControl()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var e in _order)
        {
            x0 = MathF.Min(x0, e.rect.x); y0 = MathF.Min(y0, e.rect.y);
            x1 = MathF.Max(x1, e.rect.xMax); y1 = MathF.Max(y1, e.rect.yMax);
        }
        float w = x1 - x0, h = y1 - y0;
        foreach (var e in _order)
        {
            var c = e.rect.center;
            bool small = e.rect.width < w * 0.2f && e.rect.height < h * 0.2f;
            bool corner = c.Y > y1 - h * 0.2f && (c.X < x0 + w * 0.25f || c.X > x1 - w * 0.25f);
            if (!(small && corner && _order.Count > 1)) return e.go;
        }
        return _order[0].go;
    }

    private GameObject? FirstHinted()
    {
        if (focused != null && focused.GetComponent<FocusHint>() is { first: true }) return focused;
        Collect();
        SortReadingOrder();
        for (int i = 0; i < _order.Count; i++)
            if (_order[i].first) return _order[i].go;
        return null;
    }

    /// <summary>
    /// Forgets what had the focus on <paramref name="root"/> and below it: a page opened again starts from its own
    /// first control, not from the one it was last left by (its way back out, as a rule).
    /// </summary>
    public void ForgetWithin(GameObject root)
    {
        for (int h = _history.Count - 1; h >= 0; h--)
            if (_history[h].isDestroyed || _history[h].transform.IsChildOf(root.transform)) _history.RemoveAt(h);
        if (focused != null && (focused.isDestroyed || focused.transform.IsChildOf(root.transform))) focused = null;
    }

    private void Remember(GameObject go)
    {
        _history.Remove(go);
        if (_history.Count >= 16) _history.RemoveAt(0);
        _history.Add(go);
    }

    private static int IndexOf(List<Entry> list, GameObject go)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].go == go) return i;
        return -1;
    }

    // ---- moving ----

    /// <summary>Moves the focus to the nearest element in a direction of the screen; none there keeps it.</summary>
    public bool MoveFocus(MoveDirection direction)
    {
        if (focused == null) return false;
        Collect();
        int at = IndexOf(_items, focused);
        if (at < 0) return false;
        SortReadingOrder();
        var from = _items[at].rect;
        var c = from.center;
        GameObject? best = null;
        float bestScore = float.PositiveInfinity;
        bool bestAside = true;
        bool across = direction is MoveDirection.Left or MoveDirection.Right;
        foreach (var e in _order)
        {
            if (e.go == focused) continue;
            var r = e.rect;
            var d = r.center - c;
            float along, gap, off;
            switch (direction)
            {
                case MoveDirection.Right: along = d.X; gap = Gap(r.y, r.yMax, from.y, from.yMax); off = MathF.Abs(d.Y); break;
                case MoveDirection.Left: along = -d.X; gap = Gap(r.y, r.yMax, from.y, from.yMax); off = MathF.Abs(d.Y); break;
                case MoveDirection.Up: along = d.Y; gap = Gap(r.x, r.xMax, from.x, from.xMax); off = MathF.Abs(d.X); break;
                case MoveDirection.Down: along = -d.Y; gap = Gap(r.x, r.xMax, from.x, from.xMax); off = MathF.Abs(d.X); break;
                default: return false;
            }
            if (along <= 0.5f) continue;
            // Outside a cone of about 63 degrees an element is not "that way" unless it lines up with this one.
            if (gap > 0 && off > along * 2f) continue;
            // Far along the way is fine; far off to the side is not: an element in line wins over a nearer one aside,
            // and left or right, anything on the same row wins over a row above or below (the next button of a bottom
            // bar, not the list just over it).
            float score = along + gap * 4f + off * 0.5f;
            bool aside = across && gap > 0;
            if (aside && !bestAside) continue;
            if (score < bestScore || (bestAside && !aside)) { bestScore = score; best = e.go; bestAside = aside; }
        }
        if (best == null) return false;
        Focus(best);
        return true;
    }

    private static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(aMin, bMin) - MathF.Min(aMax, bMax));

    /// <summary>Steps the focus through the screen in reading order, wrapping round.</summary>
    public bool StepFocus(int step)
    {
        Collect();
        if (_items.Count == 0) return false;
        SortReadingOrder();
        int at = focused == null ? -1 : IndexOf(_order, focused);
        int next = at < 0 ? (step > 0 ? 0 : _order.Count - 1) : ((at + step) % _order.Count + _order.Count) % _order.Count;
        Focus(_order[next].go);
        return true;
    }

    /// <summary>The elements that can take the focus now, in reading order (for tests and tools).</summary>
    public void ReadingOrder(List<GameObject> into)
    {
        into.Clear();
        Collect();
        SortReadingOrder();
        foreach (var e in _order) into.Add(e.go);
    }

    private static void Nudge(Slider slider, int sign)
    {
        float range = slider.maxValue - slider.minValue;
        float step = range / 20f;
        if (slider.wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        slider.value += sign * step;
    }

    // ---- pressing ----

    private void Submit(GameObject go)
    {
        if (IsReachable(go, out var place)) _focusedPlace = place; // a press may swap it for another in its place
        var kind = SelectableKind(go);
        switch (kind)
        {
            case Button b:
                b.SetKeyPressed(true);
                _flash = b;
                _flashUntil = _world.realtimeSinceStartup + 0.12;
                b.Click();
                break;
            case TextInput t:
                _events.Focus(t);
                break;
            case Slider:
                break;
            case IPointerClickHandler h:
                var rt = go.GetComponent<RectTransform>();
                _click.position = _click.pressPosition = rt?.rect.center ?? Vector2.Zero;
                _click.delta = Vector2.Zero;
                _click.clickCount = 1;
                _click.used = false;
                try { h.OnPointerClick(_click); }
                catch (Exception e) { Faults.Caught($"Click handler on {go.name}", e); }
                break;
        }
    }

    /// <summary>The component that makes an element pressable, or none.</summary>
    private static Component? SelectableKind(GameObject go)
    {
        Component? found = null;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isDestroyed) continue;
            switch (c)
            {
                case FocusHint { skip: true }: return null;
                case Button b: if (b.enabled && b.interactable) found ??= b; else return null; break;
                case TextInput t: if (t.interactable) found ??= t; else return null; break;
                case Slider s: if (s.interactable) found ??= s; else return null; break;
                case IPointerClickHandler: found ??= c; break;
            }
        }
        return found;
    }

    // ---- what the pointer could reach ----

    private void Collect()
    {
        _items.Clear();
        _canvases.Clear();
        var roots = _world.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            var c = r.GetComponent<Canvas>();
            if (c != null && c.enabled && r.activeSelf) _canvases.Add(c);
        }
        foreach (var canvas in _canvases) Walk(canvas.gameObject);
    }

    private void Walk(GameObject go)
    {
        if (!go.activeSelf || go.isDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && (!group.interactable || !group.blocksRaycasts)) return;
        if (SelectableKind(go) != null && IsReachable(go, out var rect))
            _items.Add(new Entry(go, rect, go.GetComponent<FocusHint>()?.first == true));
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject);
    }

    /// <summary>Whether the pointer could press the element now; its place on the screen in pixels.</summary>
    private bool IsReachable(GameObject go, out Rect screenRect)
    {
        screenRect = default;
        if (!go.activeInHierarchy || SelectableKind(go) == null) return false;
        var rt = go.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (rt == null || canvas == null || !canvas.enabled) return false;
        float f = canvas.scaleFactor;
        var frame = go.GetComponent<FocusHint>()?.frame;
        var placed = frame != null && !frame.isDestroyed ? frame : rt;
        var r = placed.rect;
        if (r.width <= 0 || r.height <= 0) return false;
        if (placed == rt)
        {
            var whole = canvas.rect;
            if (r.width * r.height >= whole.width * whole.height * FullScreenShare) return false;
        }
        screenRect = new Rect(r.x * f, r.y * f, r.width * f, r.height * f);

        // Inside a scrolled list an element out of view still counts while the list itself can be reached.
        var point = r.center;
        var mask = MaskAbove(go);
        if (mask != null)
        {
            var view = mask.gameObject.GetComponent<RectTransform>()!.rect;
            if (!view.Contains(point))
            {
                var viewHit = _events.HitTest(view.center * f, out _);
                return viewHit != null && IsWithin(viewHit, mask.gameObject);
            }
        }
        var hit = _events.HitTest(point * f, out _);
        return hit != null && EventSystem.FindHandlerTarget(hit) == go;
    }

    private static RectMask? MaskAbove(GameObject go)
    {
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var m = t.gameObject.GetComponent<RectMask>();
            if (m != null && m.enabled && t.gameObject.GetComponent<RectTransform>() != null) return m;
        }
        return null;
    }

    private static bool IsWithin(GameObject go, GameObject ancestor)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }

    /// <summary>Scrolls the list holding an element so that the whole element shows.</summary>
    private static void ScrollIntoView(GameObject go)
    {
        var list = go.GetComponentInParent<ScrollList>();
        var view = list?.gameObject.GetComponent<RectTransform>();
        var rt = go.GetComponent<RectTransform>();
        if (list == null || view == null || rt == null || list.content == null || !IsWithin(go, list.content.gameObject)) return;
        var v = view.rect;
        var r = rt.rect;
        float pad = list.spacing;
        if (list.vertical)
        {
            if (r.y < v.y) list.ScrollBy(v.y - r.y + pad);
            else if (r.yMax > v.yMax) list.ScrollBy(v.yMax - r.yMax - pad);
        }
        else
        {
            if (r.xMax > v.xMax) list.ScrollBy(v.xMax - r.xMax - pad);
            else if (r.x < v.x) list.ScrollBy(v.x - r.x + pad);
        }
    }

    // ---- reading order ----

    /// <summary>Rows from the top; an element whose middle lies within the first element's height joins its row.</summary>
    private void SortReadingOrder()
    {
        _order.Clear();
        _order.AddRange(_items);
        // Insertion sorts: small lists, stable, and nothing allocated.
        for (int i = 1; i < _order.Count; i++)
        {
            var e = _order[i]; int j = i - 1;
            while (j >= 0 && _order[j].rect.yMax < e.rect.yMax) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = e;
        }
        int start = 0;
        while (start < _order.Count)
        {
            var head = _order[start].rect;
            int end = start + 1;
            while (end < _order.Count)
            {
                float mid = _order[end].rect.center.Y;
                if (mid < head.y || mid > head.yMax) break;
                end++;
            }
            for (int i = start + 1; i < end; i++)
            {
                var e = _order[i]; int j = i - 1;
                while (j >= start && Before(e.rect, _order[j].rect)) { _order[j + 1] = _order[j]; j--; }
                _order[j + 1] = e;
            }
            start = end;
        }
    }

    private bool Before(Rect a, Rect b) => rightToLeft ? a.center.X > b.center.X : a.center.X < b.center.X;
}
