/*
 * Turns the language file's JSON text into a LanguageTable, or throws with the faults it found.
 * LoadFile adds the file access and Parse owns the JSON document, while Read walks the top-level
 * entries and hands each one to its own reader. The readers share one error list created in Parse:
 * a reader that meets a fault appends a message and usually returns null, and the walk goes on to
 * the next entry. Placeholders are filled in last, and only when that list is empty, because the
 * translation checks compare the raw placeholders.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zelvanto.Menus;

/// <summary>
/// Reads the language table from its JSON data file, checks every entry and composes the texts
/// that carry the game's title or the invite bonus.
/// </summary>
/// <remarks>
/// The file is an object with the language lists <c>listLangShort</c>, <c>listLanguage</c> and
/// <c>listSupport</c> (11 entries each), <c>texts</c> (key → 11 strings, English first) and
/// <c>rows</c> (key → list of rows of 11 strings). Texts may hold the placeholders
/// <c>{gameName}</c> and <c>{coinBonusInvite}</c>, replaced while the table is built.
/// A bad file is rejected as a whole with one message listing every faulty entry, so a
/// translator fixes them all in one pass.
/// </remarks>
internal static class LanguageTableLoader
{
    /// <summary>The fixed language order; the codes are what the settings store for the choice.</summary>
    public static readonly IReadOnlyList<string> LanguageOrder =
        ["EN", "RU", "FR", "DE", "ES", "PT", "SA", "JP", "KR", "CN", "VN"];

    /// <summary>
    /// Derived from LanguageOrder, so adding a code there also changes the length demanded of every
    /// list and row in the data file.
    /// </summary>
    public static int LanguageCount => LanguageOrder.Count;

    /// <summary>
    /// Token names are held without braces; Compose adds them. A new token also needs a value in
    /// the dictionary built in Read, or its braces stay in the shown text.
    /// </summary>
    public const string GameNameToken = "gameName";
    public const string CoinBonusInviteToken = "coinBonusInvite";

    /// <summary>Keys whose "?" is replaced by a number where the text is shown.</summary>
    private static readonly HashSet<string> CountSlotKeys = ["playWinXTimes"];

    /// <summary>Row tables indexed by the same item index, so they must have as many rows.</summary>
    private static readonly (string First, string Second)[] ParallelRows =
        [("otherNameItemBonus", "otherInfoItemBonus")];

    /// <summary>
    /// Limits only the lines printed by FormatErrors. Collection goes on past it, so the total in
    /// the message heading stays exact.
    /// </summary>
    private const int MaxListedErrors = 40;

    /// <summary>Where the shipped table lies: the data folder copied beside the game's assembly.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "data", "lang", "texts.json");

    /// <summary>
    /// Throws FileNotFoundException when the file is absent, and InvalidDataException from Parse
    /// when its content is refused. The path is also passed on as the source name that Parse puts
    /// in its messages.
    /// </summary>
    public static LanguageTable LoadFile(string path, LanguageTableLayout layout, string gameName, int coinBonusInvite)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException(
                $"The language table {path} is missing; the game's data folder must ship beside the program.", path);
        }

        // Strict UTF-8: a damaged file is refused by name rather than shown with replacement characters.
        return Parse(Zelvanto.Platform.DataText.ReadUtf8(path), path, layout, gameName, coinBonusInvite);
    }

    /// <summary>
    /// Works on text already in memory; source appears only in error messages. It either returns a
    /// complete table or throws InvalidDataException, so callers never receive null or a partly
    /// filled table.
    /// </summary>
    public static LanguageTable Parse(
        string json, string source, LanguageTableLayout layout, string gameName, int coinBonusInvite)
    {
        JsonDocument document;
        try
        {
            // Default options apply, so comments and trailing commas count as syntax errors. A
            // syntax error ends the load before any entry is checked, and is rethrown as
            // InvalidDataException so callers handle bad syntax and bad entries alike.
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Language table {source} is not valid JSON: {e.Message}", e);
        }

        // JsonElement values are only usable while the document is open, so everything must be
        // read out as strings and bools before this block ends.
        using (document)
        {
            var errors = new List<string>();
            var table = Read(document.RootElement, layout, errors, gameName, coinBonusInvite);
            // Read returns null only after recording an error, so the message always has at least
            // one line; the null test also lets the compiler treat table as non-null below.
            if (errors.Count > 0 || table is null)
            {
                throw new InvalidDataException(FormatErrors(source, errors));
            }

            return table;
        }
    }

    private static LanguageTable? Read(
        JsonElement root, LanguageTableLayout layout, List<string> errors, string gameName, int coinBonusInvite)
    {
        // EnumerateObject throws on any other kind, so a file holding, say, a bare list is
        // reported here as an ordinary fault.
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add("the file must hold one JSON object");
            return null;
        }

        string[]? langShort = null;
        string[]? language = null;
        bool[]? support = null;
        Dictionary<string, string[]>? texts = null;
        Dictionary<string, string[][]>? rows = null;
        // JsonDocument keeps repeated properties, so without this set a second "texts" would
        // silently replace the first. The set also drives the missing check below, which is why an
        // entry that is present but faulty is not reported as missing too.
        var seen = new HashSet<string>();

        foreach (var property in root.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                errors.Add($"{property.Name}: appears more than once");
                continue;
            }

            switch (property.Name)
            {
                case "listLangShort":
                    langShort = ReadLanguageCodes(property.Value, errors);
                    break;
                case "listLanguage":
                    language = ReadStrings(property.Value, "listLanguage", errors);
                    break;
                case "listSupport":
                    support = ReadSupport(property.Value, errors);
                    break;
                case "texts":
                    texts = ReadTexts(property.Value, layout, errors);
                    break;
                case "rows":
                    rows = ReadRows(property.Value, layout, errors);
                    break;
                default:
                    errors.Add($"{property.Name}: unknown entry (expected listLangShort, listLanguage, listSupport, texts, rows)");
                    break;
            }
        }

        foreach (var required in new[] { "listLangShort", "listLanguage", "listSupport", "texts", "rows" })
        {
            if (!seen.Contains(required))
            {
                errors.Add($"{required}: missing");
            }
        }

        // The error count has to be tested as well as the nulls: ReadTexts and ReadRows return a
        // non-null dictionary with the faulty entries left out, and that must not become a table.
        if (errors.Count > 0 || langShort is null || language is null || support is null || texts is null || rows is null)
        {
            return null;
        }

        // The invariant culture keeps the number's formatting independent of the machine's
        // regional settings; the same text goes into every language.
        var compose = new Dictionary<string, string>
        {
            [GameNameToken] = gameName,
            [CoinBonusInviteToken] = coinBonusInvite.ToString(CultureInfo.InvariantCulture),
        };
        // The language names and codes are passed on unchanged; only texts and rows have
        // placeholders filled in.
        var composedTexts = texts.ToDictionary(p => p.Key, p => Compose(p.Value, compose));
        var composedRows = rows.ToDictionary(p => p.Key, p => p.Value.Select(r => Compose(r, compose)).ToArray());
        return new LanguageTable(langShort, language, support, composedTexts, composedRows);
    }

    /// <summary>
    /// ReadStrings has already ensured one entry per language, so the index stays within
    /// LanguageOrder. The comparison is exact and case-sensitive: "en" in the first place is
    /// refused, and swapping FR and DE gives two errors, at [2] and [3].
    /// </summary>
    private static string[]? ReadLanguageCodes(JsonElement value, List<string> errors)
    {
        var codes = ReadStrings(value, "listLangShort", errors);
        if (codes is null)
        {
            return null;
        }

        var ok = true;
        for (var i = 0; i < codes.Length; i++)
        {
            if (codes[i] != LanguageOrder[i])
            {
                errors.Add($"listLangShort[{i}]: is \"{codes[i]}\", expected \"{LanguageOrder[i]}\" (the order is fixed; the settings store these codes)");
                ok = false;
            }
        }

        return ok ? codes : null;
    }

    private static bool[]? ReadSupport(JsonElement value, List<string> errors)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != LanguageCount)
        {
            errors.Add($"listSupport: must be a list of {LanguageCount} true/false values, one per language");
            return null;
        }

        var result = new bool[LanguageCount];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                errors.Add($"listSupport[{i}] ({LanguageOrder[i]}): must be true or false");
                return null;
            }

            result[i++] = item.GetBoolean();
        }

        return result;
    }

    /// <summary>
    /// CheckTranslations runs only on lists that passed ReadStrings, since it indexes LanguageOrder
    /// by position and takes the first string as the English reference.
    /// </summary>
    private static Dictionary<string, string[]>? ReadTexts(JsonElement value, LanguageTableLayout layout, List<string> errors)
        => ReadSection(value, "texts", "key → list of strings", layout.TextKeys, errors, (property, entry) =>
        {
            var strings = ReadStrings(property.Value, entry, errors);
            return strings is not null && CheckTranslations(property.Name, entry, strings, errors) ? strings : null;
        });

    private static Dictionary<string, string[][]>? ReadRows(JsonElement value, LanguageTableLayout layout, List<string> errors)
    {
        var result = ReadSection(value, "rows", "key → list of rows", layout.RowKeys, errors, (property, entry) =>
        {
            if (property.Value.ValueKind != JsonValueKind.Array || property.Value.GetArrayLength() == 0)
            {
                errors.Add($"{entry}: must be a non-empty list of rows, each a list of {LanguageCount} strings");
                return null;
            }

            // Faulty rows are left out, which shifts the later ones, but the recorded error makes
            // Read discard the whole result. The counter r advances for every row in the file, so
            // messages give the row's position there.
            var table = new List<string[]>();
            var r = 0;
            foreach (var row in property.Value.EnumerateArray())
            {
                var rowEntry = $"{entry}[{r++}]";
                var strings = ReadStrings(row, rowEntry, errors);
                if (strings is not null && CheckTranslations(property.Name, rowEntry, strings, errors))
                {
                    table.Add(strings);
                }
            }

            return table.ToArray();
        });
        // Null means the section is not an object, and TryGetProperty below would throw on it.
        if (result is null) return null;

        // Lengths come from the raw JSON, not from result, where faulty rows are already missing.
        // With five rows in each table and one of them faulty, result would hold 4 and 5 and
        // suggest a mismatch that the file does not have. Absent or non-list tables are skipped
        // here because ReadSection has already reported them.
        foreach (var (first, second) in ParallelRows)
        {
            if (value.TryGetProperty(first, out var a) && value.TryGetProperty(second, out var b)
                && a.ValueKind == JsonValueKind.Array && b.ValueKind == JsonValueKind.Array
                && a.GetArrayLength() != b.GetArrayLength())
            {
                errors.Add($"rows.{second}: has {b.GetArrayLength()} rows but rows.{first} has {a.GetArrayLength()}; both are read by the same item index");
            }
        }

        return result;
    }

    /// <summary>
    /// Walks one keyed section of the file: refuses duplicate and unknown keys, reads each known key with
    /// <paramref name="read"/> (which reports its own faults and returns null to drop the entry), and names every
    /// expected key that is missing.
    /// </summary>
    private static Dictionary<string, T>? ReadSection<T>(JsonElement value, string section, string shape, IReadOnlyList<string> keys,
        List<string> errors, Func<JsonProperty, string, T?> read) where T : class
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{section}: must be an object of {shape}");
            return null;
        }

        var result = new Dictionary<string, T>();
        var expected = keys.ToHashSet();
        var seen = new HashSet<string>();
        foreach (var property in value.EnumerateObject())
        {
            var entry = $"{section}.{property.Name}";
            if (!seen.Add(property.Name))
            {
                errors.Add($"{entry}: appears more than once");
                continue;
            }

            if (!expected.Contains(property.Name))
            {
                errors.Add($"{entry}: unknown key (the table has no member of that name)");
                continue;
            }

            var item = read(property, entry);
            if (item is not null) result[property.Name] = item;
        }

        // Looks in the file, not in result, so a key dropped for its content is not also called
        // missing. A misspelt key gives two messages: one for the unknown name and one for the
        // expected name.
        foreach (var key in keys.Where(k => !value.TryGetProperty(k, out _)))
        {
            errors.Add($"{section}.{key}: missing");
        }

        return result;
    }

    /// <summary>Reads one list of exactly one non-empty string per language.</summary>
    private static string[]? ReadStrings(JsonElement value, string entry, List<string> errors)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            errors.Add($"{entry}: must be a list of {LanguageCount} strings, one per language ({string.Join(", ", LanguageOrder)})");
            return null;
        }

        var count = value.GetArrayLength();
        // A wrong length stops here, before the items are labelled: a twelfth string would have no
        // code in LanguageOrder.
        if (count != LanguageCount)
        {
            errors.Add($"{entry}: has {count} strings, expected {LanguageCount} (one per language: {string.Join(", ", LanguageOrder)})");
            return null;
        }

        var result = new string[LanguageCount];
        var ok = true;
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // GetString throws on numbers, objects and the like, so those become null and share
            // the message for blank strings.
            var text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            if (string.IsNullOrWhiteSpace(text))
            {
                errors.Add($"{entry}[{i}] ({LanguageOrder[i]}): must be a non-empty string");
                ok = false;
            }

            // Every slot is filled and i always advances, so later messages keep the right
            // language; the array is handed out only if no item failed.
            result[i++] = text ?? "";
        }

        return ok ? result : null;
    }

    /// <summary>
    /// Checks each translation against the English text: balanced colour markup with the same
    /// colours, the same number of line breaks (labels and the character sheets are laid out by
    /// line), the same placeholders, and one count slot where the shown text replaces "?".
    /// </summary>
    private static bool CheckTranslations(string key, string entry, string[] strings, List<string> errors)
    {
        // The other languages are measured against the English shape, so if that is itself in
        // error there is nothing to compare with and the entry ends with this one message.
        var english = TextShape.Of(strings[0]);
        if (english.Error is not null)
        {
            errors.Add($"{entry}[0] (EN): {english.Error}");
            return false;
        }

        var ok = true;
        // Starts at 0 although English trivially matches itself, because the count slot check
        // below must cover English too.
        for (var i = 0; i < strings.Length; i++)
        {
            var name = $"{entry}[{i}] ({LanguageOrder[i]})";
            var shape = i == 0 ? english : TextShape.Of(strings[i]);
            if (shape.Error is not null)
            {
                errors.Add($"{name}: {shape.Error}");
                ok = false;
                continue;
            }

            if (!SameItems(shape.Colours, english.Colours))
            {
                errors.Add($"{name}: colour markup [{string.Join(", ", shape.Colours)}] differs from English [{string.Join(", ", english.Colours)}]");
                ok = false;
            }

            if (shape.LineBreaks != english.LineBreaks)
            {
                errors.Add($"{name}: has {shape.LineBreaks} line breaks, English has {english.LineBreaks}");
                ok = false;
            }

            if (!SameItems(shape.Placeholders, english.Placeholders))
            {
                errors.Add($"{name}: placeholders [{string.Join(", ", shape.Placeholders)}] differ from English [{string.Join(", ", english.Placeholders)}]");
                ok = false;
            }

            // Uses the bare key, not the entry label with its section prefix. Only the ASCII
            // question mark counts: "Win ? times" passes, while a text with "??" or only the
            // full-width mark used in Chinese and Japanese fails.
            if (CountSlotKeys.Contains(key) && strings[i].Count(c => c == '?') != 1)
            {
                errors.Add($"{name}: must hold exactly one \"?\" where the number goes");
                ok = false;
            }
        }

        return ok;
    }

    /// <summary>
    /// Sorts both sides first, so a translation may reorder its items but not change how often each
    /// occurs: [a, b] matches [b, a], while [a, a, b] does not match [a, b].
    /// </summary>
    private static bool SameItems(IReadOnlyList<string> a, IReadOnlyList<string> b) =>
        a.Order(StringComparer.Ordinal).SequenceEqual(b.Order(StringComparer.Ordinal), StringComparer.Ordinal);

    /// <summary>
    /// Returns a new array. For each string the values are applied in turn to the running text, so
    /// with a bonus of 500 "{coinBonusInvite} coins" becomes "500 coins"; a braced name without a
    /// value stays as written.
    /// </summary>
    private static string[] Compose(string[] strings, IReadOnlyDictionary<string, string> values) =>
        strings.Select(s => values.Aggregate(s, (text, v) => text.Replace("{" + v.Key + "}", v.Value, StringComparison.Ordinal))).ToArray();

    private static string FormatErrors(string source, List<string> errors)
    {
        var message = new StringBuilder($"Language table {source} is invalid ({errors.Count} problem{(errors.Count == 1 ? "" : "s")}):");
        foreach (var error in errors.Take(MaxListedErrors))
        {
            message.Append("\n  ").Append(error);
        }

        // With 45 errors, 40 are listed and the last line reads "… and 5 more".
        if (errors.Count > MaxListedErrors)
        {
            message.Append("\n  … and ").Append(errors.Count - MaxListedErrors).Append(" more");
        }

        return message.ToString();
    }
}
