namespace Zelvanto.Engine.Audio;

/// <summary>Where players send their sound. The window installs a real device; the default plays nothing.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Volume, pitch or mute changed while playing.</summary>
    void Update(AudioSource source);
}

public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Update(AudioSource source) { }
}
