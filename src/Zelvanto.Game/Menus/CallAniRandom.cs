using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// An idle animation now and then: after a delay drawn from <see cref="timeRandom"/> (seconds, both ends included) it
/// fires <see cref="nameTrigger"/> on <see cref="myAnimator"/>, but only while this object, its parent and the main
/// page are shown; either way it draws the next delay, so the idle animations come back with the main page.
/// </summary>
public sealed class CallAniRandom : Behaviour
{
    public Animator? myAnimator;
    public string nameTrigger = "TriPlay";
    public Vector2 timeRandom = new(1, 5);

    /// <summary>Triggers fired so far.</summary>
    public int played { get; private set; }

    protected override void Start() => Invoke(nameof(PlayAnimation), Rand.Range(timeRandom.X, timeRandom.Y));

    public void PlayAnimation()
    {
        var parent = transform.parent;
        if (gameObject.activeInHierarchy && (parent == null || parent.gameObject.activeInHierarchy)
            && Modules.containMainGame is { activeInHierarchy: true } && myAnimator != null)
        {
            myAnimator.SetTrigger(nameTrigger);
            played++;
        }
        Invoke(nameof(PlayAnimation), Rand.Range(timeRandom.X, timeRandom.Y));
    }

    private static AnimatorController? _wiggle;

    /// <summary>A small wiggle of a menu button, started by "TriPlay" (the idle animation of the menu's goal buttons).</summary>
    public static AnimatorController Wiggle => _wiggle ??= BuildWiggle();

    private static AnimatorController BuildWiggle()
    {
        const float s = 0.6f;
        var clip = new AnimationClip("Wiggle", s, WrapMode.Once)
            .Curve("", ClipProperty.LocalScale,
                new Keyframe(0, Vector3.One),
                new Keyframe(s * 0.25f, new Vector3(1.12f, 0.92f, 1)),
                new Keyframe(s * 0.5f, new Vector3(0.94f, 1.08f, 1)),
                new Keyframe(s * 0.75f, new Vector3(1.04f, 0.98f, 1)),
                new Keyframe(s, Vector3.One));
        var c = new AnimatorController("Wiggle");
        c.AddState("Idle");
        c.AddState("Wiggle", clip).onFinished = go => go.transform.localScale = Vector3.One;
        c.AddTransition(null, "TriPlay", "Wiggle");
        return c;
    }
}
