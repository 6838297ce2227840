namespace Zelvanto.Ads;

/// <summary>
/// The advertising service's one shared rewarded video (<see cref="Instance"/>): loads with a unit id, and when shown
/// raises opening, started, then rewarded only once the video has run to its end, and closed when the player
/// closes it. A video closed before its end raises only closed.
/// </summary>
public sealed class RewardBasedVideoAd : AdObject
{
    private RewardBasedVideoAd() : base(AdKind.rewarded) { }

    /// <summary>The shared object; a fresh one comes with every advert runtime (a new game scene).</summary>
    public static RewardBasedVideoAd Instance { get; private set; } = new();

    internal static void ResetShared() => Instance = new RewardBasedVideoAd();

    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;

    public void LoadAd(AdRequest request, string unitId) => Load(unitId, request);

    public void Show()
    {
        var ad = creative;
        var screen = AdRuntime.current?.screen;
        if (ad == null || screen == null || isDestroyed) return;
        creative = null;
        screen.Play(ad, new ScreenEvents(this));
    }

    private sealed class ScreenEvents(RewardBasedVideoAd owner) : IAdScreenListener
    {
        public void Opened() => owner.RaiseOpening();
        public void Started() => Raise(() => owner.OnAdStarted?.Invoke(owner, EventArgs.Empty));
        public void Finished() => Raise(() => owner.OnAdRewarded?.Invoke(owner, new Reward("reward", 1)));
        public void Closed() => owner.RaiseClosed();
        public void LeftApplication() => owner.RaiseLeavingApplication();
    }
}
