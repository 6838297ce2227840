using Zelvanto.Engine.Maths;

namespace Zelvanto.Models;

/// <summary>How the hair is cut.</summary>
public enum HairStyle { Short, Ponytail, Braids, Spiky, Mohawk, Puffs, Long }

/// <summary>What sits on the head.</summary>
public enum Headwear { None, Cap, PeakedCap, Headband, FeatherBand, Nemes }

/// <summary>What is carried on the back.</summary>
public enum BackItem { None, Backpack, Guitar }

/// <summary>Colours and build of a character made from primitives. The rig (part names and joints) is the same for all.</summary>
public sealed class CharacterLook
{
    public Color skin = new(0.93f, 0.74f, 0.58f);
    public Color hair = new(0.25f, 0.16f, 0.1f);
    public Color cap = new(0.86f, 0.2f, 0.16f);
    public Color capPeak = new(0.2f, 0.2f, 0.24f);
    public Color top = new(0.1f, 0.62f, 0.66f);
    public Color topTrim = new(0.96f, 0.85f, 0.25f);
    /// <summary>Sleeve colour; none: the top's.</summary>
    public Color? sleeves;
    public Color trousers = new(0.2f, 0.28f, 0.5f);
    public Color shoes = new(0.97f, 0.97f, 0.97f);
    public Color soles = new(0.9f, 0.25f, 0.2f);
    public Color pack = new(0.98f, 0.55f, 0.12f);
    public Color eyes = new(0.1f, 0.1f, 0.12f);
    /// <summary>Width factor of the torso and shoulders (1: slim runner).</summary>
    public float build = 1f;
    /// <summary>A shield badge on the chest and a peaked cap, for uniformed characters.</summary>
    public bool uniform;

    public HairStyle hairStyle = HairStyle.Short;
    public Headwear headwear = Headwear.Cap;
    public BackItem back = BackItem.Backpack;
    /// <summary>A second colour of the hair (a dyed crest, feather tips).</summary>
    public Color hairAccent = new(0.9f, 0.2f, 0.5f);
    /// <summary>Glasses across the eyes, in this colour; none: no glasses.</summary>
    public Color? glasses;
    /// <summary>A broad collar round the neck, in this colour; none: no collar.</summary>
    public Color? collar;
    /// <summary>A belt over the waist, in this colour; none: the trousers' darker band.</summary>
    public Color? belt;
    /// <summary>A short skirt or kilt over the trousers, in this colour; none: no skirt.</summary>
    public Color? skirt;
    /// <summary>An open jacket: the top is the jacket and this is the shirt showing down the front; none: a hoodie.</summary>
    public Color? shirt;
    /// <summary>A wrap top crossing at the front (martial arts jacket) instead of a hood.</summary>
    public bool wrapTop;

    /// <summary>A small backpack on the back (seen by the camera behind the runner).</summary>
    public bool backpack
    {
        get => back == BackItem.Backpack;
        set => back = value ? BackItem.Backpack : BackItem.None;
    }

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
        back = BackItem.None,
        uniform = true,
        headwear = Headwear.PeakedCap,
    };
}
