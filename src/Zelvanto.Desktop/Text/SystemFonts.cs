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

    public SystemFonts(Action<string>? warn = null)
    {
        chooser = new FontChooser<SKTypeface>(
            (face, cp) => Probe(face).ContainsGlyph(cp),
            (face, cp) => Canonical(_manager.MatchCharacter(face.FamilyName, face.FontStyle, null, cp)),
            warn ?? (m => Log.Warning(m)));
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
