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
        if (boardTemplate == null) return;
        mySkis = boardTemplate;
        // The board carried on the back is the one ridden.
        var id = boardTemplate.GetComponent<IBoardId>()?.idSkis;
        var info = Models.Catalogue.FindBoard(id);
        var carried = GetComponent<CheckUseSkis>()?.meshShowSkis;
        if (info != null && carried != null) Models.BoardModel.Restyle(carried, info.look);
    }

    public void PlayMenuIdle() => CallAniMenu(aniIdleMenu, 1, true);

    public float PlaySurprised() => CallAniMenu(aniOhNoMenu, 1, false);

    public void WearMenuBoard()
    {
        if (mySkis == null) return;
        RemoveMenuBoard();
        skisNow = SetModelUseItem(transform, codeBody, mySkis, "Skis", true);
    }

    /// <summary>
    /// A spare of every power-up model the hero wears (the shoes, the magnet, the jetpack, the hoverbike), made in the
    /// menu: a run's pickups then wear them without copying a template mid-run.
    /// </summary>
    public void PrepareWornItems()
    {
        PrepareWornItem(Modules.itemShoeLeft, "ShoeLeft");
        PrepareWornItem(Modules.itemShoeRight, "ShoeRight");
        PrepareWornItem(Modules.itemMagnet, "Magnet");
        PrepareWornItem(Modules.itemRocket, "Rocket");
        PrepareWornItem(Modules.itemCable, "Cable");
    }

    private void PrepareWornItem(GameObject? itemAdd, string nameItem)
    {
        if (itemAdd == null) return;
        if (itemAdd.GetComponent<ItemAddHero>() == null) ItemAddHero.Ensure(itemAdd, codeBody, DefaultBone(nameItem));
        Modules.PrepareSpareItem(transform, codeBody, itemAdd);
    }

    public void RemoveMenuBoard()
    {
        Modules.RemoveModelUseItem(transform, "Skis");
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
