namespace Zelvanto.Desktop.Text;

/// <summary>
/// Picks the face that draws each character: the label's own face when it has the glyph, else the system's best
/// match for that character (asked once per face and character). When no installed face has it, the label's face
/// draws its missing-glyph box and one warning names the package to install.
/// </summary>
public sealed class FontChooser<TFace> where TFace : class
{
    private readonly Func<TFace, int, bool> _hasGlyph;
    private readonly Func<TFace, int, TFace?> _matchCharacter;
    private readonly Action<string> _warn;
    private readonly Dictionary<(TFace, int), TFace?> _cache = new();
    private readonly HashSet<string> _warnedPackages = new(StringComparer.Ordinal);

    /// <param name="hasGlyph">Whether a face has a glyph for a character.</param>
    /// <param name="matchCharacter">The system's face for a character, given the face asked for; null when none has it.</param>
    /// <param name="warn">Where the one warning per missing package goes.</param>
    public FontChooser(Func<TFace, int, bool> hasGlyph, Func<TFace, int, TFace?> matchCharacter, Action<string> warn)
    {
        _hasGlyph = hasGlyph;
        _matchCharacter = matchCharacter;
        _warn = warn;
    }

    /// <summary>The face for <paramref name="codepoint"/>; <paramref name="missing"/> is set when no face has it.</summary>
    public TFace Choose(TFace face, int codepoint, out bool missing)
    {
        missing = false;
        // Spaces, controls and joiners take the surrounding face; they never need a font of their own.
        if (codepoint < 0x21 || codepoint is 0x200C or 0x200D or 0xFEFF || char.IsWhiteSpace((char)Math.Min(codepoint, 0xFFFF)) && codepoint <= 0xFFFF)
            return face;
        if (_hasGlyph(face, codepoint)) return face;
        if (!_cache.TryGetValue((face, codepoint), out var match))
        {
            match = _matchCharacter(face, codepoint);
            if (match != null && !_hasGlyph(match, codepoint)) match = null;
            _cache[(face, codepoint)] = match;
            if (match == null)
            {
                var package = FontPackages.For(codepoint);
                if (_warnedPackages.Add(package))
                    _warn($"No installed font draws U+{codepoint:X4}; such text shows as boxes. Install the Debian package {package} (apt-get install {package}).");
            }
        }
        if (match != null) return match;
        missing = true;
        return face;
    }
}
