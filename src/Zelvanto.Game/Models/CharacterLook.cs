using Zelvanto.Engine.Maths;

namespace Zelvanto.Models;

/// <summary>Colours and build of a character made from primitives. The rig (part names and joints) is the same for all.</summary>
public sealed class CharacterLook
{
    public Color skin = new(0.93f, 0.74f, 0.58f);
    public Color hair = new(0.25f, 0.16f, 0.1f);
    public Color cap = new(0.86f, 0.2f, 0.16f);
    public Color capPeak = new(0.2f, 0.2f, 0.24f);
    public Color top = new(0.1f, 0.62f, 0.66f);
    public Color topTrim = new(0.96f, 0.85f, 0.25f);
    public Color trousers = new(0.2f, 0.28f, 0.5f);
    public Color shoes = new(0.97f, 0.97f, 0.97f);
    public Color soles = new(0.9f, 0.25f, 0.2f);
    public Color pack = new(0.98f, 0.55f, 0.12f);
    public Color eyes = new(0.1f, 0.1f, 0.12f);
    /// <summary>Width factor of the torso and shoulders (1: slim runner).</summary>
    public float build = 1f;
    /// <summary>A small backpack on the back (seen by the camera behind the runner).</summary>
    public bool backpack = true;
    /// <summary>A shield badge on the chest and a peaked cap, for uniformed characters.</summary>
    public bool uniform;

    /// <summary>The runner the player plays by default: teal hoodie, red cap, white sneakers, orange pack.</summary>
    public static CharacterLook Runner() => new();

    /// <summary>The pursuer: a stout guard in a navy uniform with a peaked cap and a gold badge.</summary>
    public static CharacterLook Guard() => new()
    {
        skin = new Color(0.82f, 0.62f, 0.47f),
        hair = new Color(0.35f, 0.33f, 0.32f),
        cap = new Color(0.12f, 0.16f, 0.32f),
        capPeak = new Color(0.06f, 0.06f, 0.08f),
        top = new Color(0.16f, 0.22f, 0.42f),
        topTrim = new Color(0.95f, 0.78f, 0.2f),
        trousers = new Color(0.1f, 0.12f, 0.22f),
        shoes = new Color(0.08f, 0.08f, 0.08f),
        soles = new Color(0.2f, 0.2f, 0.2f),
        pack = new Color(0.05f, 0.05f, 0.05f),
        build = 1.25f,
        backpack = false,
        uniform = true,
    };
}
