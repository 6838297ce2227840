/*
 * Drives the cycle from menu to run and back, with Modules.statusGame as the shared state. Awake
 * publishes the scene's objects to Modules, and Start calls ResetGame, which rebuilds the menu and
 * its characters. ClickPlayGame leads to StartMainGame, after which Update advances the start
 * sequence each frame until the status becomes play. When the status turns to over, Update
 * schedules EndRunAfterCrash, which hands over to a hook or banks the run and calls ResetGame
 * again. The flags mesAniStart and _overHandled keep the start sequence and the crash handling
 * from overlapping or repeating.
 */
using System.Numerics;
using Zelvanto.Ads;
using Zelvanto.Engine.Animation;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Menus;

/// <summary>
/// The controller of the game scene as the player sees it outside the track logic: the menu over the live 3D scene,
/// the start sequence that turns it into a run, the run HUD pieces the hero does not own, and the buttons that open
/// the other pages and dialogs. It sits on the main camera; other parts reach it there (or through <see cref="Instance"/>).
/// </summary>
public sealed partial class PageMainGame : Behaviour
{
    /// <summary>The page of the open game scene.</summary>
    public static PageMainGame? Instance { get; private set; }

    // ---- pages ----
    public GameObject? containMainGame, containHeroConstruct, containAchievement, containShopItem, containHighScore, containOpenBox;
    /// <summary>
    /// The menu layer goes away in ClickPlayGame and the run layer appears only when the start
    /// sequence ends, so neither is switched on in between. ResetGame swaps them back.
    /// </summary>
    public GameObject? containUIMenu, containUIPlay;

    // ---- texts ----
    public Label? textTotalSkis, textTotalKeys, textSkis, textKey;
    /// <summary>
    /// Where the balance effects appear: EffectAddSkisKeys passes their transforms to the hook that
    /// shows the amount.
    /// </summary>
    public GameObject? parentSkis, parentKey;
    public Label? textCoinPlay, textScorePlay, textXPointPlay, textHighScore;
    public Label? textNeedKeys, textTotalKeySave;
    public Label? textTapToPlay, textButMission, textButChallenge, textButTopRun, textButHero, textButShop, textButOnline,
        textButApply, textButCancel, textButUpVideo, textFindOpponents, textTitleBonusFirst, textContentBonusFirst,
        textButtonBonusFirst, textNoteGetFree;
    /// <summary>The flag on the menu's language button: the current language's icon.</summary>
    public Image? iconFlag;

    // ---- dialogs (hidden panels on the shared panel animation) ----
    public GameObject? mesSaveMeBox, mesPauseGame, mesCountTime, mesNotEnoughKey, mesSetting, getSkisBox, getKeysBox,
        missionsBox, challengeBox, listLanguageBox, rateBox, shareFBBox, inviteFBBox, networkBox, roomBox, bonusFirstBox,
        findOpponentsBox, resultOnlineBox;

    // ---- run panels and effects ----
    public GameObject? containMesItems, containButtonBuy, containEffectAddPoint, panelShowEatItemsLeft, panelShowEatItemsRight,
        panelShowBuyItems, panelEffectAddPoint, panelHighScoreNow, panelViewEnemy, panelGameGuide, panelMissions,
        panelChallenge, panelBonus, panelCrackGlass, panelFakeCity, panelBGEffectBonus, panelTextEffectBonus,
        panelTextEffectWinLose, parentResultOnline, parentCam, butShareVideo, buttonPause;
    public ParticleEffect? parSpeedFly, parReborn, parSkisCollider;

    // ---- templates and placement ----
    public GameObject? enemyLeft, policeCar, itemShoeLeft, itemShoeRight, itemMagnet, itemRocket, itemCable;
    /// <summary>
    /// The chaser's place in the menu; CreateCharacters adds Modules.pointHeroTerrain to its
    /// height.
    /// </summary>
    public Vector3 pointStartEnemyLeft = new(-3.5f, 0, 2.5f);
    public Vector3 pointStartEnemyRight = new(3.5f, 0, 2.5f);
    /// <summary>
    /// Its height is also counted from Modules.pointHeroTerrain.
    /// </summary>
    public Vector3 pointPoliceCar = new(5f, 0, 7f);

