using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Animation;

/// <summary>
/// Plays clips by name on the named parts of its object. One clip plays at a time; a cross-fade eases the parts from
/// their current pose into the new clip over the fade time.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    private readonly Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    [NonCopied] private ClipState? _current;
    [NonCopied] private float _fadeLeft;
    [NonCopied] private bool _registered;

    public bool enabled = true;
    public bool playAutomatically;
    public string? defaultClip;
    /// <summary>Keeps animating while the game is paused (menus).</summary>
    public bool useUnscaledTime;

    public void AddClip(AnimationClip clip) => _states[clip.name] = new ClipState(clip);

    public bool HasClip(string name) => _states.ContainsKey(name);

    public ClipState? this[string name] => _states.TryGetValue(name, out var s) ? s : null;

    public IEnumerable<ClipState> States => _states.Values;

    public ClipState? current => _current;

    public bool isPlaying => _current != null && _current.enabled;

    public bool IsPlaying(string name) => _current != null && _current.enabled && _current.name == name;

    public bool Play(string name) => Start(name, 0f);

    public bool CrossFade(string name, float fadeLength = 0.3f) => Start(name, fadeLength);

    /// <summary>Plays from the start even when the clip is already playing.</summary>
    public bool PlayFromStart(string name)
    {
        if (!_states.TryGetValue(name, out var s)) return false;
        s.time = 0;
        return Start(name, 0f);
    }

    public void Stop()
    {
        if (_current != null) _current.enabled = false;
        _current = null;
    }

    /// <summary>Poses the parts at the current time at once (used after changing a clip's time by hand).</summary>
    public void Sample()
    {
        if (_current != null) Pose(_current, 1f);
    }

    private bool Start(string name, float fade)
    {
        if (!_states.TryGetValue(name, out var s))
        {
            Log.Warning($"{gameObject.name}: no clip named '{name}'.");
            return false;
        }
        if (_current != s || !s.enabled) s.time = s.speed < 0 ? s.length : 0f;
        if (_current != null && _current != s) _current.enabled = false;
        _current = s;
        s.enabled = true;
        _fadeLeft = fade;
        if (fade <= 0f) Pose(s, 1f);
        return true;
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active && !_registered) { world.animated.Add(this); _registered = true; }
        else if (!active && _registered) { world.animated.Remove(this); _registered = false; }
        if (active) BindParts();
        if (active && _current == null && playAutomatically && defaultClip != null) Play(defaultClip);
    }

    internal override void OnComponentDestroyed()
    {
        if (_registered) world.animated.Remove(this);
        _registered = false;
    }

    void IAnimated.Animate(float deltaTime, float unscaledDeltaTime)
    {
        var s = _current;
        if (!enabled || s == null || !s.enabled) return;
        float dt = useUnscaledTime ? unscaledDeltaTime : deltaTime;
        float prev = s.time;
        s.time += dt * s.speed;
        bool finished = false;
        float sampleTime = s.time;
        switch (s.wrapMode)
        {
            case WrapMode.Loop: sampleTime = s.length > 0 ? Mathf.Repeat(s.time, s.length) : 0; break;
            case WrapMode.PingPong: sampleTime = s.length > 0 ? Mathf.PingPong(s.time, s.length) : 0; break;
            case WrapMode.ClampForever: sampleTime = Mathf.Clamp(s.time, 0, s.length); break;
            default:
                if (s.time >= s.length || s.time < 0) { finished = true; sampleTime = Mathf.Clamp(s.time, 0, s.length); }
                break;
        }
        float blend = 1f;
        if (_fadeLeft > 0f)
        {
            blend = Mathf.Clamp01(dt / _fadeLeft);
            _fadeLeft -= dt;
        }
        s.time = s.wrapMode == WrapMode.Loop && s.length > 0 && s.time > s.length * 4 ? Mathf.Repeat(s.time, s.length) : s.time;
        PoseAt(s, sampleTime, blend);
        FireEvents(s, prev, sampleTime);
        if (finished) s.enabled = false;
    }

    private void FireEvents(ClipState s, float prev, float now)
    {
        var ev = s.clip.events;
        if (ev.Count == 0) return;
        float p = s.wrapMode == WrapMode.Loop && s.length > 0 ? Mathf.Repeat(prev, s.length) : prev;
        for (int i = 0; i < ev.Count; i++)
        {
            float t = ev[i].time;
            bool crossed = now >= p ? t > p && t <= now : t > p || t <= now;
            if (crossed) ev[i].action(gameObject);
        }
    }

    private void Pose(ClipState s, float blend) => PoseAt(s, Mathf.Clamp(s.time, 0, s.length), blend);

    private void PoseAt(ClipState s, float t, float blend)
    {
        var curves = s.clip.curves;
        var bindings = s.Bindings();
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = bindings[i];
            if (target == null || target.isDestroyed)
            {
                target = c.path.Length == 0 ? transform : FindDeep(transform, c.path);
                bindings[i] = target;
            }
            if (target == null) continue;
            AnimationClip.Apply(target, c.property, c.Evaluate(t), blend);
        }
    }

    /// <summary>
    /// Finds the parts of every clip now, so that no search runs when a clip first plays in a run (parts missing now
    /// are looked for again when their clip plays). Called when the player is switched on and when it is copied.
    /// </summary>
    public void BindParts()
    {
        foreach (var s in _states.Values)
        {
            var curves = s.clip.curves;
            var bindings = s.Bindings();
            for (int i = 0; i < curves.Count; i++)
            {
                var target = bindings[i];
                if (target != null && !target.isDestroyed) continue;
                bindings[i] = curves[i].path.Length == 0 ? transform : FindDeep(transform, curves[i].path);
            }
        }
    }

    /// <summary>A path of names, each found anywhere below the previous one (models nest their parts freely). Walks
    /// the tree without making strings or enumerators: a part missing from the model is looked for at each pose.</summary>
    private static Transform? FindDeep(Transform root, string path)
    {
        var t = root.Find(path);
        if (t != null) return t;
        return Search(root, path.AsSpan(path.LastIndexOf('/') + 1));
    }

    private static Transform? Search(Transform t, ReadOnlySpan<char> name)
    {
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (name.SequenceEqual(c.gameObject.name)) return c;
            var f = Search(c, name);
            if (f != null) return f;
        }
        return null;
    }

    protected internal override void OnCopied(Component original)
    {
        // States hold per-copy playing state and part bindings; give the copy its own.
        var src = (ClipPlayer)original;
        _states.Clear();
        foreach (var (k, v) in src._states) _states[k] = new ClipState(v.clip) { speed = v.speed, wrapMode = v.wrapMode };
    }
}
