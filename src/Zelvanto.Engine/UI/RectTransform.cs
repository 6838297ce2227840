using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rectangle by anchors (fractions of the parent), a pivot, an offset and a
/// size delta. The object's transform scale grows or shrinks it about the pivot (panel open and close animations).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Anchors at the centre with a fixed size.</summary>
    public RectTransform Place(float x, float y, float w, float h)
    {
        anchorMin = anchorMax = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(w, h);
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by a margin.</summary>
    public RectTransform Stretch(float margin = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero; sizeDelta = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>Anchored at a point of the parent (0..1 each way) with a fixed size and the pivot at the same point.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2 offset, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = offset; sizeDelta = size;
        return this;
    }

    /// <summary>Size after anchors and delta, before the transform scale.</summary>
    public Vector2 size => LayoutRect().size();

    /// <summary>The element's rectangle in canvas units, with the scale of it and its parents applied.</summary>
    public Rect rect
    {
        get
        {
            var (min, max) = Compute();
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    private (Vector2 min, Vector2 max) LayoutRect()
    {
        var parentRect = ParentRect();
        var pMin = new Vector2(parentRect.x, parentRect.y);
        var pSize = new Vector2(parentRect.width, parentRect.height);
        var aMin = pMin + pSize * anchorMin;
        var aMax = pMin + pSize * anchorMax;
        var sz = aMax - aMin + sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotPos - sz * pivot;
        return (min, min + sz);
    }

    private (Vector2 min, Vector2 max) Compute()
    {
        var (min, max) = LayoutRect();
        var s = transform.localScale;
        if (s.X == 1f && s.Y == 1f) return (min, max);
        var pivotPos = min + (max - min) * pivot;
        var a = pivotPos + (min - pivotPos) * new Vector2(s.X, s.Y);
        var b = pivotPos + (max - pivotPos) * new Vector2(s.X, s.Y);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private Rect ParentRect()
    {
        var p = transform.parent;
        if (p == null)
        {
            var canvasHere = gameObject.GetComponent<Canvas>();
            return canvasHere?.rect ?? new Rect(0, 0, Canvas.DefaultReference.X, Canvas.DefaultReference.Y);
        }
        var prt = p.gameObject.GetComponent<RectTransform>();
        if (prt != null) return prt.rect;
        var canvas = p.gameObject.GetComponent<Canvas>();
        return canvas?.rect ?? new Rect(0, 0, Canvas.DefaultReference.X, Canvas.DefaultReference.Y);
    }

    /// <summary>The canvas this element belongs to.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();
}

internal static class Vector2Pair
{
    public static Vector2 size(this (Vector2 min, Vector2 max) r) => r.max - r.min;
}