    // ---- run-time state ----
    public bool rewarded;
    /// <summary>
    /// The coin balance last announced in the menu. It starts at 0, so unless something sets it
    /// first, the first tick announces the whole balance.
    /// </summary>
    public int oldValueSkis;
    public int oldValueKeys;
    /// <summary>
    /// How many one-second retries CheckAvatarEnemy makes while no rival scores have arrived;
    /// Runtime counts them.
    /// </summary>
    public int maxTime = 5;
    public int Runtime;
    /// <summary>
    /// True from SetupCharacterStart until the start sequence ends. Meanwhile another start and the
    /// back key are ignored.
    /// </summary>
    public bool mesAniStart;
    /// <summary>
    /// Length of the start sequence in seconds. A hero with an IMenuHero replaces it with what
    /// PlaySurprised returns; otherwise the value already here is used.
    /// </summary>
    public float timeAniStart = 1.0f;
    public float runTimeAniStart;
    /// <summary>
    /// The chaser now in the scene, a copy of enemyLeft. CreateCharacters destroys it and makes a
    /// new one for each menu.
    /// </summary>
    public GameObject? createEnemyLeft;
    public GameObject? carPolice;
    /// <summary>
    /// Where the hero must stand when the run begins: the place it had in the menu, noted before
    /// the start sequence moves it away.
    /// </summary>
    public Vector3 pointHeroTarget;
    public Vector3 pointEnemyLeftTarget;

    // ---- swipe recogniser settings (the hero's gestures use them) ----
    public Vector2 startPos;
    public Vector2 oldTap = new(-1000, -1000);
    public float minSwipeDistX = 50, minSwipeDistY = 50;
    /// <summary>
    /// The swipe distances as set when the page wakes, kept apart from the working values above.
    /// </summary>
    public float originSwipeDistX, originSwipeDistY;
    public bool firstSwipe;
    public string oldSwipe = "";

    /// <summary>Seconds after the crash before the run is ended when nothing else takes over.</summary>
    public float timeGameOver = 2f;

    /// <summary>The hero and board standing in the menu now.</summary>
    [NonCopied] private string _heroShown = "", _boardShown = "";

    /// <summary>The hero or board chosen is not the one standing in the menu: the menu must be rebuilt before the next run.</summary>
    public bool menuOutOfDate => _heroShown != Modules.codeHeroUse || _boardShown != Modules.codeSkisUse;

    [NonCopied] private Animator? _animator;
    /// <summary>
    /// Set once a crash has its end scheduled, since Update sees the over status on many frames.
    /// ResetGame clears it.
    /// </summary>
    [NonCopied] private bool _overHandled;

