/*
 * Runs the shop page for heroes and hoverboards, keeping the entry looked at (codeHeroChoose,
 * codeSkisChoose) apart from the one in use, which lives in Modules. CallStart copies the entries
 * in use and opens the hero tab; opening a tab builds the showcase at once and raises a flag that
 * lets FixedUpdate fill the list step by step. A tap on an entry goes by handler name through
 * ChangeImageClick to ButtonHeroClick or ButtonSkisClick, which refresh showcase, caption and
 * list. The price button passes the entry to Purchases and then updates the caption in place. The
 * caption text also serves as the store of the price, so its content and the error state must stay
 * in step.
 */
using System.Numerics;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Models;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The characters page: two tabs (heroes, hoverboards), each a horizontal list of small animated 3D thumbnails,
/// a large lit 3D showcase of the entry looked at with its description, and a button that shows its price (buy),
/// "SELECTED" (in use) or "UNLOCKED" (owned: a tap chooses it). On the board tab the board is shown under the hero
/// last looked at. A purchase or choice counts for the next run.
/// </summary>
public sealed class PageConstructHero : Behaviour
{
    public const string PageName = "HeroConstruct";

    /// <summary>The page of the game scene being built or open (set when the scene builds it, as its root starts hidden).</summary>
    public static PageConstructHero? Instance { get; internal set; }

    /// <summary>
    /// The widget references are assigned from outside this class, and most uses allow for one that
    /// is missing.
    /// </summary>
    public Label? textKey, textCoin, textHighScore;
    public GameObject? panelBuyHero, panelBuySkis;
    public GameObject? tabHeroA, tabHeroB, tabSkisA, tabSkisB;
    public Label? textValueHero, textValueSkis;
    public GameObject? coinHero, coinSkis;
    public Label? textNoteHero, textNoteSkis;
    public GameObject? contentHero, contentSkis;
    public ScrollList? scrollHero, scrollSkis;
    public GameObject? itemTempHero, itemTempSkis;
    public Label? textCharactersA, textCharactersB, textHoverboardA, textHoverboardB, textPlay;
    public Color colorError = Color.FromBytes(255, 70, 70);
    /// <summary>
    /// The caption colour to return to after an error, saved by ShowMessageError just before it
    /// paints the caption in colorError.
    /// </summary>
    public Color colorOriginButBuyHero = Color.white, colorOriginButBuySkis = Color.white;
    /// <summary>
    /// The caption to return to after an error. It is refreshed whenever an entry is shown or
    /// chosen, so it holds either a price or a word.
    /// </summary>
    public string valueOriginButBuyHero = "10000", valueOriginButBuySkis = "10000";

    /// <summary>The showcase stage, and one thumbnail stage per hero and per board (in catalogue order).</summary>
    public Studio? showcase;
    /// <summary>
    /// FixedUpdate pairs these with the catalogue by index, so the order must match. An entry
    /// beyond the end of the list is made without a picture.
    /// </summary>
    public List<Studio> thumbHero = new(), thumbSkis = new();
    public GameObject? heroChooseShow;

    /// <summary>
    /// The ids looked at, not those in use; CallStart replaces both on every opening.
    /// </summary>
    public string codeHeroChoose = "001", codeSkisChoose = "001";
    /// <summary>
    /// Catalogue positions noted while a list fills and used for the scroll at its end. Tapping an
    /// entry does not update them.
    /// </summary>
    public int indexChooseHero, indexChooseSkis;
    /// <summary>
    /// True while a list is being filled; the matching runLoad field is the catalogue index of the
    /// next entry to make.
    /// </summary>
    public bool mesLoadListHero, mesLoadListSkis;
    public int runLoadListHero, runLoadListSkis;
    /// <summary>
    /// True while an error stands in the caption; the price button ignores taps until it clears.
    /// </summary>
    public bool showErrorHero, showErrorSkis;

