namespace Zelvanto.Desktop.Text;

/// <summary>Which Debian package brings the faces for a character, named in the warning when none is installed.</summary>
public static class FontPackages
{
    public const string Core = "fonts-noto-core";
    public const string Cjk = "fonts-noto-cjk";
    public const string Basic = "fonts-dejavu-core";

    public static string For(int codepoint) => codepoint switch
    {
        >= 0x0590 and <= 0x08FF => Core,          // Hebrew, Arabic, Syriac, Thaana, Arabic supplements
        >= 0xFB1D and <= 0xFDFF => Core,          // Hebrew and Arabic presentation forms A
        >= 0xFE70 and <= 0xFEFF => Core,          // Arabic presentation forms B
        >= 0x0900 and <= 0x0DFF => Core,          // Indic scripts
        >= 0x0E00 and <= 0x0EFF => Core,          // Thai, Lao
        >= 0x1100 and <= 0x11FF => Cjk,           // Hangul jamo
        >= 0x2E80 and <= 0x9FFF => Cjk,           // CJK radicals, kana, CJK ideographs
        >= 0xA960 and <= 0xA97F => Cjk,
        >= 0xAC00 and <= 0xD7FF => Cjk,           // Hangul syllables
        >= 0xF900 and <= 0xFAFF => Cjk,           // CJK compatibility ideographs
        >= 0xFF00 and <= 0xFFEF => Cjk,           // full- and half-width forms
        >= 0x20000 and <= 0x3FFFF => Cjk,         // CJK extensions
        _ => Basic,
    };

    /// <summary>Whether a character is read right to left.</summary>
    public static bool IsRightToLeft(int codepoint) => codepoint is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);
}
