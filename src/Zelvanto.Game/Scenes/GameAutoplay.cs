using System.Numerics;
using Zelvanto.Autoplay;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Runner;
using Zelvanto.State;
using Zelvanto.Track;

namespace Zelvanto.Scenes;

/// <summary>
/// Plays the real game on its own, from the menu on and for ever: taps the play area, lets the autoplay player run
/// the hero through the gesture recogniser, rides a hoverboard while there are boards in stock, answers the revive
/// offer through the dialog (keys while they last, else a video), and after each game over starts the next run from
/// the menu. The run's own moves (boosts from stock, a tiring player) are in GameAutoplay.Run.cs.
/// </summary>
public sealed partial class GameAutoplay : Behaviour
{
    public GestureController? gestures;
    /// <summary>Seconds the menu is shown before the play area is tapped.</summary>
    public float menuSeconds = 1.5f;
    /// <summary>Seconds into the offer before the keys are paid, so the offer is seen.</summary>
    public float reviveSeconds = 0.8f;
    /// <summary>Seconds on another page (results, shop) before going back to the menu.</summary>
    public float pageSeconds = 3f;
    /// <summary>Seconds of play between two hoverboard rides.</summary>
    public float boardEverySeconds = 20f;
    /// <summary>
    /// Seconds of play after which the player tires (see <see cref="tiredMissRate"/>) and soon stumbles or crashes,
    /// so that a demo shows the whole loop (crash, revive offer, game over, menu) and not one endless run; 0 plays
    /// each run as long as it can.
    /// </summary>
    public float runSeconds = 35f;
    /// <summary>Seconds a prompt of the first-run guide is up before its move is made.</summary>
    public float guideSeconds = 1.2f;

    public int runsStarted { get; private set; }
    public int gamesOver { get; private set; }
    public int revives { get; private set; }
    public int boardsUsed { get; private set; }

    [NonCopied] private AutoPlayer? _player;
    [NonCopied] private float _menuTime, _pageTime, _offerTime, _sinceBoard, _guideTime, _playTime;
    [NonCopied] private StatusGame _lastStatus = StatusGame.menu;

    protected override void Start()
    {
        _player = gameObject.GetComponent<AutoPlayer>() ?? gameObject.AddComponent<AutoPlayer>();
        _player.gestures = gestures;
        // In the full game this driver decides board rides, so the player's own board decisions stay off and
        // nothing is done twice; the player answers the revive offer through the dialog's buttons.
        _player.rideBoards = false;
        _player.takeRevives = true;
        _player.maxRevivesPerRun = 3;
        _player.maxVideosPerRun = 1;
        var track = Camera.main?.gameObject.GetComponent<TerrainController>();
        if (track != null) _player.trackBaseSpeed = track.numEditSpeed;
        if (GameBootstrap.options.autoplayRunSeconds is { } letGoAfter)
        {
            runSeconds = letGoAfter;
            letGo = true;
        }
    }

    protected override void Update()
    {
        var page = PageMainGame.Instance;
        if (page == null || _player == null) return;
        var heroObject = Modules.mainCharacter;
        _player.hero = heroObject != null && !heroObject.isDestroyed ? heroObject.GetComponent<HeroController>() : null;

        var status = Modules.statusGame;
        if (status != _lastStatus)
        {
            if (status == StatusGame.start) runsStarted++;
            if (_lastStatus == StatusGame.over && status == StatusGame.menu) gamesOver++;
            if (_lastStatus == StatusGame.over && status == StatusGame.play) revives++;
            if (status == StatusGame.play && _lastStatus == StatusGame.start) _sinceBoard = boardEverySeconds;
            // A run's play time runs on through its revives, balloon rides and bonus roads.
            if (status == StatusGame.play && _lastStatus == StatusGame.start) _playTime = 0;
            _lastStatus = status;
            _menuTime = _pageTime = _offerTime = 0;
        }
        float dt = Time.deltaTime;
        if (WatchAdverts(page, status, Time.unscaledDeltaTime)) return;
        if (RaceStep(page, status, dt)) return;
        if (OnlineStep(status, Time.unscaledDeltaTime)) return;
        if (DailyStep(page, status, dt)) return;
        if (InPages(page, status, dt)) return;
        switch (status)
        {
            case StatusGame.menu: InMenu(page, dt); break;
            case StatusGame.play: InPlay(dt); break;
            case StatusGame.over: InOffer(dt); break;
        }
    }

