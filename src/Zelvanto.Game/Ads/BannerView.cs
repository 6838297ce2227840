namespace Zelvanto.Ads;

/// <summary>
/// A banner (or a native view) at the top of the screen: loads with a unit id, then shows its advert in a strip
/// over the game until hidden or destroyed. A tap on it opens the advert's link (opening, leaving the application).
/// </summary>
public class BannerView : AdObject
{
    public BannerView(string unitId, AdSize size, AdPosition position) : this(unitId, size, position, AdKind.banner) { }

    protected BannerView(string unitId, AdSize size, AdPosition position, AdKind kind) : base(kind)
    {
        this.unitId = unitId;
        this.size = size;
        this.position = position;
    }

    public string unitId { get; }
    public AdSize size { get; }
    public AdPosition position { get; }
    /// <summary>What the strip shows: the last loaded advert, kept while it is up.</summary>
    public AdCreative? shown { get; private set; }
    public bool visible { get; private set; } = true;

    public void LoadAd(AdRequest request)
    {
        OnAdLoaded -= TakeLoaded;
        OnAdLoaded += TakeLoaded;
        Load(unitId, request);
    }

    private void TakeLoaded(object? sender, EventArgs e)
    {
        shown = creative;
        Refresh();
    }

    public void Show()
    {
        visible = true;
        Refresh();
    }

    public void Hide()
    {
        visible = false;
        Refresh();
    }

    public override void Destroy()
    {
        base.Destroy();
        shown = null;
        Refresh();
    }

    private void Refresh() => AdRuntime.current?.Strip(kind)?.Present(isDestroyed || !visible ? null : shown, this);
}

/// <summary>A native-express view: a 320 × 150 card at the top of the screen, loaded and shown like a banner.</summary>
public sealed class NativeExpressAdView(string unitId, AdSize size, AdPosition position) : BannerView(unitId, size, position, AdKind.native);
