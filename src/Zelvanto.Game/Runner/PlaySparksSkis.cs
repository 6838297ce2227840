using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.Runner;

/// <summary>On the board model: the sparks of a wall ride, one effect per side.</summary>
public sealed class PlaySparksSkis : Behaviour
{
    public ParticleEffect? parLeft;
    public ParticleEffect? parRight;

    /// <summary>Restarts the sparks of one side, with the effects below it.</summary>
    public void PlayParticle(bool leftSide)
    {
        var effect = leftSide ? parLeft : parRight;
        if (effect == null) return;
        // Walked in place rather than gathered into a list: the first wall ride of a board happens in play.
        // (No delegate either: a lambda is made the first time its line runs.)
        Each(effect.transform, play: false);
        Each(effect.transform, play: true);
    }

    private static void Each(Transform t, bool play)
    {
        var components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ParticleEffect { isDestroyed: false } e) continue;
            if (play) e.Play();
            else e.Stop();
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Each(children[i], play);
    }
}
