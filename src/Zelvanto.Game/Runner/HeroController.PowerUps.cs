using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.Engine.Rendering;
using Zelvanto.Menus;
using Zelvanto.Models;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Runner;

/// <summary>
/// Pickups and the ground power-ups: what a touched pickup does, sneakers, magnet, the score multiplier, the
/// hoverboard with its crash absorption, and the item models on the character.
/// </summary>
public sealed partial class HeroController
{
    /// <summary>Pickups applied in this run (power-ups, flights, stock items); read by the autoplay figures.</summary>
    public static int itemsUsed;

    // ---- touching a pickup ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (onlyShowMenu > 0 || Modules.statusGame != StatusGame.play) return;
        var item = other.gameObject.GetComponent<ItemInformation>();
        if (item == null) return;
        var pickup = item.gameObject;
        var kind = item.typeItem;
        var at = pickup.transform.position;
        switch (kind)
        {
            case TypeItems.trampoline:
            case TypeItems.roadBonus:
                transform.position = at;
                break;
            case TypeItems.balloon:
                TakeBalloon(item);
                return;
            case TypeItems.challenge:
                valueChallenge = item.valueText;
                indexChallenge = item.indexText;
                break;
            case TypeItems.nextGate:
                if (item.pointFllow == null) return;
                if (itemCamera != null) SetBackObjectFollow();
                itemCamera = pickup;
                itemCameraParent = pickup.transform.parent;
                pickup.transform.SetParent(null, true);
                if (cameraController != null)
                {
                    cameraController.SetObjectFollow(item.pointFllow);
                    cameraController.timeFollow = 0.5f;
                }
                // Two seconds on (the hero's own clock: a gate is met mid-run, when a first timed call would be made).
                gateBackAt = world.time + 2;
                return;
            case TypeItems.startTunner:
                Modules.SetAllowHoverbike(false);
                return;
            case TypeItems.endTunner:
                Modules.SetAllowHoverbike(true);
                return;
        }

        var effects = HighItemsController.Current;
        if (kind == TypeItems.coin)
        {
            // A coin the magnet is pulling counts when it arrives; a coin not yet revealed cannot be taken.
            if (MoveToMagnet.IsPulled(pickup) || !item.IsRevealed) return;
            effects?.PlayEffectEatCoins(at);
        }
        else effects?.PlayEffectEatItems(at);

