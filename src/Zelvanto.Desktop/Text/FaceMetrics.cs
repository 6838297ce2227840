using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Zelvanto.Desktop.Text;

/// <summary>
/// What the glyph atlas path needs to know about one face, per pixel of font size: whether it draws a character
/// of the atlas's repertoire, each character's shaped advance, and the shaped adjustment of each pair (kerning).
/// Advances scale linearly with size, so one table serves every size. Filled lazily: after the first use of a
/// character or pair, questions are answered from arrays and a dictionary without allocating.
/// </summary>
public sealed class FaceMetrics : IDisposable
{
    /// <summary>Characters below this are indexed directly.</summary>
    public const int TableSize = 0x460;
    private const float ReferencePx = 64f;

    public readonly SKTypeface face;
    private readonly SKShaper _shaper;
    private readonly SKFont _font;
    private readonly float[] _advance = new float[TableSize];
    // 0 not asked yet, 1 drawn by this face, 2 not covered.
    private readonly byte[] _state = new byte[TableSize];
    private readonly Dictionary<int, float> _pairs = new();

    public FaceMetrics(SKTypeface face)
    {
        this.face = face;
        _shaper = new SKShaper(face);
        _font = new SKFont(face, ReferencePx);
        // Counters change every frame; their pairs are learnt up front so that no new number allocates mid-run.
        foreach (char a in CounterCharacters)
            foreach (char b in CounterCharacters)
                if (Covers(a) && Covers(b)) Pair(a, b);
    }

    /// <summary>The characters of counters (score, coins, timers), whose glyphs and pairs are made ready up front.</summary>
    public const string CounterCharacters = "0123456789x+-.,:/% ";

    /// <summary>
    /// The repertoire: Latin (with Latin-1 and Latin Extended-A letters), Cyrillic, digits and common punctuation.
    /// None of these joins, reorders or needs marks placed, so a glyph per character shapes like HarfBuzz does.
    /// </summary>
    public static bool InRepertoire(int c) => c is (>= 0x20 and <= 0x7E) or (>= 0xA0 and <= 0x17F) or (>= 0x400 and <= 0x45F);

    /// <summary>Whether this face itself draws <paramref name="c"/> and it is in the repertoire.</summary>
    public bool Covers(int c)
    {
        if (!InRepertoire(c)) return false;
        var s = _state[c];
        if (s == 0) s = Learn(c);
        return s == 1;
    }

    /// <summary>The advance of a covered character at 1 px.</summary>
    public float Advance(int c) => Covers(c) ? _advance[c] : 0f;

    /// <summary>The pair's adjustment at 1 px; NaN when the pair shapes into anything but its two glyphs (a ligature).</summary>
    public float Pair(int a, int b)
    {
        int key = (a << 16) | b;
        if (_pairs.TryGetValue(key, out var k)) return k;
        k = LearnPair(a, b);
        _pairs[key] = k;
        return k;
    }

    private byte Learn(int c)
    {
        byte s = 2;
        if (c == ' ' || _font.GetGlyph(c) != 0)
        {
            var r = _shaper.Shape(((char)c).ToString(), _font);
            if (r.Codepoints.Length == 1)
            {
                _advance[c] = r.Width / ReferencePx;
                s = 1;
            }
        }
        _state[c] = s;
        return s;
    }

    private float LearnPair(int a, int b)
    {
        var r = _shaper.Shape(string.Concat(((char)a).ToString(), ((char)b).ToString()), _font);
        if (r.Codepoints.Length != 2 || r.Codepoints[0] != _font.GetGlyph(a) || r.Codepoints[1] != _font.GetGlyph(b)) return float.NaN;
        return r.Width / ReferencePx - Advance(a) - Advance(b);
    }

    public void Dispose()
    {
        _shaper.Dispose();
        _font.Dispose();
    }
}
