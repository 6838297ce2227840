/*
 * Builds the widgets of the mystery-box page in code and hands them to a PageOpenMysteryBox
 * component, which runs the page from then on. Build adds that component to the given root, fills
 * its fields one group at a time, then registers the page with Pages, giving CallStart as its
 * start and TapScene as its action. The box itself is a 3D model in a studio of its own, and a
 * flat image on the page shows the studio's picture. Creation order matters, because the tap area
 * must come last to lie over everything else.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Models;
using static Zelvanto.Menus.PageKit;

namespace Zelvanto.Menus;

/// <summary>
/// Builds the mystery-box page in its page root: the balances and the boxes left, the box turning in its studio
/// over a glow of rays, the burst when it opens, the prize with its name and description, and the tap prompt; then
/// declares the page.
/// </summary>
public static class OpenBoxLayout
{
    public static PageOpenMysteryBox Build(GameObject root)
    {
        var t = root.transform;
        var page = root.AddComponent<PageOpenMysteryBox>();
        PageOpenMysteryBox.Instance = page;
        Background(t);
        UiKit.Box("TopBar", t, Top, Vector2.Zero, new Vector2(480, 74), Color.FromBytes(8, 12, 30, 200)).rectTransform.pivot = Top;
        // The three pills fill the 480-wide bar from the left with gaps of 8: 12 + 124 = 136, then
        // 144 + 150 = 294, then 302 + 166 = 468, which leaves 12 at the right. Widening one means
        // moving those after it.
        page.textKey = Pill(t, "BalanceKeys", GameIcons.Key, new Vector2(12, -14), 124);
        page.textCoin = Pill(t, "BalanceCoins", GameIcons.Coin, new Vector2(144, -14), 150);
        page.textBox = Pill(t, "BoxesLeft", GameIcons.MysteryBox, new Vector2(302, -14), 166);

        var aura = UiKit.Icon("EffectAura", t, GameIcons.Rays, Center, new Vector2(0, 90), 420);
        aura.gameObject.AddComponent<Spin>().axis = Vector3.UnitZ;
        PanelAnimation.Attach(aura.gameObject);
        page.effectAura = aura.gameObject;

        var studio = Studio.Create("StudioMysteryBox", 512, 512, 30, 5.6f, 0.5f, 16, Color.clear);
        page.studio = studio;
        var box = MysteryBoxModel.Build(studio.root.transform, "MysteryBoxTemplate");
        box.AddComponent<Spin>().degreesPerSecond = 30;
        box.SetActive(false);
        page.mysteryBox = box;
        var picture = UiKit.Box("BoxPicture", t, Center, new Vector2(0, 90), new Vector2(380, 380), Color.white);
        // A live link to the studio's render, so the turning model is seen here without being part
        // of the page's own tree.
        picture.liveTexture = studio.picture;

        var burst = UiKit.Icon("EffectExplosion", t, GameIcons.Disc, Center, new Vector2(0, 90), 220, Color.FromBytes(255, 250, 220));
        page.effectExplosion = burst.gameObject.AddComponent<BurstEffect>();
        burst.gameObject.SetActive(false);

        var prize = UiKit.Group("ContainItemBonus", t, Center, new Vector2(0, 90), new Vector2(220, 220));
        PanelAnimation.Attach(prize);
        prize.SetActive(false);
        page.containItemBonus = prize;
        var templates = UiKit.Group("PrizeTemplates", t);
        // The group is switched off rather than its icons, so a copy placed under an active parent
        // shows without further steps.
        templates.SetActive(false);
        // The order follows PrizeKind, from coins at 0 to score boosters at 4, so that the list
        // can be indexed by kind. A new kind needs its icon at the same position.
        foreach (var (name, icon) in new[] { ("Coins", GameIcons.Coin), ("Keys", GameIcons.Key), ("Hoverboards", GameIcons.Hoverboard),
                     ("HeadStarts", GameIcons.HeadStart), ("ScoreBoosters", GameIcons.ScoreBooster) })
            page.listItemBonus.Add(UiKit.Icon("Prize" + name, templates.transform, icon, Center, Vector2.Zero, 200).gameObject);

        page.textTitleItem = UiKit.Text("TextTitleItem", t, "", Center, new Vector2(0, -140), new Vector2(440, 56), 34, UiKit.TextGold);
        page.textNoteItem = UiKit.Text("TextNoteItem", t, "", Center, new Vector2(0, -200), new Vector2(420, 60), 20, Color.white, bold: false);
        page.textStatus = UiKit.Text("TextStatus", t, "", Bottom, new Vector2(0, 80), new Vector2(440, 64), 40, Color.white);
        page.textStatus.gradient = (Color.white, Color.FromBytes(255, 220, 120));
        page.textStatus.gameObject.AddComponent<PulseScale>();

        // The whole page is the tap area, in front of everything on it.
        var tap = new GameObject("TapArea", t);
        tap.AddComponent<RectTransform>().Stretch();
        // Fully transparent, so the page stays visible beneath the area that takes the taps.
        tap.AddComponent<Image>().color = Color.clear;
        tap.AddComponent<Button>().AddListener(page.TapScene);
        tap.AddComponent<NoButtonSound>(); // the box plays its own sounds
        // Keys and pads: Enter, space or A open the box and go on, as a tap does; the focus rings the prompt.
        var tapFocus = tap.AddComponent<FocusHint>();
        tapFocus.first = true;
        tapFocus.frame = page.textStatus.rectTransform;

        // Both views overwrite the player's box count before they show: 2 for the closed box, 1
        // for the prize.
        Pages.Page(PageOpenMysteryBox.PageName, root, page.CallStart, page.TapScene)
            .View(PageOpenMysteryBox.PageName, before: () => Zelvanto.State.Modules.totalMysteryBox = 2)
            .View(PageOpenMysteryBox.PageName + "-Prize", before: () => Zelvanto.State.Modules.totalMysteryBox = 1, after: () =>
            {
                // Brings the page straight to its prize. CancelInvoke comes after the two calls so
                // that delayed steps they may have queued are dropped as well, and taps are then
                // allowed by hand.
                page.TapScene();
                page.CreateItemBonus();
                page.CancelInvoke();
                page.allowTap = true;
            });
        return page;
    }

    /// <summary>
    /// Makes a rounded balance field and returns its number label for the page to fill. The label
    /// ends 12 from the right edge and is 56 narrower than the pill, so it starts at 44, past the
    /// icon: at width 124 it spans 44 to 112.
    /// </summary>
    private static Label Pill(Transform parent, string name, Engine.Rendering.Texture icon, Vector2 offset, float width)
    {
        var pill = UiKit.Box(name, parent, TopLeft, offset, new Vector2(width, 46), Color.FromBytes(0, 0, 0, 130), 23);
        pill.rectTransform.pivot = TopLeft;
        UiKit.Icon("Icon", pill.transform, icon, Left, new Vector2(24, 0), 38);
        var l = UiKit.Text("Text", pill.transform, "0", Right, new Vector2(-12, 0), new Vector2(width - 56, 40), 24, Color.white, TextAnchor.MiddleRight);
        l.rectTransform.pivot = Right;
        return l;
    }
}
