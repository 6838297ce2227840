/*
 * Answers which country lies at a latitude and longitude, as an XML document with an HTTP status.
 * Answer checks the keys, has ReadPoint parse the coordinates, asks CountryBorders.Find for the
 * country and passes the outcome to Response. Refusals go through Invalid to the same Response, so
 * every answer shares one layout. No state changes between calls.
 */
using System.Globalization;
using System.Xml;

namespace Zelvanto.Server.Geo;

/// <summary>
/// The reverse-geocoding service: "maps/api/geocode/xml?latlng=LAT,LON&amp;sensor=true|false" answers the country at
/// the point as an XML GeocodeResponse. Its status is "OK" with one result (the country as an address component of
/// type "country", its two-letter code as short_name), "ZERO_RESULTS" at sea, or "INVALID_REQUEST" (with HTTP 400)
/// for a missing, repeated or malformed key.
/// </summary>
public sealed class ReverseGeocoder(CountryBorders borders)
{
    public const string Path = "/maps/api/geocode/xml";

    public CountryBorders Borders => borders;

    /// <summary>The answer to the query keys as they arrived (null: the key is missing or given more than once).</summary>
    public (int Status, string Xml) Answer(string? latlng, string? sensor)
    {
        if (latlng == null) return Invalid("the key 'latlng' is required exactly once");
        if (sensor == null) return Invalid("the key 'sensor' is required exactly once");
        // The value is compared case-sensitively and has no further effect on the answer.
        if (sensor != "true" && sensor != "false") return Invalid("'sensor' must be true or false");
        // ReadPoint sets problem on each path that returns false, which is why the null-forgiving
        // mark holds.
        if (!ReadPoint(latlng, out double lat, out double lon, out var problem)) return Invalid(problem!);
        var country = borders.Find(lat, lon);
        // A point at sea is a valid question, so it gets status 200 with ZERO_RESULTS, not an
        // error.
        return (200, country == null ? Response("ZERO_RESULTS", null, lat, lon, null) : Response("OK", country, lat, lon, null));
    }

    /// <summary>"LAT,LON" in decimal degrees (invariant form, an exponent allowed), latitude −90…90, longitude −180…180.</summary>
    public static bool ReadPoint(string text, out double latitude, out double longitude, out string? problem)
    {
        // Out parameters need a value before the early returns. On failure they may hold 0 or a
        // parsed number, so callers must look at the result first.
        latitude = longitude = 0;
        problem = null;
        if (text.Length > 64) { problem = "'latlng' is too long"; return false; }
        var parts = text.Split(',');
        if (parts.Length != 2) { problem = "'latlng' must be two numbers separated by a comma"; return false; }
        // Thousands separators are left out, and the invariant culture fixes the point as decimal
        // sign, so the comma can only divide the two numbers. Spaces around either are accepted,
        // as in "51.5, -0.12".
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        // TryParse accepts "NaN" and turns "1e999" into infinity. The finite test is needed
        // because NaN compares false with everything and would slip through the range checks
        // below.
        if (!double.TryParse(parts[0], style, CultureInfo.InvariantCulture, out latitude) || !double.IsFinite(latitude))
        { problem = "the latitude is not a number"; return false; }
        if (!double.TryParse(parts[1], style, CultureInfo.InvariantCulture, out longitude) || !double.IsFinite(longitude))
        { problem = "the longitude is not a number"; return false; }
        // Both ends are included, so the poles and the 180 degree meridian are accepted.
        if (latitude < -90 || latitude > 90) { problem = "the latitude must be between -90 and 90"; return false; }
        if (longitude < -180 || longitude > 180) { problem = "the longitude must be between -180 and 180"; return false; }
        return true;
    }

    /// <summary>
    /// The zero coordinates are placeholders that are not written, because Response outputs a
    /// location only with a country.
    /// </summary>
    private static (int, string) Invalid(string message) => (400, Response("INVALID_REQUEST", null, 0, 0, message));

    /// <summary>
    /// The status is always written; the error message and the result appear only when their
    /// argument is not null.
    /// </summary>
    private static string Response(string status, Country? country, double lat, double lon, string? error)
    {
        var settings = new XmlWriterSettings { Indent = true, IndentChars = " ", Encoding = new System.Text.UTF8Encoding(false) };
        using var text = new Utf8StringWriter();
        // The inner using closes the writer, flushing its buffer into text before ToString reads
        // it.
        using (var x = XmlWriter.Create(text, settings))
        {
            x.WriteStartDocument();
            x.WriteStartElement("GeocodeResponse");
            x.WriteElementString("status", status);
            if (error != null) x.WriteElementString("error_message", error);
            if (country != null)
            {
                x.WriteStartElement("result");
                x.WriteElementString("type", "country");
                x.WriteElementString("type", "political");
                x.WriteElementString("formatted_address", country.Name);
                x.WriteStartElement("address_component");
                x.WriteElementString("long_name", country.Name);
                x.WriteElementString("short_name", country.Code);
                x.WriteElementString("type", "country");
                x.WriteElementString("type", "political");
                x.WriteEndElement();
                x.WriteStartElement("geometry");
                x.WriteStartElement("location");
                // Writes at most seven decimals, without an exponent or trailing zeros, whatever
                // the server's culture: 51.50 becomes 51.5.
                x.WriteElementString("lat", lat.ToString("0.#######", CultureInfo.InvariantCulture));
                x.WriteElementString("lng", lon.ToString("0.#######", CultureInfo.InvariantCulture));
                x.WriteEndElement();
                x.WriteElementString("location_type", "APPROXIMATE");
                x.WriteEndElement();
                x.WriteEndElement();
            }
            x.WriteEndElement();
            x.WriteEndDocument();
        }
        return text.ToString();
    }

    /// <summary>
    /// XmlWriter takes the encoding named in the XML declaration from the TextWriter. A plain
    /// StringWriter reports UTF-16, which would contradict the UTF-8 bytes that GeoEndpoints sends.
    /// </summary>
    private sealed class Utf8StringWriter : StringWriter
    {
        public override System.Text.Encoding Encoding => new System.Text.UTF8Encoding(false);
    }
}
