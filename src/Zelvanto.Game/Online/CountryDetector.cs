using System.Collections;
using System.Globalization;
using System.Xml;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// Finds the player's country for the country board (GetCountryPlayer): when it starts, a first guess from the
/// system language is stored at once (only while no code is stored); then, if the player lets the game use the
/// location, the device position is turned into a country code by the reverse geocoder and stored in place of the
/// guess. Every failure keeps the code already stored.
/// </summary>
public sealed class CountryDetector : Behaviour
{
    public const string nameVarCodeCountry = "CodeCountry";
    public const int LocationWaitSeconds = 20;

    /// <summary>True once this start's detection has finished (with or without a new code).</summary>
    [NonCopied] public bool finished;

    public static string ToCountryCode(string language) => CountryCodes.ToCountryCode(language);

    public static string StoredCode() => SaveLoadData.LoadData(nameVarCodeCountry, true);

    protected override void Start() => StartCoroutine(Detect());

    private IEnumerator Detect()
    {
        string stored = StoredCode();
        if (stored.Length == 0 || stored == "Null")
        {
            string guess = ToCountryCode(Services.device.systemLanguage);
            Store(guess);
        }
        var device = Services.device;
        if (!device.isLocationEnabledByUser) { finished = true; yield break; }

        device.StartLocation();
        int waited = 0;
        while (device.locationStatus == LocationStatus.Initializing && waited < LocationWaitSeconds)
        {
            yield return new WaitForSecondsRealtime(1);
            waited++;
        }
        if (device.locationStatus != LocationStatus.Running)
        {
            device.StopLocation();
            finished = true;
            yield break;
        }
        var (lat, lon) = device.lastLocation;
        device.StopLocation();
        string url = GeocodeUrl(lat, lon);
        Log.Info("Country look-up: " + url);
        var request = Services.web.Get(url);
        while (!request.isDone) yield return new WaitForSecondsRealtime(0.1f);
        if (request.error == null && ReadCountry(request.text) is { } code) Store(code);
        finished = true;
    }

    /// <summary>The geocoder's address for a position; the numbers are the invariant form of a 32-bit float, escaped.</summary>
    public static string GeocodeUrl(float latitude, float longitude) =>
        OnlineLinks.geocodeBase + OnlineLinks.GeocodePath + "?latlng="
        + Uri.EscapeDataString(latitude.ToString(CultureInfo.InvariantCulture) + "," + longitude.ToString(CultureInfo.InvariantCulture)) + "&sensor=true";

    private static void Store(string code)
    {
        SaveLoadData.SaveData(nameVarCodeCountry, code, true);
        Services.preferences.Flush();
        if (code != "Null") Census.Bump(CensusCount.country_set);
    }

    /// <summary>
    /// The country code of a geocoding answer: the first "status" must read "OK"; in the first "result", the
    /// "short_name" of the first "address_component" whose "type" is "country". Null when there is none or the text
    /// is not XML. Only two ASCII letters are taken as a code.
    /// </summary>
    public static string? ReadCountry(string xml)
    {
        if (string.IsNullOrEmpty(xml)) return null;
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, MaxCharactersInDocument = 1 << 20 };
            var doc = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new StringReader(xml), settings)) doc.Load(reader);
            var status = doc.GetElementsByTagName("status");
            if (status.Count == 0 || status[0]!.FirstChild?.Value != "OK") return null;
            var results = doc.GetElementsByTagName("result");
            if (results.Count == 0) return null;
            string? candidate = null;
            foreach (XmlNode component in results[0]!.ChildNodes)
            {
                if (component.Name != "address_component") continue;
                bool country = false;
                foreach (XmlNode child in component.ChildNodes)
                {
                    if (child.Name == "short_name") candidate = child.InnerText;
                    else if (child.Name == "type" && child.InnerText == "country") country = true;
                }
                if (country)
                    return candidate is { Length: 2 } c && char.IsAsciiLetter(c[0]) && char.IsAsciiLetter(c[1]) ? c.ToUpperInvariant() : null;
            }
            return null;
        }
        catch (XmlException)
        {
            return null;
        }
    }
}
