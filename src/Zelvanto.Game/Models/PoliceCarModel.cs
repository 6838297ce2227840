using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Models;

/// <summary>
/// The pursuer's patrol car: a compact navy saloon with white doors and a yellow flank stripe, a glass cabin, a light
/// bar with a red and a blue lamp on the roof, and headlamps and tail lamps that glow. Built on the ground with its
/// nose along +z. The four wheels are named parts under "Wheels", which has its own clip player so they roll at
/// whatever speed the car moves while the lamps keep their beat on the body's player.
/// </summary>
public static class PoliceCarModel
{
    public const string Wheels = "Wheels";
    public const string WheelFrontLeft = "WheelFrontLeft", WheelFrontRight = "WheelFrontRight",
        WheelRearLeft = "WheelRearLeft", WheelRearRight = "WheelRearRight";
    public const string LampRed = "LampRed", LampBlue = "LampBlue", LampRedHalo = "LampRedHalo", LampBlueHalo = "LampBlueHalo";

    public static readonly string[] WheelNames = [WheelFrontLeft, WheelFrontRight, WheelRearLeft, WheelRearRight];

    public const float WheelRadius = 0.36f, WheelWidth = 0.26f, AxleX = 0.8f, AxleZ = 1.3f;
    public const float Length = 4.1f, Width = 1.8f, RoofTop = 1.5f;

    /// <summary>Centres of the two roof lamps; the lit lens is a little larger than the dark one it covers.</summary>
    public static readonly Vector3 LampRedAt = new(-0.3f, 1.66f, 0.2f), LampBlueAt = new(0.3f, 1.66f, 0.2f);
    public static readonly Vector3 LensSize = new(0.46f, 0.14f, 0.26f);
    private static readonly Vector3 LitLensSize = LensSize * 1.04f;

