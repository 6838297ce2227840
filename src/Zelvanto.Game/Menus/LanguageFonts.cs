using Zelvanto.Engine.Rendering;

namespace Zelvanto.Menus;

/// <summary>
/// The system font families the game asks for, per language position: "A" (bold) for titles, buttons and values,
/// "B" (regular) for notes and descriptions. The window finds a face for each family and falls back per character.
/// </summary>
public static class LanguageFonts
{
    private static readonly string[] Families =
    [
        "Noto Sans", "Noto Sans", "Noto Sans", "Noto Sans", "Noto Sans", "Noto Sans",
        "Noto Sans Arabic", "Noto Sans CJK JP", "Noto Sans CJK KR", "Noto Sans CJK SC", "Noto Sans",
    ];

    /// <summary>The family for a language position; positions outside the table use the Latin family.</summary>
    public static string Family(int index) => index >= 0 && index < Families.Length ? Families[index] : Families[0];

    /// <summary>New fonts for every language: the lists the resources object publishes into the language table.</summary>
    public static (List<Font> a, List<Font> b) Build(int count)
    {
        var a = new List<Font>(count);
        var b = new List<Font>(count);
        for (int i = 0; i < count; i++)
        {
            a.Add(new Font(Family(i), bold: true));
            b.Add(new Font(Family(i)));
        }
        return (a, b);
    }

    private static readonly Font FallbackA = new(Families[0], bold: true);
    private static readonly Font FallbackB = new(Families[0]);

    /// <summary>The title font of a language, from the language table once published, else the Latin one.</summary>
    public static Font ForA(int index) => index >= 0 && index < AllLanguages.listFontLangA.Count ? AllLanguages.listFontLangA[index] : FallbackA;

    /// <summary>The notes font of a language, from the language table once published, else the Latin one.</summary>
    public static Font ForB(int index) => index >= 0 && index < AllLanguages.listFontLangB.Count ? AllLanguages.listFontLangB[index] : FallbackB;
}
