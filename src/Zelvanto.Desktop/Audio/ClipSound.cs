using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zelvanto.Desktop.Audio;

/// <summary>A clip's rendered sound: a loaded sound for one-shots, and the WAV bytes in native memory for streamed loops (the stream reads them in place).</summary>
internal sealed unsafe class ClipSound
{
    public readonly short[] pcm;
    public Sound sound;
    public byte* wav;
    public int wavLength;

    public ClipSound(short[] pcm)
    {
        this.pcm = pcm;
        fixed (short* p = pcm)
        {
            var wave = new Raylib_cs.Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
    }

    public byte* Wav()
    {
        if (wav != null) return wav;
        var bytes = WavEncoder.Encode(pcm, Synth.SampleRate);
        wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        Marshal.Copy(bytes, 0, (nint)wav, bytes.Length);
        wavLength = bytes.Length;
        return wav;
    }
}
