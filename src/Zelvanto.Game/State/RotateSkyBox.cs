using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.State;

/// <summary>Turns the sky slowly; stops at the lowest effect level.</summary>
public sealed class RotateSkyBox : Behaviour
{
    public Material? myMatSky;
    /// <summary>Degrees per second of play time.</summary>
    public float speed = 1;

    protected override void Update()
    {
        if (Modules.reducedEffect > 1 || myMatSky == null) return;
        myMatSky.SetFloat("_Rotation", Time.time * speed);
    }
}
