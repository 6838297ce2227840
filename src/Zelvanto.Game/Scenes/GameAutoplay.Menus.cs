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
    public float menuVisitChance = 0.6f;
    /// <summary>Seconds between two presses, so each is seen (a press and its release take two frames) and the page answers.</summary>
    public float pressSeconds = 0.45f;

    /// <summary>Presses made in the menus.</summary>
    public int menuPresses { get; private set; }

    [NonCopied] private readonly Queue<Func<GameObject?>> _steps = new();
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
        if (Rand.value < menuVisitChance) PlanVisit();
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
        float r = Rand.value;
        if (hero != null && r < 0.8f) PlanHeroPage(hero, null);
        else if (board != null && r < 0.8f) PlanHeroPage(null, board);
        else if (r < 0.5f && (Modules.listHeroUnlock.Count > 1 || Modules.listSkisUnlock.Count > 1)) PlanHeroPage(null, null);
        else PlanShop(spend: Rand.value < 0.4f);
        Then(Rand.value < 0.5f ? () => Control(CurrentPageRoot(), "ButtonPlay") : () => Control(CurrentPageRoot(), "ButtonHome"));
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
        var choices = new List<Action>();
        foreach (var (code, price) in ShopPageLayout.ItemPrices)
            if (price <= Modules.totalCoin && Purchases.Owned(code) < Purchases.Limit(code))
                choices.Add(() => Then(() => Control(Row(shop.listSingleItems, code), "ButtonBuy")));
        for (int u = 0; u < Purchases.upgradeCount; u++)
        {
            int code = u;
            if (Purchases.Level(code) < Modules.maxLevelItem && Purchases.UpgradePrice(Purchases.Level(code), ShopPageLayout.UpgradeMaxCost) <= Modules.totalCoin)
                choices.Add(() =>
                {
                    Then(() => Control(shop.gameObject, "TabUpgradeB"));
                    Then(() => Control(shop.listUpgradeItems[code], "ButtonBuy"));
                    Then(() => Control(shop.gameObject, "TabBuyItemB"));
                });
        }
        if (!spend) choices.Clear();
        // Just looking: fold a row out and back.
        choices.Add(() =>
        {
            int row = Rand.Range(0, shop.listSingleItems.Count);
            Then(() => Control(shop.listSingleItems[row], "ButDown"));
            Then(() => Control(shop.listSingleItems[row], "ButDown"));
        });
        choices[Rand.Range(0, choices.Count)]();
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

    private static string? OtherOwned(List<string> owned, string inUse)
    {
        var others = owned.Where(id => id != inUse).ToList();
        return others.Count == 0 ? null : others[Rand.Range(0, others.Count)];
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
