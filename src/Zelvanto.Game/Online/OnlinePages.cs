using Zelvanto.Engine.Core;
using Zelvanto.Menus;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// Builds and declares the online pages of the game scene: the leaderboards page in its page root, the login, share
/// and invite dialogs, and the page that follows a run (<see cref="Modules.openResultsPage"/>).
/// </summary>
public static class OnlinePages
{
    public static void Build(PageMainGame main)
    {
        if (main.containAchievement == null) return;
        var page = PageAchievementLayout.Build(main.containAchievement);
        Pages.Page(PageAchievement.PageName, main.containAchievement, onOpen: page.CallStart, onBack: page.ButtonGoHomeClick)
            .View(PageAchievement.PageName)
            .View(PageAchievement.PageName + "-World", after: page.ButtonTopWorldClick)
            .View(PageAchievement.PageName + "-Friends", after: page.ButtonTopFacebookClick)
            .View(PageAchievement.PageName + "-Online", after: page.ButtonTopMultiplayerClick);

        var canvas = UiKit.Canvas("CanvasSocial", 25).transform;
        var login = SocialDialogs.BuildLogin(canvas);
        Pages.Dialog(MessageLoginFB.PageName, login.gameObject, login.StartShowMessage, login.ButtonCloseClick);
        FacebookController.openLoginDialog = login.Open;
        var share = SocialDialogs.BuildShare(canvas);
        Pages.Dialog(MessageShareFB.PageName, share.gameObject, share.StartShowMessage, share.ButtonCloseClick);
        var invite = SocialDialogs.BuildInvite(canvas);
        Pages.Dialog(MessageInviteFB.PageName, invite.gameObject, invite.StartShowMessage, invite.ButtonCloseClick);

        // After a run: the page the run asks for when it exists (the high-score and mystery-box pages go on to the
        // leaderboards themselves); a missing high-score page still lets collected boxes open; else the leaderboards.
        Modules.openResultsPage = ResultsFlow.OpenResultsPage;
    }
}
