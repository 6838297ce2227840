using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.State;

namespace Zelvanto.Runner;

/// <summary>
/// On a one-shot effect: plays its sound (one of several when a list is given; coin sounds with the coin pitch) and
/// removes the effect once it has played, <see cref="timeMore"/> seconds after its particles. A negative
/// <see cref="timeMore"/> keeps the effect object for reuse: each time it is shown again it starts again, sound and
/// particles, so a pooled effect needs no copy per use.
/// </summary>
public sealed class DestroyParticle : Behaviour
{
    public AudioClip? sound;
    public List<AudioClip> listSound = new();
    public float timeMore;

    protected override void OnEnable()
    {
        if (listSound.Count > 0) sound = listSound[Rand.Range(0, listSound.Count)];
        if (sound != null) Modules.PlayAudioClipFree(sound, sound.name == "EatCoin");
        var effect = gameObject.GetComponent<ParticleEffect>();
        effect?.Play();
        if (timeMore < 0) return;
        Invoke(nameof(DestroyNow), timeMore + (effect != null ? effect.duration : 0));
    }

    public void DestroyNow() => Destroy(gameObject);
}
