using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Models;

/// <summary>
/// The hoverbike the runner rides: a sunny-yellow scooter with a padded seat at the back, a low footboard, a
/// steering column with a headlamp and handlebars at the front, two glowing lift pads and a rear thruster, over a
/// breathing field of light. Built under the feet, nose along +z, sized for the seated pose: seat just under the
/// hips, footboard under the feet, bars where the hands reach.
/// </summary>
public static class HoverbikeModel
{
    public static readonly Color Hull = new(1f, 0.78f, 0.12f);
    private static readonly Color Trim = new(0.16f, 0.17f, 0.22f);
    private static readonly Color Seat = new(0.28f, 0.12f, 0.36f);
    public static readonly Color Lift = new(0.3f, 0.95f, 1f);
    private static readonly Color Lamp = new(1f, 0.97f, 0.8f);

    public const float SeatTop = 0.7f, BarHeight = 1.15f, BarZ = 0.8f;

    private static Mesh? _body, _glow, _field;

    public static GameObject Build(Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = _body ??= BuildBody();
        r.material = ItemModelKit.Paint;
        r.castShadows = false;
        ItemModelKit.Part("Glow", root.transform, _glow ??= BuildGlow(), ItemModelKit.Glow);

        var field = ItemModelKit.Part("HoverField", root.transform, _field ??= BuildField(), ItemModelKit.Haze, new Vector3(0, 0.04f, 0.1f));
        var pulse = field.AddComponent<GlowPulse>();
        pulse.baseScale = Vector3.One;
        pulse.amount = new Vector3(0.06f, 0f, 0.06f);
        pulse.rate = 2.5f;

        ItemModelKit.Stream("Thruster", root.transform, new Vector3(0, 0.45f, -1.0f), Lift, new Color(0.6f, 0.5f, 1f, 0),
            count: 16, speed: 0.4f, size: 0.09f, lifetime: 0.4f, spread: 0.3f, gravity: new Vector3(0, 0, -12f));
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // Rear body under the seat, and the seat on it.
        b.Ellipsoid(new Vector3(0, 0.45f, -0.3f), new Vector3(0.24f, 0.2f, 0.56f), Hull, 7, 14);
        b.Box(new Vector3(0, SeatTop - 0.035f, -0.1f), new Vector3(0.28f, 0.07f, 0.46f), Seat);
        b.Box(new Vector3(0, SeatTop + 0.02f, -0.35f), new Vector3(0.28f, 0.1f, 0.06f), Seat); // backrest lip
        // Footboard joining the rear body to the column.
        b.Box(new Vector3(0, 0.2f, 0.38f), new Vector3(0.38f, 0.07f, 0.64f), Hull, Trim);
        // Steering column, leaning back toward the rider, with a rounded cowl at its foot.
        var saved = b.matrix;
        b.matrix = Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(0, 0.66f, 0.88f);
        b.Box(Vector3.Zero, new Vector3(0.28f, 0.82f, 0.12f), Hull);
        b.Box(new Vector3(0, 0.05f, -0.065f), new Vector3(0.18f, 0.6f, 0.02f), Trim); // inner panel
        b.matrix = saved;
        b.Ellipsoid(new Vector3(0, 0.3f, 0.84f), new Vector3(0.22f, 0.14f, 0.22f), Hull, 5, 12);
        // Handlebars with dark grips, on a short stem.
        b.Box(new Vector3(0, BarHeight - 0.06f, BarZ + 0.02f), new Vector3(0.07f, 0.14f, 0.07f), Trim);
        b.Cylinder(new Vector3(0, BarHeight, BarZ), 0.025f, 0.62f, new Color(0.75f, 0.78f, 0.82f), 8, axis: 0);
        b.Cylinder(new Vector3(-0.27f, BarHeight, BarZ), 0.035f, 0.12f, Trim, 8, axis: 0);
        b.Cylinder(new Vector3(0.27f, BarHeight, BarZ), 0.035f, 0.12f, Trim, 8, axis: 0);
        // Lift pad housings, front and back, and the thruster ring at the tail.
        b.Cylinder(new Vector3(0, 0.16f, -0.45f), 0.27f, 0.08f, Trim, 16);
        b.Cylinder(new Vector3(0, 0.13f, 0.72f), 0.24f, 0.07f, Trim, 16);
        b.Cylinder(new Vector3(0, 0.45f, -0.88f), 0.13f, 0.18f, Trim, 12, axis: 2);
        // Side fins at the tail.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.2f, tip = side * 0.36f;
            ItemModelKit.TwoSided(b, new Vector3(x, 0.55f, -0.45f), new Vector3(x, 0.5f, -0.85f), new Vector3(tip, 0.68f, -0.92f), Hull);
            ItemModelKit.TwoSided(b, new Vector3(x, 0.42f, -0.5f), new Vector3(x, 0.5f, -0.85f), new Vector3(tip, 0.68f, -0.92f), Trim);
        }
        return b.Build("Hoverbike");
    }

    private static Mesh BuildGlow()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.11f, -0.45f), 0.21f, 0.03f, Lift, 16);
        b.Cylinder(new Vector3(0, 0.085f, 0.72f), 0.19f, 0.03f, Lift, 16);
        b.Cylinder(new Vector3(0, 0.45f, -0.975f), 0.095f, 0.012f, Lift, 12, axis: 2);
        b.Ellipsoid(new Vector3(0, 0.84f, 0.91f), new Vector3(0.075f, 0.055f, 0.035f), Lamp, 4, 10);
        // Light strips along both flanks of the rear body.
        b.Box(new Vector3(-0.232f, 0.47f, -0.3f), new Vector3(0.02f, 0.03f, 0.62f), Lift);
        b.Box(new Vector3(0.232f, 0.47f, -0.3f), new Vector3(0.02f, 0.03f, 0.62f), Lift);
        // Tail lamps.
        b.Box(new Vector3(-0.1f, 0.58f, -0.86f), new Vector3(0.07f, 0.03f, 0.02f), new Color(1f, 0.2f, 0.3f));
        b.Box(new Vector3(0.1f, 0.58f, -0.86f), new Vector3(0.07f, 0.03f, 0.02f), new Color(1f, 0.2f, 0.3f));
        return b.Build("HoverbikeGlow");
    }

    /// <summary>A flat oval of light under the bike; it faces down as well as up so it shows from any height.</summary>
    private static Mesh BuildField()
    {
        var b = new MeshBuilder();
        var c = Lift.WithAlpha(0.35f);
        const int n = 20;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var p0 = new Vector3(MathF.Cos(a0) * 0.45f, 0, MathF.Sin(a0) * 0.95f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.45f, 0, MathF.Sin(a1) * 0.95f);
            ItemModelKit.TwoSided(b, Vector3.Zero, p0, p1, c);
        }
        return b.Build("HoverField");
    }
}
