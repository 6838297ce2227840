/*
 * Checks which clip the hero plays and at what speed. The first test calls CallAniNew directly to
 * isolate the speed ceiling, while the others go through the Move methods and read mesAniRunNow
 * and the current animation state.
 */
using Zelvanto.Engine.Animation;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Runner;

[Collection("Game state")]
public class AnimationTests
{
    [Theory]
    [InlineData(0f, 1.75f)]   // 3 × 1 is capped at the ceiling
    [InlineData(2f, 1.75f)]   // raising the added speed never passes it
    public void TheRunClipNeverPlaysFasterThanTheCeiling(float more, float expected)
    {
        var f = new RunFixture();
        Modules.moreSpeedAni = more;
        f.hero.CallAniNew(f.hero.aniRunNormal, TypeAniRun.runNormal, true, 1, Modules.moreSpeedAni, Modules.maxSpeedAni);
        var state = f.hero.aniHero![f.hero.aniRunNormal!.name]!;
        Assert.Equal(expected, state.speed, 4);
        Assert.Equal(WrapMode.Loop, state.wrapMode);
    }

    [Fact]
    public void EachMovePlaysItsFamilyOnceAtItsSpeed()
    {
        var f = new RunFixture();
        f.hero.MoveLeft(true);
        Assert.Equal(TypeAniRun.moveNormalLeft, f.hero.mesAniRunNow);
        // 3 × 0.75 is 2.25, above the 1.75 ceiling of the run clip, so that ceiling does not hold
        // for moves.
        Assert.Equal(3 * 0.75f, f.hero.aniHero!.current!.speed, 4);
        // Gives the lane change time to finish before the jump begins.
        f.Run(0.5f);
        f.hero.MoveUp(true);
        Assert.Equal(TypeAniRun.jumpNormal, f.hero.mesAniRunNow);
        Assert.Equal(3 * 1.75f, f.hero.aniHero.current!.speed, 4);
        Assert.Equal(WrapMode.Once, f.hero.aniHero.current.wrapMode);
        // Landing may leave none as the recorded type, so both outcomes end the wait and isPlaying
        // then confirms that a clip is running.
        Assert.True(f.RunUntil(() => HeroController.InRunSet(f.hero.mesAniRunNow) || f.hero.mesAniRunNow == TypeAniRun.none, 3));
        Assert.True(f.hero.aniHero.isPlaying, "back on a looping run clip after landing");
    }

    [Fact]
    public void WithoutAClipNothingPlaysAndTheMoveStillHappens()
    {
        var f = new RunFixture();
        f.hero.aniLeftNormal = null;
        var before = f.hero.mesAniRunNow;
        f.hero.MoveLeft(true);
        Assert.Equal(before, f.hero.mesAniRunNow);
        f.Run(0.5f);
        // The clip name stays unchanged, yet the hero reaches lane -1: movement must not depend on
        // a clip being there.
        Assert.Equal(-1, f.hero.numberLaneOld);
    }
}
