using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Walks every declared page and dialog for the picture gallery: first it waits for the scene's preparations
/// (<see cref="IGalleryPreparation"/>: sample data put in place), then for each picture it returns to a clean main
/// menu, prepares and opens the entry as its declaration says, waits for the opening to settle and for the entry to
/// be ready (its rows and pictures loaded: the view's or the entry's <c>ready</c> condition), and then asks for a
/// picture (<see cref="pendingCapture"/>). The window draws the frame, writes the picture and calls
/// <see cref="Captured"/>; a headless test does the same without drawing.
/// </summary>
public sealed class GalleryTour : Behaviour
{
    /// <summary>Real seconds at least between opening an entry and its picture (openings, lists built one entry per step).</summary>
    public float settleSeconds = 0.9f;
    /// <summary>Real seconds at most that a picture waits for its entry to be ready; then it is taken as it is, with a warning.</summary>
    public float readyCapSeconds = 15f;
    /// <summary>Real seconds at most that the tour waits for the scene's preparations.</summary>
    public float prepareCapSeconds = 60f;
    /// <summary>Real seconds at most that a picture waits for the state it is opened in (its view's openWhen: a run under way).</summary>
    public float openCapSeconds = 30f;

    /// <summary>The picture to take of the frame just drawn, or none.</summary>
    public string? pendingCapture { get; private set; }

    /// <summary>Every picture has been taken.</summary>
    public bool done { get; private set; }

    /// <summary>The pictures taken so far, by name.</summary>
    public List<string> taken { get; } = new();

    /// <summary>The tour of the open game scene, if the game was started for the gallery.</summary>
    public static GalleryTour? Instance { get; private set; }

    [NonCopied] private List<(PageEntry? entry, GalleryView view)>? _plan;
    [NonCopied] private int _next;
    // _wait is -1 until the next picture's entry has been opened; _waited counts real seconds since.
    [NonCopied] private float _wait = -1, _waited, _preparing;
    [NonCopied] private bool _prepared;
    [NonCopied] private Func<bool>? _ready;
    // The current picture's entry is still to be opened (its view waits for openWhen), and for how long it has waited.
    [NonCopied] private bool _opening;
    [NonCopied] private float _openWaited;

    /// <summary>The pictures of the declared entries: the main page first, then every entry's views in declaration order.</summary>
    public static List<(PageEntry? entry, GalleryView view)> Plan()
    {
        var plan = new List<(PageEntry?, GalleryView)>();
        var main = Pages.Get(Pages.MainPage);
        plan.Add((null, new GalleryView(Pages.MainPage, null, null)));
        foreach (var e in Pages.All)
        {
            if (e == main || e.root == null) continue;
            if (e.gallery.Count == 0) plan.Add((e, new GalleryView(e.name, null, null)));
            else foreach (var v in e.gallery) plan.Add((e, v));
        }
        return plan;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (done || pendingCapture != null) return;
        var page = PageMainGame.Instance;
        if (page == null) return;
        if (!_prepared && !Prepared()) return;
        _plan ??= Plan();
        if (_wait < 0)
        {
            if (_next >= _plan.Count)
            {
                done = true;
                return;
            }
            var (entry, view) = _plan[_next];
            Begin(page, view);
            _opening = true;
            _openWaited = 0;
            _wait = 0;
            _waited = 0;
            _ready = view.ready ?? entry?.ready;
        }
        if (_opening)
        {
            var (entry, view) = _plan[_next];
            if (view.openWhen != null && !IsReady(view.openWhen))
            {
                _openWaited += Time.unscaledDeltaTime;
                if (_openWaited < openCapSeconds) return;
                Log.Warning($"Gallery: the state {view.name} shows was not reached after {openCapSeconds:0} s; it opens as things are.");
            }
            _opening = false;
            Open(entry, view);
            return;
        }
        float dt = Time.unscaledDeltaTime;
        _waited += dt;
        if (_waited < settleSeconds) return;
        if (_ready != null && !IsReady(_ready))
        {
            if (_waited < readyCapSeconds) return;
            Log.Warning($"Gallery: {_plan[_next].view.name} was not ready after {readyCapSeconds:0} s; its picture is taken as it is.");
        }
        pendingCapture = _plan[_next].view.name;
    }

    private static bool IsReady(Func<bool> ready)
    {
        try { return ready(); }
        catch (Exception e)
        {
            Faults.Caught("Gallery readiness", e);
            return true;
        }
    }

    /// <summary>True once every preparation of the scene is done, or the wait for them is over.</summary>
    private bool Prepared()
    {
        _preparing += Time.unscaledDeltaTime;
        foreach (var p in world.FindAll<IGalleryPreparation>())
            if (!p.prepared)
            {
                if (_preparing < prepareCapSeconds) return false;
                Log.Warning($"Gallery: {p.GetType().Name} did not finish within {prepareCapSeconds:0} s; the pictures show what there is.");
            }
        _prepared = true;
        return true;
    }

    /// <summary>Back to a clean menu (a run left by the picture before ends, and nothing stays frozen), then the view's preparation.</summary>
    private void Begin(PageMainGame page, GalleryView view)
    {
        if (Modules.statusGame != StatusGame.menu)
        {
            world.timeScale = 1f;
            page.ResetGame();
        }
        Pages.CloseAllNow();
        world.timeScale = 1f;
        try
        {
            view.before?.Invoke();
        }
        catch (Exception e)
        {
            Faults.Caught($"Gallery picture {view.name}", e);
        }
    }

    /// <summary>Opens the entry as a button would (or as the view opens it itself), then the view's last touch.</summary>
    private static void Open(PageEntry? entry, GalleryView view)
    {
        try
        {
            if (entry != null && !view.opensItself) Pages.Open(entry.name);
            view.after?.Invoke();
        }
        catch (Exception e)
        {
            Faults.Caught($"Gallery picture {view.name}", e);
        }
    }

    /// <summary>The picture asked for has been written; the tour moves on.</summary>
    public void Captured()
    {
        if (pendingCapture == null) return;
        taken.Add(pendingCapture);
        pendingCapture = null;
        _next++;
        _wait = -1;
    }
}
