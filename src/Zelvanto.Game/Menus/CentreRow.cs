using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// Keeps the shown children of a row centred side by side (a row of page buttons some of which are hidden until
/// their page exists). Moves them only when the set of shown children changes.
/// </summary>
public sealed class CentreRow : Behaviour
{
    public float spacing = 8;

    [NonCopied] private int _shownMask = -1;

    protected override void LateUpdate()
    {
        var children = transform.Children;
        int mask = 0;
        for (int i = 0; i < children.Count && i < 31; i++)
            if (children[i].gameObject.activeSelf) mask |= 1 << i;
        if (mask == _shownMask) return;
        _shownMask = mask;
        float total = -spacing;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].gameObject.GetComponent<RectTransform>();
            if (rt != null && children[i].gameObject.activeSelf) total += rt.sizeDelta.X + spacing;
        }
        float x = -total / 2;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].gameObject.GetComponent<RectTransform>();
            if (rt == null || !children[i].gameObject.activeSelf) continue;
            rt.anchoredPosition = new Vector2(x + rt.sizeDelta.X / 2, rt.anchoredPosition.Y);
            x += rt.sizeDelta.X + spacing;
        }
    }
}
