using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Menus;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Runner;

/// <summary>The hero as the main page and the track streamer see it.</summary>
public sealed partial class HeroController : IMenuHero
{
    string IMenuHero.idHero => idHero;
    List<GameObject> IMenuHero.listObjectHide => listObjectHide;
    Vector3 IMenuHero.pointShowHero => pointShowHero != null ? pointShowHero.transform.position : transform.position;

    public void SetBoard(GameObject? boardTemplate)
    {
        if (boardTemplate != null) mySkis = boardTemplate;
    }

    public void PlayMenuIdle() => CallAniMenu(aniIdleMenu, 1, true);

    public float PlaySurprised() => CallAniMenu(aniOhNoMenu, 1, false);

    public void RemoveMenuBoard()
    {
        if (skisNow != null && !skisNow.isDestroyed) Destroy(skisNow);
        skisNow = null;
    }

    public void ShowRunningOnPage()
    {
        SetupShowMenu(1);
        CallAniMenu(aniRunNormal, 1, true);
    }

    public void RemoveFromPage()
    {
        GetComponent<ShadowFixed>()?.RemoveShadow();
        Destroy(gameObject);
    }

    public void StartRun()
    {
        onlyShowMenu = 0;
        ReStart();
    }
}
