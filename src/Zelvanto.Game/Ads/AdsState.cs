namespace Zelvanto.Ads;

/// <summary>Where an advert of the controller stands. <see cref="Created"/> is never set.</summary>
public enum AdsState
{
    None = 0,
    Created = 1,
    Loading = 2,
    Loaded = 3,
    Error = 4,
}
