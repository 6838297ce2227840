using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.State;

namespace Zelvanto.Ads;

/// <summary>
/// The one object that talks to the two advertising services: interstitials between runs (the rhythm is
/// <see cref="Modules.CheckShowAds"/>), the rewarded video that pays the revive, the doubled coins and the free keys
/// and boards, the banner and the native view. It publishes itself as <see cref="Instance"/> when its object wakes.
/// When the main service has no interstitial or video, the video service's "video" and "rewardedVideo" placements
/// stand in. Every event of the main service is written to the log in its fixed text.
/// </summary>
public sealed class ADSController : Behaviour
{
    public static ADSController? Instance { get; private set; }

    public BannerView? bannerView;
    public InterstitialAd? interstitial;
    public NativeExpressAdView? nativeExpressAdView;
    public RewardBasedVideoAd? rewardBasedVideo;
    public AdRequest adRequest = new AdRequest.Builder().Build();
    public string bannerAndroid = "", bannerIOS = "";
    public string interstitialAndroid = "", interstitialIOS = "";
    public bool interstitialAutoShow = false;
    public AdsState interstitialState = AdsState.None;
    public string nativeAndroid = "", nativeIOS = "";
    public AdsState nativeState = AdsState.None;
    public string rewardAndroid = "", rewardIOS = "";
    public bool rewardVideoAutoShow = false;
    public AdsState rewardState = AdsState.None;
    public Action<bool>? callBack;
    public Action<bool>? rewarded;
    public Action? rewardClosed;

    /// <summary>Shows the banner at the top of the main menu while it is up (and never over a run or a full-screen advert).</summary>
    public bool bannerInMenu = true;
    /// <summary>Seconds before a banner that did not load is asked for again.</summary>
    public float bannerRetrySeconds = 30f;
    public bool isIOS;

    /// <summary>Videos that ran to their end and have not paid a reward yet; a reward is paid only against one.</summary>
    [NonCopied] private int _unclaimedFinishes;
    [NonCopied] private bool _bannerWanted;
    /// <summary>The close handler of a reward video asked for before one had loaded; it goes with the video when it arrives.</summary>
    [NonCopied] private Action? _pendingClosed;
    [NonCopied] private float _bannerRetry;

    private string bannerId => isIOS ? bannerIOS : bannerAndroid;
    private string interstitialId => isIOS ? interstitialIOS : interstitialAndroid;
    private string nativeId => isIOS ? nativeIOS : nativeAndroid;
    private string rewardId => isIOS ? rewardIOS : rewardAndroid;

    /// <summary>Takes the unit ids and the platform from the advert settings.</summary>
    public void Configure(AdSettings s)
    {
        isIOS = s.isIOS;
        bannerAndroid = s.bannerAndroid; bannerIOS = s.bannerIOS;
        interstitialAndroid = s.interstitialAndroid; interstitialIOS = s.interstitialIOS;
        nativeAndroid = s.nativeAndroid; nativeIOS = s.nativeIOS;
        rewardAndroid = s.rewardAndroid; rewardIOS = s.rewardIOS;
        bannerInMenu = s.bannerInMenu;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (rewardBasedVideo != null) Unregister(rewardBasedVideo);
        interstitial?.Destroy();
        bannerView?.Destroy();
        nativeExpressAdView?.Destroy();
    }

    protected override void Start() => TakeRewardedVideo();

    // Done at start; a request that comes before the first frame (the same frame the scene was built in) does it first.
    private void TakeRewardedVideo()
    {
        if (rewardBasedVideo == RewardBasedVideoAd.Instance) return;
        if (rewardBasedVideo != null) Unregister(rewardBasedVideo);
        rewardBasedVideo = RewardBasedVideoAd.Instance;
        Unregister(rewardBasedVideo);
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
        rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
    }

    private void Unregister(RewardBasedVideoAd video)
    {
        video.OnAdLoaded -= HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        video.OnAdOpening -= HandleRewardBasedVideoOpened;
        video.OnAdStarted -= HandleRewardBasedVideoStarted;
        video.OnAdRewarded -= HandleRewardBasedVideoRewarded;
        video.OnAdClosed -= HandleRewardBasedVideoClosed;
        video.OnAdLeavingApplication -= HandleRewardBasedVideoLeftApplication;
    }

    // ---- interstitial ----

