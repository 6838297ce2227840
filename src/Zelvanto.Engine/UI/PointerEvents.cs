/*
 * Pointer input reaches components as a mutable event passed to one handler interface per action.
 */
using System.Numerics;

namespace Zelvanto.Engine.UI;

/// <summary>A pointer event on the UI, in canvas units.</summary>
public sealed class PointerEvent
{
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 delta;
    public int clickCount;
    /// <summary>
    /// Navigation reuses one event, so it clears this before each click.
    /// </summary>
    public bool used;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
/// <summary>
/// Implementing this can also let keys or a pad focus the element.
/// </summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
