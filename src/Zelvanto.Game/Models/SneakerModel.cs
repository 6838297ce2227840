using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Models;

/// <summary>
/// The super sneaker worn over the runner's own shoe: a lime high-top a size larger than the foot, a glowing sole
/// rim, a lightning stripe and a swept heel wing on the outer side (the side the camera behind sees), and a trail of
/// sparks from the heel. Built in the foot's frame: toe along +z, sole at y = -0.1.
/// </summary>
public static class SneakerModel
{
    public static readonly Color Shell = new(0.55f, 1f, 0.16f);
    public static readonly Color Accent = new(0.3f, 0.95f, 1f);
    private static readonly Color Trim = new(0.16f, 0.17f, 0.22f);
    private static readonly Color Lace = new(0.98f, 0.98f, 0.96f);

    private static Mesh? _shellLeft, _shellRight, _glowLeft, _glowRight;

    /// <summary>One shoe; <paramref name="left"/> puts the stripe and wing on the left-hand (outer) side.</summary>
    public static GameObject Build(Transform? parent, bool left, string name)
    {
        int side = left ? -1 : 1;
        var root = new GameObject(name, parent);
        var shell = left ? _shellLeft ??= BuildShell(-1) : _shellRight ??= BuildShell(1);
        var glow = left ? _glowLeft ??= BuildGlow(-1) : _glowRight ??= BuildGlow(1);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = shell;
        r.material = ItemModelKit.Paint;
        r.castShadows = false;
        ItemModelKit.Part("Glow", root.transform, glow, ItemModelKit.Glow);
        ItemModelKit.Stream("Sparks", root.transform, new Vector3(side * 0.06f, -0.07f, -0.12f), Accent, Accent.WithAlpha(0),
            count: 10, speed: 0.5f, size: 0.05f, lifetime: 0.35f, spread: 1f, gravity: new Vector3(0, 0.6f, -7f));
        return root;
    }

    private static Mesh BuildShell(int side)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.025f, 0.04f), new Vector3(0.185f, 0.125f, 0.31f), Shell);           // upper
        b.Ellipsoid(new Vector3(0, -0.045f, 0.19f), new Vector3(0.093f, 0.058f, 0.065f), Shell, 5, 10); // rounded toe
        b.Box(new Vector3(0, 0.05f, -0.045f), new Vector3(0.195f, 0.035f, 0.15f), Trim);            // ankle cuff
        b.Box(new Vector3(0, -0.015f, -0.122f), new Vector3(0.165f, 0.1f, 0.03f), MeshBuilder.Darken(Shell, 0.8f)); // heel counter
        b.Box(new Vector3(0, 0.048f, 0.075f), new Vector3(0.1f, 0.03f, 0.11f), Lace);               // tongue
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0, 0.039f, 0.03f + i * 0.045f), new Vector3(0.15f, 0.012f, 0.016f), Lace); // laces
        return b.Build(side < 0 ? "SneakerLeft" : "SneakerRight");
    }

    private static Mesh BuildGlow(int side)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.085f, 0.045f), new Vector3(0.205f, 0.04f, 0.355f), Accent);         // sole rim
        b.Box(new Vector3(0, 0.02f, -0.139f), new Vector3(0.07f, 0.07f, 0.01f), Accent);            // heel tab, seen from behind
        float x = side * 0.0935f;
        // Lightning stripe along the outer side, heel to toe.
        Vector3 P(float y, float z) => new(x, y, z);
        ItemModelKit.TwoSided(b, P(0.02f, -0.08f), P(-0.03f, 0.02f), P(0.0f, 0.03f), Accent);
        ItemModelKit.TwoSided(b, P(0.0f, 0.0f), P(-0.05f, 0.14f), P(-0.02f, 0.02f), Accent);
        // Heel wing: three feathers swept back and up from the outer heel.
        var white = new Color(0.95f, 1f, 1f);
        var root = new Vector3(side * 0.095f, -0.01f, -0.07f);
        ItemModelKit.TwoSided(b, root, root + new Vector3(0, 0.05f, 0.05f), new Vector3(side * 0.15f, 0.11f, -0.2f), white);
        ItemModelKit.TwoSided(b, root, root + new Vector3(0, 0.04f, 0.03f), new Vector3(side * 0.16f, 0.05f, -0.24f), Accent);
        ItemModelKit.TwoSided(b, root, root + new Vector3(0, 0.02f, 0.02f), new Vector3(side * 0.15f, -0.01f, -0.22f), white);
        return b.Build(side < 0 ? "SneakerGlowLeft" : "SneakerGlowRight");
    }
}
