namespace Zelvanto.Server.AdNetwork;

/// <summary>The four kinds of ad unit the game's advert client loads.</summary>
public enum AdUnitKind
{
    banner,
    interstitial,
    native,
    rewarded,
}

/// <summary>
/// An ad unit (or a named placement of the video network): what kind of advert it serves, how often it fills, how
/// often it fails, and which creatives it draws from by weight. <see cref="Fill"/> and <see cref="Failure"/> are
/// chances from 0 to 1: a request first fails with <see cref="FailureMessage"/> at the failure chance, else fills at
/// the fill chance, else answers "no fill".
/// </summary>
public sealed record AdUnit(string Id, AdUnitKind Kind, double Fill, double Failure, string FailureMessage, bool Skippable,
    IReadOnlyList<(AdCreative creative, int weight)> Creatives);
