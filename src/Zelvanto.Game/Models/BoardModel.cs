using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Runner;
using Zelvanto.Track;

namespace Zelvanto.Models;

/// <summary>The hoverboard: a rounded deck with a stripe and two glowing pads underneath, pointing along +z.</summary>
public static class BoardModel
{
    private static Mesh? _mesh;
    private static Material? _material, _glow;

    public static GameObject Build(Transform? parent, string name = "Skis")
    {
        _mesh ??= BuildMesh();
        _material ??= new Material("Board") { color = Color.white };
        _glow ??= new Material("BoardGlow") { color = new Color(0.4f, 0.95f, 1f), emission = 1f, unlit = true };
        var root = new GameObject(name, parent);
        var deck = root.AddComponent<MeshRenderer>();
        deck.mesh = _mesh;
        deck.material = _material;
        var pads = new GameObject("Pads", root.transform);
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.07f, 0.45f), 0.14f, 0.04f, Color.white, 10);
        b.Cylinder(new Vector3(0, -0.07f, -0.45f), 0.14f, 0.04f, Color.white, 10);
        var pr = pads.AddComponent<MeshRenderer>();
        pr.mesh = b.Build("BoardPads");
        pr.material = _glow;

        // Sparks from the board's edge when it rides up a wall.
        var sparks = root.AddComponent<PlaySparksSkis>();
        sparks.parLeft = Sparks(root.transform, "SparksLeft", -0.3f);
        sparks.parRight = Sparks(root.transform, "SparksRight", 0.3f);
        // A board gathers the coins the hero has just jumped over in its lane.
        var pull = root.AddComponent<MagnetController>();
        pull.typeMagnet = TypeMagnet.hoverboard;
        pull.radiusMagnet = 8;
        pull.speedMove = ItemTemplates.MagnetPull;
        return root;
    }

    /// <summary>The board carried on the back while boards are in stock and none is ridden: the deck alone, smaller.</summary>
    public static GameObject BuildResting(Transform parent)
    {
        _mesh ??= BuildMesh();
        _material ??= new Material("Board") { color = Color.white };
        var go = new GameObject("BoardOnBack", parent);
        go.transform.localPosition = new Vector3(0, -0.02f, -0.1f);
        go.transform.localRotation = Mathf.Euler(78, 0, 8);
        go.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = _mesh;
        r.material = _material;
        return go;
    }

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

    private static Mesh BuildMesh()
    {
        var deckColor = new Color(0.95f, 0.3f, 0.55f);
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0, 0), new Vector3(0.5f, 0.06f, 1.3f), deckColor, deckColor);
        b.Cylinder(new Vector3(0, 0, 0.65f), 0.25f, 0.06f, deckColor, 12);
        b.Cylinder(new Vector3(0, 0, -0.65f), 0.25f, 0.06f, deckColor, 12);
        b.Box(new Vector3(0, 0.032f, 0), new Vector3(0.12f, 0.01f, 1.6f), new Color(1f, 0.9f, 0.3f));
        b.Box(new Vector3(0, -0.045f, 0), new Vector3(0.3f, 0.03f, 1.0f), new Color(0.15f, 0.15f, 0.2f));
        return b.Build("Board");
    }
}
