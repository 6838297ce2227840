/*
 * Turns a clip name into 16-bit samples: Render picks a recipe by name, mixes its layers into a
 * fresh Synth and converts the sum to PCM once at the end. Short effects call the synthesiser
 * directly, while Siren and Music build longer patterns from it. Layers may start before the clip
 * or run past its end, because the synthesiser drops whatever falls outside its buffer; Wrap uses
 * this to carry the ends of loop notes round to the start.
 */
namespace Zelvanto.Desktop.Audio;

/// <summary>
/// The game's sounds by clip name, each rendered to exactly the clip's length. Effects are short and soft; the two
/// music loops are sequenced melodies over bass and light drums, written to loop without a seam.
/// </summary>
public static class ClipRecipes
{
    /// <summary>Names the game uses for its music, so they get a loop even when the clip is not marked as music.</summary>
    public static readonly string[] MusicNames = ["audioBackgrond", "audioRoadBonus"];

    /// <summary>
    /// The match is exact, case included, so a music name must be spelled alike here and in
    /// Render's switch. It decides the default length and the edge fades, and makes RaylibAudio
    /// stream the clip.
    /// </summary>
    public static bool IsMusic(string name) => Array.IndexOf(MusicNames, name) >= 0;

    /// <summary>How long a clip is when its asset gives no length.</summary>
    public static float DefaultLength(string name) => IsMusic(name) ? 16f : 0.4f;