    private void InMenu(PageMainGame page, float dt)
    {
        if (page.containMainGame == null || !page.containMainGame.activeInHierarchy)
        {
            // A results page opened after the run: leave it as its back button would.
            _pageTime += dt;
            if (_pageTime >= pageSeconds)
            {
                _pageTime = 0;
                page.ResetGame();
            }
            return;
        }
        if (page.mesAniStart) return;
        _menuTime += dt;
        if (_menuTime < menuSeconds) return;
        _menuTime = 0;
        PressPlay(page);
    }

    private void InPlay(float dt)
    {
        var hero = _player!.hero;
        if (hero == null || gestures == null) return;
        if (Modules.gameGuide == "YES")
        {
            FollowGuide(hero, dt);
            return;
        }
        _playTime += dt;
        PlayTheRun(hero, dt);
        _sinceBoard += dt;
        if (Modules.useSkis || Modules.totalSkis <= 0 || _sinceBoard < boardEverySeconds || letGo) return;
        if (!hero.doneJumpHero || !hero.doneMoveLeftRight) return;
        _sinceBoard = 0;
        RideBoard();
        boardsUsed++;
    }

    /// <summary>The double tap: two presses close together at the same place.</summary>
    private void DoubleTap()
    {
        var at = new Vector2(Screen.width * 0.5f, Screen.height * 0.4f);
        gestures!.InputButtonDown(at);
        gestures.InputButtonUp();
        gestures.InputButtonDown(at);
        gestures.InputButtonUp();
    }

    /// <summary>
    /// The first run teaches the moves one by one and waits for each: left, right, up, down, the hoverboard, then the
    /// head start button. The player makes each move once the prompt has been up a moment.
    /// </summary>
    private void FollowGuide(HeroController hero, float dt)
    {
        _guideTime += dt;
        if (_guideTime < guideSeconds || !hero.doneMoveLeftRight || !hero.doneJumpHero) return;
        _guideTime = 0;
        int lane = hero.numberLaneNew;
        switch (Modules.stepGuide)
        {
            // A move toward the edge the hero already stands at does not count, so step back first.
            case 0: Swipe(lane <= -1 ? new Vector2(1, 0) : new Vector2(-1, 0)); break;
            case 1: Swipe(lane >= 1 ? new Vector2(-1, 0) : new Vector2(1, 0)); break;
            case 2: Swipe(new Vector2(0, 1)); break;
            case 3: Swipe(new Vector2(0, -1)); break;
            case 4: DoubleTap(); break;
            case 5:
                var buttons = Modules.containButtonBuy?.transform.Children;
                for (int i = 0; buttons != null && i < buttons.Count; i++)
                {
                    var button = buttons[i];
                    var item = button.gameObject.GetComponent<ButtonItemBuy>();
                    if (item != null && item.codeItem == "headStart" && button.gameObject.activeInHierarchy) { item.ClickButton(); break; }
                }
                break;
        }
    }

    /// <summary>A drag through the gesture recogniser, as a finger makes it.</summary>
    private void Swipe(Vector2 direction)
    {
        var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        var g = gestures!;
        g.InputButtonDown(start);
        g.InputButtonStay(start + direction * (MathF.Max(Screen.width, Screen.height) * 0.2f));
        g.InputButtonUp();
    }

    /// <summary>The offer is answered by the player through the dialog's buttons; this only times how long it was up.</summary>
    private void InOffer(float dt)
    {
        var box = Modules.mesSaveMeBox;
        var offer = box != null && !box.isDestroyed ? box.GetComponent<MessageSaveMe>() : null;
        if (offer == null || !offer.mesShow || !box!.activeInHierarchy) return;
        _offerTime += dt;
    }
}
