using System.Globalization;
using System.Text;

namespace Zelvanto.Server.Http;

/// <summary>Makes client text safe for the line format: no ";", no line breaks or other control
/// characters, trimmed, and cut to a length without splitting a character.</summary>
public static class TextCleaner
{
    public static string Clean(string text, int maxLength)
    {
        var builder = new StringBuilder(Math.Min(text.Length, maxLength * 2));
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == ';' || Rune.IsControl(rune)) continue;
            var category = Rune.GetUnicodeCategory(rune);
            // Line and paragraph separators and format characters (bidi overrides, zero-width) break or disguise lines.
            if (category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format) continue;
            builder.Append(rune.ToString());
        }
        var cleaned = builder.ToString().Trim();
        if (cleaned.Length <= maxLength) return cleaned;
        var info = new StringInfo(cleaned);
        return info.LengthInTextElements <= maxLength ? cleaned : info.SubstringByTextElements(0, maxLength).TrimEnd();
    }

    /// <summary>True for an identifier of letters, digits and ".", "_", ":", "-" of 1 to maxLength characters.</summary>
    public static bool IsIdentifier(string text, int maxLength)
    {
        if (text.Length == 0 || text.Length > maxLength) return false;
        foreach (var c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or ':' or '-')) return false;
        return true;
    }
}
