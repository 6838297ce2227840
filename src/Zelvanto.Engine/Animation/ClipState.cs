namespace Zelvanto.Engine.Animation;

/// <summary>The playing state of one clip on one player: speed, time and wrap mode can be set per clip.</summary>
public sealed class ClipState
{
    /// <summary>The part each curve moves, found by path the first time it is needed; made with the state, so
    /// the first play of a clip during a run makes no garbage.</summary>
    internal Core.Transform?[] bindings;

    public ClipState(AnimationClip clip)
    {
        this.clip = clip;
        wrapMode = clip.wrapMode;
        bindings = new Core.Transform?[clip.curves.Count];
    }

    /// <summary>The binding slots, grown when curves were added to the clip after the state was made.</summary>
    internal Core.Transform?[] Bindings()
    {
        if (bindings.Length < clip.curves.Count) Array.Resize(ref bindings, clip.curves.Count);
        return bindings;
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
