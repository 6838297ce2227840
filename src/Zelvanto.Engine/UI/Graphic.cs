using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>Something drawn in a UI rectangle. With <see cref="raycastTarget"/> it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public bool enabled = true;

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Opacity from this element's colour and every enclosing group.</summary>
    public float EffectiveAlpha()
    {
        float a = color.a;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null) a *= g.alpha;
        }
        return a;
    }
}
