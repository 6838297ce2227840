using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Runner;

/// <summary>
/// The flights (jetpack, trampoline, hoverbike), the balloon and the bonus road: how each starts, what it changes on
/// the hero while it lasts and how it ends. The climb and the apex are the jump mechanics of the moves part.
/// </summary>
public sealed partial class HeroController
{
    public const string StateBonusShow = "BGEffectBonusRoadShow";

    /// <summary>Where the camera frames the bonus road's reveal.</summary>
    public Vector3 pointBonusCamera = new(0, 19.5f, -5.5f), angleBonusCamera = new(25, 0, 0);

    // ---- start of a flight ----

    /// <summary>Puts the hero into the lane of a pickup standing at x = <paramref name="pointItems"/>.</summary>
    public void SetLaneFollowItem(float pointItems)
    {
        int r = Mathf.RoundToInt(pointItems);
        int lane = r < -1 ? -1 : r > 1 ? 1 : 0;
        numberLaneOld = numberLaneNew = lane;
        var p = transform.position;
        transform.position = new Vector3(lane * moveLeftRight, p.Y, 0);
        oldPointBefore = transform.position;
    }

    /// <summary>The flight boost: the track runs faster and the body sweeps a wider band of the air coins.</summary>
    public void CreateEffectItemFly(float speedMore)
    {
        Modules.speedAddMoreUse = Modules.speedAddUseRocket * speedMore;
        Modules.parSpeedFly?.Play();
        SetColliderWidth(2 * originScaleX);
    }

    public void RemoveEffectItemFly()
    {
        Modules.speedAddMoreUse = 1;
        Modules.parSpeedFly?.Stop();
        SetColliderWidth(originScaleX);
    }

    private void SetColliderWidth(float x)
    {
        if (myCollider == null) return;
        var s = myCollider.transform.localScale;
        myCollider.transform.localScale = new Vector3(x, s.Y, s.Z);
    }

    private void HideBoardForFlight()
    {
        var hidden = Modules.HideModelUseItem(Modules.mainCharacter?.transform ?? transform, "Skis");
        if (hidden != null) skisHide = hidden;
    }

    private Transform ItemsRoot => Modules.mainCharacter?.transform ?? transform;

