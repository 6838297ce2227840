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

    public List<Action> onClick => _onClick ??= new List<Action>();

    public void AddListener(Action a) => onClick.Add(a);
    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Runs the listeners as a click would (keyboard and tests).</summary>
    public void Click()
    {
        if (!interactable || !enabled) return;
        var listeners = onClick.ToArray();
        foreach (var a in listeners)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Button {gameObject.name} failed: {e}"); }
        }
    }

    public void OnPointerDown(PointerEvent e) { if (interactable) isPressed = true; }
    public void OnPointerUp(PointerEvent e) => isPressed = false;
    public void OnPointerClick(PointerEvent e) => Click();

    protected internal override void OnCopied(Component original) => _onClick = new List<Action>();
}
