using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Models;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// The menus as autoplay plays them, through the UI's real pointer path (a press and a release at a control's place
/// on the screen, hit-tested like a finger) and the back key: between runs it may visit the shop (buy an item, open a
/// mystery box, buy an upgrade, fold a row out), or the characters page (buy or choose a hero or a board), then go
/// home or straight to play; after a run it opens the collected mystery boxes and leaves other result pages by the
/// back key.
/// </summary>
public sealed partial class GameAutoplay
{
    /// <summary>Chance, on each return to the menu, that a page is visited before the next run.</summary>
    public float menuVisitChance = 0.8f;
    /// <summary>Seconds between two presses, so each is seen (a press and its release take two frames) and the page answers.</summary>
    public float pressSeconds = 0.45f;

    /// <summary>Presses made in the menus.</summary>
    public int menuPresses { get; private set; }

    [NonCopied] private readonly Queue<Func<GameObject?>> _steps = new();
    // The player's own choices: seeded by the game's seed but apart from the game's random source, so that what the
    // player buys does not change the track the next run lays.
    [NonCopied] private Random _choice = new(GameBootstrap.options.seed ?? 1);
    [NonCopied] private float _pressWait, _resultsTime;
    [NonCopied] private bool _visitDecided;
    [NonCopied] private bool _negative;

    /// <summary>Plays the pages and dialogs; true when it took this frame (the run's own handling then waits).</summary>
    private bool InPages(PageMainGame page, StatusGame status, float dt)
    {
        CountNegativeBalances();
        if (status == StatusGame.start || status == StatusGame.play) _visitDecided = false;
        _pressWait -= dt;

        if (Pages.IsOpen(PageOpenMysteryBox.PageName) && _steps.Count == 0)
        {
            // The boxes: tap, wait for the prize, tap on.
            if (_pressWait <= 0)
            {
                Touch(Pages.Get(PageOpenMysteryBox.PageName)?.root?.transform.Find("TapArea")?.gameObject);
                _pressWait = pressSeconds * 2.5f;
            }
            return true;
        }

        if (_steps.Count > 0)
        {
            if (_pressWait > 0) return true;
            var target = _steps.Dequeue()();
            if (target != null) Touch(target);
            _pressWait = pressSeconds;
            return true;
        }

        bool mainShown = page.containMainGame != null && page.containMainGame.activeInHierarchy;
        if (!mainShown)
        {
            // Another page after a run (or left open): leave it as a player would, by the back key.
            _resultsTime += dt;
            if (_resultsTime < pageSeconds) return true;
            _resultsTime = 0;
            world.input.PressKey(Key.Escape);
            world.input.ReleaseKey(Key.Escape);
            return true;
        }
        _resultsTime = 0;

        if (status != StatusGame.menu || page.mesAniStart || _visitDecided || !page.CheckNoMessageShow()) return false;
        _visitDecided = true;
        if (_choice.NextSingle() < menuVisitChance) PlanVisit();
        _pressWait = pressSeconds;
        return _steps.Count > 0;
    }

    /// <summary>Counts each time a balance or stock goes below zero (it never should).</summary>
    private void CountNegativeBalances()
    {
        bool negative = Modules.totalCoin < 0 || Modules.totalKey < 0 || Modules.totalSkis < 0 || Modules.totalHeadStart < 0 || Modules.totalScoreBooster < 0;
        if (negative && !_negative) Census.Bump(CensusCount.balance_negative);
        _negative = negative;
    }

    // ---- what to do on a visit ----

    private void PlanVisit()
    {
        var hero = CheapestAffordable(Catalogue.Heroes.Select(h => (h.id, h.cost)), Modules.listHeroUnlock);
        var board = CheapestAffordable(Catalogue.Boards.Select(b => (b.id, b.cost)), Modules.listSkisUnlock);
        // A hero or board within reach is bought about half the time; otherwise the shop, or another owned one.
        float r = _choice.NextSingle();
        if (hero != null && r < 0.45f) PlanHeroPage(hero, null);
        else if (board != null && r < 0.55f) PlanHeroPage(null, board);
        else if (r < 0.65f && (Modules.listHeroUnlock.Count > 1 || Modules.listSkisUnlock.Count > 1)) PlanHeroPage(null, null);
        else PlanShop(spend: _choice.NextSingle() < 0.75f);
        Then(_choice.NextSingle() < 0.5f ? () => Control(CurrentPageRoot(), "ButtonPlay") : () => Control(CurrentPageRoot(), "ButtonHome"));
    }

    private static string? CheapestAffordable(IEnumerable<(string id, int cost)> items, List<string> owned)
    {
        string? best = null;
        int bestCost = int.MaxValue;
        foreach (var (id, cost) in items)
            if (!owned.Contains(id) && cost <= Modules.totalCoin && cost < bestCost) { best = id; bestCost = cost; }
        return best;
    }

