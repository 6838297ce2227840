using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>Each time its object is shown it pops in: from <see cref="fromScale"/> past full size and back, in <see cref="seconds"/>.</summary>
public sealed class PopIn : Behaviour
{
    public float fromScale = 0.4f;
    public float overshoot = 1.15f;
    public float seconds = 0.3f;
    [NonCopied] private float _time;

    protected override void OnEnable()
    {
        _time = 0;
        Apply(fromScale);
    }

    protected override void Update()
    {
        if (_time >= seconds) return;
        _time += Time.deltaTime;
        float t = Math.Clamp(_time / seconds, 0f, 1f);
        // Up to the overshoot in the first two thirds, then settle at full size.
        float s = t < 0.66f ? fromScale + (overshoot - fromScale) * (t / 0.66f) : overshoot + (1 - overshoot) * ((t - 0.66f) / 0.34f);
        Apply(s);
    }

    private void Apply(float s) => transform.localScale = new Vector3(s, s, 1);
}