    /// <summary>
    /// The references go to Modules here, before Start runs ResetGame, because the reset and the
    /// character setup work through Modules.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        _animator = gameObject.GetComponent<Animator>();
        originSwipeDistX = minSwipeDistX;
        originSwipeDistY = minSwipeDistY;
        PublishReferences();
        ChangeAllLanguage();
    }

    protected override void OnDestroy()
    {
        // If another page has already taken Instance, its reference must survive the end of this
        // one.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // The timer keeps running during a run too, where EffectAddSkisKeys returns at once.
        InvokeRepeating(nameof(EffectAddSkisKeys), 2f, 2f);
        ResetGame();
    }

    /// <summary>
    /// Copies the references once, so a field changed later on this page doesn't reach Modules
    /// unless it is published again.
    /// </summary>
    private void PublishReferences()
    {
        Modules.containMainGame = containMainGame;
        Modules.containHeroConstruct = containHeroConstruct;
        Modules.containAchievement = containAchievement;
        Modules.containShopItem = containShopItem;
        Modules.containHighScore = containHighScore;
        Modules.containOpenBox = containOpenBox;
        Modules.textCoinPlay = textCoinPlay;
        Modules.textScorePlay = textScorePlay;
        Modules.textXPointPlay = textXPointPlay;
        Modules.textHighScore = textHighScore;
        Modules.containMesItems = containMesItems;
        Modules.containButtonBuy = containButtonBuy;
        Modules.containEffectAddPoint = containEffectAddPoint;
        Modules.panelShowEatItemsLeft = panelShowEatItemsLeft;
        Modules.panelShowEatItemsRight = panelShowEatItemsRight;
        // Called only after the item container and both item panels are in Modules, so whatever it
        // reads there belongs to this scene.
        Modules.PrepareItemPanels();
        Modules.panelEffectAddPoint = panelEffectAddPoint;
        // The same order as above: the effect's container and panel are assigned first.
        Modules.PrepareEffectAddPoint();
        Modules.panelHighScoreNow = panelHighScoreNow;
        Modules.panelViewEnemy = panelViewEnemy;
        Modules.panelGameGuide = panelGameGuide;
        Modules.panelMissions = panelMissions;
        Modules.panelChallenge = panelChallenge;
        Modules.panelBonus = panelBonus;
        Modules.panelCrackGlass = panelCrackGlass;
        Modules.panelBGEffectBonus = panelBGEffectBonus;
        Modules.panelTextEffectBonus = panelTextEffectBonus;
        Modules.panelTextEffectWinLose = panelTextEffectWinLose;
        Modules.parSpeedFly = parSpeedFly;
        Modules.parReborn = parReborn;
        Modules.parSkisCollider = parSkisCollider;
        Modules.mesSaveMeBox = mesSaveMeBox;
        Modules.mesNotEnoughKey = mesNotEnoughKey;
        Modules.itemShoeLeft = itemShoeLeft;
        Modules.itemShoeRight = itemShoeRight;
        Modules.itemMagnet = itemMagnet;
        Modules.itemRocket = itemRocket;
        Modules.itemCable = itemCable;
        Modules.bonusFirstBox = bonusFirstBox;
        Modules.resultOnlineBox = resultOnlineBox;
        Modules.parentResultOnline = parentResultOnline;
        Modules.panelFakeCity = panelFakeCity;
    }

    // ---- the menu ----

    /// <summary>Back to the menu, ready for a new run.</summary>
    public void ResetGame()
    {
        // An end still pending from the last crash is dropped; left alive, it could fire during a
        // crash in the next run and cut its delay short.
        CancelInvoke(nameof(EndRunAfterCrash));
        _overHandled = false;
        mesAniStart = false;
        ADSController.Instance?.RequestInterstitial(false);
        parSpeedFly?.Stop();
        Modules.SetStatusButShareVideo(butShareVideo);
        // A pause left open by a run that ended elsewhere never keeps the menu frozen.
        if (world.timeScale == 0f && !Pages.IsOpen("PauseGame")) world.timeScale = 1f;
        rateBox?.SetActive(false);
        containUIMenu?.SetActive(true);
        containUIPlay?.SetActive(false);
        if (textCoinPlay != null) textCoinPlay.text = "0";
        Modules.PlayAudioClipLoop(Modules.audioBackgrond, transform);
        if (_animator != null)
        {
            _animator.enabled = true;
            // A trigger that finds no transition stays set; firing "TriReset" while already in the menu state would
            // linger and cancel the next "TriPlay". So the menu state is entered directly when already there.
            _animator.ResetTrigger("TriPlay");
            if (_animator.IsInState("Menu")) _animator.Play("Menu");
            else _animator.SetTrigger("TriReset");
        }
        // Leaves the main page as the only full page showing, whichever one was open before.
        ShowOnly(containMainGame);
        Census.Mark(CensusSet.pages_opened, Pages.MainPage);
        // The goal dialogs show the goals in use, or fetch new offers.
        gameObject.GetComponent<MissionsController>()?.StartShowMessage(false);
        gameObject.GetComponent<ChallengeController>()?.StartShowMessage(false);
        if (textTotalSkis != null) textTotalSkis.text = Modules.totalSkis.ToString();
        if (textTotalKeys != null) textTotalKeys.text = Modules.totalKey.ToString();
        if (textScorePlay != null) textScorePlay.text = FormatScore(0);

        Modules.ResetGame();
        // A track that implements IMenuTrack takes precedence, and TerrainController is the
        // fallback. The camera is looked for in a similar way, first on this object and then on
        // parentCam.
        var track = gameObject.GetComponent<IMenuTrack>();
        if (track != null) track.ResetTerrain();
        else gameObject.GetComponent<TerrainController>()?.ResetTerrain();
        (gameObject.GetComponent<IMenuCamera>() ?? parentCam?.GetComponent<IMenuCamera>())?.CallStart();
        var fog = gameObject.GetComponent<ChangeHeightFog>();
        if (fog != null)
        {
            fog.ResetValue();
            fog.enabled = false;
        }

        // The characters come after the terrain reset because the police car is attached to the
        // first shown track piece. CheckTapNow comes last because it may start a run at once,
        // which needs the new hero in place.
        CreateCharacters();
        CheckTapNow();
    }

    /// <summary>
    /// The back key when no dialog or other page is open (the page system's last resort): in a run it pauses, in
    /// the menu it opens the settings; during the start sequence, after a crash or while paused it does nothing.
    /// </summary>
    public void BackOnMainPage()
    {
        // In an online run the call below only plays the button sound, since ButtonPauseGameClick
        // refuses to pause there.
        if (world.timeScale == 0f || mesAniStart || !CheckNoMessageShow()) return;
        if (Modules.statusGame == StatusGame.play) ButtonPauseGameClick();
        else if (Modules.statusGame == StatusGame.menu) ButtonSettingClick();
    }

    /// <summary>
    /// Pages that weren't assigned are skipped, and passing null hides all the others.
    /// </summary>
    private void ShowOnly(GameObject? page)
    {
        foreach (var p in new[] { containMainGame, containHeroConstruct, containAchievement, containShopItem, containHighScore, containOpenBox })
            p?.SetActive(p == page);
    }

    /// <summary>
    /// Either starts a run without a tap or considers the rating prompt, never both. The prompt
    /// needs a third use or later and clickRate still 0, and ShowRateBox checks the situation again
    /// a second later.
    /// </summary>
    public void CheckTapNow()
    {
        if (!Modules.autoTapPlay)
        {
            if (Modules.totalUseGame >= 3 && Modules.clickRate == 0) Invoke(nameof(ShowRateBox), 1f);
            return;
        }
        // Cleared first, so one request gives one automatic start and the next return to the menu
        // stays there.
        Modules.autoTapPlay = false;
        ClickPlayGame(false);
    }

    /// <summary>Begins the start transition; it ends in <see cref="StartMainGame"/>.</summary>
    public void ClickPlayGame(bool playAudio)
    {
        if (Modules.statusGame != StatusGame.menu || mesAniStart) return;
        if (playAudio) Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Modules.PlayAudioClipFree(Modules.audioPoStart, false);
        rateBox?.SetActive(false);
        containUIMenu?.SetActive(false);
        ADSController.Instance?.RequestRewardBasedVideo(false, null);
        // With an animator controller the TriPlay transition has to reach StartMainGame itself;
        // without one the run starts directly.
        if (_animator != null && _animator.controller != null) _animator.SetTrigger("TriPlay");
        else StartMainGame();
    }

    /// <summary>The play area's tap.</summary>
    public void ButtonTapPlayClick() => ClickPlayGame(true);

    public void StartMainGame()
    {
        // A second call finds the status already changed and does nothing, so a run is neither
        // counted nor set up twice.
        if (Modules.statusGame != StatusGame.menu) return;
        Modules.statusGame = StatusGame.start;
        Census.Bump(CensusCount.runs);
        Census.Mark(CensusSet.heroes_run, Modules.codeHeroUse);
        SetupCharacterStart();
    }

    public void SetupCharacterStart()
    {
        Modules.PlayAudioClipFree(Modules.audioSurprise, false);
        var heroObject = Modules.mainCharacter;
        var hero = heroObject?.GetComponent<IMenuHero>();
        if (heroObject != null)
        {
            hero?.RemoveMenuBoard();
            // The menu position is kept as the goal before the hero is moved to its show point;
            // StepStartSequence then brings it back.
            pointHeroTarget = heroObject.transform.position;
            // Without an IMenuHero the hero keeps its x and z and only drops to terrain height,
            // 0.3 below the place CreateCharacters gave it.
            var show = hero?.pointShowHero ?? pointHeroTarget;
            heroObject.transform.position = new Vector3(show.X, Modules.pointHeroTerrain, show.Z);
            if (hero != null)
            {
                foreach (var part in hero.listObjectHide) part?.SetActive(false);
                timeAniStart = hero.PlaySurprised();
            }
            Services.analytics.LogEvent("PLAY_CHARACTER", "CHARACTER", heroObject.name);
        }
        runTimeAniStart = 0;
        mesAniStart = true;
        if (createEnemyLeft != null)
        {
            var chaser = createEnemyLeft.GetComponent<IMenuChaser>();
            chaser?.PlayRun();
            var p = createEnemyLeft.transform.position;
            // The chaser keeps its height and heads for its own running lane and near distance;
            // without an IMenuChaser it stays where it is.
            pointEnemyLeftTarget = chaser == null ? p : new Vector3(chaser.pointX, p.Y, chaser.pointZNear);
        }
        // The car goes out of sight five seconds into the start. CreateCharacters cancels this
        // call, so a menu rebuilt sooner keeps its new car.
        Invoke(nameof(HideCarPolice), 5f);
    }

    /// <summary>
    /// Replaces the hero, the police car and the chaser with fresh copies for the menu. If no
    /// template matches the chosen hero, Modules.mainCharacter stays null, which the later steps
    /// check for.
    /// </summary>
    public void CreateCharacters()
    {
        if (parentCam != null) parentCam.transform.position = new Vector3(0, Modules.pointHeroTerrain, 0);
        var oldHero = Modules.mainCharacter;
        if (oldHero != null)
        {
            Destroy(oldHero);
            Modules.mainCharacter = null;
        }
        // Noted even when no template matches, so menuOutOfDate compares with what was asked for,
        // not with what was found.
        _heroShown = Modules.codeHeroUse;
        _boardShown = Modules.codeSkisUse;
        foreach (var template in Modules.listHeroUse)
        {
            var id = template.GetComponent<IMenuHero>();
            // The first template with the chosen id is used and the loop ends there; templates
            // without an IMenuHero are passed over.
            if (id == null || id.idHero != Modules.codeHeroUse) continue;
            var hero = Instantiate(template, null);
            // The local variable still refers to the previous hero, although Modules no longer
            // does; it is null when there was none.
            Modules.MoveSpareItems(oldHero, hero);
            hero.transform.position = new Vector3(0, Modules.pointHeroTerrain + 0.3f, 0);
            hero.SetActive(true);
            Modules.mainCharacter = hero;
            var menuHero = hero.GetComponent<IMenuHero>()!;
            GameObject? board = null;
            // A board matches by object name or by its IBoardId. Without a match the hero is given
            // null, and SetBoard comes before the call that wears it.
            foreach (var b in Modules.listSkisUse)
                if (b.name == Modules.codeSkisUse || b.GetComponent<IBoardId>()?.idSkis == Modules.codeSkisUse) { board = b; break; }
            menuHero.SetBoard(board);
            menuHero.WearMenuBoard();
            menuHero.PrepareWornItems();
            menuHero.PlayMenuIdle();
            break;
        }

        CancelInvoke(nameof(HideCarPolice));
        if (policeCar != null)
        {
            if (carPolice != null) Destroy(carPolice);
            // With the track piece as parent the car moves along with it. The position is set
            // after attaching, so it is the car's place in the world and not an offset from the
            // piece.
            var piece = gameObject.GetComponent<IMenuTrack>()?.FirstShownPiece ?? FirstShownPiece();
            carPolice = Instantiate(policeCar, piece);
            carPolice.transform.position = new Vector3(pointPoliceCar.X, pointPoliceCar.Y + Modules.pointHeroTerrain, pointPoliceCar.Z);
            carPolice.SetActive(true);
        }

        if (createEnemyLeft != null) Destroy(createEnemyLeft);
        createEnemyLeft = null;
        if (enemyLeft != null)
        {
            createEnemyLeft = Instantiate(enemyLeft, null);
            createEnemyLeft.transform.position = new Vector3(pointStartEnemyLeft.X, pointStartEnemyLeft.Y + Modules.pointHeroTerrain, pointStartEnemyLeft.Z);
            createEnemyLeft.transform.rotation = Quaternion.Identity;
            createEnemyLeft.SetActive(true);
            createEnemyLeft.GetComponent<IMenuChaser>()?.PlayStartIdle();
        }
    }

    /// <summary>
    /// Gives null when there is no terrain controller or nothing is shown yet; the car is then
    /// created without a parent.
    /// </summary>
    private Transform? FirstShownPiece()
    {
        var shown = gameObject.GetComponent<TerrainController>()?.listShowTerrain;
        return shown is { Count: > 0 } ? shown[0].transform : null;
    }

    public void HideCarPolice() => carPolice?.SetActive(false);

    /// <summary>
    /// The hero starts first, and the chaser starts only when there is a hero to pass to it.
    /// </summary>
    public void SetupCharacterPlay()
    {
        var hero = Modules.mainCharacter;
        hero?.GetComponent<IMenuHero>()?.StartRun();
        if (hero != null) createEnemyLeft?.GetComponent<IMenuChaser>()?.StartRun(hero);
    }

    protected override void Update()
    {
        // While the game is paused neither the start sequence nor the crash handling moves on.
        if (world.timeScale == 0f) return;

        if (mesAniStart) StepStartSequence();
        else if (Modules.statusGame == StatusGame.over && !_overHandled)
        {
            _overHandled = true;
            // The delay leaves room for something else to take over; EndRunAfterCrash checks the
            // status again before it ends anything.
            Invoke(nameof(EndRunAfterCrash), timeGameOver);
        }
    }

    /// <summary>
    /// Called from Update on each frame while mesAniStart is set: it moves the characters until the
    /// time is up, then switches to the run once.
    /// </summary>
    private void StepStartSequence()
    {
        float dt = Time.deltaTime;
        if (runTimeAniStart < timeAniStart)
        {
            // 7.5 units a second, scaled by the frame time: in the default one second a character
            // covers up to 7.5 units, and MoveTowards stops it at the target.
            float step = 7.5f * dt;
            if (Modules.mainCharacter != null)
                Modules.mainCharacter.transform.position = Mathf.MoveTowards(Modules.mainCharacter.transform.position, pointHeroTarget, step);
            if (createEnemyLeft != null)
                createEnemyLeft.transform.position = Mathf.MoveTowards(createEnemyLeft.transform.position, pointEnemyLeftTarget, step);
            runTimeAniStart += dt;
            return;
        }

        mesAniStart = false;
        // Covers whatever distance the steps left, so the run begins exactly at the target.
        if (Modules.mainCharacter != null) Modules.mainCharacter.transform.position = pointHeroTarget;
        Modules.statusGame = StatusGame.play;
        containUIPlay?.SetActive(true);
        var pauseLook = buttonPause?.GetComponent<ButtonStatus>();
        if (pauseLook != null)
        {
            // An online run can't be paused, so the button is turned off; without a ButtonStatus
            // the plain button is made non-interactable instead.
            if (Modules.startViewOnline) pauseLook.Disable();
            else pauseLook.Enable();
        }
        else if (buttonPause?.GetComponent<Button>() is { } pause) pause.interactable = !Modules.startViewOnline;
        CreateButtonItemBuys();
        SetupCharacterPlay();
        PrepareRunAhead();
        Invoke(nameof(CheckAvatarEnemy), 1f);
        // Both panels are closed before the choice below, so none stays open from an earlier run
        // or behind the guide.
        panelMissions?.SetActive(false);
        panelChallenge?.SetActive(false);
        if (Modules.gameGuide == "YES")
        {
            // An online run skips the guide and marks it as done. Otherwise the guide begins with
            // the left swipe, and the missions and challenge panels aren't opened.
            if (Modules.startViewOnline)
            {
                Modules.gameGuide = "NO";
                panelGameGuide?.SetActive(false);
            }
            else
            {
                Modules.SetAllowHoverbike(false);
                panelGameGuide?.SetActive(true);
                panelGameGuide?.transform.Find("FingerGuide")?.gameObject.SetActive(false);
                var text = UiKit.ChildLabel(panelGameGuide, "TextGuide");
                if (text != null) text.text = AllLanguages.playSwipeLeft[Modules.indexLanguage];
                Modules.distanceEnemy = 2;
            }
        }
        else ShowMissionsChallenge();
    }

    /// <summary>Ends a run that crashed and was not revived: the game-over handling, else bank the run and rebuild the menu.</summary>
    public void EndRunAfterCrash()
    {
        // A revival during the delay has changed the status, and the run must then go on
        // untouched.
        if (Modules.statusGame != StatusGame.over) return;
        // A hook takes over the whole ending, so the banking and the reset below are then its
        // responsibility.
        if (MenuHooks.handleGameOver != null)
        {
            MenuHooks.handleGameOver();
            return;
        }
        Modules.totalCoin = Modules.AddToTotal(Modules.totalCoin, Modules.coinPlayer);
        Modules.SaveCoin();
        // The best score is replaced and saved only when beaten; an equal score changes nothing.
        // Coins and score are banked before ResetGame prepares the next run.
        if (Modules.scorePlayer > Modules.totalScore)
        {
            Modules.totalScore = Modules.scorePlayer;
            Modules.SaveScore();
        }
        Modules.UpdateIndexRunTerrain();
        ResetGame();
    }

    /// <summary>The run's score as the HUD shows it: rounded, at least seven digits.</summary>
    public static string FormatScore(float score) => Mathf.RoundToInt(score).ToString("D7");
}
