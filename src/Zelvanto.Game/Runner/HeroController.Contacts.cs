using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Runner;

public sealed partial class HeroController
{
    internal TypeCollider typeCollider = TypeCollider.top;
    /// <summary>Seconds the track stands after the hero trips over a soft obstacle (cones).</summary>
    public float slowTripSeconds = 0.6f;
    /// <summary>When the trip over a soft obstacle is over (NaN: none); the frame step ends the slowdown then.</summary>
    [NonCopied] internal double tripEndsAt = double.NaN;
    /// <summary>The object the hero last landed on; leaving it may start a fall.</summary>
    internal GameObject? checkEnterExitCol;
    // Both sized from the start for the most obstacles one knock-back can see: the first one of a run is in play.
    internal readonly List<Collider> listCollCheck = new(OverlapRoom);
    [NonCopied] private readonly Collider[] _overlap = new Collider[OverlapRoom];
    private const int OverlapRoom = 64;

    // ---- contacts ----

    protected override void OnCollisionEnter(Collision collision)
    {
        if (onlyShowMenu > 0) return;
        var other = collision.gameObject;
        var status = Modules.statusGame;
        if (status != StatusGame.play && status != StatusGame.flyScene)
        {
            checkEnterExitCol = other;
            return;
        }
        doneJumpHero = true;
        if (status != StatusGame.flyScene && handleJumpSkisWall == 0) mesAniRunNow = TypeAniRun.none;

        var b = other.GetComponent<BarrierInformation>();
        typeCollider = ClassifyContact(collision, b);

        if (b == null && typeCollider == TypeCollider.bottom) checkEnterExitCol = other;
        else if (b != null && typeCollider == TypeCollider.bottom) checkEnterExitCol = other;

        if (Flying) return;
        switch (typeCollider)
        {
            case TypeCollider.bottom:
                if (!checkFalling) break;
                if (status == StatusGame.flyScene)
                {
                    if (mesAniRunNow == TypeAniRun.balloonDriver || mesFlyBalloon) LandBalloon(other);
                    break;
                }
                HandleOnTerrain();
                if (!isDown) SetReturnRunBasic(false);
                AutoControlLast();
                break;
            case TypeCollider.left:
            case TypeCollider.right:
                SideHit(b, typeCollider == TypeCollider.left);
                break;
            case TypeCollider.front:
                if (Modules.useSkis) RebornSkis();
                else if (b != null)
                {
                    Modules.PlayAudioClipFree(Modules.audioColliderDie, false);
                    ColliderWithBarrier(b.typeFalling);
                }
                break;
            case TypeCollider.slower:
                Census.Bump(CensusCount.slow_hits);
                ColliderObjectSlowSpeed();
                // No knock-back follows a trip over something soft, so nothing else would start the track again:
                // what the hero tripped over falls flat and the hero stumbles on after a moment (a jump or a lane
                // change goes on at once).
                b?.parentBarrier?.GetComponent<BarrierController>()?.KnockOver();
                if (Modules.speedAddMoreUse < 1) tripEndsAt = world.time + slowTripSeconds;
                break;
        }
    }

