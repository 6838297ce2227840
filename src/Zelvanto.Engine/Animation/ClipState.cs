namespace Zelvanto.Engine.Animation;

/// <summary>The playing state of one clip on one player: speed, time and wrap mode can be set per clip.</summary>
public sealed class ClipState
{
    internal Core.Transform?[]? bindings;

    public ClipState(AnimationClip clip)
    {
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public AnimationClip clip { get; }
    public string name => clip.name;
    public float length => clip.length;
    public float speed = 1f;
    public float time;
    public WrapMode wrapMode;
    public bool enabled;
    public float normalizedTime
    {
        get => clip.length <= 0 ? 0 : time / clip.length;
        set => time = value * clip.length;
    }
}
