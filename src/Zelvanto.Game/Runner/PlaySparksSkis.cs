using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Runner;

/// <summary>On the board model: the sparks of a wall ride, one effect per side.</summary>
public sealed class PlaySparksSkis : Behaviour
{
    public ParticleEffect? parLeft;
    public ParticleEffect? parRight;

    // The effects of each side with those below them, found once.
    [NonCopied] private List<ParticleEffect>? _left, _right;

    /// <summary>Restarts the sparks of one side, with the effects below it.</summary>
    public void PlayParticle(bool leftSide)
    {
        var effect = leftSide ? parLeft : parRight;
        if (effect == null) return;
        ref var all = ref leftSide ? ref _left : ref _right;
        all ??= effect.gameObject.GetComponentsInChildren<ParticleEffect>(true);
        foreach (var e in all) e.Stop();
        foreach (var e in all) e.Play();
    }
}