    public void SetAniAddRocket()
    {
        Modules.RemoveProgress(TypeItems.hoverbike);
        HideBoardForFlight();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            Modules.RemoveModelUseItem(ItemsRoot, "Cable");
        }
        if (Modules.useJumper) Modules.useJumper = false;
        bool magnet = Modules.useMagnet;
        typeAniRun = magnet ? TypeAniRun.runRocketMagnet : TypeAniRun.runRocket;
        CallAniRun(magnet ? aniRunRocketMagnet : aniRunRocket, typeAniRun);
    }

    public void SetAniAddCable()
    {
        Modules.RemoveProgress(TypeItems.jetpack);
        HideBoardForFlight();
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            Modules.RemoveModelUseItem(ItemsRoot, "Rocket");
        }
        if (Modules.useJumper) Modules.useJumper = false;
        bool magnet = Modules.useMagnet;
        typeAniRun = magnet ? TypeAniRun.runCableMagnet : TypeAniRun.runCable;
        CallAniRun(magnet ? aniRunCableMagnet : aniRunCable, typeAniRun);
    }

    public void SetAniAddJumper()
    {
        Modules.RemoveProgress(TypeItems.jetpack);
        Modules.RemoveProgress(TypeItems.hoverbike);
        HideBoardForFlight();
        if (Modules.useCable) RemoveCableItem(false);
        if (Modules.useRocket) RemoveRocketItem(false);
        typeAniRun = TypeAniRun.runJumper;
        CallAniOnce(aniRunJumper, TypeAniRun.runJumper);
        ResetDown(false, false);
    }

    // ---- end of a flight ----

    /// <summary>Whether a jetpack or hoverbike still has its timer; the flight holds its altitude while it does.</summary>
    public bool FlightTimerRunning()
    {
        if (Modules.useRocket && Modules.FindPanelShowItem(TypeItems.jetpack) is { closing: false }) return true;
        if (Modules.useCable && Modules.FindPanelShowItem(TypeItems.hoverbike) is { closing: false }) return true;
        return false;
    }

    /// <summary>The fall after a flight's hold: the flag goes, the boost goes, the fall clip plays.</summary>
    private void EndFlightItem()
    {
        if (Modules.useJumper) RemoveJumperItem(true);
        else if (Modules.useRocket) RemoveRocketItem(true);
        else if (Modules.useCable) RemoveCableItem(true);
    }

    public void RemoveRocketItem(bool setAni)
    {
        Modules.useRocket = false;
        Modules.RemoveModelUseItem(ItemsRoot, "Rocket");
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void RemoveCableItem(bool setAni)
    {
        Modules.useCable = false;
        Modules.RemoveModelUseItem(ItemsRoot, "Cable");
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void RemoveJumperItem(bool setAni)
    {
        Modules.useJumper = false;
        if (setAni) SetAniRemoveJumperRocketCable();
        RemoveEffectItemFly();
    }

    public void SetAniRemoveJumperRocketCable()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runRocket:
            case TypeAniRun.runRocketMagnet:
                CallAniOnce(aniFallRocket, TypeAniRun.fallRocket);
                break;
            case TypeAniRun.runJumper:
                CallAniOnce(aniFallJumper, TypeAniRun.fallJumper);
                break;
            case TypeAniRun.runCable:
            case TypeAniRun.runCableMagnet:
                CallAniOnce(aniFallCable, TypeAniRun.fallCable);
                break;
        }
        SetAniAfterFall();
    }

    public void SetAniAfterFall()
    {
        bool skis = Modules.useSkis, magnet = Modules.useMagnet;
        typeAniRun = skis && magnet ? TypeAniRun.runSkisMagnet : skis ? TypeAniRun.runSkis : magnet ? TypeAniRun.runMagnet : TypeAniRun.runNormal;
    }

    // ---- the balloon ----

    private void StartBalloon(float pointXItems)
    {
        SetLaneFollowItem(pointXItems);
        RemoveEffectItemFly();
        mesStartMove = false; doneMoveLeftRight = true;
        mesStartJump = false; doneJumpHero = true;
        mesStartBack = false; doneBackHero = true;
        Modules.distanceEnemy = 2;
        Modules.statusGame = StatusGame.flyScene;
        SetAniAddBalloon();
        cameraController?.UpdateDeltaPoint(new Vector3(0, 3, 0));
        Modules.poolOthers?.GetComponent<IPickupPool>()?.ResetAllItems();
    }

    public void SetAniAddBalloon()
    {
        Modules.RemoveProgress(TypeItems.jetpack);
        Modules.RemoveProgress(TypeItems.hoverbike);
        HideBoardForFlight();
        if (Modules.useCable)
        {
            Modules.useCable = false;
            Modules.RemoveModelUseItem(ItemsRoot, "Cable");
        }
        if (Modules.useRocket)
        {
            Modules.useRocket = false;
            Modules.RemoveModelUseItem(ItemsRoot, "Rocket");
        }
        if (Modules.useJumper) Modules.useJumper = false;
        SetAniAfterFall();
        bool played = StartClip(aniHero, aniMoveUp, numSpeedAni, TypeAniRun.balloonUp, false, 1, 0, -1, ref mesAniRunNow);
        // Without the rising clip the ride starts at once (the frame step would wait for that clip to end).
        if (!played)
        {
            mesAniRunNow = TypeAniRun.balloonDriver;
            FlyBalloon();
        }
    }

    /// <summary>The balloon ride: the body climbs on its own toward the balloon height, the height fog comes on.</summary>
    private void FlyBalloon()
    {
        checkFalling = false;
        cameraController?.ResetTimeFollow();
        speedFlying = numSpeedAct * speedBalloonFly;
        var rb = body;
        if (rb != null)
        {
            rb.isKinematic = true;
            rb.useGravity = false;
            rb.interpolation = Engine.Physics.RigidbodyInterpolation.None;
            rb.velocity = Vector3.Zero;
        }
        mesFlyBalloon = true;
        var fog = Camera.main?.gameObject.GetComponent<ChangeHeightFog>();
        if (fog != null) fog.enabled = true;
        runTimeFlying = 0;
    }

    /// <summary>Each frame while the balloon climbs.</summary>
    private void RunFlyBalloon()
    {
        if (!mesFlyBalloon) return;
        float dt = Time.deltaTime;
        var p = transform.position;
        var target = new Vector3(p.X, balloonHeight, 0);
        transform.position = Mathf.MoveTowards(p, target, speedFlying * dt);
        if (transform.position.Y < balloonHeight)
        {
            cameraController?.LowerPitch(70 * dt);
            return;
        }
        if (!isFlying)
        {
            isFlying = true;
            Camera.main?.gameObject.GetComponent<TerrainController>()?.SetNewScene(-1);
        }
        runTimeFlying += dt;
        if (runTimeFlying >= timeFlying) SetFallBalloon();
    }

    public void SetFallBalloon()
    {
        RemoveSpeedSlow();
        checkFalling = true;
        isFlying = false;
        mesFlyBalloon = false;
        SetRigibodyNormal();
        cameraController?.ResetDeltaPoint();
    }

    /// <summary>Down on the ground: the balloon stays behind and goes a moment later.</summary>
    private void LandBalloon(GameObject ground)
    {
        HandleOnTerrain();
        Census.Bump(CensusCount.balloon_flights);
        bool played = StartClip(aniHero, aniMoveDown, numSpeedAni, TypeAniRun.balloonDown, false, 1, 0, -1, ref mesAniRunNow);
        if (!played)
        {
            // Without the landing clip the hero runs on at once.
            Modules.statusGame = StatusGame.play;
            SetReturnRunBasic(false);
        }
        mesFlyBalloon = false;
        isFlying = false;
        if (myHotAirBalloon != null)
        {
            // Left on the piece landed on, so it travels away with the track (the piece has room for it).
            var piece = ground.GetComponentInParent<TerrainInformation>();
            myHotAirBalloon.transform.SetParent(piece != null ? piece.transform : ground.transform, true);
        }
        var fog = Camera.main?.gameObject.GetComponent<ChangeHeightFog>();
        if (fog != null)
        {
            fog.ResetValue();
            fog.enabled = false;
        }
        Invoke(nameof(DestroyBalloon), 3f);
    }

    /// <summary>The balloon left on the ground goes (the hero's own ride balloon is put away for the next ride).</summary>
    public void DestroyBalloon()
    {
        var balloon = myHotAirBalloon;
        myHotAirBalloon = null;
        if (balloon == null || balloon.isDestroyed) return;
        if (balloon != balloonRide)
        {
            Destroy(balloon);
            return;
        }
        balloon.SetActive(false);
        balloon.transform.SetParent(transform, false);
        balloon.transform.localPosition = Vector3.Zero;
    }

    // A ride balloon left on a track piece goes with its hero rather than staying on the piece.
    protected override void OnDestroy()
    {
        if (balloonRide != null && !balloonRide.isDestroyed && balloonRide.transform.parent != transform) Destroy(balloonRide);
    }

    // ---- the bonus road ----

    /// <summary>The bonus road now ending was ended by its chest.</summary>
    internal bool bonusRoadToChest;

    private void StartBonusRoad(float pointXItems)
    {
        SetLaneFollowItem(pointXItems);
        Modules.distanceEnemy = 2;
        Modules.useBonus = true;
        Modules.SetAllowHoverbike(false);
        Modules.statusGame = StatusGame.bonusEffect;
        Modules.runAffterDownBonus = false;
        SetAniAddBonus();
        JumpHero();
    }

    public void SetAniAddBonus()
    {
        Modules.RemoveProgress(TypeItems.hoverboard);
        Modules.RemoveProgress(TypeItems.sneaker);
        Modules.RemoveProgress(TypeItems.magnet);
        Modules.RemoveProgress(TypeItems.xpoint);
        Modules.RemoveProgress(TypeItems.jetpack);
        Modules.RemoveProgress(TypeItems.hoverbike);
        if (Modules.useSkis) RemoveSkisItem(false);
        if (Modules.usePower) RemovePowerItem();
        if (Modules.useMagnet) RemoveMagnetItem(false);
        if (Modules.useXPoint) RemoveXPointItem();
        if (Modules.useCable) RemoveCableItem(false);
        if (Modules.useRocket) RemoveRocketItem(false);
        typeAniRun = TypeAniRun.runNormal;
        CallAniOnce(aniRunBonus, TypeAniRun.runBonus);
    }

    /// <summary>
    /// At the top of the bonus lift, each frame: hides the hero behind the backdrop and starts the reveal, then drops
    /// the hero onto the bonus road once the reveal has turned forward. Returns true while the hero must stay up.
    /// </summary>
    public bool HoldBonusApex()
    {
        if (Modules.statusGame != StatusGame.bonusEffect || overBonusRoad) return false;
        if (Modules.startBonusRoad)
        {
            Modules.statusGame = StatusGame.play;
            Modules.startBonusRoad = false;
            mesStartMove = false; doneMoveLeftRight = true;
            mesStartBack = false; doneBackHero = true;
            hideMeshBonus = false;
            ShadowOfHero?.SetActiveShadow(true);
            SetDirectChildrenActive(true);
            SetAniFalling();
            cameraController?.ResetTimeFollow();
            return false;
        }
        var backdrop = Modules.panelBGEffectBonus;
        var animator = backdrop?.GetComponent<Animator>();
        if (!hideMeshBonus && (backdrop == null || animator == null || animator.IsInState(StateBonusShow)))
        {
            hideMeshBonus = true;
            ShadowOfHero?.SetActiveShadow(false);
            SetDirectChildrenActive(false);
            numberLaneOld = numberLaneNew = 0;
            var p = transform.position;
            transform.position = new Vector3(0, p.Y, 0);
            oldPointBefore = transform.position;
            EnemyController.Current?.HideMesh();
            Camera.main?.gameObject.GetComponent<TerrainController>()?.SetBonusScene();
            cameraController?.SetPointAngle(pointBonusCamera, angleBonusCamera, Modules.timeShowChest, 1);
            if (Camera.main != null) Modules.PlayAudioClipLoop(Modules.audioRoadBonus, Camera.main.transform);
            animator?.SetTrigger("TriClose");
            if (animator == null) backdrop?.SetActive(false);
        }
        var pos = transform.position;
        transform.position = new Vector3(pos.X, jumpBonusHeight, pos.Z);
        return true;
    }

    private ShadowFixed? ShadowOfHero => GetComponent<ShadowFixed>();

    private void SetDirectChildrenActive(bool value)
    {
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            // The collider stays: the hero must still land on the bonus road.
            // The ride balloon shows only on a balloon ride.
            if (child == myCollider || child == pointCheckRay || child == balloonRide) continue;
            if (child.name == "Templates") continue;
            child.SetActive(value);
        }
    }

    private void OpenBonusChest()
    {
        if (!Modules.useBonus) return;
        Census.Bump(CensusCount.chests_opened);
        // The chest bursts open with its sound where the hero stands.
        var effects = HighItemsController.Current;
        if (effects?.parChestBurst != null) effects.PlayEffectChest(transform.position + new Vector3(0, 1.5f, 1.5f), Modules.audioEatBonusBox);
        else Modules.PlayAudioClipFree(Modules.audioEatBonusBox, false);
        int r = Rand.Range(1, 5);
        int amount = r switch { 1 => 15, 2 => 15, 3 => 10, _ => 7 };
        Modules.BonusMissionsChallenge(r, "", amount, Vector3.Zero);
        itemsUsed++;
        SetDownBonusRoad(2);
    }

    /// <summary>Ends the bonus road: 0 the hero fell off, 1 it crashed, 2 it opened the chest.</summary>
    public void SetDownBonusRoad(int typeAni)
    {
        if (Modules.statusGame == StatusGame.bonusEffect) return;
        overBonusRoad = true;
        bonusRoadToChest = typeAni == 2;
        Modules.statusGame = StatusGame.bonusEffect;
        switch (typeAni)
        {
            case 1: CallAniOnce(aniDieBack, TypeAniRun.dieBack); break;
            case 0: SetAniFalling(); break;
            default: CallAniNew(aniIdleMenu, TypeAniRun.idleMenu, true, 1, 0, 1); break;
        }
        var backdrop = Modules.panelBGEffectBonus;
        if (backdrop != null)
        {
            backdrop.SetActive(true);
            backdrop.GetComponent<Animator>()?.SetTrigger("TriOpen");
        }
        Invoke(nameof(CheckEffectBonusDone), 0.1f);
    }

    public void CheckEffectBonusDone()
    {
        var backdrop = Modules.panelBGEffectBonus;
        var animator = backdrop?.GetComponent<Animator>();
        if (backdrop != null && animator != null && !animator.IsInState(StateBonusShow))
        {
            Invoke(nameof(CheckEffectBonusDone), 0.1f);
            return;
        }
        RemoveSpeedSlow();
        if (bonusRoadToChest) Census.Bump(CensusCount.bonus_roads_finished);
        bonusRoadToChest = false;
        Modules.useBonus = false;
        Modules.SetAllowHoverbike(true);
        numberLaneOld = numberLaneNew = 0;
        transform.position = new Vector3(0, jumpCableHeight, 0);
        oldPointBefore = transform.position;
        mesStartMove = false; doneMoveLeftRight = true;
        mesStartJump = false;
        mesStartBack = false; doneBackHero = true;
        doneJumpHero = false;
        checkFalling = true;
        hideMeshBonus = false;
        SetDirectChildrenActive(true);
        ShadowOfHero?.SetActiveShadow(true);
        SetAniFalling();
        SetRigibodyNormal();
        AddForceHero(7);
        if (Modules.distanceEnemy <= 1)
        {
            EnemyController.Current?.ShowMesh();
            Invoke(nameof(UpdateFarEnemy), Modules.timeFarEnemy);
        }
        cameraController?.ResetTimeFollow();
        Camera.main?.gameObject.GetComponent<TerrainController>()?.SetNewScene(-1);
        Modules.runAffterDownBonus = true;
        if (Camera.main != null) Modules.PlayAudioClipLoop(Modules.audioBackgrond, Camera.main.transform);
        animator?.SetTrigger("TriClose");
        if (animator == null) backdrop?.SetActive(false);
        Modules.statusGame = StatusGame.play;
        overBonusRoad = false;
    }
}
