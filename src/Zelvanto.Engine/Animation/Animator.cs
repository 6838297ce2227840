using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Animation;

/// <summary>
/// Runs a state machine of clips. A trigger stays set until a transition uses it, as panels expect when "TriOpen" is
/// set in the same frame as they are shown. Switching the object on starts again from the default state.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NonCopied] private AnimatorState? _state;
    [NonCopied] private float _time;
    [NonCopied] private bool _finishedFired;
    [NonCopied] private bool _registered;
    [NonCopied] private Transform?[]? _bindings;
    [NonCopied] private AnimationClip? _boundClip;
    [NonCopied] private Dictionary<AnimationClip, Transform?[]>? _bindingsByClip;

    public AnimatorController? controller;
    public bool enabled = true;
    /// <summary>Keeps animating while the game is paused (dialogs).</summary>
    public bool useUnscaledTime = true;

    public string currentStateName => _state?.name ?? "";
    public float normalizedTime => _state?.clip is { length: > 0 } c ? _time / c.length : 1f;
    public bool IsInState(string name) => _state?.name == name;

    public void SetTrigger(string trigger)
    {
        _triggers.Add(trigger);
        if (_state == null && gameObject.activeInHierarchy) Enter(controller?.defaultState);
        Evaluate();
    }

    public void ResetTrigger(string trigger) => _triggers.Remove(trigger);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Moves to a state at once.</summary>
    public void Play(string stateName) => Enter(stateName);

    internal override void OnActiveChanged(bool active)
    {
        if (active)
        {
            if (!_registered) { world.animated.Add(this); _registered = true; }
            Enter(controller?.defaultState);
        }
        else
        {
            if (_registered) { world.animated.Remove(this); _registered = false; }
            _state = null;
        }
    }

    internal override void OnComponentDestroyed()
    {
        if (_registered) world.animated.Remove(this);
        _registered = false;
    }

    private void Enter(string? stateName)
    {
        if (controller == null || stateName == null || !controller.states.TryGetValue(stateName, out var s)) return;
        _state = s;
        _time = 0;
        _finishedFired = false;
        Pose(0);
        s.onEnter?.Invoke(gameObject);
    }

    private void Evaluate()
    {
        if (controller == null || _state == null) return;
        foreach (var t in controller.transitions)
        {
            if (t.from != null && t.from != _state.name) continue;
            if (t.to == _state.name && t.from == null) continue;
            if (!_triggers.Remove(t.trigger)) continue;
            Enter(t.to);
            return;
        }
    }

    void IAnimated.Animate(float deltaTime, float unscaledDeltaTime)
    {
        if (!enabled || _state == null) return;
        Evaluate();
        var s = _state;
        if (s == null) return;
        _time += (useUnscaledTime ? unscaledDeltaTime : deltaTime) * s.speed;
        var clip = s.clip;
        if (clip == null || clip.length <= 0)
        {
            Finish(s);
            return;
        }
        bool loop = clip.wrapMode == WrapMode.Loop;
        Pose(loop ? Mathf.Repeat(_time, clip.length) : Mathf.Clamp(_time, 0, clip.length));
        if (!loop && _time >= clip.length) Finish(s);
    }

    private void Finish(AnimatorState s)
    {
        if (_finishedFired) return;
        _finishedFired = true;
        s.onFinished?.Invoke(gameObject);
        if (_state == s && s.next != null) Enter(s.next);
    }

    private void Pose(float t)
    {
        var clip = _state?.clip;
        if (clip == null) return;
        if (_boundClip != clip)
        {
            // Bound once per clip and kept: a dialog that opens and closes over and over binds nothing new.
            _boundClip = clip;
            _bindingsByClip ??= new Dictionary<AnimationClip, Transform?[]>();
            if (!_bindingsByClip.TryGetValue(clip, out _bindings))
            {
                _bindings = new Transform?[clip.curves.Count];
                for (int i = 0; i < clip.curves.Count; i++)
                    _bindings[i] = clip.curves[i].path.Length == 0 ? transform : transform.Find(clip.curves[i].path);
                _bindingsByClip[clip] = _bindings;
            }
        }
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var target = _bindings![i];
            if (target != null) AnimationClip.Apply(target, clip.curves[i].property, clip.curves[i].Evaluate(t), 1f);
        }
    }
}
