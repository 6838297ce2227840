using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Models;

/// <summary>
/// Shared pieces of the power-up models: the three surface kinds they are drawn with (painted, glowing, see-through
/// glow), a rendered child part, and the shapes the plain primitives lack (thin fins seen from both sides, bent tubes).
/// </summary>
public static class ItemModelKit
{
    private static Material? _paint, _glow, _haze;

    /// <summary>Lit, vertex-coloured, with a little light of its own so the items stand out from the street.</summary>
    public static Material Paint => _paint ??= new Material("ItemPaint") { color = Color.white, emission = 0.12f };

    /// <summary>Full self-light for soles, pads, lamps and nozzles.</summary>
    public static Material Glow => _glow ??= new Material("ItemGlow") { color = Color.white, emission = 1f, unlit = true };

    /// <summary>See-through self-light for flames and the hover field; drawn after the solid world.</summary>
    public static Material Haze => _haze ??= new Material("ItemHaze") { color = Color.white, emission = 1f, unlit = true, transparent = true };

    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.castShadows = false;
        return go;
    }

    /// <summary>A flat triangle visible from both sides (fins and blades have no thickness to show a back).</summary>
    public static void TwoSided(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Color color)
    {
        b.Triangle(a, c, d, color);
        b.Triangle(a, d, c, color);
    }

    /// <summary>
    /// A tube of boxes bent along an arc in the x-y plane, from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> (0 is +x, 90 is +y) around <paramref name="center"/>.
    /// </summary>
    public static void Arc(MeshBuilder b, Vector3 center, float radius, float thickness, float depth, float fromDegrees, float toDegrees,
        int segments, Color color)
    {
        var saved = b.matrix;
        float step = (toDegrees - fromDegrees) / segments;
        float radians = MathF.Abs(step) * MathF.PI / 180f;
        // Each segment a little longer than its chord, so the joints close on the outside of the bend.
        float length = 2 * (radius + thickness * 0.5f) * MathF.Tan(radians * 0.5f) * 1.02f;
        for (int i = 0; i < segments; i++)
        {
            float a = (fromDegrees + step * (i + 0.5f)) * MathF.PI / 180f;
            var at = center + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * radius;
            b.matrix = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(at) * saved;
            b.Box(Vector3.Zero, new Vector3(thickness, length, depth), color);
        }
        b.matrix = saved;
    }

    /// <summary>A self-looping particle stream, started whenever its object is switched on.</summary>
    public static ParticleEffect Stream(string name, Transform parent, Vector3 localPosition, Color start, Color end, int count,
        float speed, float size, float lifetime, float spread, Vector3 gravity)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var p = go.AddComponent<ParticleEffect>();
        p.loop = true;
        p.playOnEnable = true;
        p.duration = lifetime;
        p.count = count;
        p.speed = speed;
        p.size = size;
        p.lifetime = lifetime;
        p.spread = spread;
        p.startColor = start;
        p.endColor = end;
        p.gravity = gravity;
        return p;
    }
}
