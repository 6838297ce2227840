/*
 * Checks how the view reacts to the hero: the camera's lagging follow, its height under ceilings,
 * a temporary fixed framing, the wandering horizon bend and the ground shadow. A fresh RunFixture
 * supplies the scene, the hero or a Modules field is changed, and the clock is run before
 * positions are compared with the camera's configured offset.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Runner;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.Runner;

[Collection("Game state")]
public class CameraTests
{
    [Fact]
    public void TheCameraTrailsALaneChangeWithItsLagAndThenSettlesOnTheOffset()
    {
        var f = new RunFixture();
        // Lets the camera settle first, so that the later lag comes from the lane change alone.
        f.Run(2);
        var cam = f.scene.cameraController;
        var offset = cam.originPoint;
        Assert.Equal(offset.X, cam.transform.position.X, 1);
        Assert.Equal(offset.Z, cam.transform.position.Z, 1);

        f.hero.MoveLeft(true);
        // After 0.25 s the hero is already in the left lane at -5, so whatever distance remains is
        // the camera's own lag.
        f.Run(0.25f);
        float lagging = cam.transform.position.X;
        Assert.Equal(-5, f.position.X, 3);
        Assert.InRange(lagging, -4.5f, -0.5f); // well behind the hero, but on its way
        f.Run(2);
        Assert.Equal(-5 + offset.X, cam.transform.position.X, 1);
    }

    [Fact]
    public void ALongerLagTrailsFurther()
    {
        // Builds a new fixture for each lag, so both measurements start from the same state. The
        // hero moves to +5, so a larger X means a camera closer behind it.
        float Trail(float lag)
        {
            var f = new RunFixture();
            f.Run(1);
            f.scene.cameraController.originTimeFollow = lag; // a lane change restores the configured lag
            f.hero.MoveRight(true);
            f.Run(0.3f);
            return f.scene.cameraController.transform.position.X;
        }
        Assert.True(Trail(0.1f) > Trail(0.5f) + 0.5f);
    }

    /// <summary>
    /// Under a ceiling the first two rows fit -0.4 - 0.4 × heroY: a hero at 5 gets -2.4, so the
    /// camera rises 3 for a climb of 5.
    /// </summary>
    [Theory]
    [InlineData(0f, false, -0.4f)]    // flat ground under a ceiling
    [InlineData(5f, false, -2.4f)]    // on a roof under a ceiling: the camera climbs 60 % as much
    [InlineData(0f, true, 0f)]        // in the open the offset stays
    [InlineData(-10f, false, -4.28f)] // below the ground reference the deeper base applies
    [InlineData(-5f, false, 0f)]      // ... and its band ends 15 above it
    [InlineData(20f, false, 0f)]      // beyond the damped band
    public void HeightOffsetDampsTheClimbUnderCeilings(float heroY, bool open, float change)
    {
        var f = new RunFixture();
        var cam = f.scene.cameraController;
        Modules.allowUseHoverbike = open;
        Assert.Equal(cam.deltaPoint.Y + change, cam.VerticalOffset(heroY), 3);
    }

    [Fact]
    public void AFixedFramingHoldsThenFollowingResumes()
    {
        var f = new RunFixture();
        var cam = f.scene.cameraController;
        cam.SetPointAngle(new Vector3(0, 30, -20), new Vector3(40, 0, 0), 1, 0.5f);
        // Halfway through the first second the camera must stand at exactly the requested height
        // of 30; three seconds later it must be following again.
        f.Run(0.5f);
        Assert.Equal(30, cam.transform.position.Y, 3);
        f.Run(3);
        Assert.True(cam.allowFollow);
        Assert.InRange(cam.transform.position.Y, cam.originPoint.Y - 0.5f, cam.originPoint.Y + 0.5f);
    }

    [Fact]
    public void TheCurvedHorizonWandersWithinItsLimitsAtARateBoundByTheGameSpeed()
    {
        var f = new RunFixture();
        var curved = f.scene.curved;
        Modules.speedGame = 1.5f;
        float last = curved.xBend;
        float maxStep = 0;
        // The limits are checked after each of the 600 steps, since a bend that strayed and
        // returned would pass a check at the end only.
        for (int i = 0; i < 600; i++)
        {
            f.host.Step(1, 0.02f);
            maxStep = MathF.Max(maxStep, MathF.Abs(curved.xBend - last));
            last = curved.xBend;
            Assert.InRange(curved.xBend, curved.minXBend, curved.maxXBend);
            Assert.InRange(curved.yBend, curved.minYBend, curved.maxYBend);
        }
        // The lower bound fails a horizon that never moves. The upper one is the limit for a
        // single step at speed 1.5, plus a little for float rounding.
        Assert.InRange(maxStep, 0.0001f, 0.015f + 1e-5f);
        Assert.Equal(curved.xBend * curved.bendScale, f.host.world.renderSettings.bend.X, 6);
    }

    [Fact]
    public void TheShadowLiesOnTheGroundUnderTheHero()
    {
        var f = new RunFixture();
        f.hero.MoveUp(true);
        // Measures in mid-jump, with the hero above 2, so a shadow at 0.1 can only have taken its
        // height from the ground.
        f.Run(0.3f);
        var shadow = f.hero.GetComponent<ShadowFixed>()!.shadowShow!;
        Assert.True(shadow.activeInHierarchy);
        Assert.True(f.position.Y > 2);
        Assert.Equal(0.1f, shadow.transform.position.Y, 3);
        Assert.Equal(f.position.X, shadow.transform.position.X, 3);
    }
}
