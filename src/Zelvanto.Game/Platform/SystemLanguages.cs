/*
 * Maps locale tags to language names through a fixed table, with Chinese decided apart by script
 * or region. FromEnvironment chooses which locale to try and FromLocale does all the parsing, so
 * both share one set of rules. Unknown is the result for a locale that cannot be mapped and also
 * the signal to try the next source.
 */
using System.Globalization;

namespace Zelvanto.Platform;

/// <summary>Turns a locale ("de_DE.UTF-8", "zh-Hant-TW", "pt-BR") into the platform's language name ("German", …).</summary>
public static class SystemLanguages
{
    public const string Unknown = "Unknown";

    /// <summary>
    /// Keyed by the language part alone; older and newer codes such as "iw" and "he" share a name.
    /// "zh" is absent because FromLocale settles it before the lookup.
    /// </summary>
    private static readonly Dictionary<string, string> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch", ["en"] = "English",
        ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French", ["de"] = "German",
        ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian", ["is"] = "Icelandic",
        ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["no"] = "Norwegian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian", ["sr"] = "SerboCroatian",
        ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sh"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese",
    };

    /// <summary>The language of the user's locale: LC_ALL, LC_MESSAGES, LANG, then the .NET UI culture.</summary>
    public static string FromEnvironment()
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            string name = FromLocale(value);
            // A variable that is set but not mapped does not end the search: "C.UTF-8" reduces to
            // "c", which is not in the table, so the next one is tried.
            if (name != Unknown) return name;
        }
        return FromLocale(CultureInfo.CurrentUICulture.Name);
    }

    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return Unknown;
        // "de_DE.UTF-8@euro" -> "de-DE"
        string tag = locale.Split('.', '@')[0].Replace('_', '-').Trim();
        string[] parts = tag.Split('-', StringSplitOptions.RemoveEmptyEntries);
        // Input such as ".UTF-8" is not blank, yet leaves no parts once the suffix is cut;
        // parts[0] would throw.
        if (parts.Length == 0) return Unknown;
        string language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            // Any later part may decide: "zh-Hant-TW" matches at "Hant", while "zh_CN.UTF-8" and a
            // bare "zh" fall through to simplified.
            foreach (var p in parts.Skip(1))
                if (p.Equals("Hant", StringComparison.OrdinalIgnoreCase) || p.Equals("TW", StringComparison.OrdinalIgnoreCase)
                    || p.Equals("HK", StringComparison.OrdinalIgnoreCase) || p.Equals("MO", StringComparison.OrdinalIgnoreCase))
                    return "ChineseTraditional";
            return "ChineseSimplified";
        }
        return names.TryGetValue(language, out var name) ? name : Unknown;
    }
}
