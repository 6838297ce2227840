using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Models;

/// <summary>
/// Makes a glow part live: its scale swells and shrinks around its resting scale on game time (a flame flickers, a
/// hover field breathes). Two sines of unrelated rates keep the beat from looking mechanical; no random draws, so a
/// seeded run plays the same with or without the item on.
/// </summary>
public sealed class GlowPulse : Behaviour
{
    /// <summary>The scale at rest; taken from the object when it first wakes if left at zero.</summary>
    public Vector3 baseScale;
    /// <summary>How much each axis may grow or shrink, as a share of the resting scale.</summary>
    public Vector3 amount = new(0.08f, 0.2f, 0.08f);
    /// <summary>Beats per second of the main sine.</summary>
    public float rate = 9f;
    /// <summary>Offset into the beat, so twin parts do not swell together.</summary>
    public float phase;

    protected override void Awake()
    {
        if (baseScale == Vector3.Zero) baseScale = transform.localScale;
    }

    protected override void Update()
    {
        float t = Time.time * rate + phase;
        float k = 0.65f * MathF.Sin(t * MathF.Tau) + 0.35f * MathF.Sin(t * 2.7f + 1.3f);
        transform.localScale = baseScale * (Vector3.One + amount * k);
    }
}
