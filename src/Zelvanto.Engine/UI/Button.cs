using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.UI;

/// <summary>A pressable element: a click (press and release over it) runs its listeners in order.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Listeners are wired in code on each object; a template copy starts with none.</summary>
    [NonCopied] private List<Action> _onClick = new();

    public bool interactable = true;
    public bool enabled = true;
    public bool isPressed { get; private set; }

    /// <summary>
    /// Runs before the listeners of every click of every button (pointer, key or code), so the game can give all
    /// presses one sound without each handler asking for it.
    /// </summary>
    public static Action<Button>? anyClick;

    public List<Action> onClick => _onClick ??= new List<Action>();

    /// <summary>Adds a listener; the copy a click runs from is made to its new size now, not at the first click (in play).</summary>
    public void AddListener(Action a)
    {
        onClick.Add(a);
        _snapshot = new Action[_onClick.Count];
    }

    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Runs the listeners as a click would (keyboard and tests).</summary>
    public void Click()
    {
        if (!interactable || !enabled) return;
        if (anyClick != null)
        {
            try { anyClick(this); }
            catch (Exception e) { Faults.Caught($"Button {gameObject.name}", e); }
        }
        // The listeners run from a copy (one may add or remove listeners); the copy is kept for the next click,
        // so that pressing a button during play makes no garbage. A click inside a click gets a copy of its own.
        var list = onClick;
        Action[] listeners;
        if (_clicking) listeners = list.ToArray();
        else
        {
            if (_snapshot == null || _snapshot.Length != list.Count) _snapshot = new Action[list.Count];
            list.CopyTo(_snapshot);
            listeners = _snapshot;
        }
        bool outer = !_clicking;
        _clicking = true;
        try
        {
            foreach (var a in listeners)
            {
                try { a(); }
                catch (Exception e) { Faults.Caught($"Button {gameObject.name}", e); }
            }
        }
        finally
        {
            if (outer) _clicking = false;
        }
    }

    [NonCopied] private Action[]? _snapshot;
    [NonCopied] private bool _clicking;

    /// <summary>Shows the button pressed for a moment when a key or a pad presses it.</summary>
    internal void SetKeyPressed(bool pressed) => isPressed = pressed && interactable;

    public void OnPointerDown(PointerEvent e) { if (interactable) isPressed = true; }
    public void OnPointerUp(PointerEvent e) => isPressed = false;
    public void OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnCopied(Component original) => _onClick = new List<Action>();
}
