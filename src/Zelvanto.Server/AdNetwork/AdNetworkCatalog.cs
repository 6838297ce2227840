namespace Zelvanto.Server.AdNetwork;

/// <summary>The ad network's table: its units by unit id, its named placements, and the creatives they serve.</summary>
public sealed record AdNetworkCatalog(
    IReadOnlyDictionary<string, AdUnit> Units,
    IReadOnlyDictionary<string, AdUnit> Placements,
    IReadOnlyDictionary<string, AdCreative> Creatives);
