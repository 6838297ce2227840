using Zelvanto.Engine.Core;

namespace Zelvanto.Menus;

/// <summary>Whether an entry is one of the full pages of the menu (exactly one shows at a time) or a dialog over them.</summary>
public enum PageKind
{
    /// <summary>A full page: opening it closes the page shown before (the main page included).</summary>
    Page,
    /// <summary>A dialog: opens on top of whatever shows, and stacks.</summary>
    Dialog,
}

/// <summary>
/// One page or dialog as the page system knows it: its name (what buttons open and the census counts), its kind,
/// its root object (shown, then "TriOpen"; closed by "TriClose"), what it does when it opens, and what the back key
/// does while it is the topmost. See <see cref="Pages"/>.
/// </summary>
public sealed class PageEntry
{
    public PageEntry(string name, PageKind kind, GameObject? root)
    {
        this.name = name;
        this.kind = kind;
        this.root = root;
    }

    public string name { get; }
    public PageKind kind { get; }

    /// <summary>The page root or dialog panel; none for an entry that only runs <see cref="onOpen"/>.</summary>
    public GameObject? root { get; }

    /// <summary>Fills the page after its root shows (its CallStart or StartShowMessage).</summary>
    public Action? onOpen;

    /// <summary>
    /// The back key while this is the topmost open entry. None: a dialog closes, a page goes home
    /// (<see cref="Pages.GoHome"/>).
    /// </summary>
    public Action? onBack;

    /// <summary>
    /// The pictures the gallery takes of this entry; none gives one picture named after the entry, opened as a
    /// button opens it.
    /// </summary>
    public List<GalleryView> gallery = new();

    /// <summary>
    /// When the gallery may take this entry's pictures once it has opened (its rows loaded, its pictures downloaded);
    /// none: as soon as the opening has settled. A view may name its own. The gallery waits at most
    /// <see cref="GalleryTour.readyCapSeconds"/>.
    /// </summary>
    public Func<bool>? ready;

    /// <summary>Adds a gallery picture; returns the entry so declarations read as one statement.</summary>
    public PageEntry View(string pictureName, Action? before = null, Action? after = null, Func<bool>? ready = null)
    {
        gallery.Add(new GalleryView(pictureName, before, after, ready));
        return this;
    }

    /// <summary>
    /// Adds a gallery picture of a state the game takes a while to reach (a run under way): <paramref name="before"/>
    /// starts it, the tour waits until <paramref name="openWhen"/> holds, then <paramref name="open"/> opens the entry
    /// the way the player does (the entry is not opened by name).
    /// </summary>
    public PageEntry View(string pictureName, Action before, Func<bool> openWhen, Action open)
    {
        gallery.Add(new GalleryView(pictureName, before, open) { openWhen = openWhen, opensItself = true });
        return this;
    }

    /// <summary>Sets <see cref="ready"/>; returns the entry so declarations read as one statement.</summary>
    public PageEntry ReadyWhen(Func<bool> condition)
    {
        ready = condition;
        return this;
    }
}

/// <summary>
/// Something the gallery must wait for before its first picture (sample data being put in place); the tour finds
/// every behaviour of the scene that is one.
/// </summary>
public interface IGalleryPreparation
{
    bool prepared { get; }
}

/// <summary>
/// One gallery picture of an entry: <see cref="before"/> runs before the entry opens (put the game in the state the
/// picture shows), <see cref="after"/> right after (switch a tab, reveal a prize); <see cref="ready"/>, when given, says
/// when the picture may be taken (else the entry's own condition). With <see cref="openWhen"/> the tour waits for it
/// between the two; with <see cref="opensItself"/>, <see cref="after"/> opens the entry.
/// </summary>
public sealed record GalleryView(string name, Action? before, Action? after, Func<bool>? ready = null)
{
    public Func<bool>? openWhen { get; init; }
    public bool opensItself { get; init; }
}
