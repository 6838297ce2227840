using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>A gentle pulse of a label or icon's size ("Tap to play", tutorial arrows), in real time.</summary>
public sealed class PulseScale : Behaviour
{
    public float amount = 0.07f;
    public float speed = 3.2f;

    protected override void Update()
    {
        float s = 1f + amount * MathF.Sin((float)world.unscaledTime * speed);
        transform.localScale = new Vector3(s, s, 1);
    }
}
