using Zelvanto.Ads;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// The daily loop as autoplay plays it, through the screens' buttons and the real pointer: on the way back to the
/// menu it takes the mission and the challenge on offer (now and then giving up a long mission for another), watches
/// a video for the free keys or hoverboards when their cooldown has passed, changes a setting every few visits,
/// answers the first-run bonus, the rating prompt and the not-enough-keys dialog, goes on from the high-score page,
/// and pauses a run now and then and resumes it through the countdown.
/// </summary>
public sealed partial class GameAutoplay
{
    /// <summary>Share of runs paused once (after a few seconds of play).</summary>
    public float pauseChance = 0.35f;
    /// <summary>A settings change every this many visits of the menu.</summary>
    public int settingsEveryVisits = 4;
    /// <summary>A mission that asks for more than this is given up now and then for another.</summary>
    public int longMission = 10;

    public int goalsTaken { get; private set; }
    public int freeRewardsWatched { get; private set; }
    public int pausesMade { get; private set; }
    public int settingsChanged { get; private set; }

    [NonCopied] private IEnumerator<float>? _errand;
    [NonCopied] private float _errandWait;
    [NonCopied] private bool _visited;
    [NonCopied] private int _visits;
    [NonCopied] private bool _pauseDecided;
    [NonCopied] private float _dialogTime;
    [NonCopied] private PauseAndResume? _pauseAndResume;

    /// <summary>True while the daily loop holds the screen (the rest of autoplay waits).</summary>
    private bool DailyStep(PageMainGame page, StatusGame status, float dt)
    {
        if (_player == null) return false;
        float real = Time.unscaledDeltaTime;
        if (_errand != null)
        {
            _errandWait -= real;
            if (_errandWait > 0) return true;
            if (_errand.MoveNext())
            {
                _errandWait = _errand.Current;
                return true;
            }
            _errand = null;
            return true;
        }

        // Dialogs that come by themselves are answered once they have been seen a moment.
        if (AnswerDialogs(page, real)) return true;

        if (status != StatusGame.menu) _visited = false;
        switch (status)
        {
            case StatusGame.menu:
                if (_visited || page.mesAniStart || page.containUIMenu is not { activeInHierarchy: true } || !page.CheckNoMessageShow()) return false;
                _visited = true;
                _visits++;
                _pauseDecided = false;
                // Made here, in the menu, so that a pause in the run makes nothing.
                _pauseAndResume ??= new PauseAndResume(this);
                Begin(MenuErrands(page));
                return true;
            case StatusGame.play:
                if (_pauseDecided || _playTime < 6f || Modules.gameGuide == "YES" || Modules.startViewOnline) return false;
                _pauseDecided = true;
                if (Rand.Range(0f, 1f) >= pauseChance) return false;
                Begin((_pauseAndResume ??= new PauseAndResume(this)).For(page));
                return true;
        }
        return false;
    }

    private void Begin(IEnumerable<float> errand)
    {
        _errand = errand.GetEnumerator();
        _errandWait = 0;
    }

    /// <summary>The first-run bonus, the rating prompt, the not-enough-keys dialog and the high-score page.</summary>
    private bool AnswerDialogs(PageMainGame page, float real)
    {
        GameObject? open = null;
        string button = "";
        if (page.bonusFirstBox is { activeInHierarchy: true } bonus) { open = bonus; button = "Frame/ButtonOkay"; }
        else if (page.mesNotEnoughKey is { activeInHierarchy: true } keys)
        {
            open = keys;
            button = Modules.totalKey >= Modules.PriceSaveMe() ? "Frame/ButtonApply" : "Frame/ButtonCancel";
        }
        else if (page.rateBox is { activeInHierarchy: true } rate) { open = rate; button = "Frame/ButtonClose"; }
        else if (Modules.containHighScore is { activeInHierarchy: true } high && Pages.IsOpen(PageHighScore.PageName))
        {
            open = high;
            button = "ButtonTapToContinue";
        }
        if (open == null)
        {
            _dialogTime = 0;
            return false;
        }
        _dialogTime += real;
        if (_dialogTime < (open == Modules.containHighScore ? 2.5f : 1f)) return true;
        _dialogTime = 0;
        Tap(open.transform.Find(button)?.gameObject);
        return true;
    }

