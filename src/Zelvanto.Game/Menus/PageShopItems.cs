/*
 * Shows balances, single-use rows and upgrade rows, and swaps two panels under a pair of tabs.
 * CallStart is the full refresh: it sets texts and fonts, reads the totals from Modules, has each
 * row's controller reload itself, then picks the tab. Nothing here watches Modules, so a changed
 * balance or language shows only after UpdateCoins, UpdateKeys or ChangeAllLanguage runs again.
 * The buttons that leave the page hand over to Pages, which does the closing and opening.
 */
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The shop page: single-use items for coins on one tab (hoverboard, mystery box, head start, score booster) and the
/// upgrades on the other, with the balances and the best score along the top and play, home and leaderboards below.
/// </summary>
public sealed class PageShopItems : Behaviour
{
    /// <summary>
    /// The key Pages knows this page by. The "ShopItems" held in Modules.nextPageOpenBox is a
    /// separate marker, which the mystery-box page turns into this name when it leaves.
    /// </summary>
    public const string PageName = "ShopItem";

    /// <summary>The page of the game scene being built or open (set when the scene builds it, as its root starts hidden).</summary>
    public static PageShopItems? Instance { get; internal set; }

    public Label? textKey, textCoin, textHighScore;
    public GameObject? panelBuyItem, panelUpgrades;
    /// <summary>
    /// The A object of a tab shows while that tab is chosen, the B object while the other one is.
    /// </summary>
    public GameObject? tabBuyItemA, tabBuyItemB, tabUpgradeA, tabUpgradeB;
    public Label? textBuyItemA, textBuyItemB, textUpgradeA, textUpgradeB;
    public Label? textSingleUse;
    public Label? textPlay;
    public List<Label> textBuy = new();
    public Label? textHoverboard, textHoverboardNote, textChestBox, textChestBoxNote, textHeadStart, textHeadStartNote,
        textScoreBooster, textScoreBoosterNote;
    public Label? textJetpack, textJetpackNote, textSuperSneaker, textSuperSneakerNote, textMagnet, textMagnetNote,
        textMultiplier, textMultiplierNote, textHoverbike, textHoverbikeNote, textHoverboardU, textHoverboardUNote;
    /// <summary>The single-use rows, each with a <see cref="BuyItemController"/>.</summary>
    public List<GameObject> listSingleItems = new();
    /// <summary>The upgrade rows, each with an <see cref="UpgradesController"/>.</summary>
    public List<GameObject> listUpgradeItems = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // If another page has already taken over Instance, destroying this one must not clear it.
        if (Instance == this) Instance = null;
    }

    /// <summary>The page opens: texts in the current language, balances, the best score counting up, every row's count and price.</summary>
    public void CallStart()
    {
        ChangeAllLanguage();
        UpdateCoins();
        UpdateKeys();
        // Math.Round sends an exact half to the even neighbour, so 2.5 would count up to 2 and 3.5
        // to 4.
        textHighScore?.gameObject.GetComponent<CountUpNumber>()?.CountTo((long)Math.Round(Modules.totalScore));
        foreach (var row in listSingleItems) row.GetComponent<BuyItemController>()?.LoadDataNow();
        foreach (var row in listUpgradeItems) row.GetComponent<UpgradesController>()?.LoadDataNow();
        // Keeps the tab last shown: upgrades stay only if their panel is active and the buy panel
        // is not. With both active, or neither, the buy tab wins.
        ShowTab(panelBuyItem != null && panelBuyItem.activeSelf || panelUpgrades == null || !panelUpgrades.activeSelf);
    }

    public void UpdateCoins() => textCoin?.SetNumber(Modules.totalCoin);

    public void UpdateKeys() => textKey?.SetNumber(Modules.totalKey);

    public void ButtonBuyItemClick()
    {
        // The handlers play their own sound, so their buttons need NoButtonSound; otherwise the
        // press sound installed by Pages plays as well.
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        ShowTab(true);
    }

    public void ButtonUpgradesClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        ShowTab(false);
    }

    /// <summary>
    /// Sets both panels and all four tab objects from one flag, so exactly one panel and one look
    /// per tab is active, whatever was active before.
    /// </summary>
    private void ShowTab(bool items)
    {
        panelBuyItem?.SetActive(items);
        panelUpgrades?.SetActive(!items);
        tabBuyItemA?.SetActive(items);
        tabBuyItemB?.SetActive(!items);
        tabUpgradeA?.SetActive(!items);
        tabUpgradeB?.SetActive(items);
    }

    public void ButtonPlayClick()
    {
        Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        // Starts the run at once, or has the main page reset first when the last run is over or
        // its menu is out of date.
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
        // If nothing of that name is declared, Open only logs and returns false, and the shop
        // stays open.
        Pages.Open("Achievement");
    }

    /// <summary>
    /// Every text table is indexed by the same language number, so each needs an entry for every
    /// language that can be chosen.
    /// </summary>
    public void ChangeAllLanguage()
    {
        int i = Modules.indexLanguage;
        A(textBuyItemA, AllLanguages.shopBuyItem[i]);
        A(textBuyItemB, AllLanguages.shopBuyItem[i]);
        A(textUpgradeA, AllLanguages.shopUpgrades[i]);
        A(textUpgradeB, AllLanguages.shopUpgrades[i]);
        A(textSingleUse, AllLanguages.shopSingleUse[i]);
        A(textPlay, AllLanguages.menuPlay[i]);
        foreach (var b in textBuy) A(b, AllLanguages.shopButtonBuy[i]);
        A(textHoverboard, AllLanguages.shopHoverboard[i]); B(textHoverboardNote, AllLanguages.shopDetailHoverboard[i]);
        A(textChestBox, AllLanguages.shopChestBox[i]); B(textChestBoxNote, AllLanguages.shopDetailChestbox[i]);
        A(textHeadStart, AllLanguages.shopHeadStart[i]); B(textHeadStartNote, AllLanguages.shopDetailHeadstart[i]);
        A(textScoreBooster, AllLanguages.shopScoreBooster[i]); B(textScoreBoosterNote, AllLanguages.shopDetailScoreBooster[i]);
        // An upgrade's note is this shared phrase, a space and the upgrade's name, so the name
        // comes last in every language.
        string more = AllLanguages.shopDetailUpgrades[i] + " ";
        A(textJetpack, AllLanguages.shopJetpack[i]); B(textJetpackNote, more + AllLanguages.shopJetpack[i]);
        A(textSuperSneaker, AllLanguages.shopSneaker[i]); B(textSuperSneakerNote, more + AllLanguages.shopSneaker[i]);
        A(textMagnet, AllLanguages.shopCoinMagnet[i]); B(textMagnetNote, more + AllLanguages.shopCoinMagnet[i]);
        A(textMultiplier, AllLanguages.shop2xMultiplier[i]); B(textMultiplierNote, more + AllLanguages.shop2xMultiplier[i]);
        A(textHoverbike, AllLanguages.shopHoverbike[i]); B(textHoverbikeNote, more + AllLanguages.shopHoverbike[i]);
        A(textHoverboardU, AllLanguages.shopHoverboard[i]); B(textHoverboardUNote, more + AllLanguages.shopHoverboard[i]);
        // These labels hold numbers set elsewhere, so only their font follows the language.
        foreach (var l in new[] { textKey, textCoin, textHighScore }) if (l != null) l.font = LanguageFonts.ForA(i);

        void A(Label? l, string text)
        {
            if (l == null) return;
            l.font = LanguageFonts.ForA(i);
            l.text = text;
        }
        // Same as A, but with the font the notes use; a label that is not set is skipped.
        void B(Label? l, string text)
        {
            if (l == null) return;
            l.font = LanguageFonts.ForB(i);
            l.text = text;
        }
    }
}
