/*
 * Turns the advert table, from the embedded ads.json or a file on disk, into the AdEntry list that
 * AdService picks from. Both loading methods hand their text to Parse, which deserialises it into
 * private nullable models and then checks each advert and its pictures in order. The first bad
 * field stops the load with an InvalidDataException, so a caller gets a complete list or none.
 * Several checks protect later steps: the line format of AdEntry.ToAnswer, the weighted pick and
 * the picture lookup by name.
 */
using System.Text.Json;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.Ads;

/// <summary>Loads the advert table from JSON and refuses a bad entry with a message naming the entry and the field.</summary>
public static class AdCatalogLoader
{
    public static IReadOnlyList<AdEntry> LoadShipped() => Parse(EmbeddedData.Read("ads.json"), "ads.json");

    /// <summary>
    /// A null or empty path selects the embedded table. Errors from reading a file reach the caller
    /// unchanged; only the content errors found by Parse become InvalidDataException.
    /// </summary>
    public static IReadOnlyList<AdEntry> Load(string? file) =>
        string.IsNullOrEmpty(file) ? LoadShipped() : Parse(File.ReadAllText(file), file);

    public static IReadOnlyList<AdEntry> Parse(string json, string source)
    {
        FileModel? model;
        try
        {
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
        // The JSON literal null deserialises to a null model, so it is reported the same way as an
        // absent adverts array. An empty array passes and gives an empty list.
        var list = model?.Adverts ?? throw new InvalidDataException($"{source}: adverts is missing");
        var ids = new HashSet<string>(StringComparer.Ordinal);
        // Declared outside the advert loop because names must be unique across all adverts:
        // AdService keeps every picture in one dictionary keyed by name.
        var pictureNames = new HashSet<string>(StringComparer.Ordinal);
        var adverts = new List<AdEntry>();
        for (var i = 0; i < list.Length; i++)
        {
            var a = list[i];
            // Built before the id is checked, so it must cope with a missing one, as in "ads.json:
            // adverts[2] (no id)".
            var at = $"{source}: adverts[{i}] ({a.Id ?? "no id"})";
            // The order matters: null and malformed ids are refused first, and only then does Add
            // record the id, returning false if an earlier advert had it.
            if (a.Id is null || !TextCleaner.IsIdentifier(a.Id, 32) || !ids.Add(a.Id)) throw new InvalidDataException($"{at} field 'id' is missing, malformed or repeated");
            // The limit of 8 equals the one GetAd puts on its query; a longer type could never be
            // asked for.
            if (a.AdType is null || !TextCleaner.IsIdentifier(a.AdType, 8)) throw new InvalidDataException($"{at} field 'adType' is missing or malformed");
            // AdService.GetAd subtracts weights from a random number, so an advert of weight 0
            // would never be picked.
            if (a.Weight is < 1 or > 1000) throw new InvalidDataException($"{at} field 'weight' must be 1 to 1000");
            // The title is the first line of the answer, and a line break in it would make its
            // second half read as a picture path.
            if (a.Title is null || a.Title.Length is 0 or > 80 || a.Title.Contains('\n') || a.Title.Contains('\r'))
                throw new InvalidDataException($"{at} field 'title' must be 1 to 80 characters on one line");
            if (a.StoreId is null || !TextCleaner.IsIdentifier(a.StoreId, 128)) throw new InvalidDataException($"{at} field 'storeId' is missing or malformed");
            if (a.Link is null || !a.Link.StartsWith("https://", StringComparison.Ordinal) || a.Link.Trim() != a.Link || a.Link.Contains('\n'))
                throw new InvalidDataException($"{at} field 'link' must be an https address on one line");
            // The pattern refuses null and an empty array in one test.
            if (a.Pictures is not { Length: > 0 }) throw new InvalidDataException($"{at} field 'pictures' must list at least one picture");
            var pictures = new List<AdPicture>();
            for (var j = 0; j < a.Pictures.Length; j++)
            {
                var p = a.Pictures[j];
                var pat = $"{at} pictures[{j}]";
                if (p.Name is null || !TextCleaner.IsIdentifier(p.Name, 64) || !p.Name.EndsWith(".png", StringComparison.Ordinal) || !pictureNames.Add(p.Name))
                    throw new InvalidDataException($"{pat} field 'name' must be a unique file name ending in .png");
                if (!Rgb.TryParse(p.Top, out var top)) throw new InvalidDataException($"{pat} field 'top' must be a colour #rrggbb");
                if (!Rgb.TryParse(p.Bottom, out var bottom)) throw new InvalidDataException($"{pat} field 'bottom' must be a colour #rrggbb");
                if (!Rgb.TryParse(p.Accent, out var accent)) throw new InvalidDataException($"{pat} field 'accent' must be a colour #rrggbb");
                // The renderer draws stars for any motif it does not know, so a misspelt one has
                // to be caught here or it would go unnoticed.
                if (p.Motif is not ("lanes" or "board" or "stars")) throw new InvalidDataException($"{pat} field 'motif' must be lanes, board or stars");
                pictures.Add(new AdPicture(p.Name, top, bottom, accent, p.Motif));
            }
            adverts.Add(new AdEntry(a.Id, a.AdType, a.Weight, a.Title, a.StoreId, a.Link, pictures));
        }
        return adverts;
    }

    /// <summary>
    /// The model properties are nullable so that an absent field arrives as null and Parse can name
    /// it in its message.
    /// </summary>
    private sealed class FileModel
    {
        public AdModel[]? Adverts { get; set; }
    }

    private sealed class AdModel
    {
        public string? Id { get; set; }
        public string? AdType { get; set; }
        /// <summary>
        /// An advert that leaves out its weight gets 1, which passes the range check.
        /// </summary>
        public int Weight { get; set; } = 1;
        public string? Title { get; set; }
        public string? StoreId { get; set; }
        public string? Link { get; set; }
        public PictureModel[]? Pictures { get; set; }
    }

    private sealed class PictureModel
    {
        public string? Name { get; set; }
        public string? Top { get; set; }
        public string? Bottom { get; set; }
        public string? Accent { get; set; }
        public string? Motif { get; set; }
    }
}
