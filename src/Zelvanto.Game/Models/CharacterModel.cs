using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Models;

/// <summary>
/// Builds a character from primitives: one object per part, jointed where it bends (hips, knees, shoulders, elbows,
/// neck), each with its own small mesh, and a clip player on the body root that drives the parts by name.
/// </summary>
public static class CharacterModel
{
    /// <summary>The body root (named <see cref="HeroBones.Body"/>) under <paramref name="parent"/>, feet at its origin, facing +z.</summary>
    public static GameObject Build(CharacterLook look, Transform? parent, string materialName)
    {
        var material = new Material(materialName) { color = Color.white };
        var body = new GameObject(HeroBones.Body, parent);
        float w = look.build;

        var hips = Part(HeroBones.Hips, body.transform, new Vector3(0, Rig.HipHeight, 0), material, b =>
        {
            b.Box(new Vector3(0, 0.04f, 0), new Vector3(0.38f * w, 0.22f, 0.25f * w), look.trousers);
            b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.4f * w, 0.06f, 0.27f * w), look.uniform ? look.capPeak : MeshBuilder.Darken(look.trousers, 0.7f));
        });

        var spine = Part(HeroBones.Spine, hips, new Vector3(0, 0.12f, 0), material, b =>
        {
            b.Box(new Vector3(0, 0.28f, 0), new Vector3(0.44f * w, 0.54f, 0.27f * w), look.top);
            b.Box(new Vector3(0, 0.05f, 0), new Vector3(0.46f * w, 0.08f, 0.29f * w), MeshBuilder.Darken(look.top, 0.75f));
            if (look.uniform)
            {
                b.Box(new Vector3(0.1f * w, 0.38f, 0.14f * w), new Vector3(0.08f, 0.1f, 0.02f), look.topTrim); // badge
                b.Box(new Vector3(0, 0.28f, 0.137f * w), new Vector3(0.03f, 0.5f, 0.01f), MeshBuilder.Darken(look.top, 0.6f)); // button line
                b.Box(new Vector3(-0.25f * w, 0.52f, 0), new Vector3(0.08f, 0.04f, 0.2f), look.topTrim); // shoulder boards
                b.Box(new Vector3(0.25f * w, 0.52f, 0), new Vector3(0.08f, 0.04f, 0.2f), look.topTrim);
            }
            else
            {
                b.Box(new Vector3(0, 0.2f, 0.137f * w), new Vector3(0.3f * w, 0.06f, 0.01f), look.topTrim); // chest stripe
                b.Box(new Vector3(0, 0.5f, -0.13f * w), new Vector3(0.3f, 0.12f, 0.08f), MeshBuilder.Darken(look.top, 0.8f)); // hood
            }
            if (look.backpack)
            {
                b.Box(new Vector3(0, 0.3f, -0.19f * w), new Vector3(0.32f, 0.36f, 0.12f), look.pack);
                b.Box(new Vector3(0, 0.22f, -0.255f * w), new Vector3(0.22f, 0.14f, 0.02f), MeshBuilder.Darken(look.pack, 0.7f));
            }
        });
        new GameObject(HeroBones.Back, spine).transform.localPosition = new Vector3(0, 0.32f, -0.22f * w);

        Part(HeroBones.Head, spine, new Vector3(0, 0.56f, 0), material, b =>
        {
            b.Cylinder(new Vector3(0, 0.04f, 0), 0.07f, 0.1f, look.skin, 8);
            b.Ellipsoid(new Vector3(0, 0.2f, 0.01f), new Vector3(0.14f, 0.16f, 0.15f), look.skin, 7, 12);
            b.Ellipsoid(new Vector3(0, 0.22f, -0.03f), new Vector3(0.145f, 0.15f, 0.14f), look.hair, 5, 10);
            b.Box(new Vector3(-0.05f, 0.21f, 0.145f), new Vector3(0.035f, 0.04f, 0.02f), look.eyes);
            b.Box(new Vector3(0.05f, 0.21f, 0.145f), new Vector3(0.035f, 0.04f, 0.02f), look.eyes);
            b.Box(new Vector3(0, 0.12f, 0.15f), new Vector3(0.06f, 0.015f, 0.01f), MeshBuilder.Darken(look.skin, 0.6f));
            if (look.uniform)
            {
                b.Cylinder(new Vector3(0, 0.34f, 0), 0.165f, 0.1f, look.cap, 12);
                b.Box(new Vector3(0, 0.3f, 0.03f), new Vector3(0.34f, 0.03f, 0.34f), look.cap);
                b.Box(new Vector3(0, 0.29f, 0.19f), new Vector3(0.24f, 0.02f, 0.12f), look.capPeak);
                b.Box(new Vector3(0, 0.35f, 0.16f), new Vector3(0.06f, 0.05f, 0.02f), look.topTrim);
            }
            else
            {
                b.Ellipsoid(new Vector3(0, 0.3f, 0), new Vector3(0.155f, 0.08f, 0.16f), look.cap, 4, 12);
                b.Box(new Vector3(0, 0.27f, 0.17f), new Vector3(0.22f, 0.025f, 0.14f), look.cap);
            }
        });

        Arm(look, spine, material, -1, w);
        Arm(look, spine, material, +1, w);
        Leg(look, hips, material, -1, w);
        Leg(look, hips, material, +1, w);
        new GameObject(HeroBones.BoardPoint, body.transform);

        var player = body.AddComponent<ClipPlayer>();
        player.enabled = true;
        return body;
    }

    private static void Arm(CharacterLook look, Transform spine, Material material, int side, float w)
    {
        bool left = side < 0;
        var arm = Part(left ? HeroBones.ArmLeft : HeroBones.ArmRight, spine, new Vector3(side * 0.29f * w, 0.5f, 0), material, b =>
        {
            b.Sphere(Vector3.Zero, 0.075f * w, look.top, 4, 8);
            b.Box(new Vector3(0, -0.15f, 0), new Vector3(0.12f * w, 0.3f, 0.12f * w), look.top);
        });
        var fore = Part(left ? HeroBones.ForearmLeft : HeroBones.ForearmRight, arm, new Vector3(0, -0.3f, 0), material, b =>
        {
            b.Box(new Vector3(0, -0.11f, 0), new Vector3(0.105f * w, 0.24f, 0.105f * w), look.top);
            b.Box(new Vector3(0, -0.23f, 0), new Vector3(0.11f * w, 0.04f, 0.11f * w), look.uniform ? look.topTrim : MeshBuilder.Darken(look.top, 0.7f));
        });
        Part(left ? HeroBones.HandLeft : HeroBones.HandRight, fore, new Vector3(0, -0.28f, 0), material, b =>
            b.Ellipsoid(new Vector3(0, -0.02f, 0), new Vector3(0.055f, 0.07f, 0.05f), look.skin, 4, 8));
    }

    private static void Leg(CharacterLook look, Transform hips, Material material, int side, float w)
    {
        bool left = side < 0;
        var leg = Part(left ? HeroBones.LegLeft : HeroBones.LegRight, hips, new Vector3(side * 0.11f * w, -0.02f, 0), material, b =>
            b.Box(new Vector3(0, -0.22f, 0), new Vector3(0.16f * w, 0.46f, 0.17f * w), look.trousers));
        var shin = Part(left ? HeroBones.ShinLeft : HeroBones.ShinRight, leg, new Vector3(0, -0.44f, 0), material, b =>
        {
            b.Box(new Vector3(0, -0.2f, 0), new Vector3(0.14f * w, 0.42f, 0.15f * w), look.trousers);
            b.Box(new Vector3(0, -0.37f, 0), new Vector3(0.15f * w, 0.06f, 0.16f * w), MeshBuilder.Darken(look.trousers, 0.8f));
        });
        Part(left ? HeroBones.FootLeft : HeroBones.FootRight, shin, new Vector3(0, -0.44f, 0), material, b =>
        {
            b.Box(new Vector3(0, -0.03f, 0.05f), new Vector3(0.15f, 0.1f, 0.28f), look.shoes);
            b.Box(new Vector3(0, -0.075f, 0.05f), new Vector3(0.16f, 0.03f, 0.3f), look.soles);
            b.Box(new Vector3(0, 0.0f, 0.14f), new Vector3(0.1f, 0.03f, 0.06f), look.soles);
        });
    }

    private static Transform Part(string name, Transform parent, Vector3 localPosition, Material material, Action<MeshBuilder> shape)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var b = new MeshBuilder();
        shape(b);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = b.Build(name);
        r.material = material;
        return go.transform;
    }
}
