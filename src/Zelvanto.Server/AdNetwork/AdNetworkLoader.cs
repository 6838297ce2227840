/*
 * Builds the ad network's catalog from JSON, read either from a file or from the table embedded in
 * the program. Both routes end in Parse, which deserializes the text into nullable private models
 * and then checks them field by field. Creatives come first, because units and placements refer to
 * them by id and are resolved to the AdCreative objects themselves. The first broken rule throws
 * InvalidDataException, so a caller gets a complete catalog or none.
 */
using System.Text.Json;
using Zelvanto.Server.Ads;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.AdNetwork;

/// <summary>Loads the ad network's table from JSON and refuses a bad entry with a message naming the entry and the field.</summary>
public static class AdNetworkLoader
{
    public const string ShippedName = "adnetwork.json";

    public static AdNetworkCatalog LoadShipped() => Parse(EmbeddedData.Read(ShippedName), ShippedName);

    /// <summary>
    /// A null or empty path selects the embedded table. A path that cannot be read lets the File
    /// exception through instead of falling back to that table.
    /// </summary>
    public static AdNetworkCatalog Load(string? file) =>
        string.IsNullOrEmpty(file) ? LoadShipped() : Parse(File.ReadAllText(file), file);

    /// <summary>
    /// `source` only labels the error messages; nothing is read from it.
    /// </summary>
    public static AdNetworkCatalog Parse(string json, string source)
    {
        FileModel? model;
        try
        {
            // Lets the file use names such as "skipAfter" for SkipAfter and carry comments.
            // Trailing commas are still refused, as the serializer does by default.
            model = JsonSerializer.Deserialize<FileModel>(json, new JsonSerializerOptions
            {
                PropertyNameCaseInsensitive = true,
                ReadCommentHandling = JsonCommentHandling.Skip,
            });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }
        // Also catches a file holding just the JSON literal null, which deserializes to a null
        // model.
        if (model?.Creatives is not { Length: > 0 } creativeList) throw new InvalidDataException($"{source}: creatives is missing or empty");
        // Ordinal keys make ids case-sensitive: "a" and "A" are two creatives.
        var creatives = new Dictionary<string, AdCreative>(StringComparer.Ordinal);
        for (var i = 0; i < creativeList.Length; i++)
        {
            var c = creativeList[i];
            var at = $"{source}: creatives[{i}] ({c.Id ?? "no id"})";
            if (c.Id is null || !TextCleaner.IsIdentifier(c.Id, 32) || creatives.ContainsKey(c.Id)) throw new InvalidDataException($"{at} field 'id' is missing, malformed or repeated");
            var headline = OneLine(c.Headline, 60, at, "headline");
            var body = OneLine(c.Body, 120, at, "body");
            var action = OneLine(c.Action, 24, at, "action");
            // AdNetworkService.Answer sends the link in a "key;value" line, so a ';' inside it
            // would read as another separator. The Trim comparison refuses surrounding white space
            // rather than removing it.
            if (c.Link is null || !c.Link.StartsWith("https://", StringComparison.Ordinal) || c.Link.Trim() != c.Link || c.Link.Contains(';') ||
                !Uri.TryCreate(c.Link, UriKind.Absolute, out _))
                throw new InvalidDataException($"{at} field 'link' must be an https address without ';'");
            if (!Rgb.TryParse(c.Top, out var top)) throw new InvalidDataException($"{at} field 'top' must be a colour #rrggbb");
            if (!Rgb.TryParse(c.Bottom, out var bottom)) throw new InvalidDataException($"{at} field 'bottom' must be a colour #rrggbb");
            if (!Rgb.TryParse(c.Accent, out var accent)) throw new InvalidDataException($"{at} field 'accent' must be a colour #rrggbb");
            if (c.Motif is not ("lanes" or "board" or "stars")) throw new InvalidDataException($"{at} field 'motif' must be lanes, board or stars");
            if (c.Seconds is < 3 or > 60) throw new InvalidDataException($"{at} field 'seconds' must be 3 to 60");
            // Omitted fields take the model's defaults and are checked too: with seconds 3 and no
            // skipAfter, the default 5 exceeds 3 and the entry is refused.
            if (c.SkipAfter < 0 || c.SkipAfter > c.Seconds) throw new InvalidDataException($"{at} field 'skipAfter' must be 0 to 'seconds'");
            // The picture name comes from the unique id, so each creative gets its own key in the
            // service's picture table.
            creatives[c.Id] = new AdCreative(c.Id, headline, body, action, c.Link,
                new AdPicture(c.Id + ".png", top, bottom, accent, c.Motif), c.Seconds, c.SkipAfter);
        }
        var units = Units(model.Units, "units", source, creatives);
        var placements = Units(model.Placements, "placements", source, creatives);
        if (placements.Values.Any(p => p.Kind is not (AdUnitKind.interstitial or AdUnitKind.rewarded)))
            throw new InvalidDataException($"{source}: placements serve only the kinds interstitial and rewarded");
        return new AdNetworkCatalog(units, placements, creatives);
    }

