/*
 * Turns the advert JSON into one checked settings object that is shared through a static property.
 * The first read of that property loads the file, and parsing then checks the host, the platform
 * and the ids before anything is handed out. Parsing throws on bad input, while the loading step
 * turns that into a warning and a fresh default object. Values assigned directly to the properties
 * skip these checks.
 */
using System.Text.Json;
using Zelvanto.Engine.Core;

namespace Zelvanto.Ads;

/// <summary>
/// The advert settings (data/ads/adverts.json): the ad unit ids of both mobile platforms and which set is used, the
/// ad host, whether the menu shows the banner, and the in-house advert's app id, store id and advert kind. A file
/// that is missing or refused leaves the built-in values (the shipped ones) and says why once.
/// </summary>
public sealed class AdSettings
{
    public string platform { get; set; } = "Android";
    public string adHost { get; set; } = "";
    public string bannerAndroid { get; set; } = "zel-banner-main";
    public string bannerIOS { get; set; } = "zel-banner-alt";
    public string interstitialAndroid { get; set; } = "zel-interstitial-main";
    public string interstitialIOS { get; set; } = "zel-interstitial-alt";
    public string nativeAndroid { get; set; } = "zel-native-main";
    public string nativeIOS { get; set; } = "zel-native-alt";
    public string rewardAndroid { get; set; } = "zel-rewarded-main";
    public string rewardIOS { get; set; } = "zel-rewarded-alt";
    public bool bannerInMenu { get; set; } = true;
    public InHouseSettings inHouse { get; set; } = new();

    public sealed class InHouseSettings
    {
        public string appId { get; set; } = "1";
        public string adType { get; set; } = "1";
        public string storeId { get; set; } = "com.zelvanto.runner";
    }

    /// <summary>
    /// The match is exact and case-sensitive; after Parse, false can only mean "Android", as it
    /// lets no third value through.
    /// </summary>
    public bool isIOS => platform == "IOS";

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "data", "ads", "adverts.json");

    private static AdSettings? _current;

    /// <summary>The settings in use: the shipped file, read once.</summary>
    public static AdSettings current
    {
        // The built-in fallback is cached too, so a failed read is not retried and later edits to
        // the file go unnoticed until a new object is assigned.
        get => _current ??= LoadOrDefault(ShippedPath);
        set => _current = value;
    }

    public static AdSettings LoadOrDefault(string path)
    {
        // One bad field discards the whole file, not just that field. A missing file or folder
        // arrives here as an IOException.
        try { return Parse(File.ReadAllText(path), path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Advert settings not read ({e.Message}); the built-in ones are used.");
            return new AdSettings();
        }
    }

    public static AdSettings Parse(string json, string source)
    {
        AdSettings? s;
        // Keys must match the property names in case; a key left out keeps its initial value.
        // Comments are allowed, trailing commas are not.
        try { s = JsonSerializer.Deserialize<AdSettings>(json, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e); }
        // The JSON text "null" is valid and deserializes to null.
        if (s == null) throw new InvalidDataException($"{source}: empty");
        if (s.platform is not ("Android" or "IOS")) throw new InvalidDataException($"{source}: field 'platform' must be Android or IOS");
        // A host name without a scheme is not an absolute address, so it is refused.
        if (s.adHost.Length > 0 && (!Uri.TryCreate(s.adHost, UriKind.Absolute, out var host) || (host.Scheme != Uri.UriSchemeHttp && host.Scheme != Uri.UriSchemeHttps)))
            throw new InvalidDataException($"{source}: field 'adHost' must be empty or an http(s) address");
        foreach (var (name, value) in new[]
                 {
                     ("bannerAndroid", s.bannerAndroid), ("bannerIOS", s.bannerIOS), ("interstitialAndroid", s.interstitialAndroid),
                     ("interstitialIOS", s.interstitialIOS), ("nativeAndroid", s.nativeAndroid), ("nativeIOS", s.nativeIOS),
                     ("rewardAndroid", s.rewardAndroid), ("rewardIOS", s.rewardIOS), ("inHouse.appId", s.inHouse.appId),
                     ("inHouse.adType", s.inHouse.adType), ("inHouse.storeId", s.inHouse.storeId),
                 })
            if (!IsId(value)) throw new InvalidDataException($"{source}: field '{name}' must be 1 to 64 of letters, digits and . _ : -");
        return s;
    }

    /// <summary>
    /// Null fails the length pattern, so a JSON null is refused like an empty id. "zel-banner-main"
    /// (15 characters) passes; a space or a 65th character fails.
    /// </summary>
    private static bool IsId(string? v) =>
        v is { Length: > 0 and <= 64 } && v.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or ':' or '-');
}
