using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Walks every declared page and dialog for the picture gallery: for each picture it returns to a clean main menu,
/// prepares and opens the entry as its declaration says, waits for the opening to settle, and then asks for a
/// picture (<see cref="pendingCapture"/>). The window draws the frame, writes the picture and calls
/// <see cref="Captured"/>; a headless test does the same without drawing.
/// </summary>
public sealed class GalleryTour : Behaviour
{
    /// <summary>Real seconds between opening an entry and its picture (openings, lists built one entry per step).</summary>
    public float settleSeconds = 0.9f;

    /// <summary>Real seconds a prepared state (a run under way) may take to be reached before the picture goes on without it.</summary>
    public float readySeconds = 30f;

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
    [NonCopied] private float _wait = -1;
    // Waiting for the prepared state of the current picture (its view's ready), and for how long.
    [NonCopied] private bool _preparing;
    [NonCopied] private float _prepared;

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
            _preparing = true;
            _prepared = 0;
            _wait = settleSeconds;
        }
        if (_preparing)
        {
            var (entry, view) = _plan[_next];
            if (view.ready != null && !Ready(view))
            {
                _prepared += Time.unscaledDeltaTime;
                if (_prepared < readySeconds) return;
                Log.Warning($"Gallery picture {view.name}: the state it shows was not reached in {readySeconds} s.");
            }
            _preparing = false;
            Show(entry, view);
            return;
        }
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0) return;
        pendingCapture = _plan[_next].view.name;
    }

    /// <summary>Back to a clean menu (a run left by the picture before ends, unfrozen), then the view's preparation.</summary>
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

    private static bool Ready(GalleryView view)
    {
        try
        {
            return view.ready!();
        }
        catch (Exception e)
        {
            Faults.Caught($"Gallery picture {view.name}", e);
            return true;
        }
    }

    /// <summary>Opens the entry as a button would (or as the view opens it itself).</summary>
    private static void Show(PageEntry? entry, GalleryView view)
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
