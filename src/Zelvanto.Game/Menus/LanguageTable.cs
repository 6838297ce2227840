namespace Zelvanto.Menus;

/// <summary>
/// A checked and composed language table: the language lists, one string per language for each
/// text key, and one row of strings per item for each per-item key. Built by
/// <see cref="LanguageTableLoader"/>; read-only by convention once built.
/// </summary>
internal sealed class LanguageTable
{
    private readonly IReadOnlyDictionary<string, string[]> texts;
    private readonly IReadOnlyDictionary<string, string[][]> rows;

    public LanguageTable(
        string[] langShort,
        string[] language,
        bool[] support,
        IReadOnlyDictionary<string, string[]> texts,
        IReadOnlyDictionary<string, string[][]> rows)
    {
        LangShort = langShort;
        Language = language;
        Support = support;
        this.texts = texts;
        this.rows = rows;
    }

    public string[] LangShort { get; }

    public string[] Language { get; }

    public bool[] Support { get; }

    public IEnumerable<string> TextKeys => texts.Keys;

    public IEnumerable<string> RowKeys => rows.Keys;

    public string[] Text(string key) =>
        texts.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"The language table has no text key '{key}'.");

    public string[][] Rows(string key) =>
        rows.TryGetValue(key, out var value)
            ? value
            : throw new KeyNotFoundException($"The language table has no row table '{key}'.");
}
