using Zelvanto.Engine.Core;

namespace Zelvanto.Engine.Audio;

/// <summary>
/// A sound player. Whether it is playing follows from the clip's length and the pitch in real time, independent of
/// any device, so rules that look for a free player behave the same with sound or without.
/// </summary>
public sealed class AudioSource : Component
{
    [NonCopied] private double _startedAt;
    [NonCopied] private bool _playing;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    /// <summary>Set by the window's backend for its own voice handle.</summary>
    [NonCopied] public object? backendVoice;

    public float volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); Changed(); } }
    public float pitch { get => _pitch; set { _pitch = value; Changed(); } }
    public bool mute { get => _mute; set { _mute = value; Changed(); } }

    public bool isPlaying
    {
        get
        {
            if (!_playing || clip == null) return false;
            if (loop) return true;
            double elapsed = (world.realtimeSinceStartup - _startedAt) * MathF.Abs(_pitch);
            if (elapsed < clip.length) return true;
            _playing = false;
            return false;
        }
    }

    /// <summary>Seconds into the clip.</summary>
    public float time => clip == null || !_playing ? 0f : (float)((world.realtimeSinceStartup - _startedAt) * MathF.Abs(_pitch) % Math.Max(clip.length, 1e-3f));

    public void Play()
    {
        if (clip == null) return;
        _startedAt = world.realtimeSinceStartup;
        _playing = true;
        world.audio.Play(this);
    }

    public void PlayOneShot(AudioClip oneShot)
    {
        clip = oneShot;
        Play();
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        world.audio.Stop(this);
    }

    private void Changed()
    {
        if (_playing && IsAttached) world.audio.Update(this);
    }

    internal override void OnActiveChanged(bool active)
    {
        if (!active) Stop();
        else if (playOnAwake && clip != null && !_playing) Play();
    }

    internal override void OnComponentDestroyed() => Stop();
}
