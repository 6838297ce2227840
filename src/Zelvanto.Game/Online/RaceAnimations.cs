using System.Numerics;
using Zelvanto.Engine.Animation;

namespace Zelvanto.Online;

/// <summary>The race's own panel animations: the opponent view's win and lose pulses and the big result text.</summary>
public static class RaceAnimations
{
    public const string TriWin = "TriWin", TriLose = "TriLose", TriClose = "TriClose";
    public const string TextRun = "TextEffectWinLoseRun";
    /// <summary>How long the win or lose pulse of the opponent view plays before the result dialog opens.</summary>
    public const float ResultSeconds = 2.2f;

    private static AnimatorController? _view, _text;

    /// <summary>"TriWin" / "TriLose": the view pulses and then asks for the result dialog; "TriClose" puts it back.</summary>
    public static AnimatorController ViewController => _view ??= BuildView();

    /// <summary>State "TextEffectWinLoseRun": the result text pops in and settles.</summary>
    public static AnimatorController TextController => _text ??= BuildText();

    private static AnimationClip Pulse(string name, float grow) => new AnimationClip(name, ResultSeconds, WrapMode.Once)
        .Curve("", ClipProperty.LocalScale,
            new Keyframe(0, Vector3.One),
            new Keyframe(0.25f, new Vector3(grow, grow, 1)),
            new Keyframe(0.5f, Vector3.One),
            new Keyframe(0.75f, new Vector3(grow, grow, 1)),
            new Keyframe(1.0f, Vector3.One),
            new Keyframe(ResultSeconds, Vector3.One));

    private static AnimatorController BuildView()
    {
        var c = new AnimatorController("ViewEnemy");
        c.AddState("Idle");
        var win = c.AddState("Win", Pulse("ViewWin", 1.15f));
        var lose = c.AddState("Lose", Pulse("ViewLose", 0.9f));
        win.onFinished = go => go.GetComponent<RunEffectViewEnemy>()?.HideEffect();
        lose.onFinished = go => go.GetComponent<RunEffectViewEnemy>()?.HideEffect();
        c.AddTransition(null, TriWin, "Win");
        c.AddTransition(null, TriLose, "Lose");
        c.AddTransition(null, TriClose, "Idle");
        return c;
    }

    private static AnimatorController BuildText()
    {
        var pop = new AnimationClip("TextWinLosePop", 0.5f, WrapMode.Once)
            .Curve("", ClipProperty.LocalScale,
                new Keyframe(0, new Vector3(0.3f, 0.3f, 1)),
                new Keyframe(0.3f, new Vector3(1.12f, 1.12f, 1)),
                new Keyframe(0.5f, Vector3.One));
        var c = new AnimatorController("TextWinLose");
        c.AddState("Idle");
        c.AddState(TextRun, pop);
        return c;
    }
}
