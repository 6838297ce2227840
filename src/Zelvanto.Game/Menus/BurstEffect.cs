/*
 * Play restarts a clock that Update advances in unscaled time, passing progress from 0 to 1 to
 * Apply, which sets scale and opacity.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>A flash that swells and fades once when played (the mystery box bursting open), then hides.</summary>
public sealed class BurstEffect : Behaviour
{
    public float seconds = 0.5f;
    public float fromScale = 0.3f, toScale = 2.4f;

    /// <summary>
    /// Negative means idle: Update returns early until Play sets it to 0.
    /// </summary>
    [NonCopied] private float _time = -1;

    public void Play()
    {
        gameObject.SetActive(true);
        _time = 0;
        Apply(0);
    }

    protected override void Update()
    {
        if (_time < 0) return;
        _time += Time.unscaledDeltaTime;
        float t = Math.Clamp(_time / seconds, 0, 1);
        Apply(t);
        if (t >= 1)
        {
            _time = -1;
            gameObject.SetActive(false);
        }
    }

    private void Apply(float t)
    {
        // Eases out: at t = 0.5 the factor is 0.75, so the default scales give 0.3 + 2.1 * 0.75 =
        // 1.875.
        float s = fromScale + (toScale - fromScale) * (1 - (1 - t) * (1 - t));
        transform.localScale = new Vector3(s, s, 1);
        var g = gameObject.GetComponent<Image>();
        if (g != null) g.color = g.color.WithAlpha(1 - t);
    }
}
