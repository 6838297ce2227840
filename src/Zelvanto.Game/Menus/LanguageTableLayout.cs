using System.Reflection;

namespace Zelvanto.Menus;

/// <summary>
/// The keys a language table must hold: exactly these text keys and row tables, no more, no fewer.
/// </summary>
internal sealed record LanguageTableLayout(IReadOnlyList<string> TextKeys, IReadOnlyList<string> RowKeys)
{
    /// <summary>
    /// The layout that <see cref="AllLanguages"/> reads: every public static <c>string[]</c> field
    /// other than the language lists is a text key, every public static <c>string[][]</c> field a
    /// row table. Taking the names from the fields keeps one list of keys, so a key added to the
    /// data file without a member (or the other way round) is caught when the table is built.
    /// Reading field metadata does not run the class's initialiser.
    /// </summary>
    public static LanguageTableLayout ForAllLanguages()
    {
        var fields = typeof(AllLanguages).GetFields(BindingFlags.Public | BindingFlags.Static);
        string[] languageLists = [nameof(AllLanguages.listLangShort), nameof(AllLanguages.listLanguage)];
        var textKeys = fields
            .Where(f => f.FieldType == typeof(string[]) && !languageLists.Contains(f.Name))
            .Select(f => f.Name)
            .ToArray();
        var rowKeys = fields
            .Where(f => f.FieldType == typeof(string[][]))
            .Select(f => f.Name)
            .ToArray();
        return new LanguageTableLayout(textKeys, rowKeys);
    }
}
