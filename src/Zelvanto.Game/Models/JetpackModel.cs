using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Models;

/// <summary>
/// The jetpack: two red tanks with white noses and yellow bands on a dark harness plate, a flickering flame under
/// each nozzle and an engine stream of sparks and smoke that trails behind as the street rushes by. Built in the
/// back's frame: up along +y, away from the body along -z.
/// </summary>
public static class JetpackModel
{
    public static readonly Color Tank = new(0.88f, 0.16f, 0.12f);
    private static readonly Color Nose = new(0.94f, 0.95f, 0.97f);
    private static readonly Color Band = new(1f, 0.82f, 0.18f);
    private static readonly Color Metal = new(0.2f, 0.21f, 0.26f);
    public static readonly Color FlameOuter = new(1f, 0.5f, 0.1f, 0.85f);
    private static readonly Color FlameInner = new(1f, 0.95f, 0.6f, 0.9f);

    /// <summary>Tanks sit this far either side of the spine and this far behind the back.</summary>
    public const float TankX = 0.13f, TankZ = -0.2f, NozzleY = -0.335f;

    private static Mesh? _body, _glow, _flame;

    public static GameObject Build(Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = _body ??= BuildBody();
        r.material = ItemModelKit.Paint;
        r.castShadows = false;
        ItemModelKit.Part("Glow", root.transform, _glow ??= BuildGlow(), ItemModelKit.Glow);
        _flame ??= BuildFlame();
        for (int side = -1; side <= 1; side += 2)
        {
            var at = new Vector3(side * TankX, NozzleY, TankZ);
            var flame = ItemModelKit.Part(side < 0 ? "FlameLeft" : "FlameRight", root.transform, _flame, ItemModelKit.Haze, at);
            var pulse = flame.AddComponent<GlowPulse>();
            pulse.baseScale = Vector3.One;
            pulse.amount = new Vector3(0.12f, 0.25f, 0.12f);
            pulse.rate = 11f;
            pulse.phase = side < 0 ? 0f : 0.37f;
            // Sparks and smoke leave the nozzle and are swept back by the rush of the flight.
            ItemModelKit.Stream(side < 0 ? "EngineLeft" : "EngineRight", root.transform, at + new Vector3(0, -0.1f, 0),
                new Color(1f, 0.62f, 0.15f), new Color(0.5f, 0.5f, 0.55f, 0), count: 24, speed: -1.2f, size: 0.11f,
                lifetime: 0.35f, spread: 0.25f, gravity: new Vector3(0, -3f, -16f));
        }
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, -0.07f), new Vector3(0.36f, 0.44f, 0.07f), Metal);              // harness plate
        b.Box(new Vector3(0, 0.05f, TankZ), new Vector3(0.16f, 0.12f, 0.1f), Metal);            // bridge
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * TankX;
            b.Cylinder(new Vector3(x, 0, TankZ), 0.105f, 0.46f, Tank, 14);
            b.Frustum(new Vector3(x, 0.3f, TankZ), 0.105f, 0.025f, 0.14f, Nose, 14);
            b.Cylinder(new Vector3(x, 0.13f, TankZ), 0.111f, 0.035f, Band, 14);
            b.Cylinder(new Vector3(x, -0.13f, TankZ), 0.111f, 0.035f, Band, 14);
            b.Frustum(new Vector3(x, -0.28f, TankZ), 0.085f, 0.065f, 0.11f, Metal, 12);
            // A fin on the outer side of each tank.
            float o = side * 0.235f, tip = side * 0.32f;
            ItemModelKit.TwoSided(b, new Vector3(o, 0.0f, TankZ), new Vector3(o, -0.27f, TankZ), new Vector3(tip, -0.3f, TankZ), Tank);
        }
        return b.Build("Jetpack");
    }

    private static Mesh BuildGlow()
    {
        var b = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            b.Cylinder(new Vector3(side * TankX, NozzleY, TankZ), 0.07f, 0.012f, new Color(1f, 0.6f, 0.15f), 12);
        b.Box(new Vector3(0, 0.06f, TankZ - 0.052f), new Vector3(0.08f, 0.04f, 0.006f), new Color(0.3f, 1f, 0.6f)); // gauge
        return b.Build("JetpackGlow");
    }

    /// <summary>A flame hanging down from its origin: a long orange cone around a short bright core.</summary>
    private static Mesh BuildFlame()
    {
        var b = new MeshBuilder();
        b.Frustum(new Vector3(0, -0.25f, 0), 0.012f, 0.08f, 0.5f, FlameOuter, 10);
        b.Frustum(new Vector3(0, -0.15f, 0), 0.01f, 0.05f, 0.3f, FlameInner, 10);
        return b.Build("JetpackFlame");
    }
}
