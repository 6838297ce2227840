using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;

namespace Zelvanto.Online;

/// <summary>The big result text's panel: plays its pop-in state.</summary>
public sealed class TextEffectWinLose : Behaviour
{
    public void Play() => gameObject.GetComponent<Animator>()?.Play(RaceAnimations.TextRun);
}
