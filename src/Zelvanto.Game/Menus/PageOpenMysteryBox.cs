using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Models;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The mystery-box page: opens the boxes one after another, each with a prize drawn by the box odds. Entered after
/// a run in which boxes were collected (then on to the leaderboards), or after buying a box in the shop (then back to
/// the shop; that prize was drawn and stored with the payment). A tap opens the box; the prize shows half a second
/// later; a tap after that opens the next box or leaves.
/// </summary>
public sealed class PageOpenMysteryBox : Behaviour
{
    public const string PageName = "OpenBox";

    /// <summary>The page of the game scene being built or open (set when the scene builds it, as its root starts hidden).</summary>
    public static PageOpenMysteryBox? Instance { get; internal set; }

    /// <summary>The prize pictures by kind (coins, keys, hoverboards, head starts, score boosters).</summary>
    public List<GameObject> listItemBonus = new();
    /// <summary>Where a prize is shown; its animator takes "TriOpen".</summary>
    public GameObject? containItemBonus;
    /// <summary>The studio the box stands in, and the closed box template.</summary>
    public Studio? studio;
    public GameObject? mysteryBox;
    public BurstEffect? effectExplosion;
    public GameObject? effectAura;
    public Label? textKey, textCoin, textBox;
    public Label? textStatus;
    public Label? textTitleItem, textNoteItem;
    public float timeCreateItem = 0.5f;
    public bool openDone;
    public bool allowTap = true;
    public GameObject? mysteryBoxUse, itemBonus;

    /// <summary>The prize of a box bought in the shop, already given; none for a collected box.</summary>
    public MysteryPrize? boughtPrize;

    /// <summary>The last prize shown.</summary>
    public MysteryPrize lastPrize { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (studio != null) studio.root.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (studio != null && !studio.root.isDestroyed) studio.root.SetActive(false);
    }

    /// <summary>Shows the page for a box bought in the shop: its prize is already paid for and given.</summary>
    public static void OpenBought(MysteryPrize prize)
    {
        Modules.nextPageOpenBox = "ShopItems";
        var page = Instance;
        if (page == null) return;
        page.boughtPrize = prize;
        Pages.Open(PageName);
    }

    /// <summary>Prepares the next box.</summary>
    public void CallStart()
    {
        openDone = false;
        allowTap = true;
        CancelInvoke();
        int i = Modules.indexLanguage;
        // A bought box's prize is already in the balances: they show what the player had until the box opens.
        int hiddenCoins = boughtPrize is { kind: PrizeKind.coins } c ? Math.Max(0, c.amount) : 0;
        int hiddenKeys = boughtPrize is { kind: PrizeKind.keys } k ? Math.Max(0, k.amount) : 0;
        textKey?.SetNumber(Modules.totalKey - hiddenKeys);
        textCoin?.SetNumber(Modules.totalCoin - hiddenCoins);
        textBox?.SetNumber(Math.Max(0, Modules.totalMysteryBox));
        if (studio != null && mysteryBox != null)
        {
            studio.root.SetActive(true);
            if (mysteryBoxUse != null) Destroy(mysteryBoxUse);
            mysteryBoxUse = Instantiate(mysteryBox, studio.stage);
            mysteryBoxUse.transform.localPosition = Vector3.Zero;
            mysteryBoxUse.transform.localRotation = Engine.Maths.Mathf.Euler(0, 25, 0);
            mysteryBoxUse.transform.localScale = Vector3.One;
            Studio.SetLayer(mysteryBoxUse);
            mysteryBoxUse.SetActive(true);
        }
        if (effectAura != null) PanelAnimation.Open(effectAura);
        if (itemBonus != null) Destroy(itemBonus);
        itemBonus = null;
        containItemBonus?.SetActive(false);
        textTitleItem?.gameObject.SetActive(false);
        textNoteItem?.gameObject.SetActive(false);
        if (textStatus != null)
        {
            textStatus.font = LanguageFonts.ForA(i);
            textStatus.text = AllLanguages.otherTapOpen[i];
        }
    }

    /// <summary>A tap on the page (and the back key): open the box, or after its prize go on.</summary>
    public void TapScene()
    {
        if (!allowTap) return;
        if (!openDone)
        {
            allowTap = false;
            Modules.PlayAudioClipFree(Modules.audioOpenBox, false);
            if (mysteryBoxUse != null)
            {
                Engine.Animation.Animator? animator = mysteryBoxUse.GetComponent<Engine.Animation.Animator>();
                animator?.SetTrigger(PanelAnimation.TriOpen);
                mysteryBoxUse.AddComponent<Runner.DestroyAfter>().seconds = MysteryBoxModel.OpenSeconds;
                mysteryBoxUse = null;
            }
            effectExplosion?.Play();
            Invoke(nameof(CreateItemBonus), timeCreateItem);
            Invoke(nameof(AllowClickTap), 1f);
            return;
        }
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (Modules.totalMysteryBox >= 1)
        {
            CallStart();
            return;
        }
        Leave();
    }

    private static void Leave()
    {
        if (Modules.nextPageOpenBox == "ShopItems" && Pages.IsAvailable(PageShopItems.PageName)) Pages.Open(PageShopItems.PageName);
        else if (Modules.nextPageOpenBox == "ShowAchievement" && Pages.IsAvailable("Achievement")) Pages.Open("Achievement");
        else Pages.GoHome();
    }

    /// <summary>Shows the prize: the bought one, or one drawn now and given.</summary>
    public void CreateItemBonus()
    {
        if (effectAura != null) PanelAnimation.Trigger(effectAura, PanelAnimation.TriOpen);
        MysteryPrize prize;
        if (boughtPrize is { } paid)
        {
            prize = paid;
            boughtPrize = null;
        }
        else
        {
            prize = MysteryPrizes.Draw();
            MysteryPrizes.Grant(prize);
            Modules.totalMysteryBox = Math.Max(0, Modules.totalMysteryBox - 1);
        }
        lastPrize = prize;
        Census.Bump(CensusCount.mystery_boxes_opened);

        int kind = (int)prize.kind;
        if (containItemBonus != null && kind < listItemBonus.Count)
        {
            itemBonus = Instantiate(listItemBonus[kind], containItemBonus.transform);
            itemBonus.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
            itemBonus.SetActive(true);
            PanelAnimation.Open(containItemBonus);
        }
        int i = Modules.indexLanguage;
        if (textTitleItem != null)
        {
            textTitleItem.gameObject.SetActive(true);
            textTitleItem.font = LanguageFonts.ForA(i);
            textTitleItem.text = MysteryPrizes.Title(prize, i);
        }
        if (textNoteItem != null)
        {
            textNoteItem.gameObject.SetActive(true);
            textNoteItem.font = LanguageFonts.ForB(i);
            textNoteItem.text = AllLanguages.otherInfoItemBonus[kind][i];
        }
        textKey?.SetNumber(Modules.totalKey);
        textCoin?.SetNumber(Modules.totalCoin);
        textBox?.SetNumber(Math.Max(0, Modules.totalMysteryBox));
        if (textStatus != null) textStatus.text = AllLanguages.otherTapContinue[i];
        openDone = true;
    }

    public void AllowClickTap() => allowTap = true;
}