    /// <summary>The shop: with <paramref name="spend"/> buy something affordable, else only look (a player saving up for a hero).</summary>
    private void PlanShop(bool spend)
    {
        Then(() => MainButton("BottomRow/ButtonShop"));
        var shop = PageShopItems.Instance;
        if (shop == null) return;
        if (spend)
        {
            // One item and one upgrade the coins reach, if any.
            var items = ShopPageLayout.ItemPrices.Where(p => p.price <= Modules.totalCoin && Purchases.Owned(p.code) < Purchases.Limit(p.code)).ToList();
            int budget = Modules.totalCoin;
            if (items.Count > 0)
            {
                // The box is the player's favourite: a prize every time.
                var box = items.FindIndex(p => p.code == Purchases.codeMysteryBox);
                var (code, price) = box >= 0 && _choice.NextSingle() < 0.4f ? items[box] : items[_choice.Next(0, items.Count)];
                budget -= price;
                Then(() => Control(Row(shop.listSingleItems, code), "ButtonBuy"));
            }
            var upgrades = Enumerable.Range(0, Purchases.upgradeCount)
                .Where(u => Purchases.Level(u) < Modules.maxLevelItem && Purchases.UpgradePrice(Purchases.Level(u), ShopPageLayout.UpgradeMaxCost) <= budget).ToList();
            if (upgrades.Count > 0)
            {
                int code = upgrades[_choice.Next(0, upgrades.Count)];
                Then(() => Control(shop.gameObject, "TabUpgradeB"));
                Then(() => Control(shop.listUpgradeItems[code], "ButtonBuy"));
                Then(() => Control(shop.gameObject, "TabBuyItemB"));
            }
            if (items.Count > 0 || upgrades.Count > 0) return;
        }
        // Just looking: fold a row out and back.
        int row = _choice.Next(0, shop.listSingleItems.Count);
        Then(() => Control(shop.listSingleItems[row], "ButDown"));
        Then(() => Control(shop.listSingleItems[row], "ButDown"));
    }

    private static GameObject? Row(List<GameObject> rows, int code)
    {
        foreach (var row in rows)
            if (row.GetComponent<BuyItemController>()?.codeItem == code) return row;
        return null;
    }

    /// <summary>The characters page: buy <paramref name="heroToBuy"/> or <paramref name="boardToBuy"/>, or choose another owned one.</summary>
    private void PlanHeroPage(string? heroToBuy, string? boardToBuy)
    {
        Then(() => MainButton("BottomRow/ButtonHero"));
        Then(static () => null); // the list builds one entry per physics step
        if (boardToBuy == null)
        {
            string? hero = heroToBuy ?? OtherOwned(Modules.listHeroUnlock, Modules.codeHeroUse);
            if (hero != null)
            {
                Then(() => Entry(PageConstructHero.Instance?.contentHero, hero));
                Then(() => Control(PageConstructHero.Instance?.panelBuyHero, "ButtonCoin"));
            }
        }
        string? board = boardToBuy ?? (heroToBuy == null ? OtherOwned(Modules.listSkisUnlock, Modules.codeSkisUse) : null);
        if (board == null) return;
        Then(() => Control(PageConstructHero.Instance?.gameObject, "TabSkisB"));
        Then(static () => null);
        Then(() => Entry(PageConstructHero.Instance?.contentSkis, board));
        Then(() => Control(PageConstructHero.Instance?.panelBuySkis, "ButtonCoin"));
    }

    private string? OtherOwned(List<string> owned, string inUse)
    {
        var others = owned.Where(id => id != inUse).ToList();
        return others.Count == 0 ? null : others[_choice.Next(0, others.Count)];
    }

    /// <summary>A list entry, scrolled into view as the mouse wheel would.</summary>
    private static GameObject? Entry(GameObject? content, string id)
    {
        var entry = content?.transform.Find("Item" + id)?.gameObject;
        if (entry == null) return null;
        var scroll = content!.GetComponentInParent<ScrollList>();
        var view = scroll?.gameObject.GetComponent<RectTransform>();
        var rt = entry.GetComponent<RectTransform>();
        if (scroll != null && view != null && rt != null)
        {
            var v = view.rect;
            var e = rt.rect;
            if (e.x < v.x) scroll.ScrollBy(v.x - e.x + 4);
            else if (e.xMax > v.xMax) scroll.ScrollBy(v.xMax - e.xMax - 4);
        }
        return entry;
    }

    private void Then(Func<GameObject?> step) => _steps.Enqueue(step);

    private static GameObject? MainButton(string path) => PageMainGame.Instance?.containUIMenu?.transform.Find(path)?.gameObject;

    private static GameObject? CurrentPageRoot() => Pages.Top is { kind: PageKind.Page } top ? top.root : null;

    /// <summary>The first active control of that name under <paramref name="root"/>.</summary>
    private static GameObject? Control(GameObject? root, string name)
    {
        if (root == null || !root.activeInHierarchy) return null;
        return Find(root.transform, name);

        static GameObject? Find(Transform t, string name)
        {
            foreach (var child in t.Children)
            {
                if (!child.gameObject.activeSelf) continue;
                if (child.gameObject.name == name) return child.gameObject;
                var found = Find(child, name);
                if (found != null) return found;
            }
            return null;
        }
    }

    /// <summary>A finger's touch (press and release) on a control, when nothing covers it.</summary>
    private void Touch(GameObject? control)
    {
        if (control == null || !control.activeInHierarchy) return;
        var rt = control.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (rt == null || canvas == null) return;
        var at = canvas.CanvasToScreen(rt.rect.center);
        var hit = world.eventSystem.HitTest(at, out _);
        if (hit == null || !IsUnder(hit.transform, control.transform)) return;
        world.input.PressPointer(at);
        world.input.ReleasePointer(at);
        menuPresses++;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