    private static readonly Color Navy = new(0.1f, 0.16f, 0.4f);
    private static readonly Color White = new(0.94f, 0.95f, 0.97f);
    private static readonly Color Stripe = new(1f, 0.8f, 0.1f);
    private static readonly Color Trim = new(0.12f, 0.12f, 0.15f);
    private static readonly Color Glass = new(0.16f, 0.24f, 0.34f);
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.78f, 0.8f, 0.84f);
    public static readonly Color Red = new(1f, 0.12f, 0.15f), Blue = new(0.15f, 0.4f, 1f);
    private static readonly Color HeadLamp = new(1f, 0.97f, 0.82f);

    private static Mesh? _body, _lights, _wheel, _lensRed, _lensBlue, _haloRed, _haloBlue;
    private static Material? _paint;
    private static PoliceCarClipSet? _clips;

    /// <summary>Lit, vertex-coloured, with a touch of its own light so the car does not sink into the street's shade.</summary>
    private static Material Paint => _paint ??= new Material("CarPaint") { color = Color.white, emission = 0.08f };

    /// <summary>Clips are shared by every car copy, so they are built once.</summary>
    public static PoliceCarClipSet Clips => _clips ??= PoliceCarClips.Build();

    /// <summary>The car with its clips on its players and the controller that plays them; left switched on.</summary>
    public static GameObject Build(Transform? parent, string name = "PoliceCar")
    {
        var root = new GameObject(name, parent);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = _body ??= BuildBody();
        r.material = Paint;
        ItemModelKit.Part("Lights", root.transform, _lights ??= BuildLights(), ItemModelKit.Glow);

        ItemModelKit.Part(LampRed, root.transform, _lensRed ??= Lens(Red), ItemModelKit.Glow, LampRedAt);
        ItemModelKit.Part(LampBlue, root.transform, _lensBlue ??= Lens(Blue), ItemModelKit.Glow, LampBlueAt);
        ItemModelKit.Part(LampRedHalo, root.transform, _haloRed ??= Halo(Red), ItemModelKit.Haze, LampRedAt);
        ItemModelKit.Part(LampBlueHalo, root.transform, _haloBlue ??= Halo(Blue), ItemModelKit.Haze, LampBlueAt);
        var bodyPlayer = root.AddComponent<ClipPlayer>();
        bodyPlayer.AddClip(Clips.idle);

        var wheels = new GameObject(Wheels, root.transform);
        var wheelMesh = _wheel ??= BuildWheel();
        for (int i = 0; i < WheelNames.Length; i++)
        {
            float x = i % 2 == 0 ? -AxleX : AxleX, z = i < 2 ? AxleZ : -AxleZ;
            var w = ItemModelKit.Part(WheelNames[i], wheels.transform, wheelMesh, Paint, new Vector3(x, WheelRadius, z));
            w.GetComponent<MeshRenderer>()!.castShadows = true;
        }
        var wheelPlayer = wheels.AddComponent<ClipPlayer>();
        wheelPlayer.AddClip(Clips.roll);

        var car = root.AddComponent<PoliceCar>();
        car.lights = bodyPlayer;
        car.wheels = wheelPlayer;
        car.wheelRadius = WheelRadius;
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        float half = Length * 0.5f;
        // Chassis: navy nose and tail, white doors between them, the stripe along both flanks.
        b.Box(new Vector3(0, 0.62f, 0), new Vector3(Width, 0.64f, Length), Navy);
        b.Box(new Vector3(0, 0.64f, -0.1f), new Vector3(Width + 0.02f, 0.5f, 2.0f), White);
        b.Box(new Vector3(0, 0.66f, 0), new Vector3(Width + 0.04f, 0.09f, Length - 0.3f), Stripe);
        // Wheel arches: dark recesses the tyres sit in.
        foreach (float z in new[] { AxleZ, -AxleZ })
            b.Box(new Vector3(0, 0.5f, z), new Vector3(Width + 0.01f, 0.44f, WheelRadius * 2.3f), Trim);
        // Bumpers, grille and plates.
        b.Box(new Vector3(0, 0.42f, half + 0.05f), new Vector3(Width + 0.04f, 0.2f, 0.16f), Trim);
        b.Box(new Vector3(0, 0.42f, -half - 0.05f), new Vector3(Width + 0.04f, 0.2f, 0.16f), Trim);
        b.Box(new Vector3(0, 0.72f, half + 0.01f), new Vector3(0.7f, 0.18f, 0.04f), Trim);
        b.Box(new Vector3(0, 0.6f, -half - 0.01f), new Vector3(0.5f, 0.14f, 0.04f), White);
        // Cabin: white roof on navy pillars, glass all round.
        const float cabinFront = 0.75f, cabinBack = -1.05f, sill = 0.94f;
        float cabinLength = cabinFront - cabinBack, cabinMid = (cabinFront + cabinBack) * 0.5f, cabinWidth = Width - 0.2f;
        b.Box(new Vector3(0, (sill + RoofTop) * 0.5f, cabinMid), new Vector3(cabinWidth, RoofTop - sill, cabinLength), Navy, White);
        b.Box(new Vector3(0, 1.2f, cabinMid + 0.05f), new Vector3(cabinWidth + 0.02f, 0.36f, cabinLength - 0.3f), Glass);
        b.Box(new Vector3(0, 1.2f, -0.2f), new Vector3(cabinWidth + 0.04f, 0.38f, 0.1f), Navy); // door pillar
        // Windscreen and rear window slope down onto the bonnet and the boot.
        b.Wedge(new Vector3(0, (sill + RoofTop) * 0.5f, cabinFront + 0.3f), new Vector3(cabinWidth - 0.04f, RoofTop - sill, 0.6f), Glass, highAtPositiveZ: false);
        b.Wedge(new Vector3(0, (sill + RoofTop) * 0.5f, cabinBack - 0.25f), new Vector3(cabinWidth - 0.04f, RoofTop - sill, 0.5f), Glass, highAtPositiveZ: true);
        // Mirrors, and a gold badge on each front door.
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * (Width * 0.5f + 0.1f), 1.02f, cabinFront - 0.05f), new Vector3(0.16f, 0.1f, 0.12f), Navy);
            b.Box(new Vector3(side * (Width * 0.5f + 0.02f), 0.8f, 0.35f), new Vector3(0.02f, 0.16f, 0.14f), Stripe);
        }
        // Light bar: a dark base across the roof, dark lenses that the lit lenses cover while flashing.
        b.Box(new Vector3(0, RoofTop + 0.05f, LampRedAt.Z), new Vector3(1.3f, 0.1f, 0.3f), Trim);
        b.Box(LampRedAt, LensSize, MeshBuilder.Darken(Red, 0.5f));
        b.Box(LampBlueAt, LensSize, MeshBuilder.Darken(Blue, 0.5f));
        b.Box(new Vector3(0, LampRedAt.Y, LampRedAt.Z), new Vector3(0.12f, 0.12f, 0.24f), Trim);
        return b.Build("PoliceCar");
    }

    /// <summary>Lamps that are always lit: headlamps, tail lamps and the indicators beside them.</summary>
    private static Mesh BuildLights()
    {
        var b = new MeshBuilder();
        float half = Length * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * 0.62f, 0.74f, half + 0.015f), new Vector3(0.34f, 0.15f, 0.04f), HeadLamp);
            b.Box(new Vector3(side * 0.62f, 0.76f, -half - 0.015f), new Vector3(0.32f, 0.13f, 0.04f), Red);
            b.Box(new Vector3(side * 0.86f, 0.6f, half + 0.015f), new Vector3(0.08f, 0.08f, 0.04f), new Color(1f, 0.6f, 0.1f));
        }
        return b.Build("PoliceCarLights");
    }

    private static Mesh BuildWheel()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, WheelRadius, WheelWidth, Tyre, 16, axis: 0);
        b.Cylinder(Vector3.Zero, WheelRadius * 0.58f, WheelWidth + 0.02f, Rim, 12, axis: 0);
        // Two dark spokes across the rim, so a turning wheel shows that it turns.
        b.Box(Vector3.Zero, new Vector3(WheelWidth + 0.04f, WheelRadius * 1.1f, 0.07f), Trim);
        b.Box(Vector3.Zero, new Vector3(WheelWidth + 0.04f, 0.07f, WheelRadius * 1.1f), Trim);
        return b.Build("PoliceCarWheel");
    }

    private static Mesh Lens(Color c) => new MeshBuilder().Box(Vector3.Zero, LitLensSize, c).Build("PoliceCarLens");

    /// <summary>A soft glow round a lamp; shrunk inside the dark lens while the lamp is off.</summary>
    private static Mesh Halo(Color c) =>
        new MeshBuilder().Ellipsoid(Vector3.Zero, new Vector3(0.55f, 0.3f, 0.42f), c.WithAlpha(0.3f), 6, 14).Build("PoliceCarHalo");
}
