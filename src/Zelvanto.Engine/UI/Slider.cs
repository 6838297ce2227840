/*
 * Turns presses and drags into a number between two bounds and reports changes to listeners.
 * Pointer input becomes a fraction of the element's width, then goes through the value setter into
 * Set, which clamps, rounds, stores, redraws and finally notifies. SetValueWithoutNotify takes the
 * same path but skips the listeners.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>A horizontal slider; dragging or pressing along it sets the value.</summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _value;
    [NonCopied] private List<Action<float>> _onValueChanged = new();

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    /// <summary>The fill picture whose fill amount follows the value (optional).</summary>
    public Image? fill;
    /// <summary>The handle moved along the slider (optional).</summary>
    public RectTransform? handle;

    public List<Action<float>> onValueChanged => _onValueChanged ??= new List<Action<float>>();

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>
    /// Equal bounds give 0 instead of dividing by zero; with bounds 10 and 20, a value of 15 gives
    /// 0.5.
    /// </summary>
    public float normalizedValue => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Ordering the bounds first lets minValue exceed maxValue, for a slider that falls from
        // left to right.
        v = Mathf.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        // An unchanged value still redraws, since the bounds, fill or handle may have changed, but
        // listeners stay silent.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (!notify) return;
        // Iterates over a snapshot, so a listener may add or remove listeners during the call.
        foreach (var a in onValueChanged.ToArray()) a(v);
    }

    private void UpdateVisuals()
    {
        if (fill != null) fill.fillAmount = normalizedValue;
        if (handle != null)
        {
            // Equal X anchors move the handle without stretching it.
            handle.anchorMin = new System.Numerics.Vector2(normalizedValue, handle.anchorMin.Y);
            handle.anchorMax = new System.Numerics.Vector2(normalizedValue, handle.anchorMax.Y);
        }
    }

    public void OnPointerDown(PointerEvent e) => SetFromPointer(e);
    public void OnDrag(PointerEvent e) => SetFromPointer(e);

    private void SetFromPointer(PointerEvent e)
    {
        // Blocks pointer input only; code can still set the value.
        if (!interactable) return;
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.rect;
        float t = r.width <= 0 ? 0 : Mathf.Clamp01((e.position.X - r.x) / r.width);
        value = minValue + (maxValue - minValue) * t;
    }

    protected internal override void OnCopied(Component original) => _onValueChanged = new List<Action<float>>();
}
