using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Runner;

[Collection("Game state")]
public sealed class BalloonRideTests
{
    /// <summary>A board whose timer is closing as the balloon is taken goes without cutting the ride short.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_balloon_climbs_even_when_a_board_ends_as_it_is_taken(bool onBoard)
    {
        var f = new RunFixture();
        Modules.totalSkis = 2;
        if (onBoard)
        {
            f.hero.UseSkis();
            f.Run(0.5f);
            Modules.RemoveProgress(TypeItems.hoverboard); // the board goes 0.3 s from now
        }
        f.hero.RunFunctionItem(TypeItems.balloon, 0, false);
        Assert.Equal(StatusGame.flyScene, Modules.statusGame);
        float top = 0;
        Assert.True(f.RunUntil(() => (top = MathF.Max(top, f.position.Y)) >= f.hero.balloonHeight - 1, 10), $"the ride stopped at {top}");
        Assert.False(Modules.useSkis);
        // The balloon drops the hero onto the track again, running.
        Assert.True(f.RunUntil(() => Modules.statusGame == StatusGame.play, 15));
        Assert.True(f.position.Y < 1);
        Assert.Equal(TypeAniRun.runNormal, f.hero.typeAniRun);
    }
}