        item.ResetItem();
        if (kind != TypeItems.trampoline && kind != TypeItems.roadBonus) pickup.SetActive(false);
        RunFunctionItem(kind, at.X, false);
    }

    /// <summary>Where the carried balloon hangs over the hero, and how much it is grown from the pickup's model.</summary>
    private static readonly Vector3 BalloonRide = new(0, 2.6f, 0);
    private const float BalloonScale = 2.6f;

    private void TakeBalloon(ItemInformation item)
    {
        var pickup = item.gameObject;
        transform.position = pickup.transform.position;
        DestroyBalloon();
        if (balloonRide != null && !balloonRide.isDestroyed)
        {
            // The hero's own ride balloon, built with the hero, takes the pickup's place: nothing is made per ride.
            var ride = balloonRide.transform;
            ride.SetParent(transform, false);
            ride.position = pickup.transform.position;
            ride.rotation = pickup.transform.rotation;
            balloonRide.SetActive(true);
            myHotAirBalloon = balloonRide;
            item.ResetItem();
            pickup.SetActive(false);
            RunFunctionItem(TypeItems.balloon, pickup.transform.position.X, false);
            return;
        }
        var copy = Instantiate(pickup, transform);
        copy.transform.position = pickup.transform.position;
        copy.transform.rotation = pickup.transform.rotation;
        var copyItem = copy.GetComponent<ItemInformation>();
        if (copyItem != null) Destroy(copyItem);
        foreach (var c in copy.GetComponentsInChildren<Collider>(true)) c.enabled = false;
        // The pickup's small balloon becomes one the hero hangs under: raised over the head and grown.
        if (copy.transform.childCount > 0)
        {
            var model = copy.transform.GetChild(0);
            model.localPosition = BalloonRide;
            model.localRotation = Quaternion.Identity;
            model.localScale = new Vector3(BalloonScale, BalloonScale, BalloonScale);
        }
        copy.SetActive(true);
        myHotAirBalloon = copy;
        item.ResetItem();
        pickup.SetActive(false);
        RunFunctionItem(TypeItems.balloon, pickup.transform.position.X, false);
    }

    // ---- applying an item ----

    /// <summary>
    /// Applies one item: a touched pickup, or a stock item used from the run HUD (<paramref name="useBuy"/>).
    /// <paramref name="pointXItems"/> is the pickup's x, which picks the lane of a flight.
    /// </summary>
    public void RunFunctionItem(TypeItems codeItem, float pointXItems, bool useBuy)
    {
        var hero = transform;
        switch (codeItem)
        {
            case TypeItems.coin:
                Modules.coinPlayer += 1;
                if (Modules.textCoinPlay != null) Modules.textCoinPlay.SetNumber(Modules.coinPlayer);
                return;
            case TypeItems.key:
                Modules.totalKey = Modules.AddToTotal(Modules.totalKey, 1);
                return;
            case TypeItems.sneaker:
                if (!Modules.usePower)
                {
                    SetModelUseItem(hero, codeBody, Modules.itemShoeLeft, "ShoeLeft", true);
                    SetModelUseItem(hero, codeBody, Modules.itemShoeRight, "ShoeRight", true);
                }
                Modules.usePower = true;
                SetPanelShowItem(TypeItems.sneaker, Icon(1));
                break;
            case TypeItems.magnet:
                bool hadMagnet = Modules.useMagnet;
                if (!hadMagnet) SetModelUseItem(hero, codeBody, Modules.itemMagnet, "Magnet", true);
                Modules.useMagnet = true;
                SetPanelShowItem(TypeItems.magnet, Icon(2));
                if (!hadMagnet) SetAniAddMagnet();
                break;
            case TypeItems.jetpack:
                if (!Modules.useRocket)
                {
                    SetModelUseItem(hero, codeBody, Modules.itemRocket, "Rocket", true);
                    Census.Bump(CensusCount.jetpack_flights);
                }
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useRocket = true;
                SetPanelShowItem(TypeItems.jetpack, Icon(3));
                CreateEffectItemFly(1);
                SetAniAddRocket();
                JumpHero();
                break;
            case TypeItems.trampoline:
                Census.Bump(CensusCount.trampoline_flights);
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useJumper = true;
                CreateEffectItemFly(0.75f);
                SetAniAddJumper();
                JumpHero();
                break;
            case TypeItems.xpoint:
                Census.Bump(CensusCount.x_points);
                if (!Modules.useXPoint)
                {
                    Modules.numberXpoint = Modules.xPointPlayer;
                    Modules.xPointPlayer += Modules.numberXpoint;
                    Modules.ShowPanelEffectAddPoint(Modules.numberXpoint, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
                    Invoke(nameof(UpdateXPoint), 0.3f);
                }
                Modules.useXPoint = true;
                SetPanelShowItem(TypeItems.xpoint, Icon(4));
                break;
            case TypeItems.hoverboard:
                Modules.totalSkis = Math.Min(Modules.totalSkis + 1, Modules.maxHoverboard);
                break;
            case TypeItems.scoreBooster:
                if (useBuy)
                {
                    Census.Bump(CensusCount.score_boosters);
                    Modules.xPointPlayer += 1;
                    Modules.ShowPanelEffectAddPoint(1, Vector3.Zero, Modules.containEffectAddPoint, 0.3f);
                    Invoke(nameof(UpdateXPoint), 0.3f);
                }
                else Modules.totalScoreBooster = Math.Min(Modules.totalScoreBooster + 1, Modules.maxScorebooster);
                break;
            case TypeItems.headStart:
                Modules.totalHeadStart = Math.Min(Modules.totalHeadStart + 1, Modules.maxHeadstart);
                break;
            case TypeItems.mysteryBox:
                Census.Bump(CensusCount.mystery_boxes_picked);
                Modules.totalMysteryBox += 1;
                break;
            case TypeItems.hoverbike:
                if (useBuy) Census.Bump(CensusCount.head_starts);
                if (!Modules.useCable)
                {
                    SetModelUseItem(hero, codeBody, Modules.itemCable, "Cable", true);
                    Census.Bump(CensusCount.hoverbike_flights);
                }
                SetLaneFollowItem(pointXItems);
                Modules.distanceEnemy = 2;
                Modules.useCable = true;
                SetPanelShowItem(TypeItems.hoverbike, Icon(5));
                CreateEffectItemFly(1);
                SetAniAddCable();
                JumpHero();
                break;
            case TypeItems.balloon:
                StartBalloon(pointXItems);
                break;
            case TypeItems.missions:
                CountMissionItem();
                return;
            case TypeItems.challenge:
                CountChallengeLetter();
                return;
            case TypeItems.roadBonus:
                StartBonusRoad(pointXItems);
                break;
            case TypeItems.boxBonus:
                OpenBonusChest();
                return;
            default:
                // Gates and tunnel markers act in the trigger itself.
                return;
        }
        itemsUsed++;
    }

    private static Texture? Icon(int index) => index >= 0 && index < Modules.listIconItem.Count ? Modules.listIconItem[index] : null;

    private void SetPanelShowItem(TypeItems codeItem, Texture? icon) => Modules.SetPanelShowItem(codeItem, icon);

    /// <summary>
    /// Attaches an item model by its placement record for this body. Templates made before records existed (the
    /// board) get the default placement for their kind first, so every body can still wear them.
    /// </summary>
    private GameObject? SetModelUseItem(Transform tran, string body, GameObject? itemAdd, string nameItem, bool autoScale)
    {
        if (itemAdd == null) return null;
        if (itemAdd.GetComponent<ItemAddHero>() == null) ItemAddHero.Ensure(itemAdd, body, DefaultBone(nameItem));
        return Modules.SetModelUseItem(tran, body, itemAdd, nameItem, autoScale);
    }

    private static string DefaultBone(string nameItem) => nameItem switch
    {
        "Skis" => HeroBones.BoardPoint,
        "ShoeLeft" => HeroBones.FootLeft,
        "ShoeRight" => HeroBones.FootRight,
        "Magnet" => HeroBones.HandRight,
        _ => HeroBones.Back,
    };

    // ---- missions and challenge letters ----

    private void CountMissionItem()
    {
        if (string.IsNullOrEmpty(Modules.dataMissionsUse)) return;
        Modules.runItemMissions += 1;
        if (Modules.runItemMissions == Modules.totalItemMissions)
        {
            Modules.finishMission?.Invoke();
            Modules.newMissions = false;
            Modules.dataMissionsOld = Modules.dataMissionsUse;
            Modules.SaveDataMissionsOld();
            Modules.dataMissionsUse = "";
            Modules.SaveDataMissions();
            Modules.panelMissions?.SetActive(false);
            Modules.PayGoalReward("mission", Modules.dataMissionsOld, Modules.indexBonusMissions, Modules.totalBonusMissions);
            return;
        }
        MenuHooks.updateValueMissions?.Invoke();
        Modules.panelMissions?.SetActive(true);
    }

    private void CountChallengeLetter()
    {
        if (string.IsNullOrEmpty(Modules.dataChallengeUse) || Modules.listTextRequire.Count == 0) return;
        // Letters count strictly in order.
        if (indexChallenge != Modules.listTextColect.Count) return;
        Modules.listTextColect.Add(valueChallenge);
        if (Modules.listTextColect.Count >= Modules.listTextRequire.Count)
        {
            Modules.newChallenge = false;
            Modules.dataChallengeOld = Modules.dataChallengeUse;
            Modules.SaveDataChallengeOld();
            Modules.dataChallengeUse = "";
            Modules.SaveDataChallenge();
            Modules.panelChallenge?.SetActive(false);
            Modules.PayGoalReward("challenge", Modules.dataChallengeOld, Modules.indexBonusChallenge, Modules.totalBonusChallenge);
            return;
        }
        MenuHooks.updateValueChallenge?.Invoke();
        Modules.panelChallenge?.SetActive(true);
        CancelInvoke(nameof(AudoHideChallenge));
        Invoke(nameof(AudoHideChallenge), 2f);
    }

    public void AudoHideChallenge() => Modules.panelChallenge?.SetActive(false);

    // ---- ground power-ups ----

    public void RemoveProgress(TypeItems codeItem) => Modules.RemoveProgress(codeItem);

    public void RemovePowerItem()
    {
        Modules.usePower = false;
        var t = Modules.mainCharacter?.transform ?? transform;
        Modules.RemoveModelUseItem(t, "ShoeLeft");
        Modules.RemoveModelUseItem(t, "ShoeRight");
    }

    public void RemoveMagnetItem(bool setAni)
    {
        Modules.useMagnet = false;
        Modules.RemoveModelUseItem(Modules.mainCharacter?.transform ?? transform, "Magnet");
        if (setAni) SetAniRemoveMagnet();
    }

    public void RemoveXPointItem()
    {
        if (Modules.useXPoint)
        {
            Modules.xPointPlayer -= Modules.numberXpoint;
            UpdateXPoint();
        }
        Modules.useXPoint = false;
    }

    public void RemoveSkisItem(bool setAni)
    {
        Modules.useSkis = false;
        Modules.RemoveModelUseItem(Modules.mainCharacter?.transform ?? transform, "Skis");
        skisNow = null;
        if (setAni) SetAniRemoveSkis();
    }

    public void UpdateXPoint()
    {
        if (Modules.textXPointPlay != null) Modules.textXPointPlay.text = XPointText(Modules.xPointPlayer);
    }

    // The multiplier is small; its texts are made once instead of on every change.
    private static readonly string[] xPointTexts = BuildXPointTexts();
    private static string[] BuildXPointTexts()
    {
        var texts = new string[64];
        for (int i = 0; i < texts.Length; i++) texts[i] = "x" + i;
        return texts;
    }
    private static string XPointText(int value) => value >= 0 && value < xPointTexts.Length ? xPointTexts[value] : "x" + value;

    // ---- running styles ----

    public void SetAniAddMagnet()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniRun(aniRunMagnet, TypeAniRun.runMagnet); typeAniRun = TypeAniRun.runMagnet; break;
            case TypeAniRun.runSkis: CallAniRun(aniRunSkisMagnet, TypeAniRun.runSkisMagnet); typeAniRun = TypeAniRun.runSkisMagnet; break;
            case TypeAniRun.runRocket: CallAniRun(aniRunRocketMagnet, TypeAniRun.runRocketMagnet); typeAniRun = TypeAniRun.runRocketMagnet; break;
            case TypeAniRun.runCable: CallAniRun(aniRunCableMagnet, TypeAniRun.runCableMagnet); typeAniRun = TypeAniRun.runCableMagnet; break;
        }
        ResetDown(false, false);
    }

    public void SetAniRemoveMagnet()
    {
        if (RidingBalloon()) return;
        switch (typeAniRun)
        {
            case TypeAniRun.runMagnet: CallAniRun(aniRunNormal, TypeAniRun.runNormal); typeAniRun = TypeAniRun.runNormal; break;
            case TypeAniRun.runSkisMagnet: CallAniRun(aniRunSkis, TypeAniRun.runSkis); typeAniRun = TypeAniRun.runSkis; break;
            case TypeAniRun.runRocketMagnet: CallAniRun(aniRunRocket, TypeAniRun.runRocket); typeAniRun = TypeAniRun.runRocket; break;
            case TypeAniRun.runCableMagnet: CallAniRun(aniRunCable, TypeAniRun.runCable); typeAniRun = TypeAniRun.runCable; break;
        }
        ResetDown(false, false);
    }

    public void SetAniRemoveSkis()
    {
        if (RidingBalloon()) return;
        switch (typeAniRun)
        {
            case TypeAniRun.runSkisMagnet: CallAniRun(aniRunMagnet, TypeAniRun.runMagnet); typeAniRun = TypeAniRun.runMagnet; break;
            case TypeAniRun.runSkis: CallAniRun(aniRunNormal, TypeAniRun.runNormal); typeAniRun = TypeAniRun.runNormal; break;
        }
        ResetDown(false, false);
    }

    /// <summary>
    /// On a balloon ride a power-up that ends (a board whose timer closes as the balloon is taken) only changes the
    /// style the hero runs in after landing: a run clip started now would take the place of the balloon's clips,
    /// and the ride waits for those to end.
    /// </summary>
    private bool RidingBalloon()
    {
        if (Modules.statusGame != StatusGame.flyScene) return false;
        SetAniAfterFall();
        return true;
    }

    // ---- the hoverboard ----

    /// <summary>
    /// The board takes a crash: the track around is cleared, the chaser drops back and the board's timer closes, so
    /// the board goes about 0.3 s later. Until then the hero still rides it: a second hit in that moment is taken by
    /// the same board (and clears the track again) rather than ending the run.
    /// </summary>
    public void RebornSkis()
    {
        Modules.parSkisCollider?.Play();
        Modules.PlayAudioClipFree(Modules.audioParColSkis, false);
        var center = (Modules.mainCharacter ?? gameObject).transform.position;
        Modules.ClearAroundPoint(center, Modules.rangeReborn * Modules.speedGame);
        var timer = Modules.FindPanelShowItem(TypeItems.hoverboard);
        if (timer != null)
        {
            if (!timer.closing) Census.Bump(CensusCount.board_crashes_absorbed);
            Modules.RemoveProgress(TypeItems.hoverboard);
        }
        else
        {
            Census.Bump(CensusCount.board_crashes_absorbed);
            RemoveSkisItem(true);
        }
        Modules.distanceEnemy = 2;
        statusHero = StatusHero.run;
        // The hero never travels along the track: a hit that pushed the body off its depth is undone.
        var p = transform.position;
        if (p.Z != 0) transform.position = new Vector3(p.X, p.Y, 0);
    }

    /// <summary>The second stumble on a board: the board goes and the chaser drops back.</summary>
    private void EndHoverboardTimers() => Modules.RemoveProgress(TypeItems.hoverboard);

    /// <summary>Removes every item model from the character and takes back a running multiplier (before a revive).</summary>
    public void ResetItemUse()
    {
        var t = Modules.mainCharacter?.transform ?? transform;
        Modules.RemoveModelUseItem(t, "Skis");
        Modules.RemoveModelUseItem(t, "ShoeLeft");
        Modules.RemoveModelUseItem(t, "ShoeRight");
        Modules.RemoveModelUseItem(t, "Magnet");
        Modules.RemoveModelUseItem(t, "Rocket");
        Modules.RemoveModelUseItem(t, "Parasol");
        Modules.RemoveModelUseItem(t, "Cable");
        skisNow = null;
        if (Modules.useXPoint)
        {
            Modules.xPointPlayer -= Modules.numberXpoint;
            UpdateXPoint();
        }
    }

    private void PlayBoardSparks(bool leftSide)
    {
        var board = skisNow != null && !skisNow.isDestroyed ? skisNow : null;
        board?.GetComponent<PlaySparksSkis>()?.PlayParticle(leftSide);
    }
}
