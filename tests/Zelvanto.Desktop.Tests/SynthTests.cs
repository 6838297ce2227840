/*
 * Renders clips through ClipRecipes.Render and checks the returned samples for length, loudness, a
 * sounding loop seam and repeatability; the last test reads back the bytes WavEncoder.Encode
 * writes. Expected sample counts are computed from Synth.SampleRate and ClipRecipes.DefaultLength,
 * so they follow those values if they change. The loudness limits are on the 16-bit scale, where
 * the highest sample is 32767.
 */
using Zelvanto.Desktop.Audio;

namespace Zelvanto.Desktop.Tests;

public class SynthTests
{
    public static readonly TheoryData<string, float> GameClips = new()
    {
        { "audioBackgrond", 16f }, { "audioRoadBonus", 12f }, { "audioButton", 0.1f }, { "audioTapPlay", 0.35f }, { "audioOpenBox", 0.6f },
        { "audioSwipeMove", 0.2f }, { "audioSwipeUp", 0.3f }, { "audioSwipeDown", 0.3f }, { "audioUpSkis", 0.5f }, { "audioCollider", 0.3f },
        { "audioColliderDie", 0.9f }, { "audioSurprise", 0.6f }, { "audioShowMessage", 0.25f }, { "audioRocket", 1.2f }, { "audioCable", 0.6f },
        { "audioTrapoline", 0.5f }, { "audioBrokenGlass", 0.7f }, { "audioParReborn", 0.8f }, { "audioParColSkis", 0.3f }, { "audioBonusText", 0.7f },
        { "audioEatBonusBox", 0.25f }, { "audioPoStart", 1.5f }, { "audioPoNear", 1.2f }, { "audioPoFar", 1.2f }, { "somethingElse", 0.2f },
    };

    [Theory]
    [MemberData(nameof(GameClips))]
    public void Each_clip_is_exactly_its_length_audible_and_never_clipped(string name, float length)
    {
        var pcm = ClipRecipes.Render(name, length);
        Assert.Equal((int)MathF.Round(length * Synth.SampleRate), pcm.Length);
        // Widened to int first, because Math.Abs throws for -32768 as a 16-bit value.
        int peak = pcm.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 2000, 32000);
        // One loud click could pass the peak check; the root mean square averages over the whole
        // clip and would stay low.
        double rms = Math.Sqrt(pcm.Average(s => (double)s * s));
        Assert.True(rms > 300, $"{name} is nearly silent (rms {rms:0})");
    }

    [Theory]
    [InlineData("audioButton", 0f)]
    [InlineData("audioButton", -1f)]
    [InlineData("audioBackgrond", float.NaN)]
    [InlineData("audioRoadBonus", float.PositiveInfinity)]
    public void A_clip_without_a_usable_length_gets_the_default(string name, float length)
    {
        var pcm = ClipRecipes.Render(name, length);
        Assert.Equal((int)MathF.Round(ClipRecipes.DefaultLength(name) * Synth.SampleRate), pcm.Length);
    }

    [Theory]
    [InlineData("audioBackgrond")]
    [InlineData("audioRoadBonus")]
    public void Music_loops_without_a_silent_seam(string name)
    {
        var pcm = ClipRecipes.Render(name, 8f);
        // Notes that run past the end are wrapped to the start, so the first and last 20 ms both carry sound.
        int window = Synth.SampleRate / 50;
        Assert.True(pcm.Take(window).Max(s => Math.Abs((int)s)) > 500);
        Assert.True(pcm.Skip(pcm.Length - window).Max(s => Math.Abs((int)s)) > 500);
    }

    /// <summary>
    /// Array equality goes sample by sample, so noise drawn from an unseeded source would fail
    /// here.
    /// </summary>
    [Fact]
    public void Rendering_is_deterministic() => Assert.Equal(ClipRecipes.Render("audioBrokenGlass", 0.5f), ClipRecipes.Render("audioBrokenGlass", 0.5f));

    [Fact]
    public void Wav_header_describes_the_samples()
    {
        var wav = WavEncoder.Encode([1, -1, 300], 22050);
        Assert.Equal(44 + 6, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size field leaves out the first 8 bytes: 50 - 8 = 42.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(6, BitConverter.ToInt32(wav, 40));
        // The third sample starts at 44 + 2 × 2 = 48. Its value needs both bytes, so a swapped
        // byte order would show.
        Assert.Equal(300, BitConverter.ToInt16(wav, 48));
    }
}
