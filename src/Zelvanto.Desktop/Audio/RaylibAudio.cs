using Raylib_cs;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Audio;

/// <summary>
/// The engine's sound players on the real device. Each clip is synthesised once from its name when first played;
/// each player gets its own voice, so one clip can sound on several players at once. Loops and music stream from
/// memory and are kept fed once a frame. Without a device everything is silent and the game runs unchanged.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    private readonly bool _device;
    private readonly List<Voice> _voices = new(32);

    private RaylibAudio(bool device) => _device = device;

    public bool hasDevice => _device;

    public static RaylibAudio Open()
    {
        if (!SoundOutputLikely())
        {
            Log.Info("No sound device: the game runs silent.");
            return new RaylibAudio(false);
        }
        Raylib.InitAudioDevice();
        bool ok = Raylib.IsAudioDeviceReady();
        if (!ok) Log.Info("No sound device: the game runs silent.");
        return new RaylibAudio(ok);
    }

    /// <summary>
    /// Whether this machine has anywhere to send sound: a sound server socket or a sound card. Asking the device
    /// layer on a machine without either only fills the terminal with its complaints.
    /// </summary>
    internal static bool SoundOutputLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Environment.GetEnvironmentVariable("ZELVANTO_AUDIO") is "0" or "off") return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Play(AudioSource source)
    {
        if (!_device || source.clip == null) return;
        var voice = VoiceFor(source);
        if (voice == null) return;
        Apply(voice);
        if (voice.streamed) { Raylib.StopMusicStream(voice.music); Raylib.PlayMusicStream(voice.music); }
        else Raylib.PlaySound(voice.alias);
        voice.playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (!_device || source.backendVoice is not Voice v) return;
        if (v.streamed) Raylib.StopMusicStream(v.music); else Raylib.StopSound(v.alias);
        v.playing = false;
    }

    public void Update(AudioSource source)
    {
        if (_device && source.backendVoice is Voice v) Apply(v);
    }

    /// <summary>Once a frame: feeds the streams, restarts looping one-shots, lets go of voices of removed players.</summary>
    public void Update(World world)
    {
        if (!_device) return;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.source.isDestroyed)
            {
                Release(v);
                _voices.RemoveAt(i);
                continue;
            }
            if (!v.playing) continue;
            if (v.streamed)
            {
                Raylib.UpdateMusicStream(v.music);
                if (!v.source.loop && !Raylib.IsMusicStreamPlaying(v.music)) v.playing = false;
            }
            else if (!Raylib.IsSoundPlaying(v.alias))
            {
                if (v.source.loop) Raylib.PlaySound(v.alias); else v.playing = false;
            }
        }
    }

    private Voice? VoiceFor(AudioSource source)
    {
        var clip = source.clip!;
        var sound = SoundOf(clip);
        bool streamed = clip.isMusic || source.loop || ClipRecipes.IsMusic(clip.name);
        if (source.backendVoice is Voice v && v.clip == clip && v.streamed == streamed) return v;
        if (source.backendVoice is Voice old) { Release(old); _voices.Remove(old); }
        v = new Voice(source) { clip = clip, streamed = streamed };
        if (streamed)
        {
            var wav = sound.Wav();
            v.music = Raylib.LoadMusicStreamFromMemory((sbyte*)WavType, wav, sound.wavLength);
            v.music.Looping = source.loop;
        }
        else v.alias = Raylib.LoadSoundAlias(sound.sound);
        source.backendVoice = v;
        _voices.Add(v);
        return v;
    }

    /// <summary>The stream's file type as a C string, made once.</summary>
    private static readonly byte* WavType = MakeWavType();

    private static byte* MakeWavType()
    {
        var p = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(5);
        p[0] = (byte)'.'; p[1] = (byte)'w'; p[2] = (byte)'a'; p[3] = (byte)'v'; p[4] = 0;
        return p;
    }

    private static ClipSound SoundOf(AudioClip clip)
    {
        if (clip.backendData is ClipSound cs) return cs;
        cs = new ClipSound(ClipRecipes.Render(clip.name, clip.length));
        clip.backendData = cs;
        return cs;
    }

    private static void Apply(Voice v)
    {
        var s = v.source;
        float volume = s.mute ? 0f : s.volume;
        float pitch = Math.Clamp(MathF.Abs(s.pitch), 0.1f, 4f);
        if (v.streamed) { Raylib.SetMusicVolume(v.music, volume); Raylib.SetMusicPitch(v.music, pitch); v.music.Looping = s.loop; }
        else { Raylib.SetSoundVolume(v.alias, volume); Raylib.SetSoundPitch(v.alias, pitch); }
    }

    private static void Release(Voice v)
    {
        if (v.streamed) { Raylib.StopMusicStream(v.music); Raylib.UnloadMusicStream(v.music); }
        else { Raylib.StopSound(v.alias); Raylib.UnloadSoundAlias(v.alias); }
        v.playing = false;
    }

    public void Close()
    {
        if (!_device) return;
        foreach (var v in _voices) Release(v);
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }
}
