using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Menus;
using Zelvanto.Online;
using Zelvanto.State;

namespace Zelvanto.Scenes;

/// <summary>
/// How autoplay meets the boards and the social network: on the leaderboards page it looks at every tab in turn,
/// logs in once through the login dialog (making its account the first time, with a name and password of its own),
/// shares its best score now and then and opens the invitations, then goes back to play; all through the pages'
/// real buttons.
/// </summary>
public sealed partial class GameAutoplay
{
    /// <summary>Seconds each board tab is looked at.</summary>
    public float tabSeconds = 1.2f;
    /// <summary>Results pages between two shares.</summary>
    public int shareEveryVisits = 4;

    public int boardVisits { get; private set; }

    [NonCopied] private float _onlineTime;
    [NonCopied] private int _tab = -1, _loginTries, _loginAttempts, _loginWait;
    [NonCopied] private bool _dialogSent, _visitDone;

    /// <summary>The autoplay player's account: its own name and password, made from the device.</summary>
    public static (string name, string password) AutoplayAccount()
    {
        string id = Zelvanto.Platform.Services.device.deviceUniqueIdentifier;
        string tail = new string(id.Where(char.IsAsciiLetterOrDigit).TakeLast(6).ToArray());
        return ("Runner " + tail, "autoplay-" + id);
    }

    /// <summary>True while a page or dialog of the online part holds the screen.</summary>
    private bool OnlineStep(StatusGame status, float dt)
    {
        if (Pages.IsOpen(MessageLoginFB.PageName)) return LoginStep(dt);
        _loginAttempts = _loginWait = 0;
        if (Pages.IsOpen(MessageShareFB.PageName) || Pages.IsOpen(MessageInviteFB.PageName)) return DialogStep(dt);
        var page = PageAchievement.Instance;
        if (page == null || !Pages.IsOpen(PageAchievement.PageName))
        {
            _tab = -1;
            _visitDone = false;
            return false;
        }
        if (_tab < 0)
        {
            _tab = 0;
            _onlineTime = 0;
            boardVisits++;
        }
        _onlineTime += dt;
        if (_onlineTime < tabSeconds) return true;
        _onlineTime = 0;
        string[] tabs = ["ButtonTopCountry", "ButtonTopWorld", "ButtonTopMultiplayer", "ButtonTopFriend"];
        if (_tab < tabs.Length)
        {
            ClickOn(page.gameObject, tabs[_tab]);
            _tab++;
            return true;
        }
        var fb = FacebookController.Instance;
        if (fb != null && !fb.isLoggedIn && _loginTries < 3 && page.panelFBLogin is { activeInHierarchy: true } && PageAchievement.IsTabShown(page.parentListFriend))
        {
            _loginTries++;
            ClickOn(page.gameObject, "Boards/ParentListFriend/PanelFBLogin/ButtonLoginFacebook");
            return true;
        }
        if (!_visitDone && fb != null && fb.isLoggedIn && boardVisits % shareEveryVisits == 1)
        {
            _visitDone = true;
            _dialogSent = false;
            ClickOn(page.gameObject, boardVisits % (2 * shareEveryVisits) == 1 ? "ButtonShareFB" : "ButtonInviteFB");
            return true;
        }
        // Home, as the menu's own back button would; the menu then starts the next run.
        ClickOn(page.gameObject, "ButtonGoHome");
        return true;
    }

    private bool LoginStep(float dt)
    {
        _onlineTime += dt;
        if (_onlineTime < 0.8f) return true;
        _onlineTime = 0;
        var dialog = FindDialog<MessageLoginFB>();
        if (dialog == null || dialog.inputName == null || dialog.inputPassword == null) return true;
        _loginWait++;
        if (_dialogSent && _loginWait < 5) return true;
        if (_loginAttempts >= 2)
        {
            // Neither making the account nor logging in worked (no network): give up for now, as a player would.
            dialog.ButtonCloseClick();
            _loginAttempts = 0;
            _dialogSent = false;
            return true;
        }
        var (name, password) = AutoplayAccount();
        dialog.inputName.text = name;
        dialog.inputPassword.text = password;
        _dialogSent = true;
        _loginWait = 0;
        // The first try makes the account; when the name is already made (an earlier launch) the second logs in.
        (_loginAttempts == 0 ? dialog.buttonCreate : dialog.buttonLogin)?.Click();
        _loginAttempts++;
        return true;
    }

    private bool DialogStep(float dt)
    {
        _onlineTime += dt;
        if (_onlineTime < 1f) return true;
        _onlineTime = 0;
        if (Pages.IsOpen(MessageShareFB.PageName))
        {
            var share = FindDialog<MessageShareFB>();
            if (!_dialogSent && share?.buttonShare is { interactable: true } b) { _dialogSent = true; b.Click(); }
            else if (_dialogSent && share != null) { share.ButtonCloseClick(); }
            return true;
        }
        var invite = FindDialog<MessageInviteFB>();
        if (invite == null) return true;
        if (!_dialogSent && invite.inputNames != null && invite.buttonInvite is { interactable: true } send)
        {
            _dialogSent = true;
            invite.inputNames.text = "Runner friend";
            send.Click();
            return true;
        }
        // An invitation waiting for this player is accepted; then the dialog closes.
        var accept = invite.contentList?.transform.Children.Select(c => c.Find("ButtonAccept")?.gameObject.GetComponent<Button>())
            .FirstOrDefault(a => a != null && a.interactable && a.gameObject.activeInHierarchy);
        if (accept != null) { accept.Click(); return true; }
        invite.ButtonCloseClick();
        return true;
    }

    private static T? FindDialog<T>() where T : Component =>
        World.Current.FindFirst<T>();

    private static void ClickOn(GameObject root, string path)
    {
        var button = root.transform.Find(path)?.gameObject.GetComponent<Button>();
        if (button != null && button.gameObject.activeInHierarchy && button.interactable) button.Click();
    }
}
