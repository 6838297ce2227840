namespace Zelvanto.Ads;

/// <summary>A full-screen advert shown between runs; it may be skipped after the seconds its creative allows.</summary>
public sealed class InterstitialAd(string unitId) : AdObject(AdKind.interstitial)
{
    public string unitId { get; } = unitId;

    public void LoadAd(AdRequest request) => Load(unitId, request);

    /// <summary>Shows the loaded advert full screen; without one (or without a screen to show it on) nothing happens.</summary>
    public void Show()
    {
        var ad = creative;
        var screen = AdRuntime.current?.screen;
        if (ad == null || screen == null || isDestroyed) return;
        creative = null;
        screen.Play(ad, new ScreenEvents(this));
    }

    private sealed class ScreenEvents(InterstitialAd owner) : IAdScreenListener
    {
        public void Opened() => owner.RaiseOpening();
        public void Started() { }
        public void Finished() { }
        public void Closed() => owner.RaiseClosed();
        public void LeftApplication() => owner.RaiseLeavingApplication();
    }
}
