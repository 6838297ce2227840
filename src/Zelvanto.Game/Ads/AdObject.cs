using Zelvanto.Engine.Core;

namespace Zelvanto.Ads;

/// <summary>
/// What every advert of the main advertising service shares: load with a unit id and a request, the events loaded,
/// failed to load (with a message), opening, closed and leaving the application, and is-loaded, show, hide and
/// destroy. Events are raised on the main thread. A load that answers after <see cref="Destroy"/> or after a newer
/// load is dropped.
/// </summary>
public abstract class AdObject
{
    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    protected AdObject(AdKind kind) => this.kind = kind;

    public AdKind kind { get; }
    /// <summary>The loaded advert; none until a load succeeded, and again after it was shown. Reading it first takes
    /// adverts finished on a worker during a run (<see cref="AdNetwork.HandOverFinished"/>).</summary>
    public AdCreative? creative
    {
        get
        {
            AdNetwork.HandOverFinished();
            return _creative;
        }
        protected set => _creative = value;
    }
    private AdCreative? _creative;
    public bool isLoading { get; private set; }
    public bool isDestroyed { get; private set; }
    private int _generation;

    public bool IsLoaded() => creative != null && !isDestroyed;

    /// <summary>Loads an advert of the unit; a load already under way is replaced by this one.</summary>
    protected void Load(string unitId, AdRequest request)
    {
        if (isDestroyed) { RaiseFailed("The advert was destroyed"); return; }
        int generation = ++_generation;
        isLoading = true;
        creative = null;
        AdNetwork.Load(unitId, null, kind, (ad, error) =>
        {
            if (generation != _generation || isDestroyed) return;
            isLoading = false;
            creative = ad;
            if (ad != null) RaiseLoaded();
            else RaiseFailed(error);
        });
    }

    /// <summary>Drops the advert; it loads and shows nothing more.</summary>
    public virtual void Destroy()
    {
        isDestroyed = true;
        isLoading = false;
        creative = null;
        _generation++;
    }

    protected void RaiseLoaded() => Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
    protected void RaiseFailed(string message) => Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message)));
    protected internal void RaiseOpening() => Raise(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    protected internal void RaiseClosed() => Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    protected internal void RaiseLeavingApplication() => Raise(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));

    // A handler that throws must not take the advert's own bookkeeping (or the frame) down with it.
    protected static void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception e) { Faults.Caught("An advert handler", e); }
    }
}
