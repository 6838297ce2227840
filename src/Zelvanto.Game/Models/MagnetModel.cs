using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Models;

/// <summary>
/// The coin magnet: a chunky red horseshoe with a dark grip at the bend and glowing pole tips, a few sparks
/// crackling between them. Built with the grip at the origin and the poles pointing along +y; the placement record
/// turns it in the hand.
/// </summary>
public static class MagnetModel
{
    public static readonly Color Body = new(0.92f, 0.12f, 0.12f);
    public static readonly Color Pole = new(0.85f, 0.92f, 1f);
    private static readonly Color Grip = new(0.16f, 0.17f, 0.22f);

    public const float Radius = 0.13f, Tube = 0.085f, Arm = 0.16f;

    private static Mesh? _body, _tips;

    public static GameObject Build(Transform? parent, string name)
    {
        var root = new GameObject(name, parent);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = _body ??= BuildBody();
        r.material = ItemModelKit.Paint;
        r.castShadows = false;
        ItemModelKit.Part("Glow", root.transform, _tips ??= BuildTips(), ItemModelKit.Glow);
        ItemModelKit.Stream("Sparks", root.transform, new Vector3(0, Radius + Arm + 0.07f, 0), new Color(1f, 0.95f, 0.5f),
            new Color(0.5f, 0.9f, 1f, 0), count: 8, speed: 0.35f, size: 0.04f, lifetime: 0.3f, spread: 1f, gravity: Vector3.Zero);
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        var bend = new Vector3(0, Radius, 0);
        ItemModelKit.Arc(b, bend, Radius, Tube, Tube, 180, 360, 9, Body);
        b.Box(new Vector3(-Radius, Radius + Arm * 0.5f, 0), new Vector3(Tube, Arm, Tube), Body);
        b.Box(new Vector3(Radius, Radius + Arm * 0.5f, 0), new Vector3(Tube, Arm, Tube), Body);
        b.Box(Vector3.Zero, new Vector3(0.11f, Tube + 0.012f, Tube + 0.012f), Grip);
        // Light bands just below the tips, so the poles read even where the glow is small on screen.
        b.Box(new Vector3(-Radius, Radius + Arm - 0.02f, 0), new Vector3(Tube + 0.01f, 0.015f, Tube + 0.01f), Color.white);
        b.Box(new Vector3(Radius, Radius + Arm - 0.02f, 0), new Vector3(Tube + 0.01f, 0.015f, Tube + 0.01f), Color.white);
        return b.Build("Magnet");
    }

    private static Mesh BuildTips()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-Radius, Radius + Arm + 0.035f, 0), new Vector3(Tube + 0.006f, 0.07f, Tube + 0.006f), Pole);
        b.Box(new Vector3(Radius, Radius + Arm + 0.035f, 0), new Vector3(Tube + 0.006f, 0.07f, Tube + 0.006f), Pole);
        return b.Build("MagnetTips");
    }
}
