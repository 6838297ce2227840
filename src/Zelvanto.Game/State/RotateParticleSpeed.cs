using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;

namespace Zelvanto.State;

/// <summary>Turns the speed-lines effect so that it fits the screen's shape: −120° at the 480 by 800 design shape.</summary>
public sealed class RotateParticleSpeed : Behaviour
{
    public const float numChange = 15;

    protected override void Update() => transform.eulerAngles = new Vector3(0, AngleFor(Screen.width, Screen.height), 0);

    /// <summary>The angle for a screen; the width-to-height ratio is taken as a fraction, so portrait screens differ.</summary>
    public static float AngleFor(int width, int height)
    {
        float ratio = height > 0 ? width / (float)height : 0f;
        float angle = (-120f - numChange) + numChange * ratio * 1.6666666f;
        return Math.Clamp(angle, -135f, -110f);
    }
}
