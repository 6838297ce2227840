/*
 * Turns touches, taps and key presses into hero moves and checks the result. Some tests feed the
 * gesture object directly with a down, stay and up at chosen screen points, which pins the
 * thresholds; others go through the host's taps, swipes and keys. The outcome is read from the
 * hero, where numberLaneOld is -1, 0 or 1, doneJumpHero is false during a jump and isDown is true
 * during a roll. Lane checks follow half a second of running, so that the lane change can settle.
 */
using System.Numerics;
using Zelvanto.Engine.Hosting;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Runner;

/// <summary>
/// Modules holds static state that tests overwrite. xUnit does not run classes of one collection in
/// parallel, so they cannot disturb each other's values.
/// </summary>
[Collection("Game state")]
public class GestureTests
{
    /// <summary>
    /// The rows fit 50 plus whole tenths plus rounded tenths of v = 50 - sensitivity. For 60, v is
    /// -10, giving 50 - 1 - 1 = 48; for 0, v is 50, giving 50 + 5 + 5 = 60.
    /// </summary>
    [Theory]
    [InlineData(60, 48)]
    [InlineData(100, 40)]
    [InlineData(0, 60)]
    [InlineData(50, 50)]
    [InlineData(45, 50)]  // v = 5: 0 whole tenths, and 0.5 rounds to the even 0
    [InlineData(25, 54)]  // v = 25: 2 whole tenths, and 2.5 rounds to the even 2
    public void SensitivityShortensOrLengthensTheSwipe(int sensitivity, float distance)
    {
        var f = new RunFixture();
        Modules.valueSensitivity = sensitivity;
        f.scene.gestures.UpdateValueSensitivity();
        Assert.Equal(distance, f.scene.gestures.minSwipeDistX);
        Assert.Equal(distance, f.scene.gestures.minSwipeDistY);
    }

    [Theory]
    [InlineData(47f, 0f, 0)]   // short of the 48 reference pixels: nothing
    [InlineData(60f, 0f, 1)]   // right
    [InlineData(-60f, 10f, -1)] // left, mostly sideways
    [InlineData(50f, 50f, 0)]  // equal: vertical, so an up jump and no lane change
    public void ADragFiresOneMoveByItsMainDirection(float dx, float dy, int lane)
    {
        var f = new RunFixture();
        var g = f.scene.gestures;
        g.InputButtonDown(new Vector2(240, 400));
        g.InputButtonStay(new Vector2(240 + dx, 400 + dy));
        g.InputButtonUp();
        f.Run(0.5f);
        Assert.Equal(lane, f.hero.numberLaneOld);
        // Only the 50, 50 row has dx equal to dy, so it alone must show a jump; the sideways rows
        // must show none.
        Assert.Equal(dx == dy, f.hero.statusHero == StatusHero.jump || !f.hero.doneJumpHero);
    }

    [Fact]
    public void OneTouchIsAtMostOneMove()
    {
        var f = new RunFixture();
        var g = f.scene.gestures;
        g.InputButtonDown(new Vector2(240, 400));
        // 60 pixels right spends the touch. The later points, 200 left of the start and then 300
        // below it, would otherwise fire a second move.
        g.InputButtonStay(new Vector2(300, 400));
        g.InputButtonStay(new Vector2(100, 400));
        g.InputButtonStay(new Vector2(100, 100));
        f.Run(0.5f);
        Assert.Equal(1, f.hero.numberLaneOld);
        Assert.True(f.hero.doneJumpHero);
        Assert.False(f.hero.isDown);
    }

    [Fact]
    public void SwipeDistancesScaleWithTheScreen()
    {
        var f = new RunFixture();
        f.host.world.screen.width = 960; // twice the reference width: 48 reference pixels are 96 real ones
        var g = f.scene.gestures;
        g.InputButtonDown(new Vector2(100, 400));
        // 90 real pixels are 45 reference ones, short of 48, so the touch is still waiting; 100
        // real ones make 50 and fire.
        g.InputButtonStay(new Vector2(190, 400));
        Assert.True(g.firstSwipe);
        g.InputButtonStay(new Vector2(200, 400));
        Assert.False(g.firstSwipe);
    }

    /// <summary>
    /// The rows put the time limit between 0.4 and 0.6 seconds and the distance limit between 10
    /// and 40 pixels.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 10f, true)]
    [InlineData(0.6f, 10f, false)]
    [InlineData(0.4f, 40f, false)]  // too far from the first tap
    public void AQuickSecondTapNearbyRidesAHoverboard(float gap, float apart, bool used)
    {
        var f = new RunFixture();
        int boards = Modules.totalSkis;
        var p = new Vector2(240, 400);
        f.host.Tap(p);
        f.host.RunFor(gap - 2 * f.host.frameSeconds);
        f.host.Tap(p + new Vector2(apart, 0));
        Assert.Equal(used, Modules.useSkis);
        Assert.Equal(used ? boards - 1 : boards, Modules.totalSkis);
    }

    [Fact]
    public void NoBoardInStockNoBoard()
    {
        var f = new RunFixture();
        Modules.totalSkis = 0;
        // Called directly, so the refusal comes from the empty stock and not from the tap timing.
        f.hero.UseSkis();
        Assert.False(Modules.useSkis);
    }

    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    public void KeysMoveLikeSwipes(Key key, int lane)
    {
        var f = new RunFixture();
        f.host.PressKey(key);
        f.Run(0.5f);
        Assert.Equal(lane, f.hero.numberLaneOld);
    }

    [Fact]
    public void UpDownAndSpaceKeysJumpRollAndRideTheBoard()
    {
        var f = new RunFixture();
        f.host.PressKey(Key.W);
        Assert.False(f.hero.doneJumpHero);
        // Two seconds let the jump finish, so the roll starts from the ground.
        f.Run(2);
        f.host.PressKey(Key.Down);
        Assert.True(f.hero.isDown);
        f.host.PressKey(Key.Space);
        Assert.True(Modules.useSkis);
    }

    [Fact]
    public void ADragThatStartsOnAButtonIsNoSwipe()
    {
        var f = new RunFixture();
        var canvas = new Zelvanto.Engine.Core.GameObject("Canvas");
        canvas.AddComponent<Zelvanto.Engine.UI.Canvas>();
        var button = new Zelvanto.Engine.Core.GameObject("Pause", canvas.transform);
        button.AddComponent<Zelvanto.Engine.UI.RectTransform>().Place(0, 0, 200, 200);
        button.AddComponent<Zelvanto.Engine.UI.Image>();
        button.AddComponent<Zelvanto.Engine.UI.Button>();
        // Both swipes go 120 pixels right, so only their starting point can explain the different
        // results.
        f.host.Swipe(new Vector2(240, 400), new Vector2(360, 400), frames: 3);
        f.Run(0.5f);
        Assert.Equal(0, f.hero.numberLaneOld);
        f.host.Swipe(new Vector2(240, 100), new Vector2(360, 100), frames: 3); // off the button: a swipe
        f.Run(0.5f);
        Assert.Equal(1, f.hero.numberLaneOld);
    }

    [Fact]
    public void APausedGameDropsTheTouch()
    {
        var f = new RunFixture();
        var g = f.scene.gestures;
        g.InputButtonDown(new Vector2(240, 400));
        f.host.world.timeScale = 0;
        // The finger has not moved, so only the pause can have cleared firstSwipe.
        f.host.Step();
        Assert.False(g.firstSwipe);
        f.host.world.timeScale = 1;
    }
}
