using SkiaSharp;
using Zelvanto.Engine.Core;

namespace Zelvanto.Desktop.Text;

/// <summary>
/// The system's faces through fontconfig (Skia's font manager): a face per family and weight, and a face per
/// character that the label's face lacks. Faces are kept canonical by family and style so that the characters of
/// one script share one face and shape as one run.
/// </summary>
public sealed class SystemFonts
{
    private readonly SKFontManager _manager = SKFontManager.Default;
    private readonly Dictionary<(string, bool), SKTypeface> _families = new();
    private readonly Dictionary<string, SKTypeface> _canonical = new(StringComparer.Ordinal);
    private readonly Dictionary<SKTypeface, SKFont> _probes = new();
    public readonly FontChooser<SKTypeface> chooser;

    public const string DefaultFamily = "sans-serif";

    private readonly Action<string> _warn;

    public SystemFonts(Action<string>? warn = null)
    {
        _warn = warn ?? (m => Log.Warning(m));
        chooser = new FontChooser<SKTypeface>(
            (face, cp) => Probe(face).ContainsGlyph(cp),
            (face, cp) => Canonical(_manager.MatchCharacter(face.FamilyName, face.FontStyle, null, cp)),
            _warn);
    }

    /// <summary>The face for a family name (any fontconfig pattern) and weight; the system's sans face when the name is unknown.</summary>
    public SKTypeface Face(string? family, bool bold)
    {
        family = string.IsNullOrWhiteSpace(family) ? DefaultFamily : family;
        if (_families.TryGetValue((family, bold), out var f)) return f;
        var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
        var face = _manager.MatchFamily(family, style) ?? _manager.MatchFamily(DefaultFamily, style) ?? SKTypeface.Default;
        face = Canonical(face)!;
        _families[(family, bold)] = face;
        return face;
    }

    private readonly Dictionary<SKTypeface, bool> _hasOutlines = new();
    private bool _warnedNoFonts;

    /// <summary>
    /// Whether a face carries font data. With no fonts installed (or a font configuration without rules) the system
    /// hands back an empty stand-in face that cannot be shaped or drawn; such text is drawn as boxes instead
    /// (<see cref="TextRasterizer"/>), after one warning naming the package to install.
    /// </summary>
    public bool HasOutlines(SKTypeface face)
    {
        if (_hasOutlines.TryGetValue(face, out var has)) return has;
        using (var stream = face.OpenStream()) has = stream != null && stream.Length > 0 && face.GlyphCount > 0;
        _hasOutlines[face] = has;
        if (!has && !_warnedNoFonts)
        {
            _warnedNoFonts = true;
            _warn($"No usable font was found (the system matched \"{face.FamilyName}\" to a face without font data); all text shows as boxes. Install the Debian package {FontPackages.Basic} (apt-get install {FontPackages.Basic}) and check the fontconfig set-up.");
        }
        return has;
    }

    private SKFont Probe(SKTypeface face)
    {
        if (!_probes.TryGetValue(face, out var f)) { f = new SKFont(face, 12); _probes[face] = f; }
        return f;
    }

    private SKTypeface? Canonical(SKTypeface? face)
    {
        if (face == null) return null;
        var s = face.FontStyle;
        var key = $"{face.FamilyName}|{s.Weight}|{s.Slant}|{s.Width}";
        if (_canonical.TryGetValue(key, out var known)) return known;
        _canonical[key] = face;
        return face;
    }
}
