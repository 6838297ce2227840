/*
 * Lays out the page from top to bottom under the given root and stores the widgets and studios it
 * makes in the fields of a PageConstructHero component, whose methods serve as the click handlers.
 * Build does the one-off parts itself and calls Tabpanel twice, so heroes and boards get the same
 * panel with different handlers. HeroThumb and BoardThumb give one studio per catalogue entry,
 * while Tabpanel leaves only a hidden entry template in each list. The page is declared last, when
 * its fields are filled.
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
/// Builds the characters page in its page root: the header, the two tabs, the showcase studio's picture, and per
/// tab the description, the buy/select button and the list of thumbnails (each thumbnail its own little studio,
/// built once); then declares the page.
/// </summary>
public static class HeroPageLayout
{
    /// <summary>
    /// Alpha is 0 because the showcase picture covers the whole frame; an opaque backdrop would
    /// hide the spotlight and floor drawn beneath it.
    /// </summary>
    private static readonly Color ShowcaseBack = Color.FromBytes(60, 80, 150, 0);

    public static PageConstructHero Build(GameObject root)
    {
        var t = root.transform;
        var page = root.AddComponent<PageConstructHero>();
        PageConstructHero.Instance = page;
        Background(t);
        var header = BuildHeader(t);
        page.textKey = header.keys;
        page.textCoin = header.coins;
        page.textHighScore = header.highScore;

        (page.tabHeroA, page.tabHeroB, page.textCharactersA, page.textCharactersB) =
            Tab(t, "TabHero", new Vector2(-116, -86), UiKit.ButtonBlue, () => page.ButtonBuyHeroClick(true));
        (page.tabSkisA, page.tabSkisB, page.textHoverboardA, page.textHoverboardB) =
            Tab(t, "TabSkis", new Vector2(116, -86), UiKit.ButtonOrange, () => page.ButtonBuySkisClick(true));

        // The showcase: a lit stage under a soft spotlight, drawn live into the frame.
        var frame = UiKit.Box("ShowcaseFrame", t, Top, new Vector2(0, -148), new Vector2(464, 282), Color.FromBytes(14, 20, 44, 200), 22);
        // With the pivot on the top edge, the offset -148 places that edge, so the 282-high frame
        // ends at -430, 8 units above the tab panels at -438.
        frame.rectTransform.pivot = Top;
        UiKit.Icon("Spotlight", frame.transform, GameIcons.Disc, Center, new Vector2(0, -14), 280, Color.FromBytes(120, 150, 255, 46));
        var floor = UiKit.Icon("Floor", frame.transform, GameIcons.Disc, Bottom, new Vector2(0, 24), 230, Color.FromBytes(255, 255, 255, 40));
        // The disc is created 230 square; its aspect lock has to go before the 230 by 46 size can
        // flatten it into an ellipse.
        floor.preserveAspect = false;
        floor.rectTransform.sizeDelta = new Vector2(230, 46);
        // 744 by 452 is about 1.6 times the 464 by 282 box that shows it, so the picture keeps its
        // proportions.
        page.showcase = Studio.Create("StudioShowcase", 744, 452, 24, 6.2f, 0.98f, 6, ShowcaseBack);
        var picture = UiKit.Box("ShowcasePicture", frame.transform, Center, Vector2.Zero, new Vector2(464, 282), Color.white);
        picture.liveTexture = page.showcase.picture;

        // Both lists are filled in catalogue order, so a thumbnail is matched to its hero or board
        // by position.
        for (int i = 0; i < Catalogue.Heroes.Length; i++) page.thumbHero.Add(HeroThumb(Catalogue.Heroes[i]));
        for (int i = 0; i < Catalogue.Boards.Length; i++) page.thumbSkis.Add(BoardThumb(Catalogue.Boards[i]));

        (page.panelBuyHero, page.textNoteHero, page.textValueHero, page.coinHero, page.contentHero, page.scrollHero, page.itemTempHero) =
            Tabpanel(t, "PanelBuyHero", page.ButtonCoinHeroClick, nameof(PageConstructHero.ButtonHeroClick));
        (page.panelBuySkis, page.textNoteSkis, page.textValueSkis, page.coinSkis, page.contentSkis, page.scrollSkis, page.itemTempSkis) =
            Tabpanel(t, "PanelBuySkis", page.ButtonCoinSkisClick, nameof(PageConstructHero.ButtonSkisClick));
        // Both panels occupy the same rectangle, so one has to start hidden; the page begins on
        // heroes.
        page.panelBuySkis.SetActive(false);

        var bottom = BuildBottom(t, page.ButtonGoHomeClick, page.ButtonPlayClick, page.ButtonRankClick);
        page.textPlay = bottom.play;

        // One page yields three gallery pictures: the tour runs a view's "after" once the page is
        // open, here to pick hero "005" or to switch to the boards.
        Pages.Page(PageConstructHero.PageName, root, page.CallStart, page.ButtonGoHomeClick)
            .View(PageConstructHero.PageName)
            .View(PageConstructHero.PageName + "-Other", after: () => page.ButtonHeroClick("005"))
            .View(PageConstructHero.PageName + "-Boards", after: () => page.ButtonBuySkisClick(false));
        return page;
    }

    private static Studio HeroThumb(HeroInfo hero)
    {
        var studio = Studio.Create("StudioThumb" + hero.id, 128, 152, 30, 4.6f, 0.95f, 6, Color.clear);
        // Speed 0 holds the hero still, whereas a board turns 25 degrees a second, a full turn in
        // 14.4 seconds.
        studio.stage.gameObject.AddComponent<Spin>().degreesPerSecond = 0;
        var model = MenuModels.Hero(hero, studio.stage, HeroModel.Clips.aniIdleMenu);
        model.transform.localRotation = Mathf.Euler(0, 180, 0);
        // Runs after the model is attached, since an earlier pass could not reach objects that
        // were not there yet.
        Studio.SetLayer(studio.root);
        return studio;
    }

    private static Studio BoardThumb(BoardInfo board)
    {
        var studio = Studio.Create("StudioThumb" + board.id, 128, 152, 30, 3.3f, 0f, 32, Color.clear);
        studio.stage.gameObject.AddComponent<Spin>().degreesPerSecond = 25;
        var model = MenuModels.Board(board, studio.stage);
        // The starting angle is set on the model and the spin sits on its parent stage, so the
        // turning does not overwrite it.
        model.transform.localRotation = Mathf.Euler(0, 35, 0);
        Studio.SetLayer(studio.root);
        return studio;
    }

    /// <summary>
    /// Builds one tab's panel and returns the parts the page fills later; note and price start
    /// empty.
    /// </summary>
    private static (GameObject panel, Label note, Label value, GameObject coin, GameObject content, ScrollList scroll, GameObject template)
        Tabpanel(Transform t, string name, Action buy, string entryFunction)
    {
        var panel = UiKit.Group(name, t, Top, new Vector2(0, -438), new Vector2(464, 262));
        panel.GetComponent<RectTransform>()!.pivot = Top;
        var p = panel.transform;

        var notePanel = UiKit.Box("NotePanel", p, TopLeft, Vector2.Zero, new Vector2(282, 148), UiKit.PanelLight, 16);
        notePanel.rectTransform.pivot = TopLeft;
        var note = UiKit.Text("TextNote", notePanel.transform, "", Center, Vector2.Zero, new Vector2(264, 138), 16, Color.white, TextAnchor.MiddleLeft, bold: false);

        var button = UiKit.Button("ButtonCoin", p, TopRight, new Vector2(0, -30), new Vector2(172, 88), UiKit.ButtonGreen, null, null, buy);
        // Hung from its top right corner, the 88-high button starts 30 down and so sits centred
        // beside the 148-high note (30 + 88 + 30).
        button.gameObject.GetComponent<RectTransform>()!.pivot = TopRight;
        var face = button.transform.Find("Face")!;
        var coin = UiKit.Icon("Coin", face, GameIcons.Coin, Left, new Vector2(12, 0), 34).gameObject;
        coin.GetComponent<RectTransform>()!.pivot = Left;
        var value = UiKit.Text("TextValue", face, "", Right, new Vector2(-10, 0), new Vector2(118, 60), 26, Color.white);
        value.rectTransform.pivot = Right;

        var view = UiKit.Box("ScrollView", p, Bottom, Vector2.Zero, new Vector2(464, 106), Color.FromBytes(0, 0, 0, 70), 16, catchPointer: true);
        view.rectTransform.pivot = Bottom;
        // Clips entries that scroll beyond the 464-wide view; each takes 92 (84 plus 8 spacing),
        // so about five show at once.
        view.gameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", view.transform);
        var contentRect = content.AddComponent<RectTransform>();
        var scroll = view.gameObject.AddComponent<ScrollList>();
        scroll.content = contentRect;
        scroll.vertical = false;
        scroll.horizontal = true;
        scroll.spacing = 8;
        scroll.padding = 8;

        var template = UiKit.Button("ItemTemplate", content.transform, Left, Vector2.Zero, new Vector2(84, 96), UiKit.PanelLight, null, null, static () => { });
        // Drops the empty action passed above, leaving the template without a listener of its own.
        template.RemoveAllListeners();
        var thumb = UiKit.Box("Thumb", template.transform.Find("Face")!, Center, new Vector2(0, 0), new Vector2(80, 90), Color.white);
        // The thumbnail covers most of the face, so it must let pointer hits through to the
        // button.
        thumb.raycastTarget = false;
        var lockIcon = UiKit.Icon("Lock", template.transform.Find("Face")!, GameIcons.Lock, TopRight, new Vector2(-4, -4), 26);
        lockIcon.rectTransform.pivot = TopRight;
        var click = template.gameObject.AddComponent<ChangeImageClick>();
        // The handler is held by name, not as a delegate; callers pass nameof, so a renamed method
        // cannot leave a stale string.
        click.nameFunction = entryFunction;
        click.face = template.transform.Find("Face")!.gameObject.GetComponent<Image>();
        click.colorOriginButton = UiKit.PanelLight;
        template.gameObject.SetActive(false);
        return (panel, note, value, coin, content, scroll, template.gameObject);
    }
}