    /// <summary>Something was bought or chosen on this visit (the menu rebuilds with it when it next shows).</summary>
    public bool changed;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // Another page may have taken over Instance by now, and its reference must survive the end
        // of this one.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The stages do not follow the page's own active state, so they are switched here. Only the
    /// thumbnails of the open tab are turned on, as judged by the board panel.
    /// </summary>
    protected override void OnEnable()
    {
        if (showcase != null) showcase.root.SetActive(true);
        ShowThumbs(panelBuySkis != null && panelBuySkis.activeSelf);
    }

    protected override void OnDisable()
    {
        // When a scene is torn down the studios can be gone before the page, hence the check on
        // each root.
        if (showcase != null && !showcase.root.isDestroyed) showcase.root.SetActive(false);
        foreach (var s in thumbHero) if (!s.root.isDestroyed) s.root.SetActive(false);
        foreach (var s in thumbSkis) if (!s.root.isDestroyed) s.root.SetActive(false);
    }

    private void ShowThumbs(bool boards)
    {
        // A tab can be set while the page is hidden. The stages then stay off, and OnEnable turns
        // on the right set later.
        if (!gameObject.activeInHierarchy) return;
        foreach (var s in thumbHero) s.root.SetActive(!boards);
        foreach (var s in thumbSkis) s.root.SetActive(boards);
    }

    /// <summary>The page opens on the hero tab with the hero and board in use.</summary>
    public void CallStart()
    {
        ChangeAllLanguage();
        textKey?.SetNumber(Modules.totalKey);
        textCoin?.SetNumber(Modules.totalCoin);
        // Must precede ButtonBuyHeroClick below, which builds the list and the showcase from these
        // ids.
        codeHeroChoose = Modules.codeHeroUse;
        codeSkisChoose = Modules.codeSkisUse;
        changed = false;
        textHighScore?.gameObject.GetComponent<CountUpNumber>()?.CountTo((long)Math.Round(Modules.totalScore));
        // False keeps the tab's click sound out of the page opening.
        ButtonBuyHeroClick(false);
    }

    public void ChangeAllLanguage()
    {
        int i = Modules.indexLanguage;
        foreach (var (l, t) in new[] { (textPlay, AllLanguages.menuPlay), (textCharactersA, AllLanguages.heroCharacters), (textCharactersB, AllLanguages.heroCharacters),
                     (textHoverboardA, AllLanguages.heroHoverboard), (textHoverboardB, AllLanguages.heroHoverboard) })
        {
            if (l == null) continue;
            l.font = LanguageFonts.ForA(i);
            l.text = t[i];
        }
        // Notes read from the right in a right-to-left language.
        var noteAlign = AllLanguages.listLangShort[i] == "SA" ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        foreach (var l in new[] { textNoteHero, textNoteSkis })
        {
            if (l == null) continue;
            l.font = LanguageFonts.ForB(i);
            l.alignment = noteAlign;
        }
        // The text of these labels is a number or a caption set elsewhere, so just the font
        // changes here.
        foreach (var l in new[] { textValueHero, textValueSkis, textKey, textCoin, textHighScore }) if (l != null) l.font = LanguageFonts.ForA(i);
    }

    // ---- tabs ----

    public void ButtonBuyHeroClick(bool playAudio)
    {
        if (playAudio) Modules.PlayAudioClipFree(Modules.audioButton, false);
        panelBuyHero?.SetActive(true);
        panelBuySkis?.SetActive(false);
        SetTabs(false);
        // Only clears and flags the list, which fills over the next physics steps; the showcase on
        // the next line is ready at once.
        LoadListHero();
        LoadHeroChoose();
    }

    public void ButtonBuySkisClick(bool playAudio)
    {
        if (playAudio) Modules.PlayAudioClipFree(Modules.audioButton, false);
        panelBuyHero?.SetActive(false);
        panelBuySkis?.SetActive(true);
        SetTabs(true);
        LoadListSkis();
        // The hero looked at on the other tab is kept, and rides the board in the showcase.
        LoadSkisChoose();
    }

