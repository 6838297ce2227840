namespace Zelvanto.State;

/// <summary>
/// The two-letter code for each system language, as the score server's country boards and the language table know
/// them. The codes are used as listed, also where they are not the language's own country code.
/// </summary>
public static class CountryCodes
{
    /// <summary>The code of a language that has no entry.</summary>
    public const string Unknown = "Null";

    private static readonly Dictionary<string, string> codes = new(StringComparer.Ordinal)
    {
        ["Afrikaans"] = "ZA", ["Arabic"] = "SA", ["Basque"] = "US", ["Belarusian"] = "BY", ["Bulgarian"] = "BJ",
        ["Catalan"] = "ES", ["Chinese"] = "CN", ["Czech"] = "HK", ["Danish"] = "DK", ["Dutch"] = "BE",
        ["English"] = "US", ["Estonian"] = "EE", ["Faroese"] = "FU", ["Finnish"] = "FI", ["French"] = "FR",
        ["German"] = "DE", ["Greek"] = "JR", ["Hebrew"] = "IL", ["Hungarian"] = "HU", ["Icelandic"] = "IS",
        ["Indonesian"] = "ID", ["Italian"] = "IT", ["Japanese"] = "JP", ["Korean"] = "KR", ["Latvian"] = "LV",
        ["Lithuanian"] = "LT", ["Norwegian"] = "NO", ["Polish"] = "PL", ["Portuguese"] = "PT", ["Romanian"] = "RO",
        ["Russian"] = "RU", ["SerboCroatian"] = "SP", ["Slovak"] = "SK", ["Slovenian"] = "SI", ["Spanish"] = "ES",
        ["Swedish"] = "SE", ["Thai"] = "TH", ["Turkish"] = "TR", ["Ukrainian"] = "UA", ["Vietnamese"] = "VN",
        ["ChineseSimplified"] = "CN", ["ChineseTraditional"] = "CN",
    };

    /// <summary>The code for a system language name ("English", "ChineseSimplified", …), or "Null" when it has none.</summary>
    public static string ToCountryCode(string? language)
        => language != null && codes.TryGetValue(language, out var code) ? code : Unknown;
}