    public static short[] Render(string name, float length)
    {
        // The negated comparison catches NaN along with zero and negative lengths; infinity needs
        // the second test.
        if (!(length > 0) || !float.IsFinite(length)) length = DefaultLength(name);
        var s = new Synth(length);
        // Read back from the buffer, which is rounded to whole samples, so fractions of L fit what
        // is really rendered.
        float L = s.seconds;
        switch (name)
        {
            case "audioButton":
                s.Tone(0, MathF.Min(L, 0.09f), 880, 660, Wave.Sine, 0.5f, 0.002f, 0.06f); break;
            case "audioTapPlay":
                s.Note(0, MathF.Min(L, 0.12f), 84, Wave.Triangle, 0.45f).Note(0.08f, MathF.Min(L, 0.25f), 91, Wave.Sine, 0.45f, release: 0.18f); break;
            case "audioOpenBox":
                // Notes start 70 ms apart, so the last runs from 0.28 to 0.53 s and a 0.4 s clip
                // cuts its tail.
                for (int i = 0; i < 5; i++) s.Note(i * 0.07f, 0.25f, 72 + new[] { 0, 4, 7, 12, 16 }[i], Wave.Triangle, 0.3f, release: 0.2f);
                s.Noise(0, L, 0.12f, 0.9f, 0.6f, 0.01f, L * 0.6f); break;
            case "audioSwipeMove":
                s.Noise(0, L, 0.55f, 0.05f, 0.35f, 0.02f, L * 0.7f); break;
            case "audioSwipeUp":
                s.Tone(0, L, 320, 880, Wave.Sine, 0.4f, 0.005f, L * 0.5f).Noise(0, L * 0.6f, 0.15f, 0.1f, 0.4f); break;
            case "audioSwipeDown":
                s.Tone(0, L, 620, 200, Wave.Triangle, 0.35f, 0.005f, L * 0.5f).Noise(0, L, 0.25f, 0.3f, 0.05f); break;
            case "audioUpSkis":
                s.Tone(0, L, 180, 420, Wave.Saw, 0.25f, 0.02f, L * 0.4f, 9f, 0.03f).Tone(0, L, 360, 840, Wave.Sine, 0.15f, 0.02f, L * 0.4f); break;
            case "audioCollider":
                s.Tone(0, MathF.Min(L, 0.25f), 160, 55, Wave.Sine, 0.8f, 0.001f, 0.15f).Noise(0, MathF.Min(L, 0.15f), 0.4f, 0.4f, 0.05f); break;
            case "audioColliderDie":
                s.Noise(0, L, 0.6f, 0.6f, 0.02f, 0.001f, L * 0.8f).Tone(0, L, 200, 40, Wave.Sine, 0.7f, 0.001f, L * 0.6f); break;
            case "audioSurprise":
                s.Tone(0, L * 0.45f, 620, 760, Wave.Triangle, 0.35f, 0.01f, 0.05f).Tone(L * 0.4f, L * 0.6f, 700, 380, Wave.Triangle, 0.35f, 0.01f, L * 0.4f); break;
            case "audioShowMessage":
                s.Tone(0, MathF.Min(L, 0.2f), 520, 1040, Wave.Sine, 0.4f, 0.003f, 0.15f); break;
            case "audioRocket":
                s.Noise(0, L, 0.6f, 0.04f, 0.2f, 0.05f, L * 0.4f).Tone(0, L, 90, 160, Wave.Saw, 0.12f, 0.05f, L * 0.4f); break;
            case "audioCable":
                s.Tone(0, L, 1400, 500, Wave.Triangle, 0.25f, 0.01f, L * 0.5f, 30f, 0.02f).Noise(0, L, 0.15f, 0.7f, 0.3f); break;
            case "audioTrapoline":
                s.Tone(0, L, 180, 520, Wave.Sine, 0.55f, 0.003f, L * 0.6f, 14f, 0.12f); break;
            case "audioBrokenGlass":
                s.Noise(0, L, 0.45f, 1f, 0.7f, 0.001f, L * 0.8f);
                for (int i = 0; i < 6; i++) s.Tone(i * L / 9f, 0.12f, 2600 + 420 * i, 2400 + 380 * i, Wave.Sine, 0.12f, 0.001f, 0.1f);
                break;
            case "audioParReborn":
                // The last note starts at 5L/8 and lasts L/3, ending at 23L/24, so the run fits
                // whatever the clip length.
                for (int i = 0; i < 6; i++) s.Note(i * L / 8f, L / 3f, 67 + new[] { 0, 5, 9, 12, 17, 21 }[i], Wave.Sine, 0.28f, 0.01f, L / 4f);
                break;
            case "audioParColSkis":
                s.Noise(0, L, 0.3f, 0.9f, 0.5f, 0.001f, L * 0.7f).Tone(0, L, 1800, 2400, Wave.Sine, 0.12f); break;
            case "audioBonusText":
                s.Note(0, L * 0.3f, 72, Wave.Square, 0.2f).Note(L * 0.22f, L * 0.3f, 76, Wave.Square, 0.2f).Note(L * 0.44f, L * 0.56f, 79, Wave.Square, 0.22f, release: L * 0.3f)
                 .Note(L * 0.44f, L * 0.56f, 84, Wave.Triangle, 0.2f, release: L * 0.3f); break;
            case "audioEatBonusBox":
                s.Note(0, MathF.Min(L, 0.08f), 83, Wave.Square, 0.25f, 0.001f, 0.02f).Note(0.07f, MathF.Max(0.05f, L - 0.07f), 88, Wave.Square, 0.25f, 0.001f, L * 0.6f); break;
            case "audioPoStart":
                Siren(s, L, 0.35f, 2); break;
            case "audioPoNear":
                Siren(s, L, 0.4f, 3); break;
            case "audioPoFar":
                Siren(s, L, 0.14f, 3); break;
            case "audioBackgrond":
                Music(s, L, bpm: 112, lead: [72, 76, 79, 76, 74, 77, 81, 77, 72, 76, 79, 84, 83, 79, 77, 74], bassRoots: [48, 53, 55, 48]); break;
            case "audioRoadBonus":
                Music(s, L, bpm: 136, lead: [79, 83, 86, 83, 81, 84, 88, 84, 79, 83, 86, 91, 88, 86, 84, 81], bassRoots: [55, 60, 62, 55]); break;
            default:
                s.Tone(0, MathF.Min(L, 0.15f), 660, 990, Wave.Sine, 0.3f, 0.003f, 0.1f); break;
        }
        // Music skips the edge fades, since falling to silence at both ends would be heard as a
        // dip at each repeat.
        return s.ToPcm(fadeEdges: !IsMusic(name));
    }

