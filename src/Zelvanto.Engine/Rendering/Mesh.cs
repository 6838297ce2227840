using System.Numerics;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Physics;

namespace Zelvanto.Engine.Rendering;

/// <summary>Triangle geometry with per-vertex colour. Built once at load; the window uploads it once and keeps the handle.</summary>
public sealed class Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, int[] indices)
{
    public string name { get; } = name;
    public Vector3[] vertices { get; } = vertices;
    public Vector3[] normals { get; } = normals;
    public Color[] colors { get; } = colors;
    public Vector2[]? uv { get; init; }
    public int[] indices { get; } = indices;
    public int triangleCount => indices.Length / 3;
    public Bounds bounds { get; } = ComputeBounds(vertices);
    /// <summary>The window's uploaded copy.</summary>
    public object? backendData { get; set; }

    private static Bounds ComputeBounds(Vector3[] v)
    {
        if (v.Length == 0) return default;
        var mn = v[0]; var mx = v[0];
        foreach (var p in v) { mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p); }
        return new Bounds(mn, mx);
    }
}
