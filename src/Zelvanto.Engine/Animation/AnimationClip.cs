using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Animation;

public enum WrapMode { Once, Loop, PingPong, ClampForever }

/// <summary>What a curve of a clip drives on its part.</summary>
public enum ClipProperty { LocalPosition, LocalEuler, LocalScale }

/// <summary>One key of a curve.</summary>
public readonly record struct Keyframe(float time, Vector3 value);

/// <summary>A curve: keys for one property of one named part (a "/"-separated path below the animated object; "" is the object itself).</summary>
public sealed class ClipCurve(string path, ClipProperty property, Keyframe[] keys)
{
    public string path { get; } = path;
    public ClipProperty property { get; } = property;
    public Keyframe[] keys { get; } = keys;

    /// <summary>Linear between keys, held before the first and after the last.</summary>
    public Vector3 Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0) return Vector3.Zero;
        if (t <= k[0].time) return k[0].value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float span = k[i].time - k[i - 1].time;
            float u = span <= 0f ? 1f : (t - k[i - 1].time) / span;
            return Vector3.Lerp(k[i - 1].value, k[i].value, u);
        }
        return k[^1].value;
    }
}

/// <summary>
/// Keyframe data for a model's named parts. Clips are assets shared by every copy of a model; playing state lives in
/// <see cref="ClipPlayer"/>. An optional event fires a named operation at a time of the clip.
/// </summary>
public sealed class AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Loop)
{
    public string name { get; } = name;
    public float length { get; } = length;
    public WrapMode wrapMode { get; set; } = wrapMode;
    public List<ClipCurve> curves { get; } = new();
    /// <summary>Called at a clip time with the animated object (for clips that fire game events, e.g. footsteps).</summary>
    public List<(float time, Action<GameObject> action)> events { get; } = new();

    public AnimationClip Curve(string path, ClipProperty property, params Keyframe[] keys)
    {
        curves.Add(new ClipCurve(path, property, keys));
        return this;
    }

    /// <summary>Keys of a rotation curve given as Euler degrees at evenly spaced times over the clip.</summary>
    public AnimationClip Swing(string path, params Vector3[] eulerDegrees)
    {
        var keys = new Keyframe[eulerDegrees.Length];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe(length * i / Math.Max(1, keys.Length - 1), eulerDegrees[i]);
        return Curve(path, ClipProperty.LocalEuler, keys);
    }

    internal static void Apply(Transform target, ClipProperty property, Vector3 value, float blend)
    {
        switch (property)
        {
            case ClipProperty.LocalPosition:
                target.localPosition = blend >= 1f ? value : Vector3.Lerp(target.localPosition, value, blend);
                break;
            case ClipProperty.LocalEuler:
                var q = Mathf.Euler(value);
                target.localRotation = blend >= 1f ? q : Quaternion.Slerp(target.localRotation, q, blend);
                break;
            case ClipProperty.LocalScale:
                target.localScale = blend >= 1f ? value : Vector3.Lerp(target.localScale, value, blend);
                break;
        }
    }
}
