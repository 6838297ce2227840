using System.Collections;
using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The leaderboards page, shown after every run and from the menu: the balances, the run's score and coins counted
/// up, the double-coins offer, and four boards behind tabs (friends on the social network, the player's country, the
/// world, online races). Before any server board is read the player's record is posted; a failed post leaves the
/// boards of this visit as they were (their previous rows or the loading label).
/// </summary>
public sealed class PageAchievement : Behaviour
{
    public const string PageName = "Achievement";

    public Label? textKey, textCoin, textHighScore, textHighCoin, textScore, textPlay, textDoubleCoin, textLoginFB, textNoteBonus;
    public Label? textTopFriend, textTopCountry, textTopWorld, textTopMultiplayer;
    public Button? doubleCoin;
    /// <summary>The four tab buttons; the one whose board is in front looks pressed in.</summary>
    public Button? tabFriend, tabCountry, tabWorld, tabMultiplayer;
    public Color colorTabShown = UiKit.ButtonBlue, colorTabHidden = Color.FromBytes(56, 78, 130);
    public GameObject? parentListFriend, parentListCountry, parentListWorld, parentListMultiplayer;
    public BoardPanel? boardFriend, boardCountry, boardWorld, boardMultiplayer;
    public GameObject? panelFBLogin;
    public Image? fbAvatar;
    public Label? fbName, fbScore, fbIndex;
    public Color colorBlinkCoinA = Color.white, colorBlinkCoinB = Color.FromBytes(60, 190, 80);
    public Color colorBlinkTextA = Color.black, colorBlinkTextB = Color.white;

    [NonCopied] public bool statusPost, statusGet;
    [NonCopied] private bool _postEnded, _friendsPending;
    [NonCopied] private int _loadsPending;
    [NonCopied] private float _shownScore, _targetScore, _shownCoins, _targetCoins;
    [NonCopied] private bool _doubled;

    public static PageAchievement? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Sets the page up and starts every load; opened by the page system.</summary>
    public void CallStart()
    {
        ChangeAllLanguage();
        CancelInvoke(nameof(BlinkDoubleCoin));
        bool afterRun = Modules.showScorePlay;
        _targetScore = afterRun ? Modules.scorePlayer : Modules.totalScore;
        _targetCoins = afterRun ? Modules.coinPlayer : Modules.totalCoin;
        _shownScore = _shownCoins = 0;
        _doubled = false;
        if (doubleCoin != null)
        {
            bool offer = afterRun && (Zelvanto.Ads.ADSController.Instance?.IsRewardLoaded() ?? false);
            doubleCoin.interactable = offer;
            SetBlink(false);
            if (offer) InvokeRepeating(nameof(BlinkDoubleCoin), 0f, 0.5f);
        }
        ShowBalances();
        if (fbScore != null) fbScore.text = Mathf.RoundToInt(Modules.totalScore).ToString(CultureInfo.InvariantCulture);
        Modules.showScorePlay = false;

        foreach (var board in new[] { boardCountry, boardWorld, boardMultiplayer })
            board?.ShowLoading(board != null && !board.built);

        // Friends: the login prompt until the player has logged in, then the friends' board.
        var fb = FacebookController.Instance;
        if (fb != null)
        {
            fb.isPostDone = fb.isGetDone = false;
            fb.getEnemy = false;
        }
        bool logged = fb != null && fb.isLoggedIn;
        panelFBLogin?.SetActive(!logged);
        boardFriend?.ShowLoading(logged);
        StopAllCoroutines();
        _postEnded = false;
        _loadsPending = 0;
        _friendsPending = logged;
        StartCoroutine(FriendsBoard());
        StartCoroutine(PostScoreWorld());
    }

    /// <summary>
    /// Every load of this visit has ended, with rows or without: the post, the three server boards, the friends' board
    /// when logged in, and the avatar downloads of every board's rows (the gallery waits for it).
    /// </summary>
    public bool settled
    {
        get
        {
            if (!_postEnded || _loadsPending > 0 || _friendsPending) return false;
            foreach (var board in new[] { boardFriend, boardCountry, boardWorld, boardMultiplayer })
                if (board != null && board.picturesLoading > 0) return false;
            return true;
        }
    }

    private void ShowBalances()
    {
        textKey?.SetNumber(Modules.totalKey);
        textCoin?.SetNumber(Modules.totalCoin);
    }