    /// <summary>
    /// Applies one set of rules to both sections. Each call fills its own dictionary, so an id may
    /// occur once in units and again in placements. An empty list is accepted, a missing one is
    /// not.
    /// </summary>
    private static Dictionary<string, AdUnit> Units(UnitModel[]? list, string section, string source, Dictionary<string, AdCreative> creatives)
    {
        var units = new Dictionary<string, AdUnit>(StringComparer.Ordinal);
        if (list is null) throw new InvalidDataException($"{source}: {section} is missing");
        for (var i = 0; i < list.Length; i++)
        {
            var u = list[i];
            var at = $"{source}: {section}[{i}] ({u.Id ?? "no id"})";
            if (u.Id is null || !TextCleaner.IsIdentifier(u.Id, 64) || units.ContainsKey(u.Id)) throw new InvalidDataException($"{at} field 'id' is missing, malformed or repeated");
            // TryParse also accepts numeric text, so IsDefined is needed to refuse a number that
            // matches no member.
            if (!Enum.TryParse<AdUnitKind>(u.Kind, ignoreCase: false, out var kind) || !Enum.IsDefined(kind))
                throw new InvalidDataException($"{at} field 'kind' must be banner, interstitial, native or rewarded");
            // NaN fails every range comparison and would slip past the pattern, hence the separate
            // test.
            if (u.Fill is < 0 or > 1 || double.IsNaN(u.Fill)) throw new InvalidDataException($"{at} field 'fill' must be 0 to 1");
            if (u.Failure is < 0 or > 1 || double.IsNaN(u.Failure)) throw new InvalidDataException($"{at} field 'failure' must be 0 to 1");
            // The service sends this message only when a failure is drawn, so it is required and
            // checked only for a chance above 0.
            var message = u.Failure > 0 ? OneLine(u.FailureMessage, 80, at, "failureMessage") : u.FailureMessage ?? "";
            if (u.Creatives is not { Length: > 0 }) throw new InvalidDataException($"{at} field 'creatives' must name at least one creative");
            var picks = new List<(AdCreative, int)>();
            for (var j = 0; j < u.Creatives.Length; j++)
            {
                var pick = u.Creatives[j];
                if (pick.Id is null || !creatives.TryGetValue(pick.Id, out var creative)) throw new InvalidDataException($"{at} creatives[{j}] field 'id' names no creative");
                // Weights are relative shares: with 1 and 3, AdNetworkService.Pick draws from 0 up
                // to 4 and takes the first creative below 1, a quarter of the time. A minimum of 1
                // keeps that total above zero.
                if (pick.Weight is < 1 or > 1000) throw new InvalidDataException($"{at} creatives[{j}] field 'weight' must be 1 to 1000");
                picks.Add((creative, pick.Weight));
            }
            units[u.Id] = new AdUnit(u.Id, kind, u.Fill, u.Failure, message, u.Skippable, picks);
        }
        return units;
    }

    /// <summary>
    /// Returns the text unchanged or throws. Line breaks and ';' are barred because the service's
    /// answer uses them to separate lines and fields.
    /// </summary>
    private static string OneLine(string? text, int max, string at, string field)
    {
        if (text is null || text.Length == 0 || text.Length > max || text.Contains('\n') || text.Contains('\r') || text.Contains(';'))
            throw new InvalidDataException($"{at} field '{field}' must be 1 to {max} characters on one line, without ';'");
        return text;
    }

    /// <summary>
    /// Reference properties are nullable in these models so that an absent field arrives as null
    /// and Parse can name it in its message.
    /// </summary>
    private sealed class FileModel
    {
        public CreativeModel[]? Creatives { get; set; }
        public UnitModel[]? Units { get; set; }
        public UnitModel[]? Placements { get; set; }
    }

    private sealed class CreativeModel
    {
        public string? Id { get; set; }
        public string? Headline { get; set; }
        public string? Body { get; set; }
        public string? Action { get; set; }
        public string? Link { get; set; }
        public string? Top { get; set; }
        public string? Bottom { get; set; }
        public string? Accent { get; set; }
        public string? Motif { get; set; }
        public int Seconds { get; set; } = 15;
        public int SkipAfter { get; set; } = 5;
    }

    private sealed class UnitModel
    {
        public string? Id { get; set; }
        public string? Kind { get; set; }
        /// <summary>
        /// Without fill and failure in the file, a unit always serves an advert: the service's draw
        /// stays below 1 and no failure is drawn.
        /// </summary>
        public double Fill { get; set; } = 1;
        public double Failure { get; set; }
        public string? FailureMessage { get; set; }
        public bool Skippable { get; set; }
        public PickModel[]? Creatives { get; set; }
    }

    private sealed class PickModel
    {
        public string? Id { get; set; }
        public int Weight { get; set; } = 1;
    }
}
