using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Menus;

namespace Zelvanto.Scenes;

/// <summary>
/// The full-screen transition between scenes. An opening panel uncovers the new scene and removes itself after
/// <see cref="timeRun"/> seconds; <see cref="CallClose"/> covers the scene before it is replaced.
/// </summary>
public sealed class RunEffectPanel : Behaviour
{
    public bool startOpen = true;
    public float timeRun = 1.1f;

    protected override void Start()
    {
        if (!startOpen) return;
        gameObject.GetComponent<Animator>()?.SetTrigger(PanelAnimation.TriOpen);
        Invoke(nameof(RemoveMe), timeRun);
    }

    public void CallClose() => gameObject.GetComponent<Animator>()?.SetTrigger(PanelAnimation.TriClose);

    private void RemoveMe() => Destroy(gameObject);
}
