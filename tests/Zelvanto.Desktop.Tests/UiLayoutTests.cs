using System.Numerics;
using Zelvanto.Desktop.Rendering;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Desktop.Tests;

public class UiLayoutTests
{
    [Theory]
    // canvas rect (x, y, w, h), scale, window height -> window rect (x, y top, w, h)
    [InlineData(0, 0, 480, 800, 1.0f, 800, 0, 0, 480, 800)]
    [InlineData(0, 0, 100, 50, 1.125f, 900, 0, 843.75f, 112.5f, 56.25f)]   // lower-left corner sits at the window bottom
    [InlineData(10, 750, 100, 50, 1f, 800, 10, 0, 100, 50)]               // top edge of the canvas is window y 0
    [InlineData(240, 400, 0, 0, 2f, 1600, 480, 800, 0, 0)]
    public void Canvas_rectangles_map_to_window_pixels(float x, float y, float w, float h, float scale, int windowH, float ex, float ey, float ew, float eh)
    {
        var r = UiLayout.ToWindow(new Rect(x, y, w, h), scale, windowH);
        Assert.Equal((ex, ey, ew, eh), r);
    }

    public static readonly TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts = new()
    {
        // centred, fixed size
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new Rect(190, 380, 100, 40) },
        // stretched with a 10 unit margin
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 460, 780) },
        // pinned to the top-right corner by its own top-right, 16 units in
        { Vector2.One, Vector2.One, Vector2.One, new(-16, -16), new(72, 72), new Rect(392, 712, 72, 72) },
        // a top bar: full width, anchored to the top edge, pivot at its top
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -12), new(-24, 64), new Rect(12, 724, 456, 64) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_an_element_in_its_parent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var r = UiLayout.LocalRect(new Rect(0, 0, 480, 800), aMin, aMax, pivot, pos, size);
        Assert.Equal(expected, r);
    }

    [Theory]
    [InlineData(0, 0, 200, 100, 50, 50, 50, 0, 100, 100)]   // square picture in a wide box: centred horizontally
    [InlineData(0, 0, 100, 200, 40, 20, 0, 75, 100, 50)]    // wide picture in a tall box: centred vertically
    public void Preserved_aspect_fits_and_centres(float x, float y, float w, float h, float pw, float ph, float ex, float ey, float ew, float eh)
        => Assert.Equal((ex, ey, ew, eh), UiLayout.FitAspect(x, y, w, h, pw, ph));

    [Fact]
    public void Straight_fills_grow_from_the_left_and_from_the_bottom()
    {
        var (hd, huv) = UiLayout.StraightFill(10, 20, 100, 50, 0.25f, vertical: false);
        Assert.Equal((10f, 20f, 25f, 50f), hd);
        Assert.Equal((0f, 0f, 0.25f, 1f), huv);
        var (vd, vuv) = UiLayout.StraightFill(10, 20, 100, 50, 0.4f, vertical: true);
        Assert.Equal((10f, 50f, 100f, 20f), vd);   // window y grows down: the bottom 40 % of the box
        Assert.Equal((0f, 0.6f, 1f, 1f), vuv);
        Assert.Equal(0f, UiLayout.StraightFill(0, 0, 100, 50, -2f, false).dest.w);
    }

    [Fact]
    public void Radial_fill_runs_clockwise_from_the_top_through_the_corners()
    {
        var rim = new Vector2[8];
        int n = UiLayout.RadialFan(0, 0, 100, 100, 0.25f, rim);
        // Top middle, the top-right corner, then the middle of the right edge.
        Assert.Equal(3, n);
        AssertNear(new Vector2(50, 0), rim[0]);
        AssertNear(new Vector2(100, 0), rim[1]);
        AssertNear(new Vector2(100, 50), rim[2]);
        Assert.Equal(6, UiLayout.RadialFan(0, 0, 100, 100, 1f, rim));
        Assert.Equal(0, UiLayout.RadialFan(0, 0, 100, 100, 0f, rim));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f)]
    [InlineData(-30f, -30f)]
    public void Z_angle_of_a_turned_element(float degrees, float expected)
        => Assert.Equal(expected, UiLayout.ZAngleDegrees(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f)), 3);

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
