using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using Zelvanto.Server.Ads;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.AdNetwork;

/// <summary>
/// The ad network the game's advert client loads from: ad units by unit id (banner, interstitial, native view,
/// rewarded video) and the named placements of the video network, each with the fill and failure chances of its
/// data. Every request is answered on its own (nothing is kept between requests), so any host serves any player.
/// </summary>
public sealed class AdNetworkService
{
    /// <summary>Paths below the ad base address ("…/ads/").</summary>
    public const string Prefix = "network/";
    public const string PicturePrefix = Prefix + "pictures/";
    public const string NoFill = "nofill";

    private readonly AdNetworkCatalog catalog;
    private readonly FrozenDictionary<string, byte[]> pictures;
    private readonly Func<double> random;

    public AdNetworkService(AdNetworkCatalog catalog, Func<double>? random = null)
    {
        this.catalog = catalog;
        this.random = random ?? Random.Shared.NextDouble;
        pictures = catalog.Creatives.Values.ToFrozenDictionary(c => c.Picture.Name, c => AdPictureRenderer.RenderPng(c.Picture), StringComparer.Ordinal);
    }

    /// <summary>An advert for an ad unit (<paramref name="unitId"/>) or a placement (<paramref name="placement"/>), exactly one of them.</summary>
    public ServiceReply Load(string? unitId, string? placement)
    {
        AdUnit? unit;
        if (unitId is not null && placement is null)
        {
            if (!TextCleaner.IsIdentifier(unitId, 64)) return ServiceReply.Bad("query 'unit' is malformed");
            if (!catalog.Units.TryGetValue(unitId, out unit)) return ServiceReply.Bad("unknown ad unit");
        }
        else if (placement is not null && unitId is null)
        {
            if (!TextCleaner.IsIdentifier(placement, 64)) return ServiceReply.Bad("query 'placement' is malformed");
            if (!catalog.Placements.TryGetValue(placement, out unit)) return ServiceReply.Bad("unknown placement");
        }
        else return ServiceReply.Bad("name exactly one of 'unit' and 'placement'");

        if (unit.Failure > 0 && random() < unit.Failure) return new ServiceReply(500, "error: " + unit.FailureMessage);
        if (random() >= unit.Fill) return ServiceReply.Ok(NoFill);
        return ServiceReply.Ok(Answer(unit, Pick(unit)));
    }

    public byte[]? GetPicture(string name) => pictures.GetValueOrDefault(name);

    private AdCreative Pick(AdUnit unit)
    {
        var total = unit.Creatives.Sum(c => c.weight);
        var draw = random() * total;
        foreach (var (creative, weight) in unit.Creatives)
        {
            if (draw < weight) return creative;
            draw -= weight;
        }
        return unit.Creatives[^1].creative;
    }

    /// <summary>
    /// The answer: "ad" and then one "key;value" line per field, LF-separated. Colours are "#rrggbb"; the picture is
    /// a path below the ad base address; seconds and skip are whole seconds (skip -1: the advert cannot be skipped).
    /// </summary>
    public static string Answer(AdUnit unit, AdCreative c)
    {
        var p = c.Picture;
        var skip = unit.Kind == AdUnitKind.rewarded || !unit.Skippable ? -1 : c.SkipAfter;
        var text = new StringBuilder("ad\n");
        Line(text, "kind", unit.Kind.ToString());
        Line(text, "unit", unit.Id);
        Line(text, "creative", c.Id);
        Line(text, "headline", c.Headline);
        Line(text, "body", c.Body);
        Line(text, "action", c.Action);
        Line(text, "link", c.Link);
        Line(text, "picture", PicturePrefix + p.Name);
        Line(text, "colors", $"{Hex(p.Top)};{Hex(p.Bottom)};{Hex(p.Accent)}");
        Line(text, "motif", p.Motif);
        Line(text, "seconds", c.Seconds.ToString(CultureInfo.InvariantCulture));
        Line(text, "skip", skip.ToString(CultureInfo.InvariantCulture));
        text.Length--; // no line feed after the last line
        return text.ToString();
    }

    private static void Line(StringBuilder text, string key, string value) => text.Append(key).Append(';').Append(value).Append('\n');

    private static string Hex(Rgb c) => $"#{c.R:x2}{c.G:x2}{c.B:x2}";
}