    /// <summary>
    /// Classifies a contact from where it touches the hero's body: low on the body is a landing, on a flank a side
    /// hit, in the middle head-on. An obstacle standing in the lane the hero is leaving turns a side hit into a
    /// head-on one; the obstacle's own data may force the class.
    /// </summary>
    internal TypeCollider ClassifyContact(Collision collision, BarrierInformation? b)
    {
        var type = TypeCollider.front;
        var otherBounds = collision.collider.bounds;
        var otherCenter = otherBounds.center;
        if (collision.contactCount > 0 && myCollider != null)
        {
            var p = collision.GetContact(collision.contactCount - 1).point;
            var q = myCollider.transform.InverseTransformPoint(p);
            bool neverFall = b != null && b.typeBarrier == TypeBarrier.neverFall;
            if (q.Y < (isDown ? -0.1f : -0.4f))
            {
                type = TypeCollider.bottom;
                // More than 1.5 below the obstacle's top is running into its face, not landing on it.
                if (b != null && !neverFall && p.Y < otherBounds.max.Y - 1.5f) type = TypeCollider.front;
            }
            else if (q.X < -0.05f || q.X > 0.05f)
            {
                type = q.X < 0 ? TypeCollider.left : TypeCollider.right;
                if (MathF.Abs(otherCenter.X - oldPointBefore.X) < 1.5f) type = TypeCollider.front;
            }
            else
            {
                type = TypeCollider.front;
                if (otherCenter.Z < transform.position.Z) type = TypeCollider.bottom;
                else if (neverFall && MathF.Abs(otherCenter.X - oldPointBefore.X) < 1.5f) type = TypeCollider.bottom;
            }
        }
        if (b != null)
        {
            switch (b.typeBarrier)
            {
                case TypeBarrier.slowSpeed:
                    type = TypeCollider.slower;
                    break;
                case TypeBarrier.alwaysFall:
                    type = WallTest(b, TypeCollider.front);
                    break;
                default:
                    if (type is TypeCollider.bottom or TypeCollider.front) type = WallTest(b, type);
                    break;
            }
        }
        return type;
    }

    private static TypeCollider WallTest(BarrierInformation b, TypeCollider type)
        => b.isWallLeft ? TypeCollider.left : b.isWallRight ? TypeCollider.right : type;

    private void SideHit(BarrierInformation? b, bool left)
    {
        if (mesStartBack)
        {
            if (Modules.useSkis) RebornSkis();
            else ColliderWithBarrier(TypeFalling.backScene);
            return;
        }
        if (handleJumpSkisWall != 0) return;
        if (b != null && b.supportSkis && Modules.useSkis)
        {
            JumpHero();
            handleJumpSkisWall = left ? 1 : 2;
            bool magnet = Modules.useMagnet;
            if (left) CallAniOnce(magnet ? aniLeftSkisWallMagnet : aniLeftSkisWall, magnet ? TypeAniRun.wallLeftSkisMagnet : TypeAniRun.wallLeftSkis);
            else CallAniOnce(magnet ? aniRightSkisWallMagnet : aniRightSkisWall, magnet ? TypeAniRun.wallRightSkisMagnet : TypeAniRun.wallRightSkis);
            PlayBoardSparks(left);
            Census.Bump(CensusCount.wall_rides);
            doneMoveLeftRight = true;
            stopMoveLeftRight = true;
            return;
        }
        ColliderObjectSlowSpeed();
        GetCollWhenBack();
        if (!mesStartBack) BackHero(1);
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (onlyShowMenu > 0 || Modules.statusGame != StatusGame.play) return;
        if (collision.gameObject != checkEnterExitCol) return;
        if (!doneMoveLeftRight || mesStartJump || mesStartBack) return;
        SetRigibodyNormal();
        AddForceHero(7);
        if (!isDown && !CheckNearGround(5.5f))
        {
            checkFalling = true;
            SetAniFalling();
            cameraController?.ResetTimeFollow();
        }
    }

    // ---- ground ----

    public void HandleOnTerrain()
    {
        oldPointBefore = new Vector3(numberLaneOld * moveLeftRight, transform.position.Y, 0);
        mesStartJump = false;
        doneJumpHero = true;
        checkFalling = false;
        cameraController?.ResetTimeFollow();
        statusHero = StatusHero.run;
    }