    protected override void Update()
    {
        // The result counts up over about a second.
        if (_shownScore < _targetScore || _shownCoins < _targetCoins)
        {
            float dt = Time.unscaledDeltaTime;
            _shownScore = Math.Min(_targetScore, _shownScore + Math.Max(1, _targetScore) * dt * 1.2f);
            _shownCoins = Math.Min(_targetCoins, _shownCoins + Math.Max(1, _targetCoins) * dt * 1.2f);
        }
        textHighScore?.SetNumber(Mathf.RoundToInt(_shownScore));
        textHighCoin?.SetNumber(Mathf.RoundToInt(_shownCoins));
    }

    /// <summary>Posts the record, then reads the three server boards together.</summary>
    private IEnumerator PostScoreWorld()
    {
        statusPost = false;
        yield return ScoreWeb.PostScore(ok => statusPost = ok);
        _postEnded = true;
        if (!statusPost) yield break;
        _loadsPending = 3;
        StartCoroutine(Load(ScoreWeb.Board.World, boardWorld, showLoadingWhenEmpty: true));
        StartCoroutine(Load(ScoreWeb.Board.Country, boardCountry, showLoadingWhenEmpty: true));
        StartCoroutine(Load(ScoreWeb.Board.Race, boardMultiplayer, showLoadingWhenEmpty: false));
    }

    private IEnumerator Load(ScoreWeb.Board kind, BoardPanel? board, bool showLoadingWhenEmpty)
    {
        List<BoardRow>? rows = null;
        yield return ScoreWeb.GetBoard(kind, r => rows = r);
        _loadsPending--;
        if (board == null) yield break;
        if (rows == null)
        {
            statusGet = false;
            if (showLoadingWhenEmpty) board.ShowLoading(!board.built);
            else board.ShowLoading(false);
            yield break;
        }
        board.Build(rows);
        statusGet = true;
    }

