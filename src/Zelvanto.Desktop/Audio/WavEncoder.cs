/*
 * Writes a 44-byte header and then the samples into one array sized exactly beforehand, as the
 * memory stream over it cannot grow.
 */
namespace Zelvanto.Desktop.Audio;

/// <summary>16-bit mono PCM in a RIFF/WAVE container, for music streamed from memory.</summary>
public static class WavEncoder
{
    public static byte[] Encode(short[] pcm, int sampleRate)
    {
        int dataBytes = pcm.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var ms = new MemoryStream(bytes);
        using var w = new BinaryWriter(ms);
        // The RIFF size omits the first 8 bytes: 100 samples give 236 of 244.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
        return bytes;
    }
}
