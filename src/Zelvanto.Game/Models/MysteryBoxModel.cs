/*
 * Assembles a chest as a small object tree: the root draws the body and carries the animator,
 * while the question mark and the lid are children with renderers of their own. Meshes, materials
 * and the animator controller are created by the first call and kept in static fields, so later
 * boxes share them and only the objects and components are new. The opening clip finds the lid by
 * its object name, which ties the hierarchy to the animation.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Models;

/// <summary>
/// The mystery box of the box page: a deep blue chest with gold bands and a glowing question mark, its lid a part
/// of its own ("Lid", hinged at the back). "TriOpen" on its animator throws the lid back and pops the box.
/// </summary>
public static class MysteryBoxModel
{
    /// <summary>
    /// Length of the opening clip; its keys are fractions of this value, so changing it stretches
    /// the whole motion evenly.
    /// </summary>
    public const float OpenSeconds = 0.4f;

    private static readonly Color Blue = new(0.22f, 0.27f, 0.85f);
    private static readonly Color BlueDark = new(0.12f, 0.14f, 0.5f);
    private static readonly Color Gold = new(1f, 0.8f, 0.25f);
    /// <summary>
    /// Shared by each box built here, so altering one of these assets through one box alters the
    /// others too.
    /// </summary>
    private static AnimatorController? _controller;
    private static Mesh? _body, _lid, _mark;
    private static Material? _material, _glow;

    public static GameObject Build(Transform? parent, string name = "MysteryBox")
    {
        _material ??= new Material("MysteryBox") { color = Color.white };
        _glow ??= new Material("MysteryBoxGlow") { color = new Color(1f, 0.95f, 0.55f), emission = 1f, unlit = true };
        _body ??= BuildBody();
        _lid ??= BuildLid();
        _mark ??= BuildMark();
        var root = new GameObject(name, parent);
        var r = root.AddComponent<MeshRenderer>();
        r.mesh = _body;
        r.material = _material;
        var mark = new GameObject("Mark", root.transform);
        var mr = mark.AddComponent<MeshRenderer>();
        mr.mesh = _mark;
        mr.material = _glow;
        var lid = new GameObject("Lid", root.transform);
        // The hinge sits on the body's top back edge: the body is 0.8 high and reaches z -0.5.
        // Resizing the body means moving this point as well.
        lid.transform.localPosition = new Vector3(0, 0.8f, -0.5f);
        var lr = lid.AddComponent<MeshRenderer>();
        lr.mesh = _lid;
        lr.material = _material;
        var animator = root.AddComponent<Animator>();
        animator.controller = _controller ??= BuildController();
        animator.useUnscaledTime = true;
        return root;
    }

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.4f, 0), new Vector3(1f, 0.8f, 1f), Blue, BlueDark);
        // The bands are 0.02 larger than the body in height and depth, so they stand 0.01 proud of
        // its faces instead of lying in the same plane.
        foreach (float x in new[] { -0.3f, 0.3f })
            b.Box(new Vector3(x, 0.4f, 0), new Vector3(0.12f, 0.82f, 1.02f), Gold);
        b.Box(new Vector3(0, 0.04f, 0), new Vector3(1.04f, 0.08f, 1.04f), Gold);
        return b.Build("MysteryBoxBody");
    }

    private static Mesh BuildLid()
    {
        // Hinged at its back edge: the lid's origin is the hinge, the lid lies forward of it.
        var b = new MeshBuilder();
        // Spans z -0.04 to 1.04 from the hinge, which is -0.54 to 0.54 on the box, a 0.04 overhang
        // past the body at both ends.
        b.Box(new Vector3(0, 0.1f, 0.5f), new Vector3(1.08f, 0.2f, 1.08f), Blue, Blue);
        foreach (float x in new[] { -0.3f, 0.3f })
            b.Box(new Vector3(x, 0.1f, 0.5f), new Vector3(0.12f, 0.22f, 1.1f), Gold);
        b.Box(new Vector3(0, 0.05f, 1.05f), new Vector3(0.22f, 0.3f, 0.06f), Gold); // the clasp
        b.Box(new Vector3(0, 0.24f, 0.5f), new Vector3(0.3f, 0.08f, 0.3f), Gold);
        return b.Build("MysteryBoxLid");
    }

    private static Mesh BuildMark()
    {
        // A question mark on the front face.
        var b = new MeshBuilder();
        // With a depth of 0.02 the strokes fill z -0.53 to -0.51, just outside the body face at
        // -0.5 and the gold bands at -0.51.
        const float z = -0.52f;
        b.Box(new Vector3(0, 0.62f, z), new Vector3(0.26f, 0.07f, 0.02f), Color.white);
        b.Box(new Vector3(0.11f, 0.53f, z), new Vector3(0.07f, 0.16f, 0.02f), Color.white);
        b.Box(new Vector3(0.04f, 0.45f, z), new Vector3(0.16f, 0.07f, 0.02f), Color.white);
        b.Box(new Vector3(0, 0.36f, z), new Vector3(0.07f, 0.12f, 0.02f), Color.white);
        b.Box(new Vector3(0, 0.2f, z), new Vector3(0.08f, 0.08f, 0.02f), Color.white);
        b.Box(new Vector3(-0.11f, 0.58f, z), new Vector3(0.07f, 0.08f, 0.02f), Color.white);
        return b.Build("MysteryBoxMark");
    }

    private static AnimatorController BuildController()
    {
        // "Lid" must match the child's name in Build, and the empty path is the root, whose scale
        // carries the lid and mark along. At 0.4 seconds long, the squash peaks at 0.16 and the
        // lid reaches -120 degrees at 0.2, then eases on to -150 while the box shrinks to a fifth.
        var open = new AnimationClip("MysteryBoxOpen", OpenSeconds, WrapMode.Once)
            .Curve("Lid", ClipProperty.LocalEuler,
                new Keyframe(0, Vector3.Zero), new Keyframe(OpenSeconds * 0.5f, new Vector3(-120, 0, 0)), new Keyframe(OpenSeconds, new Vector3(-150, 0, 0)))
            .Curve("", ClipProperty.LocalScale,
                new Keyframe(0, Vector3.One), new Keyframe(OpenSeconds * 0.4f, new Vector3(1.2f, 0.85f, 1.2f)),
                new Keyframe(OpenSeconds, new Vector3(0.2f, 0.2f, 0.2f)));
        var c = new AnimatorController("MysteryBox");
        c.AddState("Closed");
        c.AddState("Open", open);
        c.AddTransition(null, "TriOpen", "Open");
        return c;
    }
}
