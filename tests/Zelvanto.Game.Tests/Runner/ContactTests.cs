/*
 * Checks how contact with obstacles, roofs and the world's edge changes the run. Obstacles are
 * placed on the fixture's track, which carries them towards the hero, and the tests then read the
 * outcome from Modules.statusGame and the hero's status, clip and position. A hit ends as a crash,
 * a stumble, a lost board or nothing, depending on the side hit, the obstacle's data, the chaser's
 * distance and whether a board is in use.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Physics;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Game.Tests.Runner;

[Collection("Game state")]
public class ContactTests
{
    /// <summary>
    /// The death type picks the status, the clip and the wait before the revive offer: 1 s for
    /// fallA, 2 s for fallB and 3 s for fallC.
    /// </summary>
    [Theory]
    [InlineData(TypeFalling.front, StatusHero.fallA, TypeAniRun.dieFront, 1f)]
    [InlineData(TypeFalling.back, StatusHero.fallA, TypeAniRun.dieBack, 1f)]
    [InlineData(TypeFalling.backScene, StatusHero.fallB, TypeAniRun.dieBackScene, 2f)]
    [InlineData(TypeFalling.policeCatch, StatusHero.fallC, TypeAniRun.dieCatch, 3f)]
    public void AHeadOnHitCrashesWithTheObstaclesDeath(TypeFalling death, StatusHero status, TypeAniRun clip, float offerAfter)
    {
        var f = new RunFixture();
        var train = f.track.Place(PracticeObstacle.Train, 0, 12)!;
        train.GetComponent<BarrierInformation>()!.typeFalling = death;
        // Stays at -1 if no offer comes, which makes the difference below negative and fails the
        // range check.
        double offeredAt = -1;
        f.hero.onShowBoxSaveMe = () => offeredAt = f.host.world.time;
        Assert.True(f.RunUntil(() => Modules.statusGame == StatusGame.over, 3));
        double crashedAt = f.host.world.time;
        Assert.Equal(status, f.hero.statusHero);
        Assert.Equal(clip, f.hero.mesAniRunNow);
        Assert.Equal(TypeCollider.front, f.hero.typeCollider);
        f.Run(offerAfter + 0.2f);
        Assert.InRange(offeredAt - crashedAt, offerAfter - 0.05, offerAfter + 0.05);
    }

    [Fact]
    public void AHitOnAnObstacleWithoutDataIsIgnored()
    {
        var f = new RunFixture();
        // Has the barrier layer but no BarrierInformation. It is a child of the track so that it
        // moves with it, and its collider rests on the ground with its near face at Z 8.
        var block = new GameObject("Crate", f.track.transform) { layer = RunLayers.BarrierLayer };
        block.transform.localPosition = new Vector3(0, 0, 8);
        var c = block.AddComponent<BoxCollider>();
        c.center = new Vector3(0, 0.6f, 0.5f);
        c.size = new Vector3(4, 1.2f, 1);
        f.Run(1);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void ASideHitStumblesBackAndASecondOneWhileTheChaserIsNearIsACatch()
    {
        var f = new RunFixture();
        // The chaser has to drop back first, otherwise the first side hit would already be a
        // catch.
        f.Run(Modules.timeFarEnemy + 0.5f);
        f.track.Place(PracticeObstacle.Train, 1, -8); // a train alongside in the right lane
        f.host.Step();
        f.SwipeRight();
        // Long enough for both the knock and the return, so the hero must be back in the middle
        // lane at X 0.
        f.Run(0.6f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(1, Modules.distanceEnemy);
        Assert.Equal(0, f.position.X, 2);
        Assert.True(f.hero.doneBackHero);

        // The train is still alongside and distanceEnemy is now 1, so repeating the same swipe
        // ends the run.
        f.SwipeRight();
        f.Run(0.4f);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(StatusHero.fallC, f.hero.statusHero);
    }

    [Fact]
    public void AStumbleStopsTheTrackUntilTheKnockBackEnds()
    {
        var f = new RunFixture();
        f.Run(Modules.timeFarEnemy + 0.5f);
        f.track.Place(PracticeObstacle.Train, 1, -8);
        f.host.Step();
        f.hero.MoveRight(true);
        Assert.True(f.RunUntil(() => f.hero.mesStartBack, 1));
        // Read in the step where the knock-back is first seen: the factor is 0 while it lasts and
        // returns to 1 once doneBackHero is set.
        Assert.Equal(0, Modules.speedAddMoreUse);
        Assert.True(f.RunUntil(() => f.hero.doneBackHero, 1));
        Assert.Equal(1, Modules.speedAddMoreUse);
    }

    [Fact]
    public void ASideHitOnTheObstacleInTheLaneBeingLeftIsHeadOn()
    {
        var f = new RunFixture();
        // The barrier reaches the hero when it is two fifths of the way to the right lane: its body half out of lane 0.
        f.hero.MoveRight(true);
        f.host.Step(5);
        Assert.InRange(f.position.X, 1.8f, 2.2f);
        f.track.Place(PracticeObstacle.LowBarrier, 0, 0.3f);
        f.Run(0.3f);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        // A catch would end the run too, so it is the clip that proves this was a head-on death.
        Assert.Equal(TypeAniRun.dieFront, f.hero.mesAniRunNow);
    }

    [Fact]
    public void TheRampLeadsOntoTheRoofAndRunningOffItsEndComesBackDown()
    {
        var f = new RunFixture();
        f.track.Place(PracticeObstacle.RampTrain, 0, 6);
        float top = 0;
        // The result of the wait is not asserted. If the hero never climbs, top stays below 4.3
        // and the next check fails with the height it reached.
        f.RunUntil(() => { top = MathF.Max(top, f.position.Y); return f.position.Y > 4.3f; }, 3);
        Assert.InRange(top, 4.3f, 4.5f);
        f.Run(0.4f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.InRange(f.position.Y, 4.35f, 4.45f);
        // The hero must now be standing on the train itself, not on the ramp that led up to it.
        Assert.Equal("Train", f.hero.checkEnterExitCol?.name);
        Assert.True(f.RunUntil(() => f.position.Y < 0.05f, 3));
        // Runs on after the landing to show that the drop neither ends the run nor leaves the hero
        // above or below the ground.
        f.Run(0.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.InRange(f.position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void AJumpLandsOnATrainRoof()
    {
        var f = new RunFixture();
        // There is no ramp here, so only the jump keeps the hero clear of the train's front; it
        // has to come down at the same roof height as in the ramp test.
        f.track.Place(PracticeObstacle.Train, 0, 11);
        f.hero.MoveUp(true);
        f.Run(1.6f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.InRange(f.position.Y, 4.35f, 4.45f);
        Assert.Equal(StatusHero.run, f.hero.statusHero);
        Assert.False(f.hero.checkFalling);
    }

    [Fact]
    public void RunningOffAHighRoofStartsAFall()
    {
        var f = new RunFixture();
        // A platform 6 high under the hero that ends just ahead: more than 5.5 below the ray point there is only floor.
        var roof = new GameObject("Roof") { layer = RunLayers.TerrainLayer };
        // Attaches the platform to the track so that it slides away under the hero. Its top is at
        // Y 6 and it reaches 3 ahead, since the collider is 6 high around 3 and 6 long around 0.
        f.track.Carry(roof);
        var c = roof.AddComponent<BoxCollider>();
        c.center = new Vector3(0, 3, 0);
        c.size = new Vector3(4, 6, 6);
        f.hero.transform.position = new Vector3(0, 6.01f, 0);
        // Two steps let the hero, placed 0.01 above the roof, register it as the ground it stands
        // on before the edge arrives.
        f.host.Step(2);
        Assert.Equal(roof, f.hero.checkEnterExitCol);
        Assert.True(f.RunUntil(() => f.hero.checkFalling, 1));
        Assert.Equal(StatusHero.fall, f.hero.statusHero);
        Assert.Equal(TypeAniRun.fallNormal, f.hero.mesAniRunNow);
        Assert.True(f.RunUntil(() => !f.hero.checkFalling, 2));
        Assert.InRange(f.position.Y, -0.05f, 0.05f);
        Assert.Equal(StatusHero.run, f.hero.statusHero);
    }

    [Fact]
    public void RollingPassesUnderAHighBarThatStopsARunner()
    {
        var rolled = new RunFixture();
        rolled.track.Place(PracticeObstacle.HighBar, 0, 10);
        rolled.Run(0.1f);
        rolled.hero.MoveDown(true);
        rolled.Run(1.2f);
        Assert.Equal(StatusGame.play, Modules.statusGame);

        // The second run is the control. It must be built after the first has been checked,
        // because both write the same static status. It crashes within 1.2 s, less than the 1.3 s
        // of the rolled run, so the rolling hero did reach the bar.
        var stood = new RunFixture();
        stood.track.Place(PracticeObstacle.HighBar, 0, 10);
        stood.Run(1.2f);
        Assert.Equal(StatusGame.over, Modules.statusGame);
    }

    [Fact]
    public void OnAHoverboardAHeadOnHitCostsTheBoardNotTheRun()
    {
        var f = new RunFixture();
        f.hero.UseSkis();
        Assert.True(Modules.useSkis);
        f.track.Place(PracticeObstacle.Train, 0, 12);
        f.Run(1.5f);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Losing the board proves that the train was hit; the play status alone would also hold if
        // it had never been reached.
        Assert.False(Modules.useSkis);
    }

    [Fact]
    public void LeavingTheWorldEndsTheRunAtOnce()
    {
        var f = new RunFixture();
        int overs = 0;
        f.hero.onGameOver = () => overs++;
        f.hero.transform.position = new Vector3(0, -60, 0);
        // A single step has to be enough: falling out of the world calls onGameOver directly,
        // once, and leaves no delayed ShowBoxSaveMe pending, so no revive is offered.
        f.host.Step();
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(1, overs);
        Assert.False(f.hero.IsInvoking(nameof(HeroController.ShowBoxSaveMe)));
    }
}
