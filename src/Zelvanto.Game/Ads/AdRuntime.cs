using Zelvanto.Engine.Core;

namespace Zelvanto.Ads;

/// <summary>
/// Where the advertising services run in the game scene: their web requests are routines of this object, and it
/// owns the surfaces they show adverts on (the full-screen advert screen, the banner strip, the native card). A
/// fresh runtime starts both services afresh (a new shared rewarded video, no prepared placements).
/// </summary>
public sealed class AdRuntime : Behaviour
{
    public static AdRuntime? current { get; private set; }

    public AdScreen? screen;
    public AdStrip? bannerStrip;
    public AdStrip? nativeStrip;
    public MyAd? myAd;
    /// <summary>Seconds between two looks at the video placements that are not ready.</summary>
    public float prepareEverySeconds = 2f;
    [NonCopied] private float _sincePrepare = float.PositiveInfinity;

    /// <summary>A full-screen advert is up: the game behind takes no back key and no taps.</summary>
    public static bool fullScreenShowing => current is { isDestroyed: false, screen: { playing: true } };

    /// <summary>A full-screen advert or the in-house advert's panel is up.</summary>
    public static bool anyShowing => fullScreenShowing || current is { isDestroyed: false, myAd: { isOpen: true } };

    protected override void Awake()
    {
        current = this;
        AdNetwork.Forget();
        RewardBasedVideoAd.ResetShared();
        VideoAds.Reset();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override void Update()
    {
        _sincePrepare += Time.unscaledDeltaTime;
        // A placement is not fetched while a run is under way: its load would make garbage in the frames of play.
        // One that is due (a retry after a failure) is fetched as soon as the run stops.
        if (_sincePrepare < prepareEverySeconds || AdNetwork.runUnderWay) return;
        _sincePrepare = 0;
        VideoAds.Prepare(Time.realtimeSinceStartup);
    }

    public AdStrip? Strip(AdKind kind) => kind == AdKind.native ? nativeStrip : bannerStrip;
}
