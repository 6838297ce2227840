using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;

namespace Zelvanto.Menus;

/// <summary>
/// Fades a panel with its animator's open and close states (the clips move the scale; the fade follows their time).
/// A closing panel stops catching the pointer at once, so a second tap cannot land on a dialog that is going away.
/// </summary>
public sealed class PanelFader : Behaviour
{
    /// <summary>A scene transition: opening uncovers (fades out), closing covers (fades in).</summary>
    public bool transition;

    [NonCopied] private Animator? _animator;
    [NonCopied] private CanvasGroup? _group;

    protected override void LateUpdate()
    {
        _animator ??= gameObject.GetComponent<Animator>();
        _group ??= gameObject.GetComponent<CanvasGroup>();
        if (_animator == null || _group == null) return;
        float t = Mathf.Clamp01(_animator.normalizedTime);
        switch (_animator.currentStateName)
        {
            case PanelAnimation.StateOpen:
                _group.alpha = transition ? 1f - t : Mathf.Clamp01(t * 1.6f);
                _group.blocksRaycasts = !transition;
                break;
            case PanelAnimation.StateClose:
                _group.alpha = transition ? t : 1f - t;
                _group.blocksRaycasts = transition;
                break;
            default:
                if (!transition) _group.blocksRaycasts = true;
                break;
        }
    }
}
