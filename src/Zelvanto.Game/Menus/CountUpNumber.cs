using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>Counts a label's number up from 0 to a target over a short time when a page opens (the best score).</summary>
public sealed class CountUpNumber : Behaviour
{
    public float seconds = 1f;

    [NonCopied] private Label? _label;
    [NonCopied] private long _target;
    [NonCopied] private float _time = -1;

    /// <summary>Starts counting from 0 to <paramref name="target"/>.</summary>
    public void CountTo(long target)
    {
        _label ??= gameObject.GetComponent<Label>();
        _target = Math.Max(0, target);
        _time = 0;
        _label?.SetNumber(0);
    }

    protected override void Update()
    {
        if (_time < 0 || _label == null) return;
        _time += Time.unscaledDeltaTime;
        float t = seconds <= 0 ? 1 : Math.Clamp(_time / seconds, 0, 1);
        // Eases out, so the last digits settle gently.
        float eased = 1 - (1 - t) * (1 - t);
        _label.SetNumber((long)Math.Round(_target * (double)eased));
        if (t >= 1) _time = -1;
    }
}
