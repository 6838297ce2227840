using Zelvanto.Ads;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// How autoplay meets the adverts, as a player who does not mind them: a rewarded video it chose is watched to its
/// end and then closed (the revive's, and the results page's doubled coins); an interstitial is closed as soon as it may be; the in-house advert on the menu is opened
/// now and then, looked at and closed.
/// </summary>
public sealed partial class GameAutoplay
{
    /// <summary>Seconds between the moment an advert may be closed and the tap on its close button.</summary>
    public float adCloseSeconds = 0.5f;
    /// <summary>Seconds of menu between two looks at the in-house advert.</summary>
    public float inHouseEverySeconds = 120f;
    /// <summary>Seconds the in-house advert's panel is looked at before it is closed.</summary>
    public float inHouseSeconds = 2f;

    /// <summary>Seconds on the results page before its double-coins video is taken.</summary>
    public float doubleCoinsAfterSeconds = 1f;

    public int videosWatched { get; private set; }
    public int interstitialsClosed { get; private set; }

    [Engine.Core.NonCopied] private float _closableFor, _inHouseOpenFor, _doubleFor;
    [Engine.Core.NonCopied] private bool _doubleTried;
    [Engine.Core.NonCopied] private float _sinceInHouse = float.PositiveInfinity;

    /// <summary>True while an advert holds the screen (the rest of autoplay waits).</summary>
    private bool WatchAdverts(PageMainGame page, StatusGame status, float dt)
    {
        var runtime = AdRuntime.current;
        if (runtime == null) return false;
        var screen = runtime.screen;
        if (screen is { playing: true })
        {
            bool rewarded = screen.ad?.kind == AdKind.rewarded;
            // A rewarded video is closed only once it has paid; anything else as soon as it may be.
            bool wantClose = screen.canClose && (!rewarded || screen.finished);
            _closableFor = wantClose ? _closableFor + dt : 0;
            if (_closableFor >= adCloseSeconds && screen.close != null)
            {
                _closableFor = 0;
                if (rewarded) videosWatched++;
                else interstitialsClosed++;
                screen.close.Click();
            }
            return true;
        }
        _closableFor = 0;

        // The results page offers to double the run's coins for a video: taken once a visit, after a look.
        var results = Online.PageAchievement.Instance;
        if (results != null && Pages.IsOpen(Online.PageAchievement.PageName))
        {
            if (!_doubleTried && results.doubleCoin is { interactable: true } doubleCoin && doubleCoin.gameObject.activeInHierarchy)
            {
                _doubleFor += dt;
                if (_doubleFor < doubleCoinsAfterSeconds) return true;
                _doubleTried = true;
                doubleCoin.Click();
                return true;
            }
        }
        else
        {
            _doubleTried = false;
            _doubleFor = 0;
        }

        var myAd = runtime.myAd;
        if (myAd == null) return false;
        if (myAd.isOpen)
        {
            _inHouseOpenFor += dt;
            if (_inHouseOpenFor < inHouseSeconds) return true;
            _inHouseOpenFor = 0;
            var close = myAd.AdPanel?.transform.Find("Frame/ButtonClose")?.gameObject.GetComponent<Button>();
            if (close != null) close.Click();
            else myAd.Close();
            return true;
        }
        if (status != StatusGame.menu || page.mesAniStart || page.containUIMenu is not { activeInHierarchy: true }) return false;
        _sinceInHouse += dt;
        if (!myAd.isHaveAd || _sinceInHouse < inHouseEverySeconds) return false;
        var button = page.containUIMenu.transform.Find("ButtonMyAd")?.gameObject.GetComponent<Button>();
        if (button == null || !button.gameObject.activeInHierarchy) return false;
        _sinceInHouse = 0;
        button.Click();
        return true;
    }
}
