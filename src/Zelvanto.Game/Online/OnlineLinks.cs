using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// Where the online services live besides the score scripts: the reverse geocoder and the social network. Each
/// follows the score server's base address (<see cref="Modules.serverBase"/>) unless the program gives it one of its
/// own (a setting or an option).
/// </summary>
public static class OnlineLinks
{
    public const string GeocodePath = "maps/api/geocode/xml";
    public const string SocialSection = "social/";

    private static string? _geocode, _social;

    /// <summary>Base of the reverse geocoder (the path above goes after it).</summary>
    public static string geocodeBase => _geocode ?? Modules.serverBase;
    /// <summary>Base of the social network: "oauth/…" and "graph/…" go after it.</summary>
    public static string socialBase => _social ?? Modules.serverBase + SocialSection;
    public static string graphBase => socialBase + "graph/";
    public static string oauthBase => socialBase + "oauth/";

    /// <summary>Gives the social network an address of its own; null follows the score server again.</summary>
    public static void SetSocialBase(string? baseAddress) => _social = Normal(baseAddress);

    /// <summary>Gives the geocoder an address of its own; null follows the score server again.</summary>
    public static void SetGeocodeBase(string? baseAddress) => _geocode = Normal(baseAddress);

    private static string? Normal(string? b) => string.IsNullOrWhiteSpace(b) ? null : b.Trim().EndsWith('/') ? b.Trim() : b.Trim() + "/";
}
