namespace Zelvanto.Server.Ads;

/// <summary>One in-house advert: title line, pictures, and the https link opened on a tap.</summary>
public sealed record AdEntry(string Id, string AdType, int Weight, string Title, string StoreId, string Link, IReadOnlyList<AdPicture> Pictures)
{
    /// <summary>The answer of getad.ashx: the title, one picture path per line relative to the ad
    /// base address, and the link last, with no line break after it (a trailing one means "no advert").</summary>
    public string ToAnswer() =>
        string.Join('\n', Pictures.Select(p => AdService.PicturePrefix + p.Name).Prepend(Title).Append(Link));
}
