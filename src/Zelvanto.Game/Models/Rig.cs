using System.Numerics;
using Zelvanto.Engine.Animation;

namespace Zelvanto.Models;

/// <summary>Proportions shared by the rigs, and the step that turns key poses into a clip on the named parts.</summary>
public static class Rig
{
    public const float HipHeight = 0.98f;

    /// <summary>
    /// A clip from key poses at normalised times (0..1). <paramref name="realSeconds"/> is how long the clip should
    /// last on screen and <paramref name="playSpeed"/> the speed it will be played at, so the clip's own length is
    /// their product; every part is keyed in every clip so nothing of the previous clip lingers.
    /// </summary>
    public static AnimationClip Build(string name, float realSeconds, float playSpeed, WrapMode wrap, params (float t, Pose pose)[] frames)
    {
        if (frames.Length == 0) throw new ArgumentException($"Clip '{name}' has no poses.", nameof(frames));
        float length = MathF.Max(0.01f, realSeconds * playSpeed);
        var clip = new AnimationClip(name, length, wrap);
        Keys(clip, "", ClipProperty.LocalPosition, frames, length, p => p.bodyPos);
        Keys(clip, "", ClipProperty.LocalEuler, frames, length, p => p.bodyRot);
        Keys(clip, HeroBones.Hips, ClipProperty.LocalPosition, frames, length, p => p.hipsPos);
        Keys(clip, HeroBones.Hips, ClipProperty.LocalEuler, frames, length, p => p.hipsRot);
        Keys(clip, HeroBones.Spine, ClipProperty.LocalEuler, frames, length, p => p.spine);
        Keys(clip, HeroBones.Head, ClipProperty.LocalEuler, frames, length, p => p.head);
        Keys(clip, HeroBones.ArmLeft, ClipProperty.LocalEuler, frames, length, p => p.armL);
        Keys(clip, HeroBones.ForearmLeft, ClipProperty.LocalEuler, frames, length, p => p.foreL);
        Keys(clip, HeroBones.ArmRight, ClipProperty.LocalEuler, frames, length, p => p.armR);
        Keys(clip, HeroBones.ForearmRight, ClipProperty.LocalEuler, frames, length, p => p.foreR);
        Keys(clip, HeroBones.LegLeft, ClipProperty.LocalEuler, frames, length, p => p.legL);
        Keys(clip, HeroBones.ShinLeft, ClipProperty.LocalEuler, frames, length, p => p.shinL);
        Keys(clip, HeroBones.LegRight, ClipProperty.LocalEuler, frames, length, p => p.legR);
        Keys(clip, HeroBones.ShinRight, ClipProperty.LocalEuler, frames, length, p => p.shinR);
        return clip;
    }

    private static void Keys(AnimationClip clip, string path, ClipProperty property, (float t, Pose pose)[] frames, float length, Func<Pose, Vector3> pick)
    {
        var keys = new Keyframe[frames.Length];
        for (int i = 0; i < frames.Length; i++) keys[i] = new Keyframe(Math.Clamp(frames[i].t, 0f, 1f) * length, pick(frames[i].pose));
        clip.Curve(path, property, keys);
    }

    /// <summary>Evenly spaced poses over the clip.</summary>
    public static (float t, Pose pose)[] Even(params Pose[] poses)
    {
        var f = new (float, Pose)[poses.Length];
        for (int i = 0; i < poses.Length; i++) f[i] = (poses.Length == 1 ? 0f : i / (float)(poses.Length - 1), poses[i]);
        return f;
    }
}
