using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.State;

/// <summary>A pickup effect: its sound and the particle effects of its direct children.</summary>
public sealed class PlayParticle : Behaviour
{
    public AudioClip? audioPlay;

    public void Play(bool isCoins)
    {
        Modules.PlayAudioClipFree(audioPlay, isCoins);
        foreach (var child in transform.Children) child.gameObject.GetComponent<ParticleEffect>()?.Play();
    }

    /// <summary>Whether the effect of the first child is still playing.</summary>
    public bool IsPlay()
    {
        if (transform.childCount == 0) return false;
        var effect = transform.GetChild(0).gameObject.GetComponent<ParticleEffect>();
        return effect != null && effect.isPlaying;
    }
}
