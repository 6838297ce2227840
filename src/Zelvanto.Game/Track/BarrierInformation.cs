using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>What kind of obstacle this collider is, read by the hero's collision handling and by the clearing at a revive.</summary>
public class BarrierInformation : Behaviour
{
    /// <summary>On a hoverboard a side hit becomes a wall ride.</summary>
    public bool supportSkis;
    public TypeBarrier typeBarrier = TypeBarrier.normal;
    /// <summary>Death played on a head-on crash.</summary>
    public TypeFalling typeFalling = TypeFalling.back;
    public bool isWallLeft;
    public bool isWallRight;
    /// <summary>Kept when a revive or a hoverboard crash clears the obstacles around the hero.</summary>
    public bool neverDestroy;
    /// <summary>The object deactivated when this obstacle is cleared; its own object when unset.</summary>
    public GameObject? parentBarrier;

    protected override void Start()
    {
        if (parentBarrier == null) parentBarrier = gameObject;
    }
}
