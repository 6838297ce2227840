namespace Zelvanto.Ads;

/// <summary>The kinds of advert the ad network serves, named as it names them.</summary>
public enum AdKind
{
    banner,
    interstitial,
    native,
    rewarded,
}
