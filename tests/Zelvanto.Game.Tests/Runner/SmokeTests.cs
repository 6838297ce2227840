/*
 * Takes one run through standing, a left swipe and a jump, as a quick check that the fixture and
 * the basic moves work together.
 */
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Runner;

[Collection("Game state")]
public class SmokeTests
{
    [Fact]
    public void Runs()
    {
        var f = new RunFixture();
        f.Run(1);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.InRange(f.position.Y, -0.05f, 0.05f);
        f.SwipeLeft();
        f.Run(0.5f);
        Assert.Equal(-5, f.position.X, 2);
        f.SwipeUp();
        float top = 0;
        // The 120 frames must outlast the jump, since the height is checked on the floor
        // afterwards.
        for (int i = 0; i < 120; i++) { f.host.Step(); top = MathF.Max(top, f.position.Y); }
        Assert.InRange(top, 4.9f, 5.1f);
        Assert.InRange(f.position.Y, -0.05f, 0.05f);
    }
}
