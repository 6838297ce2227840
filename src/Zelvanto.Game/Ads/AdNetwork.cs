using System.Collections;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Ads;

/// <summary>
/// The client of our ad network: asks it for an advert of an ad unit or a named placement, then downloads and decodes
/// the advert's picture. An advert counts as loaded only when both arrived and read; everything else reports a
/// failure with a message ("No fill", the network error, or why the answer or picture was refused).
/// </summary>
public static class AdNetwork
{
    public const string LoadPath = "network/load.ashx";

    /// <summary>The ad base address ("…/ads/"): the ad host of the settings, else the game's server.</summary>
    public static string adBase
    {
        get
        {
            var host = AdSettings.current.adHost;
            var b = string.IsNullOrWhiteSpace(host) ? Modules.serverBase : host.Trim();
            if (!b.EndsWith('/')) b += "/";
            return b + "ads/";
        }
    }

    /// <summary>Loads an advert of <paramref name="unitId"/> (or <paramref name="placement"/>) that must be of <paramref name="expected"/> kind.</summary>
    public static void Load(string? unitId, string? placement, AdKind expected, Action<AdCreative?, string> done)
    {
        var runtime = AdRuntime.current;
        if (runtime == null || runtime.isDestroyed) { done(null, "The advert service is not running"); return; }
        runtime.StartCoroutine(LoadRoutine(unitId, placement, expected, done));
    }

    private static IEnumerator LoadRoutine(string? unitId, string? placement, AdKind expected, Action<AdCreative?, string> done)
    {
        string root = adBase;
        string query = unitId != null ? "unit=" + Uri.EscapeDataString(unitId) : "placement=" + Uri.EscapeDataString(placement ?? "");
        var answer = Services.web.Get(root + LoadPath + "?" + query);
        yield return answer;
        if (answer.error != null) { done(null, "Network error: " + answer.error); yield break; }
        var ad = AdAnswer.Parse(answer.text, out var error);
        if (ad == null) { done(null, error); yield break; }
        if (ad.kind != expected) { done(null, $"The network sent a {ad.kind} advert for a {expected} unit"); yield break; }

        var picture = Services.web.Get(root + ad.picturePath);
        yield return picture;
        if (picture.error != null) { done(null, "Network error: " + picture.error); yield break; }
        ad.picture = AdPictures.Decode(picture.bytes, ad.id, out error);
        if (ad.picture == null) { done(null, "The advert's picture could not be read: " + error); yield break; }
        done(ad, "");
    }
}

/// <summary>Turns downloaded advert pictures into textures: PNG here, other formats through the program's decoder when it has one.</summary>
public static class AdPictures
{
    public static Engine.Rendering.Texture? Decode(byte[] bytes, string name, out string error)
    {
        var png = PngPicture.Decode(bytes, name, out error);
        if (png != null) return png;
        try
        {
            var other = Services.pictures.Decode(bytes, name);
            if (other != null) error = "";
            return other;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }
}
