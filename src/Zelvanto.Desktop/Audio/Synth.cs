/*
 * Mixes sounds by adding each tone or noise burst to one shared buffer, so calls can overlap and
 * be chained, and the level is limited only when ToPcm reads the sum. The buffer's length is fixed
 * at construction, and samples outside it are dropped. The noise generator's state runs on from
 * call to call, so the same calls in the same order give the same samples.
 */
namespace Zelvanto.Desktop.Audio;

public enum Wave { Sine, Triangle, Square, Saw }

/// <summary>
/// A small additive synthesiser writing into a mono float buffer: tones with pitch glides and vibrato, filtered
/// noise, and short attack/decay envelopes. Every sound of the game is made from these.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 22050;
    public readonly float[] buffer;
    private uint _noise = 0x12345678u;

    public Synth(float seconds) => buffer = new float[SamplesFor(seconds)];

    /// <summary>
    /// At least one sample, even for a zero or negative length, so the buffer is never empty.
    /// </summary>
    public static int SamplesFor(float seconds) => Math.Max(1, (int)MathF.Round(MathF.Max(0f, seconds) * SampleRate));

    public float seconds => buffer.Length / (float)SampleRate;

    /// <summary>A tone from <paramref name="f0"/> to <paramref name="f1"/> Hz (exponential glide).</summary>
    public Synth Tone(float at, float duration, float f0, float f1, Wave wave, float amp, float attack = 0.005f, float release = 0.05f,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int start = (int)(at * SampleRate), n = (int)(duration * SampleRate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            int k = start + i;
            // Samples before the buffer are skipped, yet the envelope and glide still count from
            // the note's true start; ClipRecipes.Wrap relies on this.
            if (k < 0) continue;
            if (k >= buffer.Length) break;
            float t = i / (float)SampleRate, u = n > 1 ? i / (float)(n - 1) : 0f;
            // Equal steps in time give equal pitch ratios: 880 to 660 Hz passes about 762 Hz
            // halfway. Both frequencies must be above zero.
            float f = f0 * MathF.Pow(f1 / f0, u);
            if (vibratoDepth > 0) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            // Phase is summed sample by sample, so a changing frequency bends the wave without
            // making it jump.
            phase += f / SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Wave.Sine => MathF.Sin(MathF.Tau * p),
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Wave.Square => (p < 0.5f ? 1f : -1f) * 0.6f,
                _ => (2f * p - 1f) * 0.7f,
            };
            buffer[k] += s * amp * Envelope(t, duration, attack, release);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off moves from <paramref name="bright0"/> to <paramref name="bright1"/> (0..1).</summary>
    public Synth Noise(float at, float duration, float amp, float bright0 = 0.5f, float bright1 = 0.5f, float attack = 0.002f, float release = 0.08f)
    {
        int start = (int)(at * SampleRate), n = (int)(duration * SampleRate);
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            int k = start + i;
            if (k < 0) continue;
            if (k >= buffer.Length) break;
            float t = i / (float)SampleRate, u = n > 1 ? i / (float)(n - 1) : 0f;
            float a = Math.Clamp(bright0 + (bright1 - bright0) * u, 0.001f, 1f);
            // With a = 1 the noise passes unfiltered; a small a lets y follow it only slowly,
            // which leaves a dull rumble.
            y += a * (NextNoise() - y);
            buffer[k] += y * amp * Envelope(t, duration, attack, release);
        }
        return this;
    }

    /// <summary>A note by MIDI number.</summary>
    public Synth Note(float at, float duration, int midi, Wave wave, float amp, float attack = 0.005f, float release = 0.08f)
    {
        float f = Hz(midi);
        return Tone(at, duration, f, f, wave, amp, attack, release);
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880 Hz.
    /// </summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Linear ramps that multiply where they overlap. A 0.09 s tone with a 0.06 s release starts to
    /// fall at 0.03 s and is at half level at 0.06 s.
    /// </summary>
    private static float Envelope(float t, float duration, float attack, float release)
    {
        float e = 1f;
        if (attack > 0 && t < attack) e = t / attack;
        float left = duration - t;
        if (release > 0 && left < release) e *= MathF.Max(0f, left / release);
        return e;
    }

    private float NextNoise()
    {
        // A xorshift step never turns a nonzero state into zero, so the seed must stay nonzero or
        // the noise would freeze.
        _noise ^= _noise << 13; _noise ^= _noise >> 17; _noise ^= _noise << 5;
        return (_noise / (float)uint.MaxValue) * 2f - 1f;
    }

    /// <summary>16-bit samples, softly limited so stacked voices never clip harshly, with tiny fades at both ends.</summary>
    public short[] ToPcm(float gain = 0.8f, bool fadeEdges = true)
    {
        var pcm = new short[buffer.Length];
        // At most 110 samples, about 5 ms; a one-sample buffer gives 0, which the check below
        // keeps from becoming a divisor.
        int fade = Math.Min(buffer.Length / 2, SampleRate / 200);
        for (int i = 0; i < buffer.Length; i++)
        {
            float s = MathF.Tanh(buffer[i] * gain);
            if (fadeEdges && fade > 0)
            {
                if (i < fade) s *= i / (float)fade;
                int fromEnd = buffer.Length - 1 - i;
                if (fromEnd < fade) s *= fromEnd / (float)fade;
            }
            pcm[i] = (short)Math.Clamp((int)(s * 32767f), short.MinValue, short.MaxValue);
        }
        return pcm;
    }
}