    /// <summary>
    /// Each tab has two objects: A is shown while its tab is open, B while the other one is.
    /// </summary>
    private void SetTabs(bool boards)
    {
        tabHeroA?.SetActive(!boards);
        tabHeroB?.SetActive(boards);
        tabSkisA?.SetActive(boards);
        tabSkisB?.SetActive(!boards);
        ShowThumbs(boards);
    }

    // ---- the lists, one entry per physics step ----

    public void LoadListHero()
    {
        // Clearing and restarting at 0 means that a call in the middle of a load starts over
        // without doubled entries.
        Clear(contentHero, itemTempHero);
        mesLoadListHero = true;
        runLoadListHero = 0;
    }

    public void LoadListSkis()
    {
        Clear(contentSkis, itemTempSkis);
        mesLoadListSkis = true;
        runLoadListSkis = 0;
    }

    /// <summary>
    /// Empties a list but keeps the template, from which new entries are copied. ToArray is needed
    /// because destroying a child changes the collection being walked, and the destruction is
    /// immediate so that old entries are not counted or laid out with the new ones.
    /// </summary>
    private static void Clear(GameObject? content, GameObject? template)
    {
        if (content == null) return;
        foreach (var child in content.transform.Children.ToArray())
            if (child.gameObject != template) GameObject.DestroyImmediate(child.gameObject);
    }

