using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Ties the track to the main page: while the object it sits on (the main page) is shown, the track pool is shown;
/// when another page replaces it, the track is hidden with it.
/// </summary>
public sealed class CheckActiveMain : Behaviour
{
    protected override void OnEnable()
    {
        var pool = Modules.poolTerrains;
        if (pool != null && !pool.isDestroyed) pool.SetActive(true);
    }

    protected override void OnDisable()
    {
        var pool = Modules.poolTerrains;
        if (pool != null && !pool.isDestroyed) pool.SetActive(false);
    }
}
