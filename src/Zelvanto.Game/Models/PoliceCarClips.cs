using System.Numerics;
using Zelvanto.Engine.Animation;

namespace Zelvanto.Models;

/// <summary>
/// The patrol car's clips. The idle clip flashes the roof lamps: the red lamp blinks twice, then the blue one, over
/// 0.8 s; a lamp that is off shrinks its lit lens and its glow back inside the dark lens. The roll clip is one full
/// turn of every wheel in one second, so a clip speed of speed ÷ (2π × radius) rolls them without slipping.
/// </summary>
public static class PoliceCarClips
{
    public const string Idle = "PoliceCarIdle", Roll = "PoliceCarRoll";
    public const float FlashSeconds = 0.8f;

    /// <summary>Scale of a lit lens and of its glow while the lamp is off: both then sit inside the dark lens.</summary>
    public const float LensOffScale = 0.9f, HaloOffScale = 0.2f;

    /// <summary>Times (share of the beat) at which the red lamp turns on and off; the blue one runs half a beat later.</summary>
    private static readonly (float on, float off)[] Blinks = [(0f, 0.18f), (0.25f, 0.43f)];

    public static PoliceCarClipSet Build()
    {
        var idle = new AnimationClip(Idle, FlashSeconds, WrapMode.Loop);
        Flash(idle, PoliceCarModel.LampRed, 0f, LensOffScale);
        Flash(idle, PoliceCarModel.LampRedHalo, 0f, HaloOffScale);
        Flash(idle, PoliceCarModel.LampBlue, 0.5f, LensOffScale);
        Flash(idle, PoliceCarModel.LampBlueHalo, 0.5f, HaloOffScale);

        var roll = new AnimationClip(Roll, 1f, WrapMode.Loop);
        foreach (var wheel in PoliceCarModel.WheelNames)
            roll.Swing(wheel, new Vector3(0), new Vector3(90, 0, 0), new Vector3(180, 0, 0), new Vector3(270, 0, 0), new Vector3(360, 0, 0));
        return new PoliceCarClipSet { idle = idle, roll = roll };
    }

    /// <summary>True while a lamp whose beat starts at <paramref name="offset"/> is lit at a share of the beat.</summary>
    public static bool IsLit(float share, float offset)
    {
        float u = ((share - offset) % 1f + 1f) % 1f;
        foreach (var (on, off) in Blinks)
            if (u >= on && u < off) return true;
        return false;
    }

    /// <summary>A scale curve that switches between full size and <paramref name="offScale"/> with hard edges.</summary>
    private static void Flash(AnimationClip clip, string part, float offset, float offScale)
    {
        // Edges of the beat in clip order. Each span between two edges is lit or dark throughout and gets a key at both
        // ends; neighbouring spans share the edge's time, so the lamp switches there at once and no frame ever lands
        // on a half-lit lamp.
        var edges = new SortedSet<float> { 0f, 1f };
        foreach (var (on, off) in Blinks)
        {
            edges.Add((on + offset) % 1f);
            edges.Add((off + offset) % 1f);
        }
        var keys = new List<Keyframe>();
        float? previous = null;
        foreach (float e in edges)
        {
            if (previous is { } p && e > p)
            {
                var s = IsLit((p + e) * 0.5f, offset) ? Vector3.One : new Vector3(offScale);
                keys.Add(new Keyframe(p * clip.length, s));
                keys.Add(new Keyframe(e * clip.length, s));
            }
            previous = e;
        }
        clip.Curve(part, ClipProperty.LocalScale, keys.ToArray());
    }
}
