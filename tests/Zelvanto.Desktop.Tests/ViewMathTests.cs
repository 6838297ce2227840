/*
 * Checks the camera matrices, the track bend and sphere culling in ViewMath against hand-computed
 * cases. World points lie ahead of the camera along +z, while Bend and SphereVisible take
 * view-space points, where ahead is -z. ToScreen joins the two matrices for the tests that compare
 * screen positions.
 */
using System.Numerics;
using Zelvanto.Desktop.Rendering;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Desktop.Tests;

public class ViewMathTests
{
    private static Vector2 ToScreen(Vector3 world, Vector3 camPos, Quaternion camRot)
    {
        // System.Numerics multiplies row vectors, so the view matrix comes first. Dividing by W
        // then gives coordinates with 0 at the centre, negative x to the left and positive y up.
        var clip = Vector4.Transform(new Vector4(world, 1), ViewMath.View(camPos, camRot) * ViewMath.Perspective(60, 540f / 900f, 0.3f, 400));
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    [Theory]
    [InlineData(-5f, true)]
    [InlineData(5f, false)]
    public void The_left_lane_is_on_the_left_of_the_screen(float laneX, bool left)
    {
        // The game's camera: behind and above the hero, looking ahead along +z and a little down.
        var p = ToScreen(new Vector3(laneX, 0, 10), new Vector3(0, 7, -10), Mathf.Euler(18, 0, 0));
        Assert.Equal(left, p.X < 0);
    }

    [Fact]
    public void Up_is_up_and_the_far_track_is_higher_on_screen()
    {
        var cam = new Vector3(0, 7, -10); var rot = Mathf.Euler(18, 0, 0);
        Assert.True(ToScreen(new Vector3(0, 3, 10), cam, rot).Y > ToScreen(new Vector3(0, 0, 10), cam, rot).Y);
        Assert.True(ToScreen(new Vector3(0, 0, 80), cam, rot).Y > ToScreen(new Vector3(0, 0, 5), cam, rot).Y);
    }

    [Fact]
    public void Bend_leaves_the_near_part_flat_and_grows_with_distance_squared()
    {
        var bend = new Vector2(0.001f, 0.002f);
        Assert.Equal(new Vector3(1, 2, -5), ViewMath.Bend(new Vector3(1, 2, -5), bend, 10));
        var at20 = ViewMath.Bend(new Vector3(0, 0, -20), bend, 10);
        var at30 = ViewMath.Bend(new Vector3(0, 0, -30), bend, 10);
        // Bending starts 10 units out: at 20 the excess is 10, and 10² × 0.001 = 0.1. At 30 it is
        // 20, so the offset is four times as large.
        Assert.Equal(0.1f, at20.X, 4);
        Assert.Equal(-0.2f, at20.Y, 4);
        Assert.Equal(4f * at20.Y, at30.Y, 4);
    }

    /// <summary>
    /// The half angle is 30°, so at depth 50 the view reaches 50 × 0.577 = 28.9 sideways. A centre
    /// at 31 is about 2 outside, which a radius of 5 bridges.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -50, 1, true)]     // straight ahead
    [InlineData(0, 0, 5, 1, false)]      // behind the camera
    [InlineData(0, 0, -500, 1, false)]   // beyond the far plane
    [InlineData(200, 0, -50, 1, false)]  // far off to the side
    [InlineData(31, 0, -50, 5, true)]    // just outside the edge, but its size reaches in
    public void Spheres_outside_the_view_are_culled(float x, float y, float z, float radius, bool visible)
        => Assert.Equal(visible, ViewMath.SphereVisible(new Vector3(x, y, z), radius, MathF.Tan(MathF.PI / 6), 1f, 0.3f, 400));
}
