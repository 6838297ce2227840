namespace Zelvanto.Platform;

/// <summary>
/// Adverts without an advert service: interstitials show nothing and every rewarded video is granted at once,
/// so the revive and reward paths work before a real service is installed.
/// </summary>
public sealed class InMemoryAdverts : IAdverts
{
    public int interstitialsShown { get; private set; }
    public int rewardedShown { get; private set; }
    public bool bannerShown { get; private set; }
    /// <summary>Whether a video earns its reward; tests set it false to follow the unrewarded path.</summary>
    public bool grantRewards { get; set; } = true;

    public void RequestInterstitial() { }
    public bool IsInterstitialLoaded() => true;
    public void ShowInterstitial() => interstitialsShown++;

    public void RequestRewardedVideo() { }
    public bool IsRewardLoaded() => true;

    public void ShowRewardedVideo(Action<bool> onReward, Action onClosed)
    {
        rewardedShown++;
        onReward?.Invoke(grantRewards);
        onClosed?.Invoke();
    }

    public void ShowBanner() => bannerShown = true;
    public void HideBanner() => bannerShown = false;
}