    /// <summary>PostScoreFacebook, GetScoreFacebook and GetBoardScoreFacebook: wait for a login, post, read, show.</summary>
    private IEnumerator FriendsBoard()
    {
        var fb = FacebookController.Instance;
        if (fb == null) yield break;
        while (!fb.isLoggedIn) yield return new WaitForSecondsRealtime(1);
        panelFBLogin?.SetActive(false);
        boardFriend?.ShowLoading(true);
        if (fbAvatar != null) fbAvatar.sprite = Modules.fbMyAvatar ?? Modules.iconAvatarNull;
        if (fbName != null) fbName.text = Modules.fbName;
        if (fbIndex != null) fbIndex.text = "1";
        fb.PostScore(true);
        while (!fb.isPostDone) yield return new WaitForSecondsRealtime(0.25f);
        fb.isPostDone = false;
        fb.checkScore = false;
        fb.GetScores();
        while (!fb.isGetDone) yield return new WaitForSecondsRealtime(0.25f);
        fb.isGetDone = false;
        var rows = new List<BoardRow>();
        for (int i = 0; i < fb.scoresList.Count; i++)
        {
            var e = fb.scoresList[i];
            rows.Add(new BoardRow(i + 1, FacebookController.FirstWord(e.name), FacebookController.PictureUrl(e.id), e.score.ToString(CultureInfo.InvariantCulture)));
            // The player's own row on top shows where the player stands among the friends.
            if (e.id == Modules.fbID && fbIndex != null) fbIndex.text = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        boardFriend?.Build(rows);
        _friendsPending = false;
        if (fbAvatar != null && Modules.fbMyAvatar != null) fbAvatar.sprite = Modules.fbMyAvatar;
    }

    // ---- tabs ----

    public void ButtonTopFacebookClick() { ShowTab(parentListFriend); boardFriend?.Refresh(); }
    public void ButtonTopCountryClick() { ShowTab(parentListCountry); boardCountry?.Refresh(); }
    public void ButtonTopWorldClick() { ShowTab(parentListWorld); boardWorld?.Refresh(); }
    public void ButtonTopMultiplayerClick() { ShowTab(parentListMultiplayer); boardMultiplayer?.Refresh(); }

    private void ShowTab(GameObject? shown)
    {
        foreach (var tab in new[] { parentListFriend, parentListCountry, parentListWorld, parentListMultiplayer })
            SetTabShown(tab, tab == shown);
        SetTabLook(tabFriend, shown == parentListFriend);
        SetTabLook(tabCountry, shown == parentListCountry);
        SetTabLook(tabWorld, shown == parentListWorld);
        SetTabLook(tabMultiplayer, shown == parentListMultiplayer);
    }

    /// <summary>The tab in front is bright with a white caption; the others are muted, their captions dimmed.</summary>
    private void SetTabLook(Button? tab, bool shown)
    {
        if (tab == null) return;
        var color = shown ? colorTabShown : colorTabHidden;
        if (tab.transform.Find("Face")?.gameObject.GetComponent<Image>() is { } face) face.color = color;
        if (tab.gameObject.GetComponent<Image>() is { } rim) rim.color = UiKit.Darker(color, 0.62f);
        if (UiKit.ChildLabel(tab.gameObject, "Face/Text") is { } caption) caption.color = shown ? Color.white : new Color(0.78f, 0.82f, 0.92f);
    }

    /// <summary>
    /// Shows or hides a tab. The four stay switched on so that every board builds, lays out and loads its avatars
    /// while another tab is in front; a hidden one is transparent and lets the pointer through.
    /// </summary>
    public static void SetTabShown(GameObject? tab, bool shown)
    {
        if (tab == null) return;
        var group = tab.GetComponent<CanvasGroup>() ?? tab.AddComponent<CanvasGroup>();
        group.alpha = shown ? 1f : 0f;
        group.blocksRaycasts = group.interactable = shown;
    }

    public static bool IsTabShown(GameObject? tab) => tab != null && tab.activeInHierarchy && (tab.GetComponent<CanvasGroup>()?.alpha ?? 1f) > 0f;

    public void ButtonLoginFacebook() => FacebookController.Instance?.FBlogin(ok => { if (ok) ShowBalances(); });

    public void ButtonPlayClick() => Pages.Play();

    public void ButtonGoHomeClick() => Pages.GoHome();

    public void ButtonShopClick() => Pages.Open("ShopItem");

    // ---- double coins ----

    public void DoubleCoins()
    {
        if (doubleCoin == null || !doubleCoin.interactable || _doubled) return;
        var ads = Zelvanto.Ads.ADSController.Instance;
        if (ads == null) return;
        ads.ShowRewardVideo("DoubleCoins", () => CallReward(true), () => { if (!_doubled) CallReward(false); });
    }

    public void CallReward(bool rewarded)
    {
        if (!gameObject.activeInHierarchy) return;
        if (rewarded && !_doubled)
        {
            _doubled = true;
            Modules.totalCoin += Modules.coinPlayer;
            // Stored at once: a quit before the next coin save must not lose the doubled coins.
            Modules.SaveCoin();
            ShowBalances();
            _targetCoins = 2 * Modules.coinPlayer;
        }
        CancelInvoke(nameof(BlinkDoubleCoin));
        SetBlink(false);
        if (doubleCoin != null) doubleCoin.interactable = false;
    }

    public void BlinkDoubleCoin()
    {
        var face = doubleCoin?.transform.Find("Face")?.gameObject.GetComponent<Image>();
        SetBlink(face != null && face.color == colorBlinkCoinA);
    }

    private void SetBlink(bool on)
    {
        var face = doubleCoin?.transform.Find("Face")?.gameObject.GetComponent<Image>();
        if (face != null) face.color = on ? colorBlinkCoinB : colorBlinkCoinA;
        if (textDoubleCoin != null) textDoubleCoin.color = on ? colorBlinkTextB : colorBlinkTextA;
    }

    public void ChangeAllLanguage()
    {
        int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1);
        void Set(Label? label, string[] texts) { if (label != null) { label.text = texts[lang]; label.font = LanguageFonts.ForA(lang); } }
        Set(textPlay, AllLanguages.menuPlay);
        Set(textScore, AllLanguages.topScore);
        Set(textDoubleCoin, AllLanguages.topDoubleCoin);
        Set(textTopFriend, AllLanguages.topTopFriend);
        Set(textTopCountry, AllLanguages.topTopCountry);
        Set(textTopWorld, AllLanguages.topTopWorld);
        Set(textTopMultiplayer, AllLanguages.topTopMultiplayer);
        Set(textLoginFB, AllLanguages.topLoginFacebook);
        if (textNoteBonus != null)
        {
            textNoteBonus.text = AllLanguages.topNoteGetStart[lang] + " 10000 " + AllLanguages.topNoteGetEnd[lang];
            textNoteBonus.font = LanguageFonts.ForA(lang);
        }
        foreach (var board in new[] { boardFriend, boardCountry, boardWorld, boardMultiplayer })
            if (board?.loading?.GetComponent<Label>() is { } l) { l.text = AllLanguages.topLoading[lang] + "..."; l.font = LanguageFonts.ForA(lang); }
    }
}
