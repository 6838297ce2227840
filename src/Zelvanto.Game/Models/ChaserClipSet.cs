using Zelvanto.Engine.Animation;

namespace Zelvanto.Models;

/// <summary>The pursuer's clips: it replays the hero's run, jump and fall, and ends a run stunned or with a catch.</summary>
public sealed class ChaserClipSet
{
    public AnimationClip aniRun = null!, aniJump = null!, aniFall = null!, aniStan = null!, aniAttack = null!, aniIdleStart = null!;

    public IEnumerable<AnimationClip> All() => new[] { aniRun, aniJump, aniFall, aniStan, aniAttack, aniIdleStart };
}
