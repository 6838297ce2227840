using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>
/// A vertically (or horizontally) scrolling list: the content rectangle moves under a clipped viewport by drags and the
/// mouse wheel. Rows are laid out top to bottom by <see cref="LayoutRows"/>.
/// </summary>
public sealed class ScrollList : Component, IDragHandler
{
    public RectTransform? content;
    public bool vertical = true;
    public bool horizontal;
    public float spacing = 8f;
    public float padding = 8f;

    /// <summary>0 at the top (or left), 1 at the bottom (or right).</summary>
    public float normalizedPosition
    {
        get
        {
            float range = Range();
            if (content == null || range <= 0) return 0;
            return Mathf.Clamp01((vertical ? content.anchoredPosition.Y : -content.anchoredPosition.X) / range);
        }
        set
        {
            if (content == null) return;
            float p = Mathf.Clamp01(value) * Range();
            content.anchoredPosition = vertical ? new Vector2(content.anchoredPosition.X, p) : new Vector2(-p, content.anchoredPosition.Y);
        }
    }

    private float Range()
    {
        var view = gameObject.GetComponent<RectTransform>();
        if (content == null || view == null) return 0;
        return vertical ? MathF.Max(0, content.sizeDelta.Y - view.rect.height) : MathF.Max(0, content.sizeDelta.X - view.rect.width);
    }

    public void OnDrag(PointerEvent e) => ScrollBy(vertical ? e.delta.Y : -e.delta.X);

    public void ScrollBy(float canvasUnits)
    {
        if (content == null) return;
        float range = Range();
        if (vertical)
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, Mathf.Clamp(content.anchoredPosition.Y + canvasUnits, 0, range));
        else
            content.anchoredPosition = new Vector2(Mathf.Clamp(content.anchoredPosition.X + canvasUnits, -range, 0), content.anchoredPosition.Y);
    }

    /// <summary>Stacks the active children of the content from the top (or left), each keeping its own size, and sizes the content to fit.</summary>
    public void LayoutRows()
    {
        if (content == null) return;
        float pos = padding;
        foreach (var child in content.transform.Children)
        {
            if (!child.gameObject.activeSelf) continue;
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            if (vertical)
            {
                rt.anchorMin = new Vector2(0.5f, 1); rt.anchorMax = new Vector2(0.5f, 1); rt.pivot = new Vector2(0.5f, 1);
                rt.anchoredPosition = new Vector2(0, -pos);
                pos += rt.sizeDelta.Y + spacing;
            }
            else
            {
                rt.anchorMin = new Vector2(0, 0.5f); rt.anchorMax = new Vector2(0, 0.5f); rt.pivot = new Vector2(0, 0.5f);
                rt.anchoredPosition = new Vector2(pos, 0);
                pos += rt.sizeDelta.X + spacing;
            }
        }
        pos += padding - spacing;
        if (vertical)
        {
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = new Vector2(0, MathF.Max(0, pos));
        }
        else
        {
            content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f);
            content.sizeDelta = new Vector2(MathF.Max(0, pos), 0);
        }
    }
}
