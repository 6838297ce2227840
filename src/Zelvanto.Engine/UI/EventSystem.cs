using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;

namespace Zelvanto.Engine.UI;

/// <summary>
/// Turns the pointer, and through <see cref="navigation"/> the keyboard and gamepads, into UI events. A press goes to the front-most element under it (highest canvas first, then the
/// last-drawn element), to the first object up its hierarchy that handles pointers; a release over the same object is
/// a click. A press that lands on the UI is marked consumed so the game's gestures leave it alone.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly PointerEvent _event = new();
    private readonly List<Canvas> _canvases = new();
    private GameObject? _pressed;
    private GameObject? _dragTarget;
    private TextInput? _focused;

    internal EventSystem(World world)
    {
        _world = world;
        navigation = new Navigation(world, this);
    }

    /// <summary>The keyboard and gamepad focus.</summary>
    public Navigation navigation { get; }

    /// <summary>True from a press on a UI element until its release.</summary>
    public bool pointerOnUI { get; private set; }

    /// <summary>The object the current press went to.</summary>
    public GameObject? pressedObject => _pressed;

    /// <summary>The text field being typed into, or none.</summary>
    public TextInput? focused => _focused;

    internal void Focus(TextInput input)
    {
        if (_focused == input) return;
        if (_focused != null) _focused.EndEdit();
        _focused = input;
        input.BeginEdit();
        navigation.Focus(input.gameObject);
    }

    /// <summary>Ends the typing into the field being edited, if any.</summary>
    internal void EndEditing()
    {
        var field = _focused;
        _focused = null;
        if (field != null && !field.isDestroyed) field.EndEdit();
    }

    internal void Process()
    {
        var input = _world.input;
        ProcessPointer(input);
        navigation.Process(input);
    }

    private void ProcessPointer(InputState input)
    {
        if (!input.pointerDown && !input.pointerHeld && !input.pointerUp) return;
        var canvasPos = Vector2.Zero;
        _event.used = false;

        if (input.pointerDown)
        {
            var hit = HitTest(input.pointerPosition, out canvasPos);
            _pressed = hit == null ? null : FindHandlerTarget(hit);
            _dragTarget = hit == null ? null : FindUp<IDragHandler>(hit);
            pointerOnUI = hit != null;
            if (_focused != null && (_pressed == null || _pressed.GetComponent<TextInput>() != _focused)) EndEditing();
            navigation.OnPointerPressed(_pressed);
            _event.position = _event.pressPosition = canvasPos;
            _event.delta = Vector2.Zero;
            _event.clickCount = input.tapCount;
            if (_pressed != null) Send<IPointerDownHandler>(_pressed, static (h, e) => h.OnPointerDown(e));
        }
        else if (input.pointerHeld && _dragTarget != null && input.pointerDelta != Vector2.Zero)
        {
            var canvas = CanvasOf(_dragTarget);
            float f = canvas?.scaleFactor ?? 1f;
            _event.position = input.pointerPosition / f;
            _event.delta = input.pointerDelta / f;
            Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
        }

        if (input.pointerUp)
        {
            if (_pressed != null)
            {
                var hit = HitTest(input.pointerPosition, out canvasPos);
                _event.position = canvasPos;
                Send<IPointerUpHandler>(_pressed, static (h, e) => h.OnPointerUp(e));
                var target = hit == null ? null : FindHandlerTarget(hit);
                bool dragged = Vector2.Distance(_event.pressPosition, canvasPos) > 30f && _dragTarget != null && _dragTarget != _pressed;
                if (target == _pressed && !dragged && _pressed.activeInHierarchy) Send<IPointerClickHandler>(_pressed, static (h, e) => h.OnPointerClick(e));
            }
            _pressed = null;
            _dragTarget = null;
            pointerOnUI = false;
        }
    }

    /// <summary>Whether a screen point is over a UI element that catches the pointer.</summary>
    public bool IsOverUI(Vector2 screen) => HitTest(screen, out _) != null;

    /// <summary>The front-most element that catches the pointer at a screen point, or none.</summary>
    public GameObject? HitTest(Vector2 screen, out Vector2 canvasPosition)
    {
        canvasPosition = Vector2.Zero;
        _canvases.Clear();
        var roots = _world.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var r = roots[i];
            var c = r.GetComponent<Canvas>();
            if (c != null && c.enabled && r.activeSelf) _canvases.Add(c);
        }
        _canvases.Sort(static (a, b) => b.sortingOrder.CompareTo(a.sortingOrder));
        foreach (var c in _canvases)
        {
            var p = c.ScreenToCanvas(screen);
            var hit = HitNode(c.gameObject, p);
            if (hit != null) { canvasPosition = p; return hit; }
        }
        return null;
    }

    private static GameObject? HitNode(GameObject go, Vector2 p)
    {
        if (!go.activeSelf) return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && (!group.blocksRaycasts || !group.interactable)) return null;
        var rt = go.GetComponent<RectTransform>();
        var mask = go.GetComponent<RectMask>();
        if (mask != null && mask.enabled && rt != null && !rt.rect.Contains(p)) return null;
        var children = go.transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i].gameObject, p);
            if (hit != null) return hit;
        }
        if (rt == null) return null;
        var g = go.GetComponent<Graphic>();
        if (g != null && g.enabled && g.raycastTarget && rt.rect.Contains(p)) return go;
        return null;
    }

    internal static GameObject? FindHandlerTarget(GameObject hit)
    {
        for (var t = hit.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is IPointerClickHandler or IPointerDownHandler) return t.gameObject;
        }
        return hit; // a plain picture still swallows the press
    }

    private static GameObject? FindUp<T>(GameObject hit) where T : class
    {
        for (var t = hit.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<T>() != null) return t.gameObject;
        return null;
    }

    private static Canvas? CanvasOf(GameObject go) => go.GetComponentInParent<Canvas>();

    // The handlers are called from a copy (a handler may add or remove components); the copy and the calls
    // (static, the event passed in) are reused so that a press makes no garbage.
    private readonly List<Component> _sendScratch = new(32);

    private void Send<T>(GameObject go, Action<T, PointerEvent> call) where T : class
    {
        _sendScratch.Clear();
        _sendScratch.AddRange(go.components);
        try
        {
            for (int i = 0; i < _sendScratch.Count; i++)
            {
                var c = _sendScratch[i];
                if (c is not T h) continue;
                if (c is Button { enabled: false } or Button { interactable: false }) continue;
                try { call(h, _event); }
                catch (Exception e) { Faults.Caught($"Pointer handler on {go.name}", e); }
            }
        }
        finally { _sendScratch.Clear(); }
    }
}
