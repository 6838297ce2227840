using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>The fixed set of effect players; a sound is dropped when all are busy.</summary>
    public static List<AudioSource> audioSource = [];

    public static AudioClip? audioBackgrond;
    public static AudioClip? audioRoadBonus;
    public static AudioClip? audioButton;
    public static AudioClip? audioTapPlay;
    public static AudioClip? audioOpenBox;
    public static AudioClip? audioSwipeMove;
    public static AudioClip? audioSwipeUp;
    public static AudioClip? audioSwipeDown;
    public static AudioClip? audioUpSkis;
    public static AudioClip? audioCollider;
    public static AudioClip? audioColliderDie;
    public static AudioClip? audioSurprise;
    public static AudioClip? audioShowMessage;
    public static AudioClip? audioRocket;
    public static AudioClip? audioCable;
    public static AudioClip? audioTrapoline;
    public static AudioClip? audioBrokenGlass;
    public static AudioClip? audioParReborn;
    public static AudioClip? audioParColSkis;
    public static AudioClip? audioBonusText;
    public static AudioClip? audioEatBonusBox;
    public static AudioClip? audioPoStart;
    public static AudioClip? audioPoNear;
    public static AudioClip? audioPoFar;

    /// <summary>The frame the button sound last started in.</summary>
    private static int buttonSoundFrame = -1;

    /// <summary>
    /// Plays a one-shot sound on the first free effect player. A coin sound (<paramref name="typeCoin"/>) is limited
    /// to ten a second and its pitch climbs by <see cref="numChangePith"/> through a fast row of coins, starting
    /// again at <see cref="minPitchCoin"/> after a pause of half a second.
    /// </summary>
    public static void PlayAudioClipFree(AudioClip? clip, bool typeCoin)
    {
        if (clip == null || volumeAction < 1 || !World.HasCurrent) return;
        // Every press plays the button sound (the page system hooks every button), and many handlers ask for it
        // as well: one press, one sound.
        if (clip == audioButton)
        {
            if (Time.frameCount == buttonSoundFrame) return;
            buttonSoundFrame = Time.frameCount;
        }
        float now = Time.time;
        if (typeCoin)
        {
            if (now - oldTimePlayCoin < 0.1f) return;
            if (oldTime == 0)
            {
                oldTime = now;
                pitchCoin = minPitchCoin;
            }
            else if (now - oldTime < 0.5f)
            {
                oldTime = now;
                pitchCoin += numChangePith;
                if (pitchCoin > maxPitchCoin) pitchCoin = maxPitchCoin;
            }
            else
            {
                oldTime = now;
                pitchCoin = minPitchCoin;
            }
        }

        AudioSource? free = null;
        foreach (var player in audioSource)
        {
            if (player == null || player.isDestroyed || player.isPlaying) continue;
            free = player;
            break;
        }
        if (free == null) return;

        free.clip = clip;
        if (typeCoin)
        {
            free.pitch = pitchCoin;
            oldTimePlayCoin = now;
        }
        else free.pitch = 1;
        free.Play();
    }

    /// <summary>Plays looping music on the target's own player, adding one if it has none.</summary>
    public static void PlayAudioClipLoop(AudioClip? clip, Transform? target)
    {
        if (target == null) return;
        var player = target.gameObject.GetComponent<AudioSource>() ?? target.gameObject.AddComponent<AudioSource>();
        player.clip = clip;
        player.volume = volumeBackground;
        player.loop = true;
        player.Play();
    }
}
