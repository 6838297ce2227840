using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Rendering;

/// <summary>How a surface is shaded: a tint over vertex colours, an optional texture, and named float properties.</summary>
public sealed class Material(string name)
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string name { get; } = name;
    public Color color = Color.white;
    public Texture? mainTexture;
    public bool unlit;
    public bool transparent;
    /// <summary>Light it gives off by itself (0: none, 1: full colour), for lamps, windows and coins.</summary>
    public float emission;

    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => _floats.ContainsKey(property);

    public Material Clone(string? newName = null)
    {
        var m = new Material(newName ?? name) { color = color, mainTexture = mainTexture, unlit = unlit, transparent = transparent, emission = emission };
        foreach (var (k, v) in _floats) m._floats[k] = v;
        return m;
    }
}
