using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.Models;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Runner;

/// <summary>
/// The hero's links to power-ups, flights, the bonus road, the revive offer and the chaser. These are the small
/// forms the run needs on its own: the board attaches under the feet and lasts its item time, a crash on the board
/// breaks it and clears the obstacles around, and a crash or a fall out of the world leaves the run over.
/// </summary>
public sealed partial class HeroController
{
    /// <summary>Called when the revive offer is due (after a crash); the run is over until someone revives it.</summary>
    public Action? onShowBoxSaveMe;
    /// <summary>Called when the run ends without a revive offer (the hero left the world).</summary>
    public Action? onGameOver;

    [NonCopied] private Collider[]? _clearBuffer;

    public void ShowBoxSaveMe() => onShowBoxSaveMe?.Invoke();

    private void HandleGameOver() => onGameOver?.Invoke();

    private void ResetRoom() { }

    private void RunFlyBalloon() { }

    private void FlyBalloon() => isFlying = true;

    private void LandBalloon(GameObject ground)
    {
        HandleOnTerrain();
        CallAniOnce(aniMoveDown, TypeAniRun.balloonDown);
        mesFlyBalloon = false;
        isFlying = false;
    }

    /// <summary>The bonus road ends; without a bonus road running there is nothing to end.</summary>
    public void SetDownBonusRoad(int typeAni)
    {
        if (Modules.statusGame == StatusGame.bonusEffect) return;
        Modules.useBonus = false;
    }

    private void EndFlightItem()
    {
        Modules.useJumper = false;
        Modules.useRocket = false;
        Modules.useCable = false;
        typeAniRun = Modules.useMagnet ? TypeAniRun.runMagnet : TypeAniRun.runNormal;
    }

    private void SetChaserNear() { }

    private void PlayBoardSparks(bool leftSide) { }

    /// <summary>Attaches a copy of an item model under the part that carries it (the board under the feet).</summary>
    private GameObject? SetModelUseItem(Transform tran, string body, GameObject itemAdd, string nameItem, bool autoScale)
    {
        var bone = FindPart(tran, nameItem == "Skis" ? HeroBones.BoardPoint : HeroBones.Back);
        if (bone == null) return null;
        var copy = Instantiate(itemAdd, bone);
        copy.name = nameItem;
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        copy.SetActive(true);
        return copy;
    }

    private static Transform? FindPart(Transform root, string name)
    {
        foreach (var c in root.Children)
        {
            if (c.gameObject.name == name) return c;
            var f = FindPart(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The board's time: it lasts the shortest hoverboard time, then goes.</summary>
    private void SetPanelShowItem(TypeItems codeItem, Texture? icon)
    {
        if (codeItem != TypeItems.hoverboard) return;
        CancelInvoke(nameof(RemoveSkisItem));
        Invoke(nameof(RemoveSkisItem), Modules.timeUseSkis.X);
    }

    private void EndHoverboardTimers() => RemoveSkisItem();

    /// <summary>The board is gone: the hero runs on foot again.</summary>
    public void RemoveSkisItem()
    {
        CancelInvoke(nameof(RemoveSkisItem));
        Modules.useSkis = false;
        if (skisNow != null && !skisNow.isDestroyed) Destroy(skisNow);
        skisNow = null;
        if (typeAniRun == TypeAniRun.runSkis) typeAniRun = TypeAniRun.runNormal;
        else if (typeAniRun == TypeAniRun.runSkisMagnet) typeAniRun = TypeAniRun.runMagnet;
        if (Modules.statusGame == StatusGame.play && InRunSet(mesAniRunNow)) PlayRunOfStyle();
    }

    /// <summary>The board takes the crash: it breaks, the obstacles around are cleared, and the run goes on.</summary>
    public void RebornSkis()
    {
        RemoveSkisItem();
        _clearBuffer ??= new Collider[128];
        int n = Physics.OverlapSphereNonAlloc(transform.position, Modules.rangeReborn * Modules.speedGame, _clearBuffer, LayerMask.GetMask(RunLayers.Barrier));
        for (int i = 0; i < n; i++)
        {
            var b = _clearBuffer[i].gameObject.GetComponent<BarrierInformation>();
            if (b == null || b.neverDestroy) continue;
            (b.parentBarrier ?? b.gameObject).SetActive(false);
        }
        Array.Clear(_clearBuffer, 0, n);
        ResetStatus();
        stopMoveLeftRight = false;
        numberLaneNew = numberLaneOld;
        var p = transform.position;
        transform.position = new Vector3(numberLaneOld * moveLeftRight, p.Y, 0);
        SetRigibodyNormal();
        statusHero = StatusHero.run;
    }
}
