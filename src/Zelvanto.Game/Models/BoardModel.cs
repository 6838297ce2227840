/*
 * Builds hoverboards from primitives and dresses game objects with them. Build and Restyle both
 * get their meshes and materials from Parts, which looks in a cache keyed by look and, on a miss,
 * has Shape fill one mesh builder for the deck and one for the glow. Build adds the glow as a
 * child object, along with spark emitters and a coin magnet; BuildResting makes an object with a
 * renderer and lets Restyle give it the deck alone. In Shape, x runs across the board, y up and z
 * towards the nose.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Runner;
using Zelvanto.Track;

namespace Zelvanto.Models;

/// <summary>The outline a board is built to.</summary>
public enum BoardShape { Classic, Pointed, Split, Finned, Wide, Bunny, Guitar, Wings, Shell, Turbo }

/// <summary>How a board looks: its shape, deck, stripe and underside colours, the colour of its glow, and its size in world units.</summary>
public sealed record BoardLook(BoardShape shape, Color deck, Color stripe, Color under, Color glow, float length, float width);

/// <summary>
/// A hoverboard from primitives, pointing along +z with its deck at the origin: the deck (its own shape per board),
/// its decoration, and the glowing parts underneath (pads, rails or thrusters) on an unlit glowing material.
/// </summary>
public static class BoardModel
{
    /// <summary>
    /// BoardLook is a record, so the key compares by value: two looks with equal fields share one
    /// entry, and a change to any colour or size makes a new one. Entries stay for the life of the
    /// program, and the same mesh and material objects are handed to each board of that look.
    /// </summary>
    private static readonly Dictionary<BoardLook, (Mesh deck, Mesh glow, Material material, Material glowMaterial)> Built = new();

    /// <summary>The default board (the first of the catalogue).</summary>
    public static GameObject Build(Transform? parent, string name = "Skis") => Build(parent, Catalogue.Boards[0].look, name);

    /// <summary>
    /// The root carries the deck, and the glow gets its own child because it needs a second
    /// renderer with a different material. The sparks and the magnet are made afresh for each
    /// board; only meshes and materials come from the cache.
    /// </summary>
    public static GameObject Build(Transform? parent, BoardLook look, string name = "Skis")
    {
        var parts = Parts(look);
        var root = new GameObject(name, parent);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = parts.deck;
        r.material = parts.material;
        var pads = new GameObject("Pads", root.transform);
        var pr = pads.AddComponent<MeshRenderer>();
        pr.mesh = parts.glow;
        pr.material = parts.glowMaterial;

        // Sparks from the board's edge when it rides up a wall.
        var sparks = root.AddComponent<PlaySparksSkis>();
        // The emitters sit a tenth of the width outside the deck's edge: a board 0.8 wide has its
        // edges at 0.4 and its sparks at 0.48 to either side. Left is negative x.
        sparks.parLeft = Sparks(root.transform, "SparksLeft", -look.width * 0.6f);
        sparks.parRight = Sparks(root.transform, "SparksRight", look.width * 0.6f);
        // A board gathers the coins the hero has just jumped over in its lane.
        var pull = root.AddComponent<MagnetController>();
        pull.typeMagnet = TypeMagnet.hoverboard;
        pull.radiusMagnet = 8;
        pull.speedMove = ItemTemplates.MagnetPull;
        return root;
    }

    private static (Mesh deck, Mesh glow, Material material, Material glowMaterial) Parts(BoardLook look)
    {
        if (Built.TryGetValue(look, out var parts)) return parts;
        var deck = new MeshBuilder();
        var glow = new MeshBuilder();
        Shape(look, deck, glow);
        // The deck's colours are given to its mesh pieces, so its material stays white. The glow
        // works the other way round: Shape adds white pieces and the look's glow colour is set on
        // the material. Names carry the shape only, so two looks of one shape have equally named
        // parts; tell them apart by look.
        parts = (deck.Build("Board" + look.shape), glow.Build("BoardGlow" + look.shape),
            new Material("Board" + look.shape) { color = Color.white },
            new Material("BoardGlow" + look.shape) { color = look.glow, emission = 1f, unlit = true });
        // Stored only after both meshes and both materials exist, so a failure while building
        // leaves no half-made entry behind.
        Built[look] = parts;
        return parts;
    }

    /// <summary>The board carried on the back while boards are in stock and none is ridden: the deck alone, smaller.</summary>
    public static GameObject BuildResting(Transform parent, BoardLook? look = null)
    {
        var go = new GameObject("BoardOnBack", parent);
        go.transform.localPosition = new Vector3(0, -0.02f, -0.1f);
        // The pitch of 78 degrees stands the board almost upright along the back, and the 8
        // degrees of roll set it slightly askew.
        go.transform.localRotation = Mathf.Euler(78, 0, 8);
        go.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        // The renderer has to be added before Restyle, which does nothing to an object that has
        // none.
        go.AddComponent<MeshRenderer>();
        Restyle(go, look ?? Catalogue.Boards[0].look);
        return go;
    }

    /// <summary>Gives a carried board the deck of another board (the hero carries the board it rides).</summary>
    public static void Restyle(GameObject resting, BoardLook look)
    {
        // An object without a renderer is left as it is, without an error. The glow mesh is not
        // used here, so a carried board shows no pads.
        var r = resting.GetComponent<MeshRenderer>();
        if (r == null) return;
        var parts = Parts(look);
        r.mesh = parts.deck;
        r.material = parts.material;
    }

    /// <summary>
    /// The emitter's distance behind the board's origin is fixed at 0.4 and does not follow the
    /// board's length. The end colour has zero alpha, so sparks fade out as they turn from yellow
    /// to orange.
    /// </summary>
    private static ParticleEffect Sparks(Transform board, string name, float x)
    {
        var go = new GameObject(name, board);
        go.transform.localPosition = new Vector3(x, 0, -0.4f);
        var p = go.AddComponent<ParticleEffect>();
        p.duration = 0.45f;
        p.count = 26;
        p.speed = 6;
        p.size = 0.09f;
        p.lifetime = 0.35f;
        p.spread = 0.7f;
        p.gravity = new Vector3(0, -12, 0);
        p.startColor = new Color(1f, 0.92f, 0.45f);
        p.endColor = new Color(1f, 0.35f, 0.05f, 0);
        return p;
    }

    /// <summary>
    /// Adds the pieces of one look: solid ones to b, glowing ones to g. A new BoardShape needs its
    /// own case here, since a value without one leaves both builders empty and gives a board with
    /// nothing to see. Boxes take a centre and full sizes, while ellipsoids take a centre and
    /// radii, so mixing up W with hw or L with hl doubles or halves a piece.
    /// </summary>
    private static void Shape(BoardLook k, MeshBuilder b, MeshBuilder g)
    {
        float L = k.length, W = k.width, hw = W / 2, hl = L / 2;
        var deck = k.deck;
        var dark = MeshBuilder.Darken(k.deck, 0.7f);
        var white = Color.white;
        switch (k.shape)
        {
            case BoardShape.Classic:
                b.Box(Vector3.Zero, new Vector3(W, 0.06f, L - W), deck);
                // Discs round off both ends and bring the deck to its full length: with W 0.8 and
                // L 2 the box is 1.2 long, and discs of radius 0.4 centred at 0.6 and -0.6 reach 1
                // and -1.
                b.Cylinder(new Vector3(0, 0, (L - W) / 2), hw, 0.06f, deck, 12);
                b.Cylinder(new Vector3(0, 0, -(L - W) / 2), hw, 0.06f, deck, 12);
                // Decoration is sunk into the deck rather than laid on it: the deck's top is at
                // 0.03 and this stripe spans 0.027 to 0.037, so no two faces share a plane and
                // flicker.
                b.Box(new Vector3(0, 0.032f, 0), new Vector3(0.12f, 0.01f, L), k.stripe);
                // The plate's top meets the deck's underside at -0.03 and its bottom is at -0.06;
                // the pads, from -0.05 to -0.09, start inside it and stick out below.
                b.Box(new Vector3(0, -0.045f, 0), new Vector3(W * 0.6f, 0.03f, L * 0.62f), k.under);
                Pads(g, 0.14f, hl * 0.55f);
                break;

            case BoardShape.Pointed:
                // The whole outline sits 0.1 back from the origin. For L 2 the box runs from -0.72
                // to 0.52, the disc rounds its rear end and the tip of the nose is at 0.74.
                b.Box(new Vector3(0, 0, -0.1f), new Vector3(W, 0.055f, L * 0.62f), deck);
                b.Cylinder(new Vector3(0, 0, -0.1f - L * 0.31f), hw, 0.055f, deck, 12);
                Along(b, new Vector3(0, 0, L * 0.21f - 0.1f), hw, 0.02f, L * 0.42f, deck, 0.2f);
                // Odd and even steps take opposite sides, at z -0.45, -0.2, 0.05 and 0.3. These
                // steps are fixed, so a much shorter board would need closer ones.
                for (int i = 0; i < 4; i++) // stars on the deck
                    b.Box(new Vector3((i % 2 == 0 ? -1 : 1) * W * 0.2f, 0.031f, -0.45f + i * 0.25f), new Vector3(0.05f, 0.008f, 0.05f), k.stripe);
                b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.05f, 0.008f, L * 0.8f), MeshBuilder.Darken(k.stripe, 0.8f));
                b.Box(new Vector3(0, -0.04f, -0.1f), new Vector3(W * 0.5f, 0.03f, L * 0.5f), k.under);
                g.Box(new Vector3(0, -0.062f, -0.05f), new Vector3(0.08f, 0.02f, L * 0.7f), white); // a glowing keel
                // Axis 2 lays a cylinder along z, so this disc faces backwards like a thruster
                // instead of lying flat as the pads do.
                g.Cylinder(new Vector3(0, 0, -0.1f - L * 0.31f - hw * 0.6f), 0.09f, 0.05f, white, 10, axis: 2);
                break;

            case BoardShape.Split:
                for (int side = -1; side <= 1; side += 2)
                {
                    // Each half is 0.36 W wide around 0.3 W, so it covers 0.12 W to 0.48 W and
                    // leaves a gap of 0.24 W down the middle.
                    float x = side * W * 0.3f;
                    b.Box(new Vector3(x, 0, 0), new Vector3(W * 0.36f, 0.06f, L - 0.2f), deck);
                    b.Cylinder(new Vector3(x, 0, (L - 0.2f) / 2), W * 0.18f, 0.06f, deck, 10);
                    b.Cylinder(new Vector3(x, 0, -(L - 0.2f) / 2), W * 0.18f, 0.06f, deck, 10);
                    b.Box(new Vector3(x, 0.032f, 0), new Vector3(W * 0.08f, 0.01f, L - 0.3f), k.stripe);
                    g.Box(new Vector3(x, -0.05f, 0), new Vector3(W * 0.14f, 0.025f, L * 0.7f), white);
                }
                // At 0.3 W wide the bridges overlap each half by 0.03 W, which joins them without
                // a seam.
                b.Box(new Vector3(0, 0.005f, hl * 0.45f), new Vector3(W * 0.3f, 0.04f, 0.1f), k.stripe); // the bridges
                b.Box(new Vector3(0, 0.005f, -hl * 0.45f), new Vector3(W * 0.3f, 0.04f, 0.1f), k.stripe);
                break;

            case BoardShape.Finned:
                b.Box(Vector3.Zero, new Vector3(W, 0.06f, L - W), deck);
                // The nose starts where the box ends and is 0.7 W long, so its tip passes half the
                // length by 0.2 W: with W 0.8 and L 2 it reaches 1.16.
                Along(b, new Vector3(0, 0, (L - W) / 2 + W * 0.35f), hw, 0.03f, W * 0.7f, deck, 0.25f);
                b.Cylinder(new Vector3(0, 0, -(L - W) / 2), hw, 0.06f, deck, 12);
                b.Box(new Vector3(-W * 0.18f, 0.032f, 0), new Vector3(0.06f, 0.01f, L * 0.85f), k.stripe); // racing stripes
                b.Box(new Vector3(W * 0.18f, 0.032f, 0), new Vector3(0.06f, 0.01f, L * 0.85f), k.stripe);
                // The fins span 0.01 to 0.21 in height, so their feet are buried in the deck,
                // whose top is at 0.03.
                b.Box(new Vector3(-hw * 0.8f, 0.11f, -hl + 0.18f), new Vector3(0.03f, 0.2f, 0.26f), k.stripe); // tail fins
                b.Box(new Vector3(hw * 0.8f, 0.11f, -hl + 0.18f), new Vector3(0.03f, 0.2f, 0.26f), k.stripe);
                b.Box(new Vector3(0, -0.045f, 0), new Vector3(W * 0.55f, 0.03f, L * 0.6f), k.under);
                Pads(g, 0.13f, hl * 0.5f);
                g.Cylinder(new Vector3(0, -0.01f, -hl - 0.02f), 0.08f, 0.04f, white, 10, axis: 2);
                break;

            case BoardShape.Wide:
                b.Box(Vector3.Zero, new Vector3(W, 0.08f, L), deck, MeshBuilder.Darken(deck, 1.1f));
                b.Box(new Vector3(0, 0.045f, 0), new Vector3(W * 0.8f, 0.012f, L * 0.85f), k.stripe); // the grip plate
                // The remainder picks the side and i < 2 picks the end, so four steps visit left
                // rear, right rear, left front and right front. The glowing pads below use the
                // same scheme.
                for (int i = 0; i < 4; i++) // bolts at the corners
                    b.Cylinder(new Vector3((i % 2 == 0 ? -1 : 1) * (hw - 0.06f), 0.05f, (i < 2 ? -1 : 1) * (hl - 0.08f)), 0.03f, 0.02f, white, 8);
                b.Box(new Vector3(0, -0.06f, 0), new Vector3(W * 0.9f, 0.04f, L * 0.9f), k.under);
                for (int i = 0; i < 4; i++)
                    g.Cylinder(new Vector3((i % 2 == 0 ? -1 : 1) * hw * 0.55f, -0.085f, (i < 2 ? -1 : 1) * hl * 0.6f), 0.12f, 0.03f, white, 12);
                break;

            case BoardShape.Bunny:
                b.Ellipsoid(Vector3.Zero, new Vector3(hw, 0.045f, hl), deck, 5, 16);
                b.Ellipsoid(new Vector3(0, 0.03f, 0), new Vector3(hw * 0.55f, 0.02f, hl * 0.7f), k.stripe, 4, 12);
                for (int side = -1; side <= 1; side += 2) // the ears, standing up at the back
                {
                    b.Ellipsoid(new Vector3(side * 0.1f, 0.2f, -hl + 0.16f), new Vector3(0.06f, 0.18f, 0.025f), k.stripe, 5, 8);
                    // The inner ear is moved 0.02 forward and is 0.01 deep from its centre, so its
                    // front lies at 0.03 against the ear's 0.025 and shows from the front only.
                    b.Ellipsoid(new Vector3(side * 0.1f, 0.2f, -hl + 0.18f), new Vector3(0.035f, 0.13f, 0.01f), k.under, 4, 6);
                }
                b.Sphere(new Vector3(0, 0.03f, -hl - 0.02f), 0.07f, k.stripe, 4, 8); // the tail
                b.Box(new Vector3(-0.07f, 0.035f, hl * 0.75f), new Vector3(0.04f, 0.01f, 0.04f), MeshBuilder.Darken(deck, 0.4f)); // a face
                b.Box(new Vector3(0.07f, 0.035f, hl * 0.75f), new Vector3(0.04f, 0.01f, 0.04f), MeshBuilder.Darken(deck, 0.4f));
                Pads(g, 0.13f, hl * 0.5f);
                break;

            case BoardShape.Guitar:
                b.Ellipsoid(new Vector3(0, 0, -hl * 0.45f), new Vector3(hw, 0.05f, hl * 0.42f), deck, 5, 16); // lower bout
                b.Ellipsoid(new Vector3(0, 0, -hl * 0.02f), new Vector3(hw * 0.78f, 0.05f, hl * 0.3f), deck, 5, 14); // upper bout
                b.Ellipsoid(new Vector3(0, 0.01f, -hl * 0.42f), new Vector3(hw * 0.55f, 0.045f, hl * 0.26f), MeshBuilder.Darken(deck, 1.15f), 4, 12);
                // The neck runs from 0.025 to 0.975 of the half length. It starts inside the upper
                // bout, which reaches 0.28, and ends inside the head, so the parts stay joined.
                b.Box(new Vector3(0, 0.01f, hl * 0.5f), new Vector3(0.14f, 0.04f, hl * 0.95f), k.under); // the neck
                b.Box(new Vector3(0, 0.012f, hl + 0.02f), new Vector3(0.2f, 0.045f, 0.18f), k.stripe); // the head
                b.Cylinder(new Vector3(0, 0.04f, -hl * 0.15f), 0.07f, 0.01f, k.stripe, 12); // the sound hole
                // The outer strings lie 0.044 from the middle, inside the neck's half width of
                // 0.07. Change the spacing and the neck's width together.
                for (int i = -2; i <= 2; i++) // the strings
                    b.Box(new Vector3(i * 0.022f, 0.036f, hl * 0.2f), new Vector3(0.006f, 0.006f, L * 0.8f), white);
                Pads(g, 0.14f, hl * 0.45f);
                break;

            case BoardShape.Wings:
                b.Box(Vector3.Zero, new Vector3(W * 0.55f, 0.06f, L - 0.3f), deck);
                Along(b, new Vector3(0, 0, (L - 0.3f) / 2 + 0.12f), W * 0.275f, 0.02f, 0.24f, deck, 0.3f);
                b.Cylinder(new Vector3(0, 0, -(L - 0.3f) / 2), W * 0.275f, 0.06f, deck, 12);
                for (int side = -1; side <= 1; side += 2) // feathers fanning back from the deck's sides
                    for (int f = 0; f < 4; f++)
                    {
                        // The builder's matrix applies to each piece added while it is set, so it
                        // is put back after every feather; otherwise the eye and the later parts
                        // would be turned and moved too. Rotation comes before translation, so a
                        // feather turns about its root and is then carried to the deck's side.
                        var old = b.matrix;
                        b.matrix = Matrix4x4.CreateRotationY(side * (0.35f + f * 0.22f)) * Matrix4x4.CreateTranslation(side * W * 0.26f, 0.01f + f * 0.005f, 0.25f - f * 0.16f);
                        // The offset puts the feather's inner end at or near the turning point:
                        // the first is 0.36 long with its centre at 0.18. Further back they get
                        // shorter and turn more, from 0.35 to 1.01 radians. Multiplying both
                        // offset and angle by side mirrors them, so both wings sweep backwards.
                        b.Box(new Vector3(side * (0.18f - f * 0.02f), 0, 0), new Vector3(0.36f - f * 0.05f, 0.02f, 0.09f), f % 2 == 0 ? deck : MeshBuilder.Darken(deck, 0.82f));
                        b.matrix = old;
                    }
                b.Ellipsoid(new Vector3(0, 0.032f, 0.1f), new Vector3(0.09f, 0.008f, 0.05f), white, 3, 10); // the eye
                b.Box(new Vector3(0, 0.037f, 0.1f), new Vector3(0.05f, 0.006f, 0.05f), k.stripe);
                b.Box(new Vector3(0.03f, 0.034f, 0.02f), new Vector3(0.02f, 0.006f, 0.12f), k.stripe);
                Pads(g, 0.12f, hl * 0.5f);
                break;

            case BoardShape.Shell:
                b.Ellipsoid(new Vector3(0, 0.02f, 0), new Vector3(hw, 0.09f, hl), deck, 6, 18); // the dome
                b.Ellipsoid(new Vector3(0, -0.02f, 0), new Vector3(hw * 1.04f, 0.03f, hl * 1.03f), k.under, 4, 18); // the rim
                for (int i = 0; i < 7; i++) // the plates
                {
                    // Plate 0 sits on top of the dome and ignores the angle. Plates 1 to 6 stand
                    // 60 degrees apart on an ellipse, from 60 to 360; dividing by 6f keeps the
                    // fraction, which whole-number division would drop.
                    float a = i / 6f * MathF.PI * 2;
                    var p = i == 0 ? new Vector3(0, 0.1f, 0) : new Vector3(MathF.Cos(a) * hw * 0.55f, 0.075f, MathF.Sin(a) * hl * 0.55f);
                    b.Ellipsoid(p, new Vector3(hw * 0.24f, 0.03f, hl * 0.17f), k.stripe, 3, 8);
                }
                b.Sphere(new Vector3(0, 0.02f, hl + 0.05f), 0.09f, k.under, 4, 8); // the head
                g.Cylinder(new Vector3(0, -0.055f, 0), hw * 0.7f, 0.02f, white, 16);
                break;

            case BoardShape.Turbo:
                b.Box(new Vector3(0, 0.01f, 0), new Vector3(W * 0.6f, 0.07f, L - 0.2f), deck);
                Along(b, new Vector3(0, 0.01f, (L - 0.2f) / 2 + 0.1f), W * 0.3f, 0.1f, 0.2f, deck, 0.35f);
                for (int i = 0; i < 6; i++) // a chequered band
                    b.Box(new Vector3(-W * 0.12f + (i % 2) * W * 0.24f, 0.047f, -0.3f + (i / 2) * 0.12f), new Vector3(W * 0.24f, 0.008f, 0.12f), k.stripe);
                for (int side = -1; side <= 1; side += 2) // the twin thrusters
                {
                    float x = side * W * 0.38f;
                    b.Cylinder(new Vector3(x, 0, 0), 0.1f, L * 0.85f, k.under, 12, axis: 2);
                    b.Box(new Vector3(x, 0.08f, 0.1f), new Vector3(0.04f, 0.06f, L * 0.5f), deck); // air scoops
                    // The disc closes the thruster's rear end: for L 2 the tube stops at -0.85 and
                    // the disc spans -0.845 to -0.875, so it sticks out just enough to be seen.
                    // Its radius of 0.075 leaves a rim of the 0.1 tube around it.
                    g.Cylinder(new Vector3(x, 0, -L * 0.43f), 0.075f, 0.03f, white, 12, axis: 2);
                }
                g.Box(new Vector3(0, -0.035f, 0), new Vector3(W * 0.3f, 0.02f, L * 0.6f), white);
                break;
        }
    }

    /// <summary>A nose tapering forward along +z from <paramref name="radius"/> to <paramref name="tipRadius"/>, flattened to a deck.</summary>
    private static void Along(MeshBuilder b, Vector3 centre, float radius, float tipRadius, float length, Color color, float flatten)
    {
        var old = b.matrix;
        // The flattening comes first, about the piece's own middle, so the height of centre is not
        // scaled with it; the caller's matrix is applied last. A radius of 0.4 with flatten 0.25
        // stays 0.4 to each side but becomes 0.1 above and below. The old matrix must be restored,
        // or later pieces would be flattened as well.
        b.matrix = Matrix4x4.CreateScale(1, flatten, 1) * Matrix4x4.CreateTranslation(centre) * old;
        b.Frustum(Vector3.Zero, radius, tipRadius, length, color, 14, axis: 2);
        b.matrix = old;
    }

    /// <summary>
    /// Places two flat discs at equal distances before and behind the origin, so z should be
    /// positive and less than half the board's length. They are white because the glow material
    /// holds the colour.
    /// </summary>
    private static void Pads(MeshBuilder g, float radius, float z)
    {
        g.Cylinder(new Vector3(0, -0.07f, z), radius, 0.04f, Color.white, 10);
        g.Cylinder(new Vector3(0, -0.07f, -z), radius, 0.04f, Color.white, 10);
    }
}
