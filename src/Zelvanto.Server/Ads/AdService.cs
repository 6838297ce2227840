/*
 * Answers advert requests from a fixed list and serves the matching pictures from memory. The
 * constructor renders each picture to PNG, so later requests only look bytes up. GetAd checks the
 * query, filters the adverts and makes a weighted random pick, whose answer lists picture paths
 * under PicturePrefix; GetPicture then takes the bare name without that prefix.
 */
using System.Collections.Frozen;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.Ads;

/// <summary>The in-house advert server: picks an advert for the asking app and serves its pictures.</summary>
public sealed class AdService
{
    /// <summary>Picture paths in the answer are relative to the ad base address ("…/ads/").</summary>
    public const string PicturePrefix = "pictures/";

    private readonly IReadOnlyList<AdEntry> adverts;
    private readonly FrozenDictionary<string, byte[]> pictures;
    private readonly Func<int, int> random;

    /// <summary>
    /// The random function must return 0 up to, but not including, its argument; passing one in
    /// makes the pick predictable.
    /// </summary>
    public AdService(IReadOnlyList<AdEntry> adverts, Func<int, int>? random = null)
    {
        this.adverts = adverts;
        this.random = random ?? Random.Shared.Next;
        pictures = adverts.SelectMany(a => a.Pictures)
            .ToFrozenDictionary(p => p.Name, AdPictureRenderer.RenderPng, StringComparer.Ordinal);
    }

    public ServiceReply GetAd(string? app, string? storeId, string? adType)
    {
        if (app is null || !TextCleaner.IsIdentifier(app, 32)) return ServiceReply.Bad("query 'app' is missing or malformed");
        if (storeId is null || !TextCleaner.IsIdentifier(storeId, 128)) return ServiceReply.Bad("query 'id' is missing or malformed");
        if (adType is null || !TextCleaner.IsIdentifier(adType, 8)) return ServiceReply.Bad("query 'adtype' is missing or malformed");
        // Never advertise the asking app to itself.
        var eligible = adverts.Where(a => a.AdType == adType && a.StoreId != storeId).ToList();
        // An empty body with an OK status means there is no advert. Returning here also keeps the
        // loop and eligible[^1] from meeting an empty list.
        if (eligible.Count == 0) return ServiceReply.Ok("");
        // With weights 3 and 5 the number is 0 to 7. A 4 is not below 3, so it drops to 1, which
        // is below 5, and the second advert wins; 0 to 2 choose the first.
        var pick = random(eligible.Sum(a => a.Weight));
        foreach (var advert in eligible)
        {
            if (pick < advert.Weight) return ServiceReply.Ok(advert.ToAnswer());
            pick -= advert.Weight;
        }
        // Reached only if the random function returns the total or more.
        return ServiceReply.Ok(eligible[^1].ToAnswer());
    }

    /// <summary>
    /// The match is case-sensitive and an unknown name gives null. The array is the stored one, so
    /// callers must not change it.
    /// </summary>
    public byte[]? GetPicture(string name) => pictures.GetValueOrDefault(name);
}