    public void SetAniFalling()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniOnce(aniFallNormal, TypeAniRun.fallNormal); break;
            case TypeAniRun.runMagnet: CallAniOnce(aniFallMagnet, TypeAniRun.fallMagnet); break;
            case TypeAniRun.runSkis: CallAniOnce(aniFallSkis, TypeAniRun.fallSkis); break;
            case TypeAniRun.runSkisMagnet: CallAniOnce(aniFallSkisMagnet, TypeAniRun.fallSkisMagnet); break;
        }
        statusHero = StatusHero.fall;
    }

    /// <summary>Whether ground lies within <paramref name="heightCheck"/> below the ray point (no ground at all counts as near).</summary>
    public bool CheckNearGround(float heightCheck)
    {
        var origin = RayPoint;
        if (!Physics.Raycast(origin, -Vector3.UnitY, out var hit, float.PositiveInfinity, heroLayerMask)) return true;
        var tile = hit.collider.gameObject.GetComponent<BonusRoadDown>();
        if (tile != null) return !tile.GetStatusTrap();
        return MathF.Abs(hit.point.Y - origin.Y) <= heightCheck;
    }

    /// <summary>The height of the ground under the middle lane: track floor, or an obstacle that is never cleared.</summary>
    public float GetGroundNear()
    {
        int terrain = LayerMask.NameToLayer(RunLayers.Terrain);
        var from = new Vector3(0, RayPoint.Y, 0);
        float found = 0;
        for (int i = 0; i < 6; i++)
        {
            if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, float.PositiveInfinity, heroLayerMask)) return found;
            var b = hit.collider.gameObject.GetComponent<BarrierInformation>();
            if ((b == null && hit.collider.gameObject.layer == terrain) || (b != null && b.neverDestroy)) return hit.point.Y;
            found = hit.point.Y;
            from = new Vector3(0, hit.point.Y - 0.1f, 0);
        }
        return 0;
    }

    // ---- stumbles and the chaser ----

    public void ColliderObjectSlowSpeed()
    {
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES") return;
        Census.Bump(CensusCount.stumbles);
        Modules.distanceEnemy -= 1;
        if (Modules.distanceEnemy <= 0)
        {
            if (Modules.useSkis)
            {
                EndHoverboardTimers();
                Modules.distanceEnemy = 2;
                statusHero = StatusHero.run;
            }
            else ColliderWithBarrier(TypeFalling.policeCatch);
        }
        else if (!Flying)
        {
            Modules.speedAddMoreUse = Modules.speedSlowCollider;
            Invoke(nameof(UpdateFarEnemy), Modules.timeFarEnemy);
        }
        Modules.PlayAudioClipFree(Modules.audioCollider, false);
    }

    public void UpdateFarEnemy() => Modules.distanceEnemy = Math.Min(Modules.distanceEnemy + 1, 2);

    public void RemoveSpeedSlow()
    {
        if (Modules.speedAddMoreUse < 1) Modules.speedAddMoreUse = 1;
    }

    // ---- knock-back ----

    public void GetCollWhenBack()
    {
        listCollCheck.Clear();
        int n = Physics.OverlapSphereNonAlloc(transform.position, 15, _overlap, BarrierMask);
        for (int i = 0; i < n; i++) listCollCheck.Add(_overlap[i]);
        Array.Clear(_overlap, 0, n);
    }

    public void BackHero(float timeMore)
    {
        RemoveForceHero(true);
        speedBack = numSpeedAct * speedMoveBack * timeMore;
        numberLaneNew = numberLaneOld;
        sightCheckBack = oldPointBefore.X < transform.position.X ? -1 : 1;
        doneBackHero = false;
        var rb = body;
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.useGravity = false;
            rb.interpolation = RigidbodyInterpolation.Interpolate;
        }
        mesStartBack = true;
        mesStartMove = false;
    }

    public void HandleBackHero(float timeMore)
    {
        if (!doneBackHero) return;
        BackHero(timeMore);
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    private void RunBackHero()
    {
        if (Modules.statusGame == StatusGame.flyScene) mesStartBack = false;
        if (!mesStartBack) return;
        var pos = transform.position;
        for (int i = 0; i < listCollCheck.Count; i++)
        {
            var c = listCollCheck[i];
            if (c == null || c.isDestroyed || !c.enabled || !c.gameObject.activeInHierarchy || !c.bounds.Contains(pos)) continue;
            // Knocked back into an obstacle: there is no way out.
            if (Modules.useSkis) RebornSkis();
            else
            {
                ColliderWithBarrier(TypeFalling.backScene);
                mesStartBack = false;
            }
            break;
        }
        if (!mesStartBack) return;
        pos = transform.position;
        var target = new Vector3(oldPointBefore.X, pos.Y, 0);
        transform.position = Mathf.MoveTowards(pos, target, speedBack * Time.deltaTime);
        if ((target.X - transform.position.X) * sightCheckBack <= 0) SetDoneBackHero();
    }

    public void SetDoneBackHero()
    {
        RemoveSpeedSlow();
        mesStartBack = false;
        doneBackHero = true;
        handleJumpSkisWall = 0;
        if (Modules.statusGame is StatusGame.flyScene or StatusGame.bonusEffect || Flying) return;
        var p = transform.position;
        transform.position = new Vector3(oldPointBefore.X, p.Y, 0);
        SetRigibodyNormal();
        if (Modules.statusGame == StatusGame.play && typeAniRun == TypeAniRun.runNormal)
        {
            if (Rand.Range(0, 2) == 0) CallAniOnce(aniSideLeft, TypeAniRun.seeSideLeft);
            else CallAniOnce(aniSideRight, TypeAniRun.seeSideRight);
        }
        AddForceHero(7);
    }

    // ---- crash ----

    /// <summary>The run stops: the hero plays the death of <paramref name="typeDie"/> and the revive offer follows.</summary>
    public void ColliderWithBarrier(TypeFalling typeDie)
    {
        if (Modules.statusGame == StatusGame.stop) return;
        if (Modules.useBonus)
        {
            SetDownBonusRoad(1);
            return;
        }
        mesStartJump = false;
        doneJumpHero = true;
        SetBackObjectFollow();
        if (!mesStartBack)
        {
            BackHero(1);
            doneMoveLeftRight = true;
            stopMoveLeftRight = true;
        }
        CancelInvoke();
        float delay;
        switch (typeDie)
        {
            case TypeFalling.backScene:
                statusHero = StatusHero.fallB;
                CallAniOnce(aniDieBackScene, TypeAniRun.dieBackScene);
                if (cameraController != null) cameraController.timeFollow = 0.01f;
                delay = 2;
                break;
            case TypeFalling.front:
                statusHero = StatusHero.fallA;
                CallAniOnce(aniDieFront, TypeAniRun.dieFront);
                delay = 1;
                break;
            case TypeFalling.policeCatch:
                statusHero = StatusHero.fallC;
                Census.Bump(CensusCount.chaser_catches);
                CallAniOnce(aniDieCatch, TypeAniRun.dieCatch);
                Modules.distanceEnemy = 0;
                SetChaserNear();
                delay = 3;
                break;
            default:
                statusHero = StatusHero.fallA;
                CallAniOnce(aniDieBack, TypeAniRun.dieBack);
                delay = 1;
                break;
        }
        Modules.panelChallenge?.SetActive(false);
        Modules.statusGame = StatusGame.over;
        Invoke(nameof(ShowBoxSaveMe), delay);
    }

    public void ShowPanelCrack()
    {
        var panel = Modules.panelCrackGlass;
        if (panel == null || panel.activeSelf) return;
        panel.SetActive(true);
        Modules.PlayAudioClipFree(Modules.audioBrokenGlass, false);
        cameraController?.ResetTimeFollow();
    }

    /// <summary>
    /// The camera follows the hero again; the gate it watched goes from view. The gate belongs to its track piece,
    /// which is laid again and again, so it goes back onto the piece, hidden, rather than being destroyed (a
    /// destroyed gate would be missing from the piece ever after).
    /// </summary>
    public void SetBackObjectFollow()
    {
        gateBackAt = double.NaN;
        cameraController?.SetObjectFollow(gameObject);
        var gate = itemCamera;
        itemCamera = null;
        if (gate == null || gate.isDestroyed) return;
        if (itemCameraParent != null && !itemCameraParent.isDestroyed) gate.transform.SetParent(itemCameraParent, false);
        else Destroy(gate);
        itemCameraParent = null;
        gate.SetActive(false);
    }

    /// <summary>Where the watched gate came from on its piece, and when the camera turns back to the hero (NaN: not watching).</summary>
    [NonCopied] internal Transform? itemCameraParent;
    [NonCopied] internal double gateBackAt = double.NaN;
}
