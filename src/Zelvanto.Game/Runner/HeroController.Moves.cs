/*
 * Turns swipes and taps into lane changes, jumps, rolls and hoverboard rides. The Move methods
 * check whether the move may start; a refused one can be kept in addMoreMove, which
 * AutoControlLast replays after a lane change or a return to running. MoveHero and JumpHero only
 * set targets, speeds and flags, and RunMoveHero and RunJumpHero then shift the hero a little on
 * each call until the target is reached. typeAniRun holds the running style and picks the clips,
 * while mesAniRunNow is tested to see which clip is on.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;
using Zelvanto.State;

namespace Zelvanto.Runner;

public sealed partial class HeroController
{
    // ---- lane changes ----

    public void MoveLeft(bool checkMoreMove) => MoveSide(true, checkMoreMove);

    public void MoveRight(bool checkMoreMove) => MoveSide(false, checkMoreMove);

    /// <summary>
    /// The shared body of both sideways swipes. While the hero is being knocked back or is still
    /// changing lane, the swipe is not carried out but stored as 1 for left or 2 for right,
    /// replacing an earlier stored move.
    /// </summary>
    private void MoveSide(bool left, bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        if (!doneBackHero || !doneMoveLeftRight)
        {
            if (checkMoreMove) addMoreMove = left ? 1 : 2;
            return;
        }
        // Lane 0 is the middle, so a left swipe in lane -1 is at the edge. It is dropped during
        // the guide, the bonus and flights, before GuideStep can count it; in other play it goes
        // on and MoveHero aims at lane -2.
        bool atEdge = left ? numberLaneOld < 0 : numberLaneOld > 0;
        if (atEdge && (Modules.gameGuide == "YES" || Modules.useBonus || Flying)) return;
        GuideStep(left ? 0 : 1);
        Modules.PlayAudioClipFree(Modules.audioSwipeMove, false);
        MoveHero(left);
        // The sideways clip plays only on the ground or in flight. In a jump or a fall the hero
        // still changes lane but keeps the current clip.
        if ((doneJumpHero || Flying) && !checkFalling)
        {
            switch (typeAniRun)
            {
                case TypeAniRun.runNormal: CallAniMove(left ? aniLeftNormal : aniRightNormal, left ? TypeAniRun.moveNormalLeft : TypeAniRun.moveNormalRight); break;
                case TypeAniRun.runMagnet: CallAniMove(left ? aniLeftMagnet : aniRightMagnet, left ? TypeAniRun.moveMagnetLeft : TypeAniRun.moveMagnetRight); break;
                case TypeAniRun.runSkis: CallAniMove(left ? aniLeftSkis : aniRightSkis, left ? TypeAniRun.moveSkisLeft : TypeAniRun.moveSkisRight); break;
                case TypeAniRun.runSkisMagnet: CallAniMove(left ? aniLeftSkisMagnet : aniRightSkisMagnet, left ? TypeAniRun.moveSkisMagnetLeft : TypeAniRun.moveSkisMagnetRight); break;
                case TypeAniRun.runRocket: CallAniMove(left ? aniLeftRocket : aniRightRocket, left ? TypeAniRun.moveRocketLeft : TypeAniRun.moveRocketRight); break;
                case TypeAniRun.runRocketMagnet: CallAniMove(left ? aniLeftRocketMagnet : aniRightRocketMagnet, left ? TypeAniRun.moveRocketMagnetLeft : TypeAniRun.moveRocketMagnetRight); break;
                case TypeAniRun.runCable: CallAniMove(Pick(left ? aniLeftCable : aniRightCable), left ? TypeAniRun.moveCableLeft : TypeAniRun.moveCableRight); break;
                case TypeAniRun.runCableMagnet: CallAniMove(Pick(left ? aniLeftCableMagnet : aniRightCableMagnet), left ? TypeAniRun.moveCableMagnetLeft : TypeAniRun.moveCableMagnetRight); break;
            }
        }
    }

    private void CallAniMove(Engine.Animation.AnimationClip? clip, TypeAniRun type) => CallAniNew(clip, type, false, 0.75f, 0, -1);

    /// <summary>
    /// Sets up a lane change that RunMoveHero carries out. During a wall ride, value 1 blocks a
    /// move to the left and 2 a move to the right; the opposite direction is let through.
    /// </summary>
    public void MoveHero(bool moveLeft)
    {
        if (handleJumpSkisWall != 0)
        {
            numberLaneNew = numberLaneOld;
            if ((moveLeft && handleJumpSkisWall == 1) || (!moveLeft && handleJumpSkisWall == 2)) return;
        }
        ResetDown(false, false);
        speedMove = numSpeedAct * speedMoveLeftRight;
        cameraController?.ResetTimeFollow();
        // Records the centre of the starting lane at the present height, whatever the hero's exact
        // X is.
        oldPointBefore = new Vector3(numberLaneOld * moveLeftRight, transform.position.Y, 0);
        doneMoveLeftRight = false;
        numberLaneNew = numberLaneOld + (moveLeft ? -1 : 1);
        // The sign of travel lets RunMoveHero notice arrival in either direction. From lane 0 to
        // -1 with lanes 3 apart, X = -2 gives (-3 + 2) * -1 = 1, so the move goes on; X = -3 gives
        // 0 and ends it.
        sightCheckMove = numberLaneNew < numberLaneOld ? -1 : 1;
        stopMoveLeftRight = false;
        mesStartMove = true;
        addMoreMove = 0;
    }

    /// <summary>
    /// Carries a started lane change forward by one frame. Height is left to the jump and fall
    /// code, as the target takes the current Y, while Z is drawn to 0.
    /// </summary>
    private void RunMoveHero()
    {
        if (Modules.statusGame is StatusGame.flyScene or StatusGame.bonusEffect) mesStartMove = false;
        if (stopMoveLeftRight || !mesStartMove) return;
        var p = transform.position;
        var target = new Vector3(numberLaneNew * moveLeftRight, p.Y, 0);
        transform.position = Mathf.MoveTowards(p, target, speedMove * Time.deltaTime);
        if ((target.X - transform.position.X) * sightCheckMove <= 0) SetDoneMoveLeftRight();
    }

    /// <summary>
    /// Ends a lane change by snapping X to the lane centre. numberLaneOld takes the new lane only
    /// here, so during the move it still names the lane the hero came from.
    /// </summary>
    public void SetDoneMoveLeftRight()
    {
        handleJumpSkisWall = 0;
        RemoveSpeedSlow();
        mesStartMove = false;
        doneMoveLeftRight = true;
        var p = transform.position;
        transform.position = new Vector3(numberLaneNew * moveLeftRight, p.Y, 0);
        numberLaneOld = numberLaneNew;
        oldPointBefore = transform.position;
        // The new lane may have no ground below, so this pushes the hero down and starts a fall if
        // needed.
        SetFallingAfterAction(true, true);
        // Must come last: a buffered swipe is accepted only once doneMoveLeftRight is true, and
        // its edge test reads the updated numberLaneOld.
        AutoControlLast();
    }

    // ---- jumps ----

    public void MoveUp(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        // A jump is refused during a knock-back, during an unfinished jump or while the current
        // clip forbids it; 3 in the buffer stands for up.
        if (!doneBackHero || !doneJumpHero || !CheckAniAllowJump())
        {
            if (checkMoreMove) addMoreMove = 3;
            return;
        }
        GuideStep(2);
        Modules.PlayAudioClipFree(Modules.audioSwipeUp, false);
        JumpHero();
        bool power = Modules.usePower;
        if (power) Census.Bump(CensusCount.sneaker_jumps);
        // Only the four ground styles have jump clips here. The sneaker state picks between the
        // power clip and the normal one.
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal:
                if (power) CallAniJump(Pick(aniJumpPower), TypeAniRun.jumpPower, 2); else CallAniJump(Pick(aniJumpNormal), TypeAniRun.jumpNormal, 1.75f);
                break;
            case TypeAniRun.runMagnet:
                if (power) CallAniJump(Pick(aniJumpMagnetPower), TypeAniRun.jumpMagnetPower, 2); else CallAniJump(Pick(aniJumpMagnet), TypeAniRun.jumpMagnet, 1.75f);
                break;
            case TypeAniRun.runSkis:
                if (power) CallAniJump(Pick(aniJumpSkisPower), TypeAniRun.jumpSkisPower, 1.75f); else CallAniJump(Pick(aniJumpSkis), TypeAniRun.jumpSkis, 1.75f);
                break;
            case TypeAniRun.runSkisMagnet:
                if (power) CallAniJump(Pick(aniJumpSkisMagnetPower), TypeAniRun.jumpSkisMagnetPower, 1.75f); else CallAniJump(Pick(aniJumpSkisMagnet), TypeAniRun.jumpSkisMagnet, 1.75f);
                break;
        }
        statusHero = StatusHero.jump;
    }

    private void CallAniJump(Engine.Animation.AnimationClip? clip, TypeAniRun type, float factor) => CallAniNew(clip, type, false, factor, 0, -1);

    /// <summary>Starts an ascent: a plain jump, a sneaker jump unless a low ceiling is above, or a lift into a flight.</summary>
    public void JumpHero()
    {
        RemoveForceHero(true);
        ResetDown(false, false);
        checkFalling = false;
        var p = transform.position;
        // In the middle of a lane change or a jump the stored point is kept, as it already marks
        // where that action began.
        if (doneMoveLeftRight && !mesStartJump && doneBackHero) oldPointBefore = new Vector3(numberLaneOld * moveLeftRight, p.Y, 0);
        var rb = body;
        if (rb != null) rb.isKinematic = false;
        countTimeFallNormal = 0;
        // These are the values of a plain jump, which the branches below overwrite. Their order
        // sets the priority: bonus lift, jumper, rocket, cable, then sneakers. Jump heights are
        // added to the take-off height, but lift heights are absolute: from Y = 2 a plain jump
        // peaks at 2 + jumpNormalHeight, while a rocket climbs to jumpRocketHeight itself.
        speedJump = numSpeedAct * speedJumpNormal;
        timeLerpJump = 1;
        maxHeightJump = p.Y + jumpNormalHeight;
        bool flying = false;
        if (Modules.statusGame == StatusGame.bonusEffect && !overBonusRoad)
        {
            speedJump = numSpeedAct * speedJumpBonus;
            if (rb != null) rb.isKinematic = true;
            timeLerpJump = 0.02f;
            maxHeightJump = jumpBonusHeight;
            Modules.startBonusRoad = false;
            if (Modules.panelBGEffectBonus != null)
            {
                Modules.panelBGEffectBonus.SetActive(true);
                Modules.panelBGEffectBonus.GetComponent<Engine.Animation.Animator>()?.SetTrigger("TriOpen");
            }
        }
        else if (Modules.useJumper)
        {
            speedJump = numSpeedAct * speedJumpJumper;
            if (rb != null) rb.isKinematic = true;
            timeLerpJump = 0.03f;
            maxHeightJump = jumpJumperHeight;
            countTimeFallJumper = 0;
            Modules.PlayAudioClipFree(Modules.audioTrapoline, false);
            flying = true;
        }
        else if (Modules.useRocket)
        {
            speedJump = numSpeedAct * speedJumpRocket;
            if (rb != null) rb.isKinematic = true;
            timeLerpJump = 0.02f;
            maxHeightJump = jumpRocketHeight;
            Modules.PlayAudioClipFree(Modules.audioRocket, false);
            flying = true;
        }
        else if (Modules.useCable)
        {
            speedJump = numSpeedAct * speedJumpCable;
            if (rb != null) rb.isKinematic = true;
            timeLerpJump = 0.02f;
            maxHeightJump = jumpCableHeight;
            Modules.PlayAudioClipFree(Modules.audioCable, false);
            flying = true;
        }
        else if (Modules.usePower)
        {
            // A low ceiling over the take-off point turns the sneaker jump back into a plain one.
            if (!Physics.Raycast(RayPoint, Vector3.UnitY, out var hit, float.PositiveInfinity, heroLayerMask)
                || hit.point.Y > p.Y + jumpPowerHeight + 3.6f)
            {
                speedJump = numSpeedAct * speedJumpPower;
                maxHeightJump = p.Y + jumpPowerHeight;
            }
            // Reset even when a ceiling has made the jump plain, because SetFallJumpHero waits on
            // this counter whenever usePower is on.
            countTimeFallPower = 0;
        }
        doneJumpHero = false;
        if (rb != null)
        {
            // Gravity is off during the ascent so that it does not pull against the height
            // RunJumpHero sets.
            rb.useGravity = false;
            rb.interpolation = RigidbodyInterpolation.None;
        }
        mesStartJump = true;
        addMoreMove = 0;
        timeBeginJump = 1;
        // In a lift the camera value scales with height, so 0.02 at Y = 10 gives 0.2; RunJumpHero
        // keeps renewing it during the climb.
        if (cameraController != null) cameraController.timeFollow = flying ? timeLerpJump * transform.position.Y : timeLerpJump;
    }

    /// <summary>
    /// Raises the hero towards maxHeightJump on each call. At the top mesStartJump stays true, so
    /// SetFallJumpHero is called again and again until its waits are over.
    /// </summary>
    private void RunJumpHero()
    {
        if (Modules.statusGame == StatusGame.flyScene) mesStartJump = false;
        if (!mesStartJump) return;
        // The divisor grows by 0.01 per call from 1 up to 1.5, so the climb slows: after 50 calls
        // it runs at two thirds of speedJump.
        timeBeginJump = MathF.Min(timeBeginJump + 0.01f, 1.5f);
        var p = transform.position;
        transform.position = Mathf.MoveTowards(p, new Vector3(p.X, maxHeightJump, 0), Time.deltaTime * speedJump / timeBeginJump);
        if (maxHeightJump - transform.position.Y <= 0)
        {
            SetFallJumpHero();
            return;
        }
        bool climbing = (Modules.useJumper && transform.position.Y < jumpJumperHeight)
            || (Modules.useRocket && transform.position.Y < jumpRocketHeight)
            || (Modules.useCable && transform.position.Y < jumpCableHeight);
        if (climbing && cameraController != null)
        {
            cameraController.timeFollow = timeLerpJump * transform.position.Y;
            cameraController.LowerPitch(70 * Time.deltaTime);
        }
    }

    /// <summary>At the apex: hover a moment, then push down into the fall.</summary>
    private void SetFallJumpHero()
    {
        RemoveSpeedSlow();
        if (HoldBonusApex()) return; // the bonus lift waits at the top for the reveal
        if (FlightTimerRunning()) return; // a jetpack or hoverbike holds its altitude while its timer runs
        float dt = Time.deltaTime;
        // The waits run one after the other: first that of the jumper or the sneakers, then the
        // normal one. With timeFallPower at 0.2 and timeFallNormal at 0.1, the hero hovers for
        // about 0.3 seconds.
        if (Modules.useJumper)
        {
            if (countTimeFallJumper < timeFallJumper) { countTimeFallJumper += dt; return; }
        }
        else if (Modules.usePower)
        {
            if (countTimeFallPower < timeFallPower) { countTimeFallPower += dt; return; }
        }
        if (countTimeFallNormal < timeFallNormal) { countTimeFallNormal += dt; return; }

        // Stops RunJumpHero and hands the hero over to the fall. doneJumpHero is not set here,
        // since leaving the apex is not yet landing.
        mesStartJump = false;
        checkFalling = true;
        SetRigibodyNormal();
        oldPointBefore = new Vector3(numberLaneOld * moveLeftRight, transform.position.Y, 0);
        AddForceHero(7);
        if (handleJumpSkisWall != 0) EndWallRide();
        if (Modules.useJumper || Modules.useRocket || Modules.useCable)
        {
            EndFlightItem();
            cameraController?.ResetTimeFollow();
        }
    }

    /// <summary>A wall ride ends with a knock-back to the lane the hero rode from.</summary>
    private void EndWallRide()
    {
        GetCollWhenBack();
        if (!mesStartBack) BackHero(1);
        // The lane change counts as done, so new swipes are accepted, yet stopMoveLeftRight keeps
        // RunMoveHero from finishing the old one. numberLaneOld is not touched here, and the next
        // MoveHero clears the stop flag.
        doneMoveLeftRight = true;
        stopMoveLeftRight = true;
    }

    // ---- rolls ----

    public void MoveDown(bool checkMoreMove)
    {
        if (Modules.statusGame != StatusGame.play) return;
        // An unfinished jump does not block a roll, so a down swipe in the air cuts the jump
        // short. A second roll during a roll is buffered as 4.
        if (!doneBackHero || isDown || !CheckAniAllowDown())
        {
            if (checkMoreMove) addMoreMove = 4;
            return;
        }
        GuideStep(3);
        Modules.PlayAudioClipFree(Modules.audioSwipeDown, false);
        SetRigibodyNormal();
        // A much stronger push than the 7 used for ordinary falls, so a roll in the air brings the
        // hero down fast.
        AddForceHero(20);
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniOnce(Pick(aniDownNormal), TypeAniRun.downNormal); break;
            case TypeAniRun.runMagnet: CallAniOnce(Pick(aniDownMagnet), TypeAniRun.downMagnet); break;
            case TypeAniRun.runSkis: CallAniOnce(Pick(aniDownSkis), TypeAniRun.downSkis); break;
            case TypeAniRun.runSkisMagnet: CallAniOnce(Pick(aniDownSkisMagnet), TypeAniRun.downSkisMagnet); break;
        }
        if (myCollider != null)
        {
            var t = myCollider.transform;
            // Scale and position are both halved from the stored originals, not from the current
            // values, so repeated rolls cannot shrink the collider further. Originals of 2 and 1
            // become 1 and 0.5, and ResetDown puts them back.
            t.localScale = new Vector3(t.localScale.X, originScaleY * 0.5f, t.localScale.Z);
            t.localPosition = new Vector3(t.localPosition.X, originPointY * 0.5f, t.localPosition.Z);
        }
        isDown = true;
        // Ends an ascent at once: RunJumpHero stops, and MoveUp no longer sees a jump in progress.
        mesStartJump = false;
        doneJumpHero = true;
        addMoreMove = 0;
        if (handleJumpSkisWall != 0) EndWallRide();
    }

    /// <summary>Stands up from a roll; returns whether that started a fall.</summary>
    public bool ResetDown(bool addFore, bool checkDown)
    {
        // Outside a roll this does nothing, so callers can use it without checking first.
        if (!isDown) return false;
        handleJumpSkisWall = 0;
        RemoveSpeedSlow();
        // Cleared before SetFallingAfterAction is called, because that method starts no fall while
        // isDown is true.
        isDown = false;
        if (myCollider != null)
        {
            var t = myCollider.transform;
            t.localScale = new Vector3(t.localScale.X, originScaleY, t.localScale.Z);
            t.localPosition = new Vector3(t.localPosition.X, originPointY, t.localPosition.Z);
        }
        return SetFallingAfterAction(addFore, checkDown);
    }

    /// <summary>
    /// Puts the body back to its normal state after an action and returns true only if a fall was
    /// started. Scenes, flights and unfinished jumps are left alone, as other code is driving the
    /// height then. The ground check uses a distance of 5.5 and is made only when checkDown is set.
    /// </summary>
    public bool SetFallingAfterAction(bool addFore, bool checkDown)
    {
        if (Modules.statusGame is StatusGame.flyScene or StatusGame.bonusEffect) return false;
        if (Flying || !doneJumpHero) return false;
        SetRigibodyNormal();
        if (addFore) AddForceHero(7);
        if (checkDown && !CheckNearGround(5.5f) && !isDown)
        {
            checkFalling = true;
            SetAniFalling();
            return true;
        }
        return false;
    }

    // ---- back to running ----

    public void SetReturnRunBasic(bool autoReturn)
    {
        // If standing up has started a fall, the falling clip must stay, so no run clip is played.
        if (ResetDown(true, true) || overBonusRoad) return;
        // An automatic return gives way to the clips in the blocking set; a direct request with
        // autoReturn false overrides them.
        if (autoReturn && InReturnBlockingSet(mesAniRunNow)) return;
        // After the clip that calls the board, the ride clip starts directly, and this branch
        // returns without replaying a buffered move.
        if (mesAniRunNow == TypeAniRun.callSkis)
        {
            if (typeAniRun == TypeAniRun.runSkisMagnet) CallAniRun(aniRunSkisMagnet, TypeAniRun.runSkisMagnet);
            else if (typeAniRun == TypeAniRun.runSkis) CallAniRun(aniRunSkis, TypeAniRun.runSkis);
            RemoveSpeedSlow();
            statusHero = StatusHero.run;
            return;
        }
        PlayRunOfStyle();
        statusHero = StatusHero.run;
        AutoControlLast();
    }

    /// <summary>
    /// Plays the looping run that fits typeAniRun; a style without a case changes nothing. The two
    /// board styles also bring back a board that was hidden.
    /// </summary>
    private void PlayRunOfStyle()
    {
        switch (typeAniRun)
        {
            case TypeAniRun.runNormal: CallAniRun(aniRunNormal, typeAniRun); break;
            case TypeAniRun.runMagnet: CallAniRun(aniRunMagnet, typeAniRun); break;
            case TypeAniRun.runSkis: CallAniRun(aniRunSkis, typeAniRun); ShowHiddenBoard(); break;
            case TypeAniRun.runSkisMagnet: CallAniRun(aniRunSkisMagnet, typeAniRun); ShowHiddenBoard(); break;
            case TypeAniRun.runRocket: CallAniRun(aniRunRocket, typeAniRun); break;
            case TypeAniRun.runRocketMagnet: CallAniRun(aniRunRocketMagnet, typeAniRun); break;
            case TypeAniRun.runCable: CallAniRun(aniRunCable, typeAniRun); break;
            case TypeAniRun.runCableMagnet: CallAniRun(aniRunCableMagnet, typeAniRun); break;
            case TypeAniRun.runJumper: CallAniRun(aniRunJumper, typeAniRun); break;
        }
    }

    private void ShowHiddenBoard()
    {
        if (skisHide != null && !skisHide.isDestroyed) skisHide.SetActive(true);
    }

    /// <summary>Runs the buffered move, if any; a buffered sideways move never bumps the edge.</summary>
    public void AutoControlLast()
    {
        if (Modules.statusGame != StatusGame.play) return;
        switch (addMoreMove)
        {
            // Passing true stores the move again if it is refused, so it can be tried at a later
            // call. A move that starts clears the buffer, and one that points past the outer lane
            // is thrown away.
            case 1: if (numberLaneOld > -1) MoveLeft(true); else addMoreMove = 0; break;
            case 2: if (numberLaneOld < 1) MoveRight(true); else addMoreMove = 0; break;
            case 3: MoveUp(true); break;
            case 4: MoveDown(true); break;
        }
    }

    /// <summary>
    /// Decides what follows a clip that has stopped: balloon up leads to the balloon ride, balloon
    /// down to running, the fallB clip at game over to the crack panel, and a clip outside the run
    /// set during play to running.
    /// </summary>
    private void ReturnRunBasic()
    {
        var status = Modules.statusGame;
        if (status == StatusGame.flyScene && (mesAniRunNow == TypeAniRun.balloonUp || mesAniRunNow == TypeAniRun.balloonDown) && AniStopped)
        {
            if (mesAniRunNow == TypeAniRun.balloonDown)
            {
                // Called while the status is still flyScene, so no fall check is made and no
                // buffered move is replayed at this moment; play starts only afterwards.
                SetReturnRunBasic(true);
                Modules.statusGame = StatusGame.play;
            }
            else
            {
                CallAniNew(aniDriver, TypeAniRun.balloonDriver, true, 1, 0, Modules.maxSpeedAni);
                FlyBalloon();
            }
        }
        else if (status == StatusGame.over && statusHero == StatusHero.fallB && AniStopped)
        {
            ShowPanelCrack();
        }
        else if (status == StatusGame.play && !InRunSet(mesAniRunNow) && AniStopped)
        {
            SetReturnRunBasic(true);
        }
    }

    // ---- hoverboard ----

    /// <summary>The double tap: rides a hoverboard from stock.</summary>
    public void UseSkis()
    {
        if (Modules.statusGame != StatusGame.play || Modules.useBonus || !CheckAniAllowSkis() || Modules.totalSkis < 1) return;
        if (Modules.gameGuide == "YES")
        {
            GuideUseSkis();
            // Before step 4 the tap is refused and no board is spent. At step 4 GuideUseSkis
            // either ends the guide or moves to step 5, and both let the ride go on.
            if (Modules.gameGuide == "YES" && Modules.stepGuide != 5) return;
        }
        Modules.PlayAudioClipFree(Modules.audioUpSkis, false);
        SetPanelShowItem(TypeItems.hoverboard, Modules.listIconItem.Count > 0 ? Modules.listIconItem[0] : null);
        Modules.useSkis = true;
        Modules.totalSkis -= 1;
        Modules.SaveSkis();
        if (mySkis != null) skisNow = SetModelUseItem(transform, codeBody, mySkis, "Skis", true);
        // The style changes before a clip is chosen, since SetReturnRunBasic reads it when the
        // calling clip ends. Magnet styles keep their magnet.
        if (typeAniRun == TypeAniRun.runNormal) typeAniRun = TypeAniRun.runSkis;
        else if (typeAniRun == TypeAniRun.runMagnet) typeAniRun = TypeAniRun.runSkisMagnet;
        if (aniCallSkis != null) CallAniOnce(aniCallSkis, TypeAniRun.callSkis);
        else
        {
            RemoveSpeedSlow();
            var clip = typeAniRun == TypeAniRun.runSkisMagnet ? aniRunSkisMagnet : aniRunSkis;
            CallAniNew(clip, typeAniRun, false, 1, 0, -1);
        }
        ResetDown(false, false);
    }

    /// <summary>Every half second: a ceiling overhead (anything but plain scenery) locks the in-run head start.</summary>
    public void CheckCeintBlock()
    {
        // Outside play, and during the guide or the bonus, the lock keeps its last value.
        if (Modules.statusGame != StatusGame.play || Modules.gameGuide == "YES" || Modules.useBonus) return;
        if (!Physics.Raycast(RayPoint, Vector3.UnitY, out var hit, float.PositiveInfinity, heroLayerMask))
        {
            Modules.SetAllowHoverbike(true);
            return;
        }
        // Scenery on the Default layer leaves the lock as it was rather than opening it, so a
        // locked head start stays locked until a check finds nothing overhead.
        if (hit.collider.gameObject.layer == LayerMask.NameToLayer("Default")) return;
        Modules.SetAllowHoverbike(false);
    }
}
