/*
 * Turns a CharacterLook into a tree of jointed objects with coloured meshes. Build makes the body
 * root, then hips, spine, head, arms and legs, each through Part, which needs the parent's
 * transform, so parents come before children. Each shape callback draws in the space of its own
 * joint, and Hair and Headgear add to the head's mesh. The callbacks run during Build, so later
 * changes to the look do not reach a finished character. Part names come from HeroBones and must
 * stay as they are for the clip player to find them.
 */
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
        // One material is made per character and shared by its parts. It stays white because the
        // colours are given to the shapes in the meshes.
        var material = new Material(materialName) { color = Color.white };
        var body = new GameObject(HeroBones.Body, parent);
        // Scales widths and depths of torso and limbs, but no joint height or limb length, so a
        // guard at 1.25 and a runner at 1 bend at the same heights. Head, hands and feet ignore
        // it.
        float w = look.build;

        // The leg joints add up to 0.02 + 0.44 + 0.44 = 0.90 below the hips, and the sole reaches
        // 0.09 further, 0.99 in all. Changing a leg length therefore moves the feet off the body's
        // origin unless Rig.HipHeight changes with it.
        var hips = Part(HeroBones.Hips, body.transform, new Vector3(0, Rig.HipHeight, 0), material, b =>
        {
            b.Box(new Vector3(0, 0.04f, 0), new Vector3(0.38f * w, 0.22f, 0.25f * w), look.trousers);
            // An explicit belt wins, then a uniform takes the cap peak's colour, and otherwise the
            // trousers are darkened. The knot below depends on the belt alone, so a uniform's band
            // has none.
            var band = look.belt ?? (look.uniform ? look.capPeak : MeshBuilder.Darken(look.trousers, 0.7f));
            b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.4f * w, 0.06f, 0.27f * w), band);
            if (look.belt != null) b.Box(new Vector3(0.08f * w, 0.1f, 0.14f * w), new Vector3(0.06f, 0.12f, 0.02f), band); // the knot's ends
            if (look.skirt is { } skirt)
            {
                b.Box(new Vector3(0, -0.02f, 0), new Vector3(0.44f * w, 0.26f, 0.31f * w), skirt);
                b.Box(new Vector3(0, -0.02f, 0.158f * w), new Vector3(0.12f, 0.24f, 0.01f), look.topTrim); // the front panel
            }
        });

        var spine = Part(HeroBones.Spine, hips, new Vector3(0, 0.12f, 0), material, b =>
        {
            b.Box(new Vector3(0, 0.28f, 0), new Vector3(0.44f * w, 0.54f, 0.27f * w), look.top);
            b.Box(new Vector3(0, 0.05f, 0), new Vector3(0.46f * w, 0.08f, 0.29f * w), MeshBuilder.Darken(look.top, 0.75f));
            // The torso's front face lies at 0.27 / 2 = 0.135 of the width factor. Centring the
            // thin panels at 0.137 leaves them partly sunk in and standing slightly proud, so they
            // do not share a plane with the torso and flicker.
            float front = 0.137f * w;
            // The fronts exclude each other in this order: uniform, shirt, wrap top, hoodie. A
            // look that sets both shirt and wrapTop shows only the shirt, and only the last branch
            // draws a hood.
            if (look.uniform)
            {
                b.Box(new Vector3(0.1f * w, 0.38f, 0.14f * w), new Vector3(0.08f, 0.1f, 0.02f), look.topTrim); // badge
                b.Box(new Vector3(0, 0.28f, front), new Vector3(0.03f, 0.5f, 0.01f), MeshBuilder.Darken(look.top, 0.6f)); // button line
                b.Box(new Vector3(-0.25f * w, 0.52f, 0), new Vector3(0.08f, 0.04f, 0.2f), look.topTrim); // shoulder boards
                b.Box(new Vector3(0.25f * w, 0.52f, 0), new Vector3(0.08f, 0.04f, 0.2f), look.topTrim);
            }
            else if (look.shirt is { } shirt)
            {
                b.Box(new Vector3(0, 0.3f, front), new Vector3(0.16f * w, 0.5f, 0.01f), shirt); // the shirt between the jacket's fronts
                b.Box(new Vector3(-0.1f * w, 0.46f, front + 0.005f), new Vector3(0.06f, 0.14f, 0.01f), MeshBuilder.Darken(look.top, 0.7f)); // lapels
                b.Box(new Vector3(0.1f * w, 0.46f, front + 0.005f), new Vector3(0.06f, 0.14f, 0.01f), MeshBuilder.Darken(look.top, 0.7f));
                b.Box(new Vector3(0.14f * w, 0.2f, front + 0.005f), new Vector3(0.02f, 0.2f, 0.01f), look.topTrim); // zip
            }
            else if (look.wrapTop)
            {
                // The jacket's fronts cross from the shoulders to the belt.
                var old = b.matrix;
                // With row vectors the left matrix applies first, so each band is tilted about its
                // own centre and then moved to the chest. The second band sits 0.004 further out
                // than the first, so one clearly lies over the other where they cross.
                b.matrix = Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateTranslation(0.03f, 0.34f, front + 0.004f);
                b.Box(Vector3.Zero, new Vector3(0.05f, 0.42f, 0.01f), look.topTrim);
                b.matrix = Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(-0.03f, 0.34f, front + 0.008f);
                b.Box(Vector3.Zero, new Vector3(0.05f, 0.42f, 0.01f), look.topTrim);
                // The same builder goes on to draw the collar and the back item, which would be
                // tilted too if the matrix were not put back.
                b.matrix = old;
            }
            else
            {
                b.Box(new Vector3(0, 0.2f, front), new Vector3(0.3f * w, 0.06f, 0.01f), look.topTrim); // chest stripe
                b.Box(new Vector3(0, 0.5f, -0.13f * w), new Vector3(0.3f, 0.12f, 0.08f), MeshBuilder.Darken(look.top, 0.8f)); // hood
            }
            if (look.collar is { } collar)
            {
                b.Cylinder(new Vector3(0, 0.53f, 0), 0.21f * w, 0.05f, collar, 14);
                b.Cylinder(new Vector3(0, 0.5f, 0), 0.23f * w, 0.03f, look.topTrim, 14);
            }
            // BackItem.None has no case, so nothing is drawn for it.
            switch (look.back)
            {
                case BackItem.Backpack:
                    b.Box(new Vector3(0, 0.3f, -0.19f * w), new Vector3(0.32f, 0.36f, 0.12f), look.pack);
                    b.Box(new Vector3(0, 0.22f, -0.255f * w), new Vector3(0.22f, 0.14f, 0.02f), MeshBuilder.Darken(look.pack, 0.7f));
                    break;
                case BackItem.Guitar:
                {
                    // Slung across the back: the body low on one side, the neck up past the other shoulder.
                    var old = b.matrix;
                    // The guitar is modelled upright along y, then tilted and moved as a whole.
                    // The head of the neck at y 0.6 lands near x 0.31, y 0.81 in spine space,
                    // above the +x shoulder, while the body swings slightly to the -x side.
                    b.matrix = Matrix4x4.CreateRotationZ(-0.55f) * Matrix4x4.CreateTranslation(0, 0.3f, -0.2f * w);
                    b.Ellipsoid(new Vector3(0, -0.12f, 0), new Vector3(0.16f, 0.19f, 0.05f), look.pack, 5, 12);
                    b.Ellipsoid(new Vector3(0, 0.06f, 0), new Vector3(0.12f, 0.12f, 0.05f), look.pack, 5, 12);
                    b.Cylinder(new Vector3(0, -0.08f, -0.045f), 0.05f, 0.01f, MeshBuilder.Darken(look.pack, 0.3f), 10, axis: 2);
                    b.Box(new Vector3(0, 0.34f, 0), new Vector3(0.05f, 0.44f, 0.03f), new Color(0.35f, 0.2f, 0.1f));
                    b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.08f, 0.1f, 0.035f), new Color(0.15f, 0.1f, 0.08f));
                    b.matrix = old;
                    break;
                }
            }
        });
        // An empty anchor with no mesh. It hangs from the spine, so it follows the torso's lean,
        // and its distance grows with the build to stay behind a wider back.
        new GameObject(HeroBones.Back, spine).transform.localPosition = new Vector3(0, 0.32f, -0.22f * w);

        Part(HeroBones.Head, spine, new Vector3(0, 0.56f, 0), material, b =>
        {
            b.Cylinder(new Vector3(0, 0.04f, 0), 0.07f, 0.1f, look.skin, 8);
            b.Ellipsoid(new Vector3(0, 0.2f, 0.01f), new Vector3(0.14f, 0.16f, 0.15f), look.skin, 7, 12);
            // The hair shell is centred at z -0.03 and the skull at 0.01, so the hair ends near z
            // 0.11 while the face reaches 0.16 and stays bare.
            Hair(b, look);
            b.Box(new Vector3(-0.05f, 0.21f, 0.145f), new Vector3(0.035f, 0.04f, 0.02f), look.eyes);
            b.Box(new Vector3(0.05f, 0.21f, 0.145f), new Vector3(0.035f, 0.04f, 0.02f), look.eyes);
            b.Box(new Vector3(0, 0.12f, 0.15f), new Vector3(0.06f, 0.015f, 0.01f), MeshBuilder.Darken(look.skin, 0.6f));
            if (look.glasses is { } glass)
            {
                // The lenses reach z 0.1655 and the eyes only 0.155, and each lens is larger than
                // the eye behind it, so glasses hide the eyes completely.
                b.Box(new Vector3(-0.055f, 0.215f, 0.158f), new Vector3(0.09f, 0.06f, 0.015f), glass);
                b.Box(new Vector3(0.055f, 0.215f, 0.158f), new Vector3(0.09f, 0.06f, 0.015f), glass);
                b.Box(new Vector3(0, 0.225f, 0.158f), new Vector3(0.28f, 0.015f, 0.015f), MeshBuilder.Darken(glass, 0.5f));
            }
            Headgear(b, look);
        });

        Arm(look, spine, material, -1, w);
        Arm(look, spine, material, +1, w);
        Leg(look, hips, material, -1, w);
        Leg(look, hips, material, +1, w);
        // Hangs from the body and not from the hips, so a clip that moves the hips leaves this
        // point where it is.
        new GameObject(HeroBones.BoardPoint, body.transform);

        var player = body.AddComponent<ClipPlayer>();
        player.enabled = true;
        return body;
    }

    /// <summary>
    /// Works in two stages. Mohawk, Spiky and Puffs draw their own close shell plus details and
    /// return; the other styles share the default shell, and the second switch adds what hangs from
    /// it. Short has no case there, so it is the shell alone.
    /// </summary>
    private static void Hair(MeshBuilder b, CharacterLook look)
    {
        var hair = look.hair;
        switch (look.hairStyle)
        {
            case HairStyle.Mohawk:
                // Sides cut close; a tall crest from the brow to the nape.
                b.Ellipsoid(new Vector3(0, 0.22f, -0.03f), new Vector3(0.143f, 0.145f, 0.138f), MeshBuilder.Darken(look.skin, 0.82f), 5, 10);
                for (int i = 0; i < 5; i++)
                {
                    // The crest peaks between the second and third tufts: heights run 0.0975,
                    // 0.1125, 0.1125, 0.0975, 0.0825 from front to back. Adding h / 2 to the
                    // centre keeps each base at y 0.32, so only the tops vary. Even tufts take the
                    // accent colour.
                    float z = 0.1f - i * 0.06f, h = 0.12f - Math.Abs(i - 1.5f) * 0.015f;
                    b.Box(new Vector3(0, 0.35f + h / 2 - 0.03f, z), new Vector3(0.05f, h, 0.055f), i % 2 == 0 ? look.hairAccent : hair);
                }
                return;
            case HairStyle.Spiky:
                b.Ellipsoid(new Vector3(0, 0.23f, -0.02f), new Vector3(0.15f, 0.155f, 0.145f), hair, 5, 10);
                for (int i = 0; i < 7; i++)
                {
                    // Seven spikes stand about 51 degrees apart on a ring of radius 0.07. The
                    // division must be by 7f, since integer division would give 0 for each i and
                    // stack them in one place.
                    float a = i / 7f * MathF.PI * 2;
                    var old = b.matrix;
                    b.matrix = Matrix4x4.CreateRotationX(MathF.Sin(a) * 0.6f) * Matrix4x4.CreateRotationZ(MathF.Cos(a) * 0.6f)
                        * Matrix4x4.CreateTranslation(MathF.Cos(a) * 0.07f, 0.34f, MathF.Sin(a) * 0.07f - 0.02f);
                    b.Frustum(Vector3.Zero, 0.045f, 0f, 0.12f, hair, 5);
                    // Restored on each pass so that the fringe after the loop is drawn untilted.
                    b.matrix = old;
                }
                b.Box(new Vector3(0, 0.31f, 0.12f), new Vector3(0.22f, 0.05f, 0.06f), hair); // the fringe
                return;
            case HairStyle.Puffs:
                b.Ellipsoid(new Vector3(0, 0.22f, -0.03f), new Vector3(0.148f, 0.152f, 0.142f), hair, 5, 10);
                b.Sphere(new Vector3(-0.13f, 0.34f, -0.03f), 0.085f, hair, 5, 10);
                b.Sphere(new Vector3(0.13f, 0.34f, -0.03f), 0.085f, hair, 5, 10);
                return;
            default:
                b.Ellipsoid(new Vector3(0, 0.22f, -0.03f), new Vector3(0.145f, 0.15f, 0.14f), hair, 5, 10);
                break;
        }
        switch (look.hairStyle)
        {
            case HairStyle.Ponytail:
                b.Sphere(new Vector3(0, 0.3f, -0.16f), 0.05f, hair, 4, 8);
                b.Ellipsoid(new Vector3(0, 0.16f, -0.2f), new Vector3(0.05f, 0.14f, 0.05f), hair, 5, 8);
                b.Cylinder(new Vector3(0, 0.28f, -0.175f), 0.035f, 0.03f, look.hairAccent, 8, axis: 2);
                break;
            case HairStyle.Braids:
                // Runs for side -1 and +1. The beads go from y 0.14 down to -0.085 and shrink from
                // radius 0.042 to 0.033. The accent ties below sit at -0.13, under the last bead,
                // so they must move if the bead count or spacing changes.
                for (int side = -1; side <= 1; side += 2)
                    for (int k = 0; k < 4; k++)
                        b.Sphere(new Vector3(side * 0.12f, 0.14f - k * 0.075f, -0.04f), 0.042f - k * 0.003f, hair, 4, 8);
                b.Box(new Vector3(0.12f, -0.13f, -0.04f), new Vector3(0.05f, 0.03f, 0.05f), look.hairAccent);
                b.Box(new Vector3(-0.12f, -0.13f, -0.04f), new Vector3(0.05f, 0.03f, 0.05f), look.hairAccent);
                break;
            case HairStyle.Long:
                b.Box(new Vector3(0, 0.1f, -0.1f), new Vector3(0.29f, 0.3f, 0.07f), hair);
                break;
        }
    }

    /// <summary>
    /// Drawn over whatever Hair made, without removing any of it, so a tall hair style can show
    /// through a low hat. Headwear.None has no case and adds nothing.
    /// </summary>
    private static void Headgear(MeshBuilder b, CharacterLook look)
    {
        switch (look.headwear)
        {
            case Headwear.PeakedCap:
                b.Cylinder(new Vector3(0, 0.34f, 0), 0.165f, 0.1f, look.cap, 12);
                b.Box(new Vector3(0, 0.3f, 0.03f), new Vector3(0.34f, 0.03f, 0.34f), look.cap);
                b.Box(new Vector3(0, 0.29f, 0.19f), new Vector3(0.24f, 0.02f, 0.12f), look.capPeak);
                b.Box(new Vector3(0, 0.35f, 0.16f), new Vector3(0.06f, 0.05f, 0.02f), look.topTrim);
                break;
            case Headwear.Cap:
                b.Ellipsoid(new Vector3(0, 0.3f, 0), new Vector3(0.155f, 0.08f, 0.16f), look.cap, 4, 12);
                b.Box(new Vector3(0, 0.27f, 0.17f), new Vector3(0.22f, 0.025f, 0.14f), look.cap);
                break;
            case Headwear.Headband:
            case Headwear.FeatherBand:
                b.Cylinder(new Vector3(0, 0.27f, 0), 0.152f, 0.045f, look.cap, 14);
                // Both bands share the ring above and differ only here: a plain headband gets knot
                // tails, a feather band gets a feather and a front ornament.
                if (look.headwear == Headwear.Headband)
                    b.Box(new Vector3(0.04f, 0.22f, -0.16f), new Vector3(0.03f, 0.14f, 0.01f), look.cap); // the tails of the knot
                else
                {
                    b.Box(new Vector3(0.05f, 0.4f, -0.14f), new Vector3(0.035f, 0.2f, 0.012f), Color.white);
                    // The tip overlaps the white feather's top end and is slightly thicker, 0.014
                    // against 0.012, so its colour covers the white there.
                    b.Box(new Vector3(0.05f, 0.5f, -0.14f), new Vector3(0.035f, 0.05f, 0.014f), look.hairAccent);
                    b.Box(new Vector3(0, 0.27f, 0.152f), new Vector3(0.04f, 0.04f, 0.01f), look.topTrim);
                }
                break;
            case Headwear.Nemes:
            {
                // A striped headcloth: the crown, two lappets over the shoulders and a gold brow band.
                var gold = look.cap;
                var blue = look.capPeak;
                b.Ellipsoid(new Vector3(0, 0.27f, -0.02f), new Vector3(0.165f, 0.14f, 0.16f), gold, 5, 12);
                // Stripes at y 0.33, 0.28 and 0.23 are 0.335 wide against the crown's 0.33, so
                // they just break its surface. They end at z 0.085, behind the face.
                for (int i = 0; i < 3; i++)
                    b.Box(new Vector3(0, 0.33f - i * 0.05f, -0.05f), new Vector3(0.335f, 0.02f, 0.27f), blue);
                b.Box(new Vector3(-0.15f, 0.08f, 0.02f), new Vector3(0.07f, 0.3f, 0.12f), gold);
                b.Box(new Vector3(0.15f, 0.08f, 0.02f), new Vector3(0.07f, 0.3f, 0.12f), gold);
                b.Box(new Vector3(-0.152f, 0.04f, 0.02f), new Vector3(0.072f, 0.02f, 0.122f), blue);
                b.Box(new Vector3(0.152f, 0.04f, 0.02f), new Vector3(0.072f, 0.02f, 0.122f), blue);
                b.Box(new Vector3(0, 0.27f, 0.155f), new Vector3(0.26f, 0.04f, 0.02f), look.topTrim);
                b.Box(new Vector3(0, 0.32f, 0.165f), new Vector3(0.04f, 0.07f, 0.02f), look.hairAccent); // the brow jewel
                b.Box(new Vector3(0, 0.08f, -0.19f), new Vector3(0.1f, 0.26f, 0.04f), gold);
                break;
            }
        }
    }

    /// <summary>
    /// The side is -1 for left and +1 for right and mirrors the shoulder's x offset. The shoulder
    /// ball reaches in to 0.29 - 0.075 = 0.215 of the width factor, just inside the torso's side at
    /// 0.22, which closes the gap the square upper arm would leave.
    /// </summary>
    private static void Arm(CharacterLook look, Transform spine, Material material, int side, float w)
    {
        bool left = side < 0;
        var arm = Part(left ? HeroBones.ArmLeft : HeroBones.ArmRight, spine, new Vector3(side * 0.29f * w, 0.5f, 0), material, b =>
        {
            b.Sphere(Vector3.Zero, 0.075f * w, look.sleeves ?? look.top, 4, 8);
            b.Box(new Vector3(0, -0.15f, 0), new Vector3(0.12f * w, 0.3f, 0.12f * w), look.sleeves ?? look.top);
        });
        var fore = Part(left ? HeroBones.ForearmLeft : HeroBones.ForearmRight, arm, new Vector3(0, -0.3f, 0), material, b =>
        {
            var sleeve = look.sleeves ?? look.top;
            // The box starts 0.01 above the elbow, so it overlaps the upper arm and a bend does
            // not open a seam there.
            b.Box(new Vector3(0, -0.11f, 0), new Vector3(0.105f * w, 0.24f, 0.105f * w), sleeve);
            b.Box(new Vector3(0, -0.23f, 0), new Vector3(0.11f * w, 0.04f, 0.11f * w), look.uniform ? look.topTrim : MeshBuilder.Darken(sleeve, 0.7f));
        });
        // The hand's top comes to -0.28 + 0.07 - 0.02 = -0.23 in forearm space, the middle of the
        // cuff, so it looks joined to the sleeve.
        Part(left ? HeroBones.HandLeft : HeroBones.HandRight, fore, new Vector3(0, -0.28f, 0), material, b =>
            b.Ellipsoid(new Vector3(0, -0.02f, 0), new Vector3(0.055f, 0.07f, 0.05f), look.skin, 4, 8));
    }

    /// <summary>
    /// Thigh and shin boxes both begin 0.01 above their joint, and the thigh also runs 0.01 past
    /// the knee, which hides the seam when the leg bends.
    /// </summary>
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
            // The shoe is shifted forward so that more of it lies ahead of the ankle than behind.
            // The sole is a little wider and longer, so its colour shows as a rim.
            b.Box(new Vector3(0, -0.03f, 0.05f), new Vector3(0.15f, 0.1f, 0.28f), look.shoes);
            b.Box(new Vector3(0, -0.075f, 0.05f), new Vector3(0.16f, 0.03f, 0.3f), look.soles);
            b.Box(new Vector3(0, 0.0f, 0.14f), new Vector3(0.1f, 0.03f, 0.06f), look.soles);
        });
    }

    /// <summary>
    /// Makes one named object with its own mesh and returns its transform, so the caller can hang
    /// the next joint from it. The shape is drawn with the joint at the origin, which makes a
    /// rotation of the object bend the part at that joint.
    /// </summary>
    private static Transform Part(string name, Transform parent, Vector3 localPosition, Material material, Action<MeshBuilder> shape)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        // A fresh builder for each part keeps shapes and matrix changes from carrying over into
        // the next one.
        var b = new MeshBuilder();
        shape(b);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = b.Build(name);
        r.material = material;
        return go.transform;
    }
}