    /// <summary>What a player does on a visit of the menu before the next run.</summary>
    private IEnumerable<float> MenuErrands(PageMainGame page)
    {
        yield return 0.5f;
        var cam = page.gameObject;
        foreach (GoalController? goal in new GoalController?[] { cam.GetComponent<MissionsController>(), cam.GetComponent<ChallengeController>() })
        {
            if (goal == null) continue;
            for (float waited = 0; goal.state == GoalDialogState.Loading && waited < 3; waited += 0.25f) yield return 0.25f;
            bool giveUp = goal is MissionsController && goal.state == GoalDialogState.InUse && Modules.totalItemMissions > longMission
                && Rand.Range(0f, 1f) < 0.3f;
            if (goal.state != GoalDialogState.Offer && !giveUp) continue;
            string menuButton = goal is MissionsController ? "ButtonMissions" : "ButtonChallenge";
            if (!Tap(page.containUIMenu?.transform.Find(menuButton)?.gameObject)) continue;
            yield return 0.6f;
            var box = goal.messageBox;
            var apply = box?.transform.Find("Frame/ButtonApplyCancel")?.gameObject;
            if (giveUp)
            {
                Tap(apply);
                for (float waited = 0; goal.state == GoalDialogState.Loading && waited < 3; waited += 0.25f) yield return 0.25f;
                yield return 0.3f;
            }
            if (goal.state == GoalDialogState.Offer && Tap(apply))
            {
                goalsTaken++;
                yield return 0.5f;
            }
            Tap(box?.transform.Find("Frame/ButtonClose")?.gameObject);
            yield return 0.5f;
        }

        // The free rewards whose cooldown has passed, each for a video watched to its end.
        if (ADSController.Instance != null)
            foreach (var (box, menuButton) in new[] { (page.getKeysBox, "ButtonGetKeys"), (page.getSkisBox, "ButtonGetSkis") })
            {
                var reward = box?.GetComponent<CooldownReward>();
                if (reward == null || reward.SecondsLeft() > 0) continue;
                if (!Tap(page.containUIMenu?.transform.Find(menuButton)?.gameObject)) continue;
                yield return 0.8f;
                if (Tap(box!.transform.Find("Frame/ButtonViewAds")?.gameObject)) freeRewardsWatched++;
                // The video plays over everything (the advert driver watches it); the dialog is closed after.
                yield return 1.5f;
                for (float waited = 0; AdRuntime.anyShowing && waited < 60; waited += 0.5f) yield return 0.5f;
                Tap(box.transform.Find("Frame/ButtonClose")?.gameObject);
                yield return 0.5f;
            }

        if (settingsEveryVisits > 0 && _visits % settingsEveryVisits == 0 && page.mesSetting != null)
        {
            if (Tap(page.containUIMenu?.transform.Find("ButtonSetting")?.gameObject))
            {
                yield return 0.7f;
                var frame = page.mesSetting.transform.Find("Frame");
                // A setting a player would try: the effect level, the curved horizon, or the swipe sensitivity.
                string row = (_visits / settingsEveryVisits % 3) switch
                {
                    0 => "RowEffects/ButtonValue",
                    1 => "RowCurvedWorld/ButtonValue",
                    _ => "RowSensitivity/SliderSensitivity",
                };
                if (row.EndsWith("SliderSensitivity", StringComparison.Ordinal))
                {
                    var at = PressSlider(frame?.Find(row)?.gameObject, Rand.Range(0.3f, 0.9f));
                    yield return 0.1f;
                    if (at is { } point) world.input.ReleasePointer(point);
                }
                else Tap(frame?.Find(row)?.gameObject);
                settingsChanged++;
                yield return 0.6f;
                Tap(frame?.Find("ButtonClose")?.gameObject);
                yield return 0.5f;
            }
        }
    }

    /// <summary>
    /// A pause in the run: the pause button, a look at the dialog, resume, and the countdown. One errand object, kept
    /// and started over for every pause, so pausing in play makes nothing.
    /// </summary>
    private sealed class PauseAndResume(GameAutoplay owner) : IEnumerable<float>, IEnumerator<float>
    {
        private PageMainGame? _page;
        private int _step;
        private float _waited;

        public float Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public PauseAndResume For(PageMainGame page)
        {
            _page = page;
            _step = 0;
            _waited = 0;
            return this;
        }

        public bool MoveNext()
        {
            var page = _page!;
            switch (_step)
            {
                case 0:
                    if (!owner.Tap(page.buttonPause)) return Stop();
                    return Wait(1, 0.3f);
                case 1:
                    if (!Pages.IsOpen(MessagePauseGame.PageName)) return Stop();
                    owner.pausesMade++;
                    return Wait(2, 1.5f);
                case 2:
                    owner.Tap(page.mesPauseGame?.transform.Find("Frame/ButtonResume")?.gameObject);
                    _waited = 0;
                    _step = 3;
                    goto case 3;
                case 3:
                    // The countdown: looked at until the run moves again, for a few seconds at most.
                    if (owner.world.timeScale != 0f || _waited >= 6) return Stop();
                    _waited += 0.25f;
                    Current = 0.25f;
                    return true;
                default:
                    return false;
            }
        }

        private bool Wait(int next, float seconds)
        {
            _step = next;
            Current = seconds;
            return true;
        }

        private bool Stop()
        {
            _step = -1;
            _page = null;
            return false;
        }

        public IEnumerator<float> GetEnumerator() => this;
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => this;
        public void Reset() => throw new NotSupportedException();
        public void Dispose() { }
    }

    /// <summary>A tap on a control through the real pointer; false when it is not there to be tapped.</summary>
    private bool Tap(GameObject? target)
    {
        var button = target?.GetComponent<Button>();
        return button != null && target!.activeInHierarchy && _player!.TapButton(button);
    }

    /// <summary>Presses the pointer along a slider at <paramref name="at"/> (0 left … 1 right); the caller lifts it.</summary>
    private System.Numerics.Vector2? PressSlider(GameObject? target, float at)
    {
        var rt = target?.GetComponent<RectTransform>();
        var canvas = rt?.canvas;
        if (rt == null || canvas == null || !target!.activeInHierarchy) return null;
        var r = rt.rect;
        var point = canvas.CanvasToScreen(new System.Numerics.Vector2(r.x + r.width * at, r.center.Y));
        world.input.PressPointer(point);
        return point;
    }
}