    /// <summary>
    /// Alternates a high and a low tone, two per cycle: 2 cycles over 0.4 s give four tones of 0.1
    /// s. Each lasts 10 ms longer than its slot, so neighbours overlap while one releases and the
    /// next attacks.
    /// </summary>
    private static void Siren(Synth s, float L, float amp, int cycles)
    {
        float half = L / (cycles * 2);
        for (int i = 0; i < cycles * 2; i++)
        {
            bool high = i % 2 == 0;
            s.Tone(i * half, half + 0.01f, high ? 740 : 590, high ? 760 : 600, Wave.Triangle, amp, 0.01f, 0.02f, 6f, 0.01f);
        }
    }

    /// <summary>
    /// A loop: a lead of eighth notes, a bass on the beat following the chord roots, a soft pad, a kick and hats.
    /// The tempo is nudged so that whole bars fill the clip exactly, and notes that would run past the end wrap to
    /// the start, so the loop has neither a gap nor a stumble.
    /// </summary>
    private static void Music(Synth s, float L, int bpm, int[] lead, int[] bassRoots)
    {
        // At 112 bpm a bar is 2.143 s and a 16 s clip holds 7.47 of them; that rounds to 7 bars of
        // 2.286 s, or 105 bpm. A very short clip still gets one bar.
        float bar = 4f * 60f / bpm;
        int bars = Math.Max(1, (int)MathF.Round(L / bar));
        bar = L / bars;
        float beat = bar / 4f, eighth = beat / 2f;
        int steps = bars * 8;
        for (int b = 0; b < bars; b++)
        {
            int root = bassRoots[b % bassRoots.Length];
            // A major triad an octave above the root. Each chord runs 0.15 s into the next bar,
            // the length of its release, so chords cross-fade.
            foreach (int interval in new[] { 12, 16, 19 })
                Wrap(s, L, b * bar, bar + 0.15f, (at, d) => s.Note(at, d, root + interval, Wave.Triangle, 0.045f, 0.08f, 0.15f));
        }
        for (int i = 0; i < steps; i++)
        {
            float t = i * eighth;
            int barIndex = i / 8;
            int root = bassRoots[barIndex % bassRoots.Length];
            // Even steps are the beats. Subtracting -7 raises beats two and four by a fifth, so
            // root 48 plays 48, 55, 48, 55.
            if (i % 2 == 0) Wrap(s, L, t, beat * 0.9f, (at, d) => s.Note(at, d, root - (i % 4 == 2 ? -7 : 0), Wave.Triangle, 0.32f, 0.005f, 0.1f));
            // The lead is indexed by step, so 16 notes span two bars; the second half of every
            // fourth bar is lifted two semitones.
            int note = lead[i % lead.Length] + (barIndex % 4 == 3 && i % 8 >= 4 ? 2 : 0);
            // The last eighth of each bar is left as a rest.
            if (i % 8 != 7) Wrap(s, L, t, eighth * 0.85f, (at, d) => s.Note(at, d, note, Wave.Square, 0.09f, 0.004f, 0.06f).Note(at, d, note + 12, Wave.Sine, 0.05f, 0.004f, 0.06f));
            if (i % 4 == 0) s.Tone(t, 0.16f, 120, 45, Wave.Sine, 0.45f, 0.001f, 0.12f);
            if (i % 4 == 2) s.Noise(t, 0.12f, 0.16f, 0.5f, 0.3f, 0.001f, 0.1f);
            s.Noise(t, 0.03f, 0.05f, 1f, 1f, 0.001f, 0.025f);
        }
    }

    /// <summary>
    /// Plays a note that crosses the end twice. With L = 16, a note at 15.9 lasting 0.3 s sounds
    /// for 0.1 s up to the end, and the copy at -0.1 supplies the remaining 0.2 s from the start.
    /// </summary>
    private static void Wrap(Synth s, float L, float at, float duration, Action<float, float> play)
    {
        if (at + duration <= L) { play(at, duration); return; }
        play(at, duration);
        play(at - L, duration);
    }
}
