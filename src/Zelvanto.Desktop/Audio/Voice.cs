using Raylib_cs;
using Zelvanto.Engine.Audio;

namespace Zelvanto.Desktop.Audio;

/// <summary>A player's own voice on the device: an alias of its clip's sound, or a stream for loops.</summary>
internal sealed class Voice(AudioSource source)
{
    public readonly AudioSource source = source;
    public AudioClip? clip;
    public bool streamed;
    public Sound alias;
    public Music music;
    public bool playing;
}