    /// <summary>
    /// Spreads the cost of building a list over time. With 3 heroes, steps 1 to 3 make one entry
    /// each, and step 4 lowers the flag and scrolls. The two lists have separate flags and
    /// counters, so switching tabs in mid-load lets both go on filling.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (mesLoadListHero)
        {
            if (runLoadListHero < Catalogue.Heroes.Length)
            {
                var h = Catalogue.Heroes[runLoadListHero];
                var entry = MakeEntry(contentHero, itemTempHero, h.id, runLoadListHero < thumbHero.Count ? thumbHero[runLoadListHero] : null,
                    nameof(ButtonHeroClick), Modules.listHeroUnlock.Contains(h.id), h.id == codeHeroChoose);
                if (h.id == codeHeroChoose) indexChooseHero = runLoadListHero;
                _ = entry;
                runLoadListHero++;
                scrollHero?.LayoutRows();
            }
            else
            {
                mesLoadListHero = false;
                // The scroll waits for the full list, since its position depends on the final
                // width and number of entries.
                ScrollTo(scrollHero, indexChooseHero);
            }
        }
        if (mesLoadListSkis)
        {
            if (runLoadListSkis < Catalogue.Boards.Length)
            {
                var b = Catalogue.Boards[runLoadListSkis];
                MakeEntry(contentSkis, itemTempSkis, b.id, runLoadListSkis < thumbSkis.Count ? thumbSkis[runLoadListSkis] : null,
                    nameof(ButtonSkisClick), Modules.listSkisUnlock.Contains(b.id), b.id == codeSkisChoose);
                if (b.id == codeSkisChoose) indexChooseSkis = runLoadListSkis;
                runLoadListSkis++;
                scrollSkis?.LayoutRows();
            }
            else
            {
                mesLoadListSkis = false;
                ScrollTo(scrollSkis, indexChooseSkis);
            }
        }
    }

    /// <summary>
    /// Copies the template into the list and sets it up for one hero or board. Returns null, with
    /// nothing made, when the list or the template is missing.
    /// </summary>
    private static GameObject? MakeEntry(GameObject? content, GameObject? template, string id, Studio? thumb, string function, bool owned, bool chosen)
    {
        if (content == null || template == null) return null;
        var entry = Instantiate(template, content.transform);
        // AfterChoice finds the entry again by this name, so the two must agree.
        entry.name = "Item" + id;
        var click = entry.GetComponent<ChangeImageClick>()!;
        click.codeObject = id;
        click.nameFunction = function;
        click.spin = thumb?.stage.gameObject.GetComponent<Spin>();
        // The handler's name also tells heroes from boards. Heroes get speeds of 0 normally and 50
        // in front; boards get 25 and 110.
        bool hero = function == nameof(ButtonHeroClick);
        click.spinNormal = hero ? 0 : 25;
        click.spinFront = hero ? 50 : 110;
        // The thumbnail stage outlives the entries, so it may still be turned from an earlier
        // build; an entry that is not chosen starts straight again.
        if (!chosen && click.spin != null) click.spin.transform.localRotation = System.Numerics.Quaternion.Identity;
        var picture = entry.transform.Find("Face/Thumb")?.gameObject.GetComponent<Image>();
        if (picture != null) picture.liveTexture = thumb?.picture;
        entry.transform.Find("Face/Lock")?.gameObject.SetActive(!owned);
        var button = entry.GetComponent<Button>();
        // Drops any listeners the copy came with, so that one tap runs ButtonClick once.
        button?.RemoveAllListeners();
        button?.AddListener(click.ButtonClick);
        entry.SetActive(true);
        if (chosen) click.OpenImageFront();
        else click.CloseImageFront();
        return entry;
    }

    /// <summary>Scrolls a list so that entry <paramref name="index"/> is in view.</summary>
    private static void ScrollTo(ScrollList? scroll, int index)
    {
        if (scroll?.content == null) return;
        var view = scroll.gameObject.GetComponent<RectTransform>()!;
        // One child is the template, which takes no place in the row. The floor of 1 avoids a
        // division by zero in an empty list.
        int count = Math.Max(1, scroll.content.transform.childCount - 1);
        float entryWidth = scroll.content.sizeDelta.X / count;
        // How far the list can move. At least 1, as a list narrower than its view would otherwise
        // give a zero divisor or a negative upper limit, on which Math.Clamp throws.
        float range = Math.Max(1, scroll.content.sizeDelta.X - view.rect.width);
        // Centres the entry, held within the ends of the list. With 5 entries of 100 in a view of
        // 300 the range is 200: index 2 gives 250 - 150 = 100, so 0.5, while index 0 gives -100,
        // clamped to 0.
        scroll.normalizedPosition = Math.Clamp((index + 0.5f) * entryWidth - view.rect.width / 2, 0, range) / range;
    }

    // ---- entry taps ----

    public void ButtonHeroClick(string codeHero)
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        // Set before LoadHeroChoose, which reads the id from this field. Looking at an entry
        // neither buys it nor puts it in use.
        codeHeroChoose = codeHero;
        LoadHeroChoose();
        ResetButtonList(contentHero, codeHero);
    }

    public void ButtonSkisClick(string codeSkis)
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        codeSkisChoose = codeSkis;
        LoadSkisChoose();
        ResetButtonList(contentSkis, codeSkis);
    }

    public void ResetButtonListHero(string codeActive) => ResetButtonList(contentHero, codeActive);

    public void ResetButtonListSkis(string codeActive) => ResetButtonList(contentSkis, codeActive);

    private static void ResetButtonList(GameObject? content, string codeActive)
    {
        if (content == null) return;
        foreach (var child in content.transform.Children)
        {
            var c = child.gameObject.GetComponent<ChangeImageClick>();
            // Passes over the inactive template and children that are not entries.
            if (c == null || !child.gameObject.activeSelf) continue;
            if (c.codeObject == codeActive) c.OpenImageFront();
            else c.CloseImageFront();
        }
    }

    // ---- the showcase ----

    public void LoadHeroChoose()
    {
        var hero = Catalogue.FindHero(codeHeroChoose);
        // An unknown id leaves the previous showcase, note and caption standing.
        if (hero == null) return;
        BuildShowcase(hero, null);
        int i = Modules.indexLanguage;
        if (textNoteHero != null) textNoteHero.text = AllLanguages.heroInfoHero[hero.noteHero][i];
        ShowCaption(textValueHero, coinHero, hero.cost, codeHeroChoose == Modules.codeHeroUse, Modules.listHeroUnlock.Contains(codeHeroChoose));
        // Kept so that the caption can come back after an error message has replaced it.
        valueOriginButBuyHero = textValueHero?.text ?? "";
    }

    public void LoadSkisChoose()
    {
        var board = Catalogue.FindBoard(codeSkisChoose);
        // The board needs a rider, so an unknown hero id falls back to the first hero of the
        // catalogue.
        var hero = Catalogue.FindHero(codeHeroChoose) ?? Catalogue.Heroes[0];
        if (board == null) return;
        BuildShowcase(hero, board);
        int i = Modules.indexLanguage;
        if (textNoteSkis != null) textNoteSkis.text = AllLanguages.heroInfoHoverboard[board.noteSkis][i];
        ShowCaption(textValueSkis, coinSkis, board.cost, codeSkisChoose == Modules.codeSkisUse, Modules.listSkisUnlock.Contains(codeSkisChoose));
        valueOriginButBuySkis = textValueSkis?.text ?? "";
    }

    /// <summary>
    /// Picks the caption by rank: in use wins over owned, and owned over the price. The price is
    /// written as plain invariant digits, such as 10000, because the buy button reads it back from
    /// the label.
    /// </summary>
    private static void ShowCaption(Label? caption, GameObject? coin, int cost, bool inUse, bool owned)
    {
        if (caption == null) return;
        int i = Modules.indexLanguage;
        bool price = !inUse && !owned;
        caption.text = inUse ? AllLanguages.heroSelected[i] : owned ? AllLanguages.heroUnlocked[i] : cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        FitCaption(caption, coin, price);
    }

    /// <summary>A price sits beside its coin; a word (selected, unlocked, an error) uses the whole button.</summary>
    private static void FitCaption(Label? caption, GameObject? coin, bool price)
    {
        coin?.SetActive(price);
        // The price gives up 34 of the 152 units to the coin beside it.
        if (caption != null) caption.rectTransform.sizeDelta = new Vector2(price ? 118 : 152, caption.rectTransform.sizeDelta.Y);
    }

    /// <summary>
    /// Replaces the large model. Without a board the hero idles, turned by 180 degrees; with one it
    /// plays the riding clip, tilted and raised by 0.25 to stand on the board.
    /// </summary>
    private void BuildShowcase(HeroInfo hero, BoardInfo? board)
    {
        if (showcase == null) return;
        if (heroChooseShow != null) Destroy(heroChooseShow);
        var model = MenuModels.Hero(hero, showcase.stage, board == null ? HeroModel.Clips.aniIdleMenu : HeroModel.Clips.aniRunSkis);
        model.transform.localRotation = board == null ? Mathf.Euler(0, 180, 0) : Mathf.Euler(12, 200, 0);
        if (board != null)
        {
            MenuModels.Board(board, model);
            model.transform.localPosition = new Vector3(0, 0.25f, 0);
        }
        // Done last, with the board already added, so that the layer covers hero and board
        // together.
        Studio.SetLayer(model);
        heroChooseShow = model;
    }

    // ---- buy or choose ----

    public void ButtonCoinHeroClick()
    {
        // During an error the label holds the message instead of the price, so there is nothing
        // valid to parse.
        if (showErrorHero) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        int price = Modules.IntParseFast(textValueHero?.text ?? "");
        bool owned = Modules.listHeroUnlock.Contains(codeHeroChoose);
        // Buying and choosing share this call: an owned hero is passed with a price of 0, whatever
        // its caption says, and any other with the price on the button.
        var result = Purchases.BuyHero(codeHeroChoose, owned ? 0 : price);
        if (result == BuyResult.notEnough) { ShowMessageErrorHero(AllLanguages.heroNotEnough[Modules.indexLanguage]); return; }
        // Any other refusal leaves the page as it was, without a message.
        if (result != BuyResult.bought) return;
        AfterChoice(textValueHero, coinHero, contentHero, codeHeroChoose);
    }

    public void ButtonCoinSkisClick()
    {
        // Same path as for heroes, with its own error flag, so an error on one tab does not block
        // the button of the other.
        if (showErrorSkis) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        int price = Modules.IntParseFast(textValueSkis?.text ?? "");
        bool owned = Modules.listSkisUnlock.Contains(codeSkisChoose);
        var result = Purchases.BuyBoard(codeSkisChoose, owned ? 0 : price);
        if (result == BuyResult.notEnough) { ShowMessageErrorSkis(AllLanguages.heroNotEnough[Modules.indexLanguage]); return; }
        if (result != BuyResult.bought) return;
        AfterChoice(textValueSkis, coinSkis, contentSkis, codeSkisChoose);
    }

    /// <summary>
    /// Brings the page up to date after a purchase or choice without rebuilding the list or the
    /// showcase.
    /// </summary>
    private void AfterChoice(Label? caption, GameObject? coin, GameObject? content, string id)
    {
        if (caption != null) caption.text = AllLanguages.heroSelected[Modules.indexLanguage];
        FitCaption(caption, coin, false);
        // The label passed in tells which tab this is. The saved caption must change too, or a
        // later reset would bring back the old price.
        if (caption == textValueHero) valueOriginButBuyHero = caption?.text ?? "";
        else valueOriginButBuySkis = caption?.text ?? "";
        textCoin?.SetNumber(Modules.totalCoin);
        // Takes the lock off the entry in place; nothing happens when the list has not reached
        // that entry yet.
        content?.transform.Find("Item" + id + "/Face/Lock")?.gameObject.SetActive(false);
        changed = true;
    }

    public void ShowMessageErrorHero(string textError)
    {
        showErrorHero = true;
        if (textValueHero != null)
        {
            // Saved before the error colour goes on. The button ignores taps while the flag is
            // set, so a second tap cannot save the error colour as the original.
            colorOriginButBuyHero = textValueHero.color;
            textValueHero.text = textError;
            textValueHero.color = colorError;
        }
        FitCaption(textValueHero, coinHero, false);
        // Puts the caption back after one second. If another hero is tapped meanwhile,
        // LoadHeroChoose renews the saved caption, so the reset shows the new hero's.
        Invoke(nameof(ResetValueOriginHero), 1f);
    }

    public void ShowMessageErrorSkis(string textError)
    {
        showErrorSkis = true;
        if (textValueSkis != null)
        {
            colorOriginButBuySkis = textValueSkis.color;
            textValueSkis.text = textError;
            textValueSkis.color = colorError;
        }
        FitCaption(textValueSkis, coinSkis, false);
        // Delayed by method name, like the hero's reset, so the target must stay a method of this
        // class without parameters.
        Invoke(nameof(ResetValueOriginSkis), 1f);
    }

    public void ResetValueOriginHero()
    {
        showErrorHero = false;
        if (textValueHero == null) return;
        textValueHero.text = valueOriginButBuyHero;
        textValueHero.color = colorOriginButBuyHero;
        // The coin returns only for a real price: a saved 10000 on a hero not owned gets the
        // narrow caption and coin, while an owned one gets the full width.
        FitCaption(textValueHero, coinHero, Modules.IntParseFast(valueOriginButBuyHero) > 0 && !Modules.listHeroUnlock.Contains(codeHeroChoose));
    }

    public void ResetValueOriginSkis()
    {
        showErrorSkis = false;
        if (textValueSkis == null) return;
        textValueSkis.text = valueOriginButBuySkis;
        textValueSkis.color = colorOriginButBuySkis;
        // The same test against the boards owned, for the board looked at.
        FitCaption(textValueSkis, coinSkis, Modules.IntParseFast(valueOriginButBuySkis) > 0 && !Modules.listSkisUnlock.Contains(codeSkisChoose));
    }

    // ---- leaving ----

    public void ButtonPlayClick()
    {
        // An entry merely looked at is not carried into the run, since only the price buttons call
        // Purchases.
        Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Pages.Play();
    }

    public void ButtonGoHomeClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Pages.GoHome();
    }

    public void ButtonRankClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Pages.Open("Achievement");
    }
}
