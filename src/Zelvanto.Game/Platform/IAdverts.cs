namespace Zelvanto.Platform;

/// <summary>Full-screen adverts, rewarded videos and the banner.</summary>
public interface IAdverts
{
    void RequestInterstitial();
    bool IsInterstitialLoaded();
    void ShowInterstitial();

    void RequestRewardedVideo();
    bool IsRewardLoaded();
    /// <summary>
    /// Shows a rewarded video. <paramref name="onReward"/> is told whether the player earned the reward;
    /// <paramref name="onClosed"/> follows once the video is gone.
    /// </summary>
    void ShowRewardedVideo(Action<bool> onReward, Action onClosed);

    void ShowBanner();
    void HideBanner();
}
