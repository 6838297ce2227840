using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// The one animation every panel and dialog shares. "TriOpen" grows the panel from 85 % to full size with a small
/// overshoot while it fades in; "TriClose" shrinks and fades it out and then switches the panel off. The animator runs
/// on real time, so dialogs open and close while the game is paused.
/// </summary>
public static class PanelAnimation
{
    public const string TriOpen = "TriOpen";
    public const string TriClose = "TriClose";
    public const string StateIdle = "Idle";
    public const string StateOpen = "Open";
    public const string StateClose = "Close";
    public const float OpenSeconds = 0.22f;
    public const float CloseSeconds = 0.16f;

    private static AnimatorController? _controller;
    private static AnimatorController? _transition;

    /// <summary>The shared state machine of panels and dialogs.</summary>
    public static AnimatorController Controller => _controller ??= BuildPanelController();

    /// <summary>The full-screen transition between scenes: "TriOpen" uncovers the scene, "TriClose" covers it.</summary>
    public static AnimatorController TransitionController => _transition ??= BuildTransitionController();

    private static AnimatorController BuildPanelController()
    {
        var open = new AnimationClip("PanelOpen", OpenSeconds, WrapMode.Once)
            .Curve("", ClipProperty.LocalScale,
                new Keyframe(0, new Vector3(0.85f, 0.85f, 1)),
                new Keyframe(OpenSeconds * 0.7f, new Vector3(1.04f, 1.04f, 1)),
                new Keyframe(OpenSeconds, Vector3.One));
        var close = new AnimationClip("PanelClose", CloseSeconds, WrapMode.Once)
            .Curve("", ClipProperty.LocalScale,
                new Keyframe(0, Vector3.One),
                new Keyframe(CloseSeconds, new Vector3(0.85f, 0.85f, 1)));

        var c = new AnimatorController("Panel");
        c.AddState(StateIdle).onEnter = go => SetLook(go, 1f, Vector3.One);
        var o = c.AddState(StateOpen, open);
        o.onEnter = go =>
        {
            SetAlpha(go, 0f);
            go.GetComponent<DeactiveMessageBox>()?.PlayAudioShow();
        };
        o.onFinished = go => SetLook(go, 1f, Vector3.One);
        var cl = c.AddState(StateClose, close);
        cl.onFinished = go =>
        {
            // A dialog's closing ends in its own hook when it has one.
            var hook = go.GetComponent<DeactiveMessageBox>();
            if (hook != null) hook.DeactiveBox();
            else go.SetActive(false);
            SetLook(go, 1f, Vector3.One);
        };
        c.AddTransition(null, TriOpen, StateOpen);
        c.AddTransition(null, TriClose, StateClose);
        return c;
    }

    private static AnimatorController BuildTransitionController()
    {
        var c = new AnimatorController("Transition");
        c.AddState(StateIdle);
        c.AddState(StateOpen, new AnimationClip("TransitionOpen", 0.6f, WrapMode.Once)).onEnter = go => SetAlpha(go, 1f);
        c.AddState(StateClose, new AnimationClip("TransitionClose", 0.6f, WrapMode.Once)).onEnter = go => SetAlpha(go, 0f);
        c.AddTransition(null, TriOpen, StateOpen);
        c.AddTransition(null, TriClose, StateClose);
        return c;
    }

    /// <summary>Makes a panel animate like every other: an animator on the shared controller, a group for the fade.</summary>
    public static Animator Attach(GameObject panel, bool transition = false)
    {
        var animator = panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>();
        animator.controller = transition ? TransitionController : Controller;
        animator.useUnscaledTime = true;
        animator.Prepare();
        if (panel.GetComponent<CanvasGroup>() == null) panel.AddComponent<CanvasGroup>();
        if (panel.GetComponent<PanelFader>() == null) panel.AddComponent<PanelFader>().transition = transition;
        return animator;
    }

    /// <summary>Shows a panel and plays its opening.</summary>
    public static void Open(GameObject? panel)
    {
        if (panel == null) return;
        panel.SetActive(true);
        // A close asked for while it was closing must not linger and close it again as soon as it has opened.
        panel.GetComponent<Animator>()?.ResetTrigger(TriClose);
        Trigger(panel, TriOpen);
        Pages.NoteOpened(panel);
    }

    /// <summary>Plays a panel's closing, which ends by switching it off; a panel that is already off stays off.</summary>
    public static void Close(GameObject? panel)
    {
        if (panel == null || !panel.activeInHierarchy) return;
        // Already closing: a second close would stay pending (no transition from the closing state to itself).
        if (panel.GetComponent<Animator>() is { } animator && animator.IsInState(StateClose)) return;
        Trigger(panel, TriClose);
    }

    /// <summary>Fires a trigger on the panel's animator; a panel without one simply shows or hides.</summary>
    public static void Trigger(GameObject panel, string trigger)
    {
        var animator = panel.GetComponent<Animator>();
        if (animator != null && animator.controller != null)
        {
            animator.SetTrigger(trigger);
            return;
        }
        if (trigger == TriClose) panel.SetActive(false);
    }

    private static void SetLook(GameObject go, float alpha, Vector3 scale)
    {
        go.transform.localScale = scale;
        SetAlpha(go, alpha);
    }

    private static void SetAlpha(GameObject go, float alpha)
    {
        var g = go.GetComponent<CanvasGroup>();
        if (g != null) g.alpha = alpha;
    }
}
