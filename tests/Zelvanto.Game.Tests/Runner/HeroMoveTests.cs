/*
 * Checks the hero's movement rules: lane changes, jumps, rolls, the closed edges, the guide and
 * the one-move buffer. Lanes lie 5 apart, so lanes -1, 0 and 1 are at x = -5, 0 and 5. Swipes go
 * through the host, while direct MoveLeft, MoveRight, MoveUp and MoveDown calls land two moves
 * without a frame between them. Modules.distanceEnemy tells how far back the chaser is: a run
 * starts at 1, rises to 2 after timeFarEnemy, and a stumble takes one off, with 0 a catch.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Runner;

[Collection("Game state")]
public class HeroMoveTests
{
    [Theory]
    [InlineData("left", -5f)]
    [InlineData("right", 5f)]
    public void SideSwipeSettlesInTheNextLane(string dir, float x)
    {
        var f = new RunFixture();
        if (dir == "left") f.SwipeLeft(); else f.SwipeRight();
        f.Run(0.5f);
        Assert.Equal(x, f.position.X, 3);
        Assert.Equal(0, f.position.Z, 3);
        Assert.Equal((int)(x / 5), f.hero.numberLaneOld);
        Assert.True(f.hero.doneMoveLeftRight);
    }

    [Fact]
    public void UpSwipeJumpsToFiveAboveAndLandsRunning()
    {
        var f = new RunFixture();
        f.SwipeUp();
        float top = 0;
        // The condition also samples the height on each check. It would hold at once if no jump
        // had begun, but top would then stay near 0 and fail the range below.
        Assert.True(f.RunUntil(() => { top = MathF.Max(top, f.position.Y); return f.hero.doneJumpHero && !f.hero.checkFalling; }, 3));
        Assert.InRange(top, 4.95f, 5.05f);
        Assert.InRange(f.position.Y, -0.05f, 0.05f);
        Assert.Equal(StatusHero.run, f.hero.statusHero);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void DownSwipeRollsWithAHalvedBodyForTheLengthOfTheRollClip()
    {
        var f = new RunFixture();
        // Read before the swipe, because the roll changes this same scale.
        float fullHeight = f.hero.myCollider!.transform.localScale.Y;
        f.SwipeDown();
        Assert.True(f.hero.isDown);
        Assert.Equal(fullHeight * 0.5f, f.hero.myCollider.transform.localScale.Y, 4);
        Assert.True(f.RunUntil(() => !f.hero.isDown, 2));
        Assert.Equal(fullHeight, f.hero.myCollider.transform.localScale.Y, 4);
        Assert.True(HeroController.InRunSet(f.hero.mesAniRunNow));
    }

    [Fact]
    public void EdgeSwipeStumblesBackAndASecondOneSoonAfterIsACatch()
    {
        var f = new RunFixture();
        f.Run(Modules.timeFarEnemy + 0.5f); // the chaser has dropped back
        Assert.Equal(2, Modules.distanceEnemy);
        f.SwipeLeft();
        f.Run(0.5f);
        f.SwipeLeft(); // past the edge: into the side wall
        f.Run(1);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // The stumble costs one step, 2 to 1, and the hero is put back in lane -1 with the run
        // still on.
        Assert.Equal(1, Modules.distanceEnemy);
        Assert.Equal(-5, f.position.X, 2);
        Assert.Equal(-1, f.hero.numberLaneOld);

        // The chaser has not dropped back yet, so this stumble takes the distance from 1 to 0 and
        // ends the run.
        f.SwipeLeft();
        f.Run(0.5f);
        Assert.Equal(StatusGame.over, Modules.statusGame);
        Assert.Equal(StatusHero.fallC, f.hero.statusHero);
        Assert.Equal(TypeAniRun.dieCatch, f.hero.mesAniRunNow);
        Assert.Equal(0, Modules.distanceEnemy);
    }

    [Fact]
    public void TheChaserFallsBackAgainAfterAStumble()
    {
        var f = new RunFixture();
        f.Run(Modules.timeFarEnemy + 0.5f);
        f.SwipeLeft();
        f.Run(0.5f);
        f.SwipeLeft();
        // Waiting out timeFarEnemy again restores the distance to 2, so the next edge hit leaves 1
        // and the run goes on.
        f.Run(Modules.timeFarEnemy + 0.5f);
        Assert.Equal(2, Modules.distanceEnemy);
        f.SwipeLeft();
        f.Run(1);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Theory]
    [InlineData("left", 1, 0)]   // the guide's first step asks for left
    [InlineData("right", 0, 1)]  // the wrong move moves the hero but keeps the step
    public void GuideAdvancesOnlyOnTheMoveItAsksFor(string dir, int stepAfter, int laneAfter)
    {
        var f = new RunFixture(guide: true);
        if (dir == "left") f.SwipeLeft(); else f.SwipeRight();
        f.Run(0.5f);
        Assert.Equal(stepAfter, Modules.stepGuide);
        // Both swipes change lane, left to -1 and right to 1; only the step counter tells the
        // asked move from the wrong one.
        Assert.Equal(dir == "left" ? -1 : laneAfter, f.hero.numberLaneOld);
    }

    [Fact]
    public void DuringTheGuideTheEdgeIsClosedAndStumblesDoNothing()
    {
        var f = new RunFixture(guide: true);
        f.SwipeLeft();
        f.Run(0.5f);
        f.SwipeLeft();
        f.Run(0.5f);
        Assert.Equal(-5, f.position.X, 3);
        Assert.True(f.hero.doneMoveLeftRight);
        Assert.Equal(1, Modules.distanceEnemy);
        // Calls the stumble directly, with no obstacle needed. At distance 1 it would be a catch
        // outside the guide, so an unchanged 1 proves it was ignored.
        f.hero.ColliderObjectSlowSpeed();
        Assert.Equal(1, Modules.distanceEnemy);
        Assert.Equal(StatusGame.play, Modules.statusGame);
    }

    [Fact]
    public void JetpackClosesTheEdge()
    {
        var f = new RunFixture();
        f.SwipeLeft();
        f.Run(0.5f);
        // Set only once the hero is in lane -1, so the next left move is the one past the edge.
        Modules.useRocket = true;
        f.hero.MoveLeft(true);
        Assert.True(f.hero.doneMoveLeftRight);
        Assert.Equal(0, f.hero.addMoreMove);
    }

    [Fact]
    public void ASwipeDuringALaneChangeRunsWhenItSettles()
    {
        var f = new RunFixture();
        f.hero.MoveLeft(true);
        f.hero.MoveRight(true);
        // 2 is a buffered right move. The left one is still under way, as no frame has run, so the
        // hero goes to -5 and then back to 0.
        Assert.Equal(2, f.hero.addMoreMove);
        f.Run(1);
        Assert.Equal(0, f.position.X, 3);
        Assert.Equal(0, f.hero.addMoreMove);
    }

    [Fact]
    public void OnlyTheLastBufferedMoveSurvivesAndABufferedEdgeMoveIsDropped()
    {
        var f = new RunFixture();
        f.hero.MoveLeft(true);
        f.hero.MoveRight(true);
        f.hero.MoveLeft(true); // replaces the buffered right; from lane -1 it would pass the edge
        f.Run(1);
        Assert.Equal(-5, f.position.X, 3);
        Assert.Equal(0, f.hero.addMoreMove);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        // Still 1, so the dropped move caused no stumble; from this distance one would have ended
        // the run.
        Assert.Equal(1, Modules.distanceEnemy);
    }

    [Fact]
    public void AnUpSwipeInTheAirJumpsAgainOnLanding()
    {
        var f = new RunFixture();
        f.hero.MoveUp(true);
        f.Run(0.2f);
        f.hero.MoveUp(true);
        Assert.Equal(3, f.hero.addMoreMove);
        // Waiting for the fall first keeps the first jump's own mesStartJump from satisfying the
        // next wait.
        Assert.True(f.RunUntil(() => f.hero.checkFalling, 3));
        Assert.True(f.RunUntil(() => f.hero.mesStartJump, 3), "the buffered jump took off on landing");
        // The upper bound leaves room for the first rise of the new jump, yet rules out a take-off
        // in mid-air.
        Assert.InRange(f.position.Y, -0.05f, 0.6f);
        Assert.Equal(0, f.hero.addMoreMove);
    }

    [Fact]
    public void MovesWaitForPlay()
    {
        var f = new RunFixture();
        Modules.statusGame = StatusGame.menu;
        f.hero.MoveLeft(true);
        f.hero.MoveUp(true);
        f.hero.MoveDown(true);
        Assert.True(f.hero.doneMoveLeftRight);
        Assert.True(f.hero.doneJumpHero);
        Assert.False(f.hero.isDown);
        // Nothing is buffered either, so a move made in the menu cannot fire once play begins.
        Assert.Equal(0, f.hero.addMoreMove);
    }
}
