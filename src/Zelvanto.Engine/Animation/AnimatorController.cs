using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Animation;

/// <summary>One state of an animator: a clip (or none) and what happens on entering it and when it ends.</summary>
public sealed class AnimatorState(string name)
{
    public string name { get; } = name;
    public AnimationClip? clip;
    public float speed = 1f;
    /// <summary>Run with the animated object when the state is entered.</summary>
    public Action<GameObject>? onEnter;
    /// <summary>Run once when the state's clip has played to its end (non-looping clips).</summary>
    public Action<GameObject>? onFinished;
    /// <summary>State to move to by itself when this one's clip ends.</summary>
    public string? next;
}

/// <summary>A change of state fired by a trigger, from one state or from any state.</summary>
public sealed record AnimatorTransition(string? from, string trigger, string to);

/// <summary>The shared definition of a state machine: its states, the default state and the trigger transitions.</summary>
public sealed class AnimatorController(string name)
{
    public string name { get; } = name;
    public Dictionary<string, AnimatorState> states { get; } = new(StringComparer.Ordinal);
    public List<AnimatorTransition> transitions { get; } = new();
    public string defaultState = "";

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName) { clip = clip };
        states[stateName] = s;
        if (defaultState.Length == 0) defaultState = stateName;
        return s;
    }

    public AnimatorController AddTransition(string? from, string trigger, string to)
    {
        transitions.Add(new AnimatorTransition(from, trigger, to));
        return this;
    }
}
