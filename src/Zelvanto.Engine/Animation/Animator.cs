using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.Animation;

/// <summary>
/// Runs a state machine of clips. A trigger stays set until a transition uses it, as panels expect when "TriOpen" is
/// set in the same frame as they are shown. Switching the object on starts again from the default state.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    // Room for a few triggers from the start: the first trigger of a panel is often set in the middle of a run. Each
    // copy of a template has its own set (a set is not copied field by field, so a copied one would be shared).
    [NonCopied] private readonly HashSet<string> _triggers = new(4, StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    [NonCopied] private AnimatorState? _state;
    [NonCopied] private float _time;
    [NonCopied] private bool _finishedFired;
    [NonCopied] private bool _registered;
    [NonCopied] private Transform?[]? _bindings;
    [NonCopied] private AnimationClip? _boundClip;
    [NonCopied] private Dictionary<AnimationClip, Transform?[]>? _bindingsByClip;
    [NonCopied] private AnimatorController? _preparedFor;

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
            PrepareBindings();
            Enter(controller?.defaultState);
        }
        else
        {
            if (_registered) { world.animated.Remove(this); _registered = false; }
            _state = null;
        }
    }

    /// <summary>
    /// Binds the clips of the controller's states now (when the animator is set up, ahead of play), so a panel first
    /// shown in a run binds nothing then. Parts not made yet are found when a clip first poses them.
    /// </summary>
    public void Prepare() => PrepareBindings();

    /// <summary>A copy (a pooled panel made switched off) binds its clips now, while its pool is built.</summary>
    protected internal override void OnCopied(Component original) => PrepareBindings();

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

    /// <summary>
    /// Binds the clips of every state when the object is copied or first shows with its controller, so that a transition first
    /// taken in the middle of a run (a power-up's timer closing, a button leaving the screen) binds nothing then. A
    /// part not found yet is looked for again each time its clip starts, in the slots made now.
    /// </summary>
    private void PrepareBindings()
    {
        if (controller == null || _preparedFor == controller) return;
        _preparedFor = controller;
        _bindingsByClip ??= new Dictionary<AnimationClip, Transform?[]>(controller.states.Count);
        foreach (var state in controller.states.Values)
        {
            var clip = state.clip;
            if (clip == null || _bindingsByClip.ContainsKey(clip)) continue;
            _bindingsByClip[clip] = Bind(clip);
        }
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        var bindings = new Transform?[clip.curves.Count];
        for (int i = 0; i < clip.curves.Count; i++)
            bindings[i] = clip.curves[i].path.Length == 0 ? transform : transform.Find(clip.curves[i].path);
        return bindings;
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
                _bindings = Bind(clip);
                _bindingsByClip[clip] = _bindings;
            }
            else
            {
                for (int i = 0; i < _bindings.Length; i++)
                    if (_bindings[i] == null) _bindings[i] = clip.curves[i].path.Length == 0 ? transform : transform.Find(clip.curves[i].path);
            }
        }
        for (int i = 0; i < clip.curves.Count; i++)
        {
            var target = _bindings![i];
            if (target != null) AnimationClip.Apply(target, clip.curves[i].property, clip.curves[i].Evaluate(t), 1f);
        }
    }
}
