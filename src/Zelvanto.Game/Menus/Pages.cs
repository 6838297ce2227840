using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The page system of the game scene: every page and dialog of the menu by name ("ShopItem", "HeroConstruct",
/// "OpenBox", "Setting", …). A page or dialog is declared once, when its part of the scene is built
/// (<see cref="Page"/>, <see cref="Dialog"/>); from then on buttons open it by name, it opens with "TriOpen" and
/// closes with "TriClose", the back key goes to the topmost open one, the census counts it, and the gallery draws it.
/// A button linked to a name that nothing has declared (<see cref="Link"/>) is hidden until something does.
/// See docs/architecture.md, "Pages and dialogs".
/// </summary>
public static class Pages
{
    /// <summary>The main page (menu and run HUD): the bottom of the stack, and where <see cref="GoHome"/> leads.</summary>
    public const string MainPage = "MainGame";

    private static readonly Dictionary<string, PageEntry> Entries = new(StringComparer.Ordinal);
    private static readonly List<PageEntry> Order = new();
    // Open entries, oldest first; entries closed by their own code drop out when the stack is next read.
    private static readonly List<PageEntry> Stack = new();
    private static readonly List<(GameObject control, string name)> Links = new();
    private static readonly Dictionary<string, Action> LegacyOpeners = new(StringComparer.Ordinal);

    /// <summary>Every declared entry, in the order of declaration (the gallery's order).</summary>
    public static IReadOnlyList<PageEntry> All => Order;

    /// <summary>Declares a full page: <paramref name="root"/> is one of the menu's page roots.</summary>
    public static PageEntry Page(string name, GameObject root, Action? onOpen = null, Action? onBack = null)
        => Register(new PageEntry(name, PageKind.Page, root) { onOpen = onOpen, onBack = onBack });

    /// <summary>Declares a dialog: <paramref name="root"/> is its hidden panel.</summary>
    public static PageEntry Dialog(string name, GameObject root, Action? onOpen = null, Action? onBack = null)
        => Register(new PageEntry(name, PageKind.Dialog, root) { onOpen = onOpen, onBack = onBack });

    /// <summary>Declares an entry (replacing one of the same name) and gives its root the shared panel animation if it has no animator.</summary>
    public static PageEntry Register(PageEntry entry)
    {
        if (entry.root != null && entry.root.GetComponent<Animator>()?.controller == null) PanelAnimation.Attach(entry.root);
        if (Entries.TryGetValue(entry.name, out var old))
        {
            Order.Remove(old);
            Stack.Remove(old);
        }
        Entries[entry.name] = entry;
        Order.Add(entry);
        LegacyOpeners.Remove(entry.name);
        RefreshLinks();
        return entry;
    }

    /// <summary>An entry that only runs an action when opened (no root: it is not stacked and not drawn by the gallery).</summary>
    public static void Register(string name, Action open)
    {
        LegacyOpeners[name] = open;
        RefreshLinks();
    }

    public static void Unregister(string name)
    {
        if (Entries.Remove(name, out var old))
        {
            Order.Remove(old);
            Stack.Remove(old);
        }
        LegacyOpeners.Remove(name);
        RefreshLinks();
    }

    public static bool IsAvailable(string name) => Entries.ContainsKey(name) || LegacyOpeners.ContainsKey(name);

    public static PageEntry? Get(string name) => Entries.TryGetValue(name, out var e) ? e : null;

    /// <summary>
    /// Opens a page or dialog: a page closes the page shown before; the root shows and plays "TriOpen"; the entry
    /// goes on top of the stack; then its <see cref="PageEntry.onOpen"/> runs. Returns false (and logs) when nothing
    /// of that name is declared.
    /// </summary>
    public static bool Open(string name)
    {
        if (!Entries.TryGetValue(name, out var entry))
        {
            if (LegacyOpeners.TryGetValue(name, out var open))
            {
                Census.Mark(CensusSet.pages_opened, name);
                open();
                return true;
            }
            Log.Info($"The page '{name}' is not available yet.");
            return false;
        }
        var root = entry.root;
        if (root != null)
        {
            if (entry.kind == PageKind.Page) ClosePagesBut(root);
            // A dialog draws over its siblings, as the back key sees it: settings opened from the pause sit on top of it.
            else root.transform.SetAsLastSibling();
            Stack.Remove(entry);
            Stack.Add(entry);
            PanelAnimation.Open(root);
        }
        Census.Mark(CensusSet.pages_opened, name);
        entry.onOpen?.Invoke();
        return true;
    }

    /// <summary>Closes an open entry with "TriClose" (its closing ends by hiding it).</summary>
    public static void Close(string name)
    {
        if (!Entries.TryGetValue(name, out var entry) || entry.root == null) return;
        Stack.Remove(entry);
        PanelAnimation.Close(entry.root);
    }

    /// <summary>True while the entry's root shows and is not closing.</summary>
    public static bool IsOpen(string name) => Entries.TryGetValue(name, out var e) && IsShowing(e);

    private static bool IsShowing(PageEntry e)
    {
        var root = e.root;
        if (root == null || root.isDestroyed || !root.activeInHierarchy) return false;
        var animator = root.GetComponent<Animator>();
        return animator == null || !animator.IsInState(PanelAnimation.StateClose);
    }

    private static int CanvasOrder(PageEntry e) => e.root?.GetComponent<RectTransform>()?.canvas?.sortingOrder ?? 0;

    /// <summary>The topmost open page or dialog (dialogs opened by other code included), or none.</summary>
    public static PageEntry? Top
    {
        get
        {
            for (int i = Stack.Count - 1; i >= 0; i--)
                if (!IsShowing(Stack[i])) Stack.RemoveAt(i);
            // A dialog shown without the page system (set active by its own code) still takes the back key first.
            foreach (var e in Order)
                if (e.kind == PageKind.Dialog && !Stack.Contains(e) && IsShowing(e)) Stack.Add(e);
            // What shows on top: a dialog over any page (a page opened later, such as the leaderboards after a run,
            // still sits under a dialog or an advert shown before it), the one on the highest canvas first, and of
            // those the latest; then the latest page.
            PageEntry? top = null;
            int topOrder = int.MinValue;
            foreach (var e in Stack)
            {
                if (e.kind != PageKind.Dialog) continue;
                int order = CanvasOrder(e);
                if (order >= topOrder) { top = e; topOrder = order; }
            }
            if (top != null) return top;
            if (Stack.Count > 0) return Stack[^1];
            foreach (var e in Order)
                if (e.kind == PageKind.Page && IsShowing(e)) return e;
            return null;
        }
    }

    /// <summary>
    /// The back key: the topmost open dialog closes (or does what it declared), else the open page goes home (or
    /// does what it declared), else the main page acts. Dialogs and pages do not read the back key themselves.
    /// </summary>
    public static void Back()
    {
        var top = Top;
        if (top == null) return;
        if (top.onBack != null) top.onBack();
        else if (top.kind == PageKind.Dialog) Close(top.name);
        else if (top.name != MainPage) GoHome();
    }

    /// <summary>
    /// Back to the main page. After a run has ended, or when the hero or board chosen is not the one standing in the
    /// menu, the menu is rebuilt for the next run.
    /// </summary>
    public static void GoHome()
    {
        ForgetFocusOfPagesLeft();
        if (!Open(MainPage)) ShowRootOnly(Modules.containMainGame);
        var page = PageMainGame.Instance;
        if (page != null && (Modules.statusGame == StatusGame.over || page.menuOutOfDate)) page.ResetGame();
    }

    /// <summary>
    /// A page left for home opens on its own first control next time, not on the way out it was left by; the main
    /// page keeps its own, so the focus comes back to the control that opened the page. A page left for another (the
    /// shop for a mystery box) keeps where the player was on it.
    /// </summary>
    private static void ForgetFocusOfPagesLeft()
    {
        if (!World.HasCurrent) return;
        var navigation = World.Current.eventSystem.navigation;
        foreach (var e in Order)
            if (e.kind == PageKind.Page && e.name != MainPage && e.root != null && IsShowing(e)) navigation.ForgetWithin(e.root);
    }

    /// <summary>The "play" button of a page: back to the main page and the run starts at once.</summary>
    public static void Play()
    {
        Modules.autoTapPlay = true;
        if (!Open(MainPage)) ShowRootOnly(Modules.containMainGame);
        var page = PageMainGame.Instance;
        if (page == null) return;
        if (Modules.statusGame == StatusGame.over || page.menuOutOfDate) page.ResetGame();
        else page.CheckTapNow();
    }

    /// <summary>Ties a control (a button) to the entry it opens: hidden while no entry of that name is declared.</summary>
    public static void Link(GameObject control, string name)
    {
        Links.Add((control, name));
        control.SetActive(IsAvailable(name));
    }

    private static void RefreshLinks()
    {
        for (int i = Links.Count - 1; i >= 0; i--)
        {
            var (control, name) = Links[i];
            if (control.isDestroyed) Links.RemoveAt(i);
            else control.SetActive(IsAvailable(name));
        }
    }

    /// <summary>Called when a panel is opened by any code: a declared dialog goes on top of the stack and is counted.</summary>
    internal static void NoteOpened(GameObject panel)
    {
        foreach (var e in Order)
        {
            if (e.root != panel) continue;
            Stack.Remove(e);
            Stack.Add(e);
            Census.Mark(CensusSet.pages_opened, e.name);
            return;
        }
    }

    private static void ClosePagesBut(GameObject root)
    {
        foreach (var e in Order)
            if (e.kind == PageKind.Page && e.root != null && e.root != root && e.root.activeSelf)
            {
                Stack.Remove(e);
                PanelAnimation.Close(e.root);
            }
        // Page roots nothing has declared yet (shown by other code) are hidden too, so one page shows at a time.
        foreach (var other in PageRoots())
            if (other != null && other != root && other.activeSelf && !IsDeclaredRoot(other)) other.SetActive(false);
    }

    private static bool IsDeclaredRoot(GameObject root)
    {
        foreach (var e in Order) if (e.root == root) return true;
        return false;
    }

    private static GameObject?[] PageRoots() =>
        [Modules.containMainGame, Modules.containHeroConstruct, Modules.containAchievement, Modules.containShopItem, Modules.containHighScore, Modules.containOpenBox];

    private static void ShowRootOnly(GameObject? root)
    {
        foreach (var other in PageRoots()) other?.SetActive(other == root);
    }

    /// <summary>Hides every dialog and page at once and shows the main page (the gallery, between pictures).</summary>
    public static void CloseAllNow()
    {
        foreach (var e in Order)
            if (e.root != null && !e.root.isDestroyed && e.kind == PageKind.Dialog) e.root.SetActive(false);
        ShowRootOnly(Modules.containMainGame);
        Stack.Clear();
        if (Entries.TryGetValue(MainPage, out var main)) Stack.Add(main);
    }

    /// <summary>Gives every button press the button sound; a button carrying <see cref="NoButtonSound"/> stays silent (it plays its own).</summary>
    public static void InstallPressSound() => Button.anyClick ??= PressSound;

    private static void PressSound(Button b)
    {
        if (b.gameObject.GetComponent<NoButtonSound>() == null) Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    /// <summary>Forgets every entry and link (a fresh game scene declares its own).</summary>
    public static void Clear()
    {
        Entries.Clear();
        Order.Clear();
        Stack.Clear();
        Links.Clear();
        LegacyOpeners.Clear();
    }
}
