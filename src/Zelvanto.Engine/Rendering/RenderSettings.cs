using System.Numerics;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Rendering;

/// <summary>Scene-wide look: fog, ambient light, the sun, the sky, and the bend of the curved horizon.</summary>
public sealed class RenderSettings
{
    public bool fog = true;
    public Color fogColor = new(0.72f, 0.84f, 0.96f);
    public float fogStartDistance = 70f;
    public float fogEndDistance = 130f;
    public Color ambientLight = new(0.45f, 0.45f, 0.5f);
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color sunColor = new(1f, 0.97f, 0.9f);
    public Material? skybox;
    /// <summary>Whether the horizon bends; the game switches it with its setting.</summary>
    public bool curvedWorld = true;
    /// <summary>Sideways (x) and downward (y) bend per unit of distance squared.</summary>
    public Vector2 bend = new(0f, 0f);
    /// <summary>Distance from the camera before which nothing bends.</summary>
    public float bendOffset;
}