    public void RequestInterstitial(bool autoShow)
    {
        if (interstitialState == AdsState.Loaded && autoShow)
        {
            ShowInterstitial();
            return;
        }
        if (interstitialState == AdsState.Loading || (interstitial != null && interstitial.IsLoaded()))
        {
            interstitialAutoShow = autoShow;
            return;
        }
        // The old advert object goes, so a late answer of it can no longer move the state.
        interstitial?.Destroy();
        interstitial = new InterstitialAd(interstitialId);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitialState = AdsState.Loading;
        interstitialAutoShow = autoShow;
        interstitial.LoadAd(adRequest);
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            interstitialAutoShow = false;
            interstitialState = AdsState.None;
            return;
        }
        if (VideoAds.IsReady(VideoAds.Interstitial)) Census.Bump(CensusCount.interstitials_shown);
        VideoAds.Show(VideoAds.Interstitial);
    }

    public void DestroyInterstitial() => interstitial?.Destroy();

    // ---- rewarded video ----

    public bool IsRewardLoaded()
    {
        TakeRewardedVideo();
        return (rewardBasedVideo != null && rewardBasedVideo.IsLoaded()) || VideoAds.IsReady(VideoAds.Rewarded);
    }

    public void RequestRewardBasedVideo(bool autoShow, Action<bool>? callBack)
    {
        TakeRewardedVideo();
        this.callBack = callBack;
        if (rewardState == AdsState.Loaded && autoShow)
        {
            ShowRewardBasedVideo(callBack, null);
            return;
        }
        if (rewardState != AdsState.Loading && !(rewardBasedVideo?.IsLoaded() ?? false) && rewardBasedVideo != null)
        {
            rewardState = AdsState.Loading;
            rewardBasedVideo.LoadAd(adRequest, rewardId);
        }
        rewardVideoAutoShow = autoShow;
    }

    public void ShowRewardBasedVideo(Action<bool>? rewarded, Action? rewardClosed)
    {
        TakeRewardedVideo();
        this.rewarded = rewarded;
        this.rewardClosed = rewardClosed;
        if (rewardBasedVideo != null && rewardBasedVideo.IsLoaded())
        {
            rewardBasedVideo.Show();
            rewardState = AdsState.None;
            rewardVideoAutoShow = false;
            return;
        }
        VideoAds.Show(VideoAds.Rewarded, new ShowOptions { resultCallback = HandleShowResult });
    }

    /// <summary>
    /// Shows a rewarded video for a reward the player chose (<paramref name="placement"/>: "DoubleCoins", "Key" or
    /// "Skis" set <see cref="Modules.itemBonusViewAds"/>; any other name, such as "Revive", leaves it). A video ready
    /// now plays at once; otherwise one is loaded and plays by itself when it arrives. <paramref name="onFinished"/>
    /// runs only when the player watched the video to its end, once, and is where the caller pays;
    /// <paramref name="onClosed"/> runs when the video closes, rewarded or not, or when none could be had.
    /// </summary>
    public void ShowRewardVideo(string placement, Action onFinished, Action? onClosed = null)
    {
        if (placement is "DoubleCoins" or "Key" or "Skis") Modules.itemBonusViewAds = placement;
        bool paid = false;
        void Outcome(bool earned)
        {
            if (!earned || paid || !ClaimReward()) return;
            paid = true;
            onFinished();
        }
        if (IsRewardLoaded())
        {
            _pendingClosed = null;
            ShowRewardBasedVideo(Outcome, onClosed);
            return;
        }
        _pendingClosed = onClosed;
        RequestRewardBasedVideo(true, Outcome);
    }

    /// <summary>
    /// Takes one finished video for a reward: true when a video ran to its end since the last reward was paid. A
    /// reward asked for without one is refused and counted (census reward_without_video).
    /// </summary>
    public bool ClaimReward()
    {
        if (_unclaimedFinishes > 0)
        {
            _unclaimedFinishes--;
            Census.Bump(CensusCount.rewards_from_video);
            return true;
        }
        Census.Bump(CensusCount.reward_without_video);
        Log.Error("A reward was asked for without a finished video; it is not paid.");
        return false;
    }

    // ---- banner and native view ----

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new BannerView(bannerId, AdSize.SmartBanner, AdPosition.Top);
        bannerView.OnAdLoaded += HandleAdLoaded;
        bannerView.OnAdFailedToLoad += HandleAdFailedToLoad;
        bannerView.OnAdOpening += HandleAdOpened;
        bannerView.OnAdClosed += HandleAdClosed;
        bannerView.OnAdLeavingApplication += HandleAdLeftApplication;
        bannerView.LoadAd(adRequest);
    }

    public void ShowBanner() => bannerView?.Show();
    public void HideBanner() => bannerView?.Hide();

    public void DestroyBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>Creates a 320 × 150 native view at the top of the screen and loads it; the rectangle is not used.</summary>
    public void RequestNativeExpressAdView(Rect rect)
    {
        if (nativeState is AdsState.Loading or AdsState.Loaded) return;
        nativeExpressAdView?.Destroy();
        nativeExpressAdView = new NativeExpressAdView(nativeId, AdSize.NativeView, AdPosition.Top);
        nativeExpressAdView.OnAdLoaded += HandleNativeExpressAdLoaded;
        nativeExpressAdView.OnAdFailedToLoad += HandleNativeExpresseAdFailedToLoad;
        nativeExpressAdView.OnAdOpening += HandleNativeExpressAdOpened;
        nativeExpressAdView.OnAdClosed += HandleNativeExpressAdClosed;
        nativeExpressAdView.OnAdLeavingApplication += HandleNativeExpressAdLeftApplication;
        nativeExpressAdView.LoadAd(adRequest);
        nativeState = AdsState.Loading;
    }

    public void ShowNativeExpress() => nativeExpressAdView?.Show();
    public void HideNativeExpress() => nativeExpressAdView?.Hide();
    public void DestroyNativeExpress() => nativeExpressAdView?.Destroy();

    protected override void Update()
    {
        if (!bannerInMenu) return;
        var page = Menus.PageMainGame.Instance;
        // Only over the bare menu: not over a run, a page, a dialog or another advert.
        bool wanted = Modules.statusGame == StatusGame.menu && page != null && page.containUIMenu is { activeInHierarchy: true } &&
                      !AdRuntime.anyShowing && Menus.Pages.Top is null or { name: Menus.Pages.MainPage };
        if (wanted && (bannerView == null || bannerView.isDestroyed))
        {
            _bannerRetry -= Time.unscaledDeltaTime;
            if (_bannerRetry <= 0)
            {
                _bannerRetry = bannerRetrySeconds;
                RequestBanner();
            }
        }
        if (wanted == _bannerWanted) return;
        _bannerWanted = wanted;
        if (wanted) ShowBanner();
        else HideBanner();
    }

    // ---- handlers of the main service ----

    public void HandleAdLoaded(object? sender, EventArgs args) => Log.Info("Banner: Đã load xong");

    public void HandleAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("Banner: Lỗi khi load");
        // Asked again later, while the menu still wants it.
        if (sender == bannerView) bannerView = null;
    }

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Info("Banner: Đã hiển thị");
    public void HandleAdClosed(object? sender, EventArgs args) => Log.Info("Banner: Đã đóng");
    public void HandleAdLeftApplication(object? sender, EventArgs args) => Log.Info("Banner: Rời khỏi ứng dụng");

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
        Log.Info("Interstitial: Đã load xong");
        interstitialState = AdsState.Loaded;
        if (interstitialAutoShow) ShowInterstitial();
    }

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("Interstitial: Load lỗi");
        interstitialState = AdsState.Error;
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args)
    {
        Log.Info("Interstitial: Đã show");
        Census.Bump(CensusCount.interstitials_shown);
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Info("Interstitial: Đã đóng");
    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Log.Info("Interstitial: Rời khỏi ứng dụng");

    public void HandleNativeExpressAdLoaded(object? sender, EventArgs args)
    {
        Log.Info("Native express: Đã load xong");
        nativeState = AdsState.Loaded;
    }

    public void HandleNativeExpresseAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("Native express: Load lỗi");
        nativeState = AdsState.Error;
    }

    public void HandleNativeExpressAdOpened(object? sender, EventArgs args)
    {
        Log.Info("Native express: Đã show");
        nativeState = AdsState.None;
    }

    public void HandleNativeExpressAdClosed(object? sender, EventArgs args) => Log.Info("Native express: Đã đóng");
    public void HandleNativeExpressAdLeftApplication(object? sender, EventArgs args) => Log.Info("Native express: Rời khỏi ứng dụng");

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        Log.Info("Reward Based Video: Đã load xong");
        rewardState = AdsState.Loaded;
        rewarded?.Invoke(false);
        if (!rewardVideoAutoShow) return;
        // A video asked for from the menu that arrives once a run has begun would cover the run: it waits instead.
        if (Modules.statusGame is StatusGame.start or StatusGame.play) GiveUpWaitingVideo();
        else
        {
            var closed = _pendingClosed;
            _pendingClosed = null;
            ShowRewardBasedVideo(callBack, closed);
        }
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("Reward Based Video: Load lỗi\n" + args.Message);
        rewardState = AdsState.Error;
        Census.Bump(CensusCount.videos_failed);
        rewarded?.Invoke(false);
        // A video the player asked for that did not come: the request is over (a later load will not play it).
        if (rewardVideoAutoShow) GiveUpWaitingVideo();
    }

    private void GiveUpWaitingVideo()
    {
        rewardVideoAutoShow = false;
        var closed = _pendingClosed;
        _pendingClosed = null;
        closed?.Invoke();
    }

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => Log.Info("Reward Based Video: Đã mở");
    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => Log.Info("Reward Based Video: Đã bắt đầu chạy");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args)
    {
        Log.Info("Reward Based Video: Đã xem hoàn thành = Xử lý trả thưởng");
        Census.Bump(CensusCount.videos_finished);
        _unclaimedFinishes = 1;
        rewarded?.Invoke(true);
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        Log.Info("Reward Based Video: Đã đóng");
        rewardClosed?.Invoke();
    }

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) => Log.Info("Reward Based Video: Rời khỏi ứng dụng");

    /// <summary>The stand-by rewarded video's result. A failure also reports the close, so a caller waiting for it (the revive) moves on.</summary>
    public void HandleShowResult(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Warning("The ad failed to be shown.");
                Census.Bump(CensusCount.videos_failed);
                rewardClosed?.Invoke();
                break;
            case ShowResult.Skipped:
                rewardClosed?.Invoke();
                break;
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                Census.Bump(CensusCount.videos_finished);
                _unclaimedFinishes = 1;
                rewarded?.Invoke(true);
                rewardClosed?.Invoke();
                break;
        }
    }
}
