/*
 * Creates the shop page as a tree of UI objects and hands the parts to a PageShopItems component,
 * which holds the labels, tabs and panels as fields and lists. Build runs the whole job: header,
 * tabs, the two panels, the bottom buttons, then the registration with Pages. The two panel
 * builders share one pattern: a scroll list, a table of codes with icons and tints, one row
 * builder per table entry, and a switch that stores the returned labels in the page's fields. The
 * header has to come first, because the row builders copy its coin label into their buy buttons.
 * Most labels start empty here; only the price on the single-use rows is written directly.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using static Zelvanto.Menus.PageKit;

namespace Zelvanto.Menus;

/// <summary>
/// Builds the shop page in its page root: the header, the two tabs, the single-use rows (each folds out to its
/// description) and the six upgrade rows with their level bars, and the bottom buttons; then declares the page.
/// </summary>
public static class ShopPageLayout
{
    /// <summary>The prices written on the single-use rows (coins).</summary>
    public static readonly (int code, int price)[] ItemPrices =
    [
        (Purchases.codeHoverboard, 300),
        (Purchases.codeMysteryBox, 500),
        (Purchases.codeHeadStart, 1000),
        (Purchases.codeScoreBooster, 1500),
    ];

    /// <summary>The price ceiling of every upgrade row.</summary>
    public const float UpgradeMaxCost = 256000;

    /// <summary>
    /// Meant to run once per root: nothing here looks for earlier children, and a second call would
    /// build them again and point Instance at the newer component.
    /// </summary>
    public static PageShopItems Build(GameObject root)
    {
        var t = root.transform;
        var shop = root.AddComponent<PageShopItems>();
        PageShopItems.Instance = shop;
        Background(t);
        var header = BuildHeader(t);
        shop.textKey = header.keys;
        // Set this before the tab builders run. Each buy button copies the reference as it stands
        // at that moment, so a later assignment would not reach the rows.
        shop.textCoin = header.coins;
        shop.textHighScore = header.highScore;

        // The result is unpacked by position on the next line, so the order of the four targets
        // must match the order in which Tab returns them.
        var items = Tab(t, "TabBuyItem", new Vector2(-116, -86), UiKit.ButtonOrange, shop.ButtonBuyItemClick);
        (shop.tabBuyItemA, shop.tabBuyItemB, shop.textBuyItemA, shop.textBuyItemB) = items;
        var upgrades = Tab(t, "TabUpgrade", new Vector2(116, -86), UiKit.ButtonViolet, shop.ButtonUpgradesClick);
        (shop.tabUpgradeA, shop.tabUpgradeB, shop.textUpgradeA, shop.textUpgradeB) = upgrades;

        shop.panelBuyItem = BuildItemTab(shop, t);
        shop.panelUpgrades = BuildUpgradeTab(shop, t);
        // Both panels sit at the same offset with the same size, so only one may be active. The
        // page starts on the single-use tab, and the upgrade rows have already loaded their data
        // by now.
        shop.panelUpgrades.SetActive(false);

        var bottom = BuildBottom(t, shop.ButtonGoHomeClick, shop.ButtonPlayClick, shop.ButtonRankClick);
        shop.textPlay = bottom.play;

        // The extra views reuse this same page and differ only in what runs afterwards: one folds
        // out row 1, the other calls the upgrade tab's own click handler, so it follows the same
        // path as a tap.
        Pages.Page(PageShopItems.PageName, root, shop.CallStart, shop.ButtonGoHomeClick)
            .View(PageShopItems.PageName)
            .View(PageShopItems.PageName + "-Open", after: () => FoldOut(shop, 1))
            .View(PageShopItems.PageName + "-Upgrades", after: shop.ButtonUpgradesClick);
        return shop;
    }

    /// <summary>Opens one row's description at once (the gallery's second picture).</summary>
    private static void FoldOut(PageShopItems shop, int row)
    {
        // Rows count from 0 in the order BuildItemTab adds them, so row 1 is the mystery box.
        // Reordering that table changes which row opens here.
        if (row >= shop.listSingleItems.Count) return;
        shop.listSingleItems[row].GetComponentInChildren<ButtonDownItem>(true)?.ButtonDown();
    }

    /// <summary>
    /// The table order below is the order of the rows and of listSingleItems. A new item needs an
    /// entry there, a price in ItemPrices and its own case in the switch.
    /// </summary>
    private static GameObject BuildItemTab(PageShopItems shop, Transform t)
    {
        var panel = UiKit.Group("PanelBuyItem", t, Top, new Vector2(0, -150), new Vector2(464, 560));
        panel.GetComponent<RectTransform>()!.pivot = Top;
        var p = panel.transform;
        shop.textSingleUse = UiKit.Text("TextSingleUse", p, "", Top, new Vector2(0, -4), new Vector2(440, 34), 24, UiKit.TextGold);
        shop.textSingleUse.rectTransform.pivot = Top;

        // The heading ends at 4 + 34 = 38 below the panel's top, so the list starts at 42 and ends
        // at 542 of the panel's 560.
        var (scroll, content) = List(p, new Vector2(0, -42), new Vector2(464, 500));
        var rows = new (int code, Texture icon, Color tint)[]
        {
            (Purchases.codeHoverboard, GameIcons.Hoverboard, UiKit.ButtonBlue),
            (Purchases.codeMysteryBox, GameIcons.MysteryBox, UiKit.ButtonViolet),
            (Purchases.codeHeadStart, GameIcons.HeadStart, UiKit.ButtonOrange),
            (Purchases.codeScoreBooster, GameIcons.ScoreBooster, UiKit.ButtonBerry),
        };
        foreach (var (code, icon, tint) in rows)
        {
            var row = ItemRow(shop, scroll, content, code, icon, tint, out var title, out var note);
            shop.listSingleItems.Add(row);
            // The score booster is the default case, so a code without a case of its own would
            // replace that item's two labels.
            switch (code)
            {
                case Purchases.codeHoverboard: shop.textHoverboard = title; shop.textHoverboardNote = note; break;
                case Purchases.codeMysteryBox: shop.textChestBox = title; shop.textChestBoxNote = note; break;
                case Purchases.codeHeadStart: shop.textHeadStart = title; shop.textHeadStartNote = note; break;
                default: shop.textScoreBooster = title; shop.textScoreBoosterNote = note; break;
            }
        }
        // Rows are created at offset zero, so the layout has to wait until the loop has added them
        // all.
        scroll.LayoutRows();
        return panel;
    }

    private static (ScrollList scroll, GameObject content) List(Transform parent, Vector2 offset, Vector2 size)
    {
        // Invisible, yet it catches the pointer, so a press in the gap between two rows still
        // lands on the list.
        var view = UiKit.Box("ScrollView", parent, Top, offset, size, Color.clear, catchPointer: true);
        view.rectTransform.pivot = Top;
        view.gameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", view.transform);
        var contentRect = content.AddComponent<RectTransform>();
        var scroll = view.gameObject.AddComponent<ScrollList>();
        scroll.content = contentRect;
        scroll.spacing = 8;
        scroll.padding = 4;
        return (scroll, content);
    }

    /// <summary>
    /// The difference of 80 is the room for the note: it starts 2 below the closed height and is 80
    /// - 8 = 72 tall, so it ends at 158 of 164.
    /// </summary>
    private const float RowClosed = 84, RowOpen = 164;

    private static GameObject ItemRow(PageShopItems shop, ScrollList scroll, GameObject content, int code, Texture icon, Color tint, out Label title, out Label note)
    {
        var row = UiKit.Box("Row" + code, content.transform, Top, Vector2.Zero, new Vector2(448, RowClosed), UiKit.PanelLight, 18, catchPointer: true);
        // The mask is what hides the note. The note lies below the closed height, is clipped
        // there, and comes into view when the row grows.
        row.gameObject.AddComponent<RectMask>();
        var r = row.transform;
        var iconBack = UiKit.Box("IconBack", r, TopLeft, new Vector2(10, -10), new Vector2(64, 64), tint.WithAlpha(0.35f), 16);
        // With anchor and pivot on the same corner, the offset is the margin itself: 10 above, 64
        // of icon and 10 below give the closed height of 84.
        iconBack.rectTransform.pivot = TopLeft;
        UiKit.Icon("Icon", iconBack.transform, icon, Center, Vector2.Zero, 56);

        title = UiKit.Text("TextTitle", r, "", TopLeft, new Vector2(84, -10), new Vector2(196, 32), 22, UiKit.TextGold, TextAnchor.MiddleLeft);
        title.rectTransform.pivot = TopLeft;
        var owned = UiKit.Text("TextTotal", r, "", TopLeft, new Vector2(84, -44), new Vector2(196, 28), 18, Color.white, TextAnchor.MiddleLeft, bold: false);
        owned.rectTransform.pivot = TopLeft;

        // The fold-out: the whole left part of the row toggles it, the chevron shows which way it goes.
        var toggle = new GameObject("ButDown", r);
        // 316 wide, so it stops short of the buy button, whose left edge is at 448 - 10 - 118 =
        // 320. Its height stays that of the closed row, so the unfolded note is not part of it.
        toggle.AddComponent<RectTransform>().Anchor(TopLeft, new Vector2(0, 0), new Vector2(316, RowClosed)).pivot = TopLeft;
        toggle.AddComponent<Image>().color = Color.clear;
        var chevron = UiKit.Icon("Chevron", toggle.transform, GameIcons.Chevron, TopLeft, new Vector2(300, -56), 26, Color.FromBytes(190, 200, 230));
        chevron.rectTransform.pivot = Center; // it turns about its middle
        var down = toggle.AddComponent<ButtonDownItem>();
        down.listItems = content;
        down.myScrollrect = scroll;
        down.layoutEdit = row.rectTransform;
        down.minHeightItem = RowClosed;
        down.maxHeightItem = RowOpen;
        down.chevron = chevron.transform;
        toggle.AddComponent<Button>().AddListener(down.ButtonClick);

        note = UiKit.Text("TextNote", r, "", TopLeft, new Vector2(14, -RowClosed - 2), new Vector2(420, RowOpen - RowClosed - 8), 17, Color.FromBytes(215, 225, 245), TextAnchor.UpperLeft, bold: false);
        note.rectTransform.pivot = TopLeft;

        var buy = UiKit.Button("ButtonBuy", r, TopRight, new Vector2(-10, -10), new Vector2(118, 64), UiKit.ButtonGreen, null, null, static () => { });
        buy.gameObject.GetComponent<RectTransform>()!.pivot = TopRight;
        // Relies on UiKit.Button making a child named "Face"; the caption and the price hang from
        // it.
        var face = buy.transform.Find("Face")!;
        var caption = UiKit.Text("Text", face, "", Top, new Vector2(0, -2), new Vector2(108, 26), 19);
        caption.rectTransform.pivot = Top;
        // Captions from both tabs go into this one list, the single-use rows first because their
        // panel is built first.
        shop.textBuy.Add(caption);
        var cost = PageKit.Price(face, new Vector2(0, -13), 104, 20);
        // Plain digits without grouping, such as "1500". The button component below receives this
        // label and the item code, not the number.
        cost.text = PriceOf(code).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var controller = row.gameObject.AddComponent<BuyItemController>();
        controller.codeItem = code;
        controller.textTotal = owned;
        var button = buy.gameObject.AddComponent<ButtonBuyItem>();
        button.codeItem = code;
        button.textCost = cost;
        // The same label as the controller's textTotal, so a text set through either one replaces
        // the other's.
        button.textNote = owned;
        button.textCoin = shop.textCoin;
        // The button had to exist before its click component could be added to it, so it was made
        // with an empty handler, which is dropped here for the real one.
        buy.RemoveAllListeners();
        buy.AddListener(button.ButtonClick);
        return row.gameObject;
    }

    /// <summary>
    /// The first entry with the code wins. A code missing from the table gives 0, and the row would
    /// show that as its price.
    /// </summary>
    private static int PriceOf(int code)
    {
        foreach (var (c, p) in ItemPrices) if (c == code) return p;
        return 0;
    }

    private static GameObject BuildUpgradeTab(PageShopItems shop, Transform t)
    {
        var panel = UiKit.Group("PanelUpgrades", t, Top, new Vector2(0, -150), new Vector2(464, 560));
        panel.GetComponent<RectTransform>()!.pivot = Top;
        // There is no heading on this tab, so the list starts higher and is 40 taller; both lists
        // end at 542.
        var (scroll, content) = List(panel.transform, new Vector2(0, -2), new Vector2(464, 540));
        var rows = new (int code, Texture icon, Color tint)[]
        {
            (Purchases.upgradeRocket, GameIcons.Jetpack, UiKit.ButtonOrange),
            (Purchases.upgradePower, GameIcons.Sneakers, UiKit.ButtonGreen),
            (Purchases.upgradeMagnet, GameIcons.Magnet, UiKit.ButtonBerry),
            (Purchases.upgradeXPoint, GameIcons.XPoint, UiKit.ButtonViolet),
            (Purchases.upgradeCable, GameIcons.Hoverbike, UiKit.ButtonBlue),
            (Purchases.upgradeSkis, GameIcons.Hoverboard, UiKit.ButtonBlue),
        };
        foreach (var (code, icon, tint) in rows)
        {
            var row = UpgradeRow(shop, content, code, icon, tint, out var title, out var note);
            shop.listUpgradeItems.Add(row);
            // The default case belongs to the hoverboard upgrade, whose fields carry a U to keep
            // them apart from the single-use hoverboard's.
            switch (code)
            {
                case Purchases.upgradeRocket: shop.textJetpack = title; shop.textJetpackNote = note; break;
                case Purchases.upgradePower: shop.textSuperSneaker = title; shop.textSuperSneakerNote = note; break;
                case Purchases.upgradeMagnet: shop.textMagnet = title; shop.textMagnetNote = note; break;
                case Purchases.upgradeXPoint: shop.textMultiplier = title; shop.textMultiplierNote = note; break;
                case Purchases.upgradeCable: shop.textHoverbike = title; shop.textHoverbikeNote = note; break;
                default: shop.textHoverboardU = title; shop.textHoverboardUNote = note; break;
            }
        }
        scroll.LayoutRows();
        return panel;
    }

    /// <summary>
    /// Unlike ItemRow, this row has a fixed height and no fold-out: the note is always visible and
    /// the level bar sits under it, ending at 72 + 14 = 86 of 94.
    /// </summary>
    private static GameObject UpgradeRow(PageShopItems shop, GameObject content, int code, Texture icon, Color tint, out Label title, out Label note)
    {
        var row = UiKit.Box("Upgrade" + code, content.transform, Top, Vector2.Zero, new Vector2(448, 94), UiKit.PanelLight, 18);
        var r = row.transform;
        var iconBack = UiKit.Box("IconBack", r, Left, new Vector2(10, 0), new Vector2(62, 62), tint.WithAlpha(0.35f), 16);
        iconBack.rectTransform.pivot = Left;
        UiKit.Icon("Icon", iconBack.transform, icon, Center, Vector2.Zero, 54);

        title = UiKit.Text("TextTitle", r, "", TopLeft, new Vector2(82, -6), new Vector2(220, 26), 20, UiKit.TextGold, TextAnchor.MiddleLeft);
        title.rectTransform.pivot = TopLeft;
        // Two lines' room: a long item name in a long language wraps instead of shrinking the note out of sight,
        // so every row's note keeps one size.
        note = UiKit.Text("TextDetail", r, "", TopLeft, new Vector2(82, -31), new Vector2(230, 38), 15, Color.FromBytes(215, 225, 245), TextAnchor.UpperLeft, bold: false);
        note.rectTransform.pivot = TopLeft;

        // The level bar: ten slots filled up to the level; an error takes its place for a second.
        var bar = UiKit.Group("ProgressBox", r, TopLeft, new Vector2(82, -72), new Vector2(220, 14));
        bar.GetComponent<RectTransform>()!.pivot = TopLeft;
        UiKit.Box("Back", bar.transform, Center, Vector2.Zero, new Vector2(220, 14), Color.FromBytes(0, 0, 0, 120), 7);
        var fill = UiKit.Box("Fill", bar.transform, Center, Vector2.Zero, new Vector2(220, 14), UiKit.ButtonGreen, 7);
        fill.sprite = GameIcons.White9;
        fill.type = ImageType.Filled;
        fill.fillAmount = 0;
        // Nine dividers cut the bar into ten slots of 220 / 10 = 22, with offsets from 21 to 197.
        // They have the row's own colour, so they look like gaps, and are added after the fill so
        // as to lie over it.
        for (int k = 1; k < 10; k++)
            UiKit.Box("Slot" + k, bar.transform, Left, new Vector2(k * 22 - 1, 0), new Vector2(2, 14), UiKit.PanelLight);
        var error = UiKit.Text("TextNote", r, "", TopLeft, new Vector2(82, -68), new Vector2(220, 22), 16, Color.white, TextAnchor.MiddleLeft);
        error.rectTransform.pivot = TopLeft;

        var buy = UiKit.Button("ButtonBuy", r, Right, new Vector2(-10, 0), new Vector2(118, 64), UiKit.ButtonGreen, null, null, static () => { });
        buy.gameObject.GetComponent<RectTransform>()!.pivot = Right;
        var face = buy.transform.Find("Face")!;
        var caption = UiKit.Text("Text", face, "", Top, new Vector2(0, -2), new Vector2(108, 26), 19);
        caption.rectTransform.pivot = Top;
        shop.textBuy.Add(caption);
        var cost = PageKit.Price(face, new Vector2(0, -13), 104, 20);

        var controller = row.gameObject.AddComponent<UpgradesController>();
        controller.codeItem = code;
        // The two progressBox fields differ: the controller gets the fill image, whose amount
        // shows the level, while the button gets the whole bar group, which can be swapped for the
        // error label.
        controller.progressBox = fill;
        controller.textCost = cost;
        controller.textNote = error;
        // By Purchases.UpgradePrice, level 0 costs 500 and level 9 costs 250 × 2^10 = 256000,
        // exactly this ceiling, so it lowers a price only from level 10 on.
        controller.maxCost = UpgradeMaxCost;
        var button = buy.gameObject.AddComponent<ButtonUpgradesItem>();
        button.codeItem = code;
        button.progressBox = bar;
        button.textCost = cost;
        button.textNote = error;
        button.textCoin = shop.textCoin;
        button.controller = controller;
        buy.RemoveAllListeners();
        buy.AddListener(button.ButtonClick);
        // Called last, once the code, the labels, the fill and the ceiling are set. The error
        // label is switched off after it, so the row starts with the bar in view.
        controller.LoadDataNow();
        error.gameObject.SetActive(false);
        return row.gameObject;
    }
}
