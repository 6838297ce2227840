using System.Globalization;
using Zelvanto.Engine.Maths;

namespace Zelvanto.Ads;

/// <summary>
/// Reads the ad network's answer: "nofill", or "ad" followed by "key;value" lines (kind, unit, creative, headline,
/// body, action, link, picture, colors, motif, seconds, skip). Anything else, a missing field, a link that is not
/// https, or a picture path that leaves the ad folder is refused with the reason.
/// </summary>
public static class AdAnswer
{
    public const string NoFill = "nofill";

    /// <summary>The advert, or null with <paramref name="error"/> ("No fill" or why the answer was refused).</summary>
    public static AdCreative? Parse(string text, out string error)
    {
        var lines = text.Replace("\r", "").Split('\n');
        error = "";
        if (lines.Length == 1 && lines[0].Trim() == NoFill) { error = "No fill"; return null; }
        if (lines.Length < 2 || lines[0] != "ad") { error = "Malformed answer from the ad network"; return null; }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length; i++)
        {
            int semi = lines[i].IndexOf(';');
            if (semi <= 0) { error = $"Malformed answer from the ad network (line {i + 1})"; return null; }
            values[lines[i][..semi]] = lines[i][(semi + 1)..];
        }
        string Get(string key) => values.TryGetValue(key, out var v) ? v : "";

        var ad = new AdCreative
        {
            unit = Get("unit"),
            id = Get("creative"),
            headline = Get("headline"),
            body = Get("body"),
            action = Get("action"),
            link = Get("link"),
            picturePath = Get("picture"),
            motif = Get("motif"),
        };
        if (!Enum.TryParse(Get("kind"), ignoreCase: false, out ad.kind) || !Enum.IsDefined(ad.kind)) { error = "Unknown ad kind in the answer"; return null; }
        if (ad.headline.Length == 0) { error = "The advert has no headline"; return null; }
        if (!IsHttps(ad.link)) { error = "The advert's link is not an https address"; return null; }
        if (!IsSafePath(ad.picturePath)) { error = "The advert's picture path is not a path below the ad server"; return null; }
        if (!int.TryParse(Get("seconds"), NumberStyles.Integer, CultureInfo.InvariantCulture, out ad.seconds) || ad.seconds is < 1 or > 120)
        { error = "The advert's length is not a number of seconds"; return null; }
        if (!int.TryParse(Get("skip"), NumberStyles.Integer, CultureInfo.InvariantCulture, out ad.skip) || ad.skip < -1 || ad.skip > ad.seconds)
        { error = "The advert's skip time is not a number of seconds"; return null; }
        var colours = Get("colors").Split(';');
        if (colours.Length != 3 || !Color.TryParseHex(colours[0], out ad.top) || !Color.TryParseHex(colours[1], out ad.bottom) || !Color.TryParseHex(colours[2], out ad.accent))
        { error = "The advert's colours are not three #rrggbb colours"; return null; }
        return ad;
    }

    /// <summary>An absolute https address (the only links an advert may open).</summary>
    public static bool IsHttps(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && link == link.Trim();

    // Relative, without a scheme, a query, a parent step or a backslash: it can only name a file below the ad base.
    private static bool IsSafePath(string path) =>
        path.Length is > 0 and < 200 && !path.StartsWith('/') && !path.Contains("..", StringComparison.Ordinal) && !path.Contains(':') &&
        !path.Contains('?') && !path.Contains('#') && !path.Contains('\\') && !path.Contains(' ');
}
