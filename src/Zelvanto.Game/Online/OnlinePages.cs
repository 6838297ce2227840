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
        // The gallery takes each picture once the post, the boards and their avatars have loaded; the first shows the
        // page as a run ends on it (the run's score and coins counted up), the others each board from the menu.
        Pages.Page(PageAchievement.PageName, main.containAchievement, onOpen: page.CallStart, onBack: page.ButtonGoHomeClick)
            .ReadyWhen(() => page.settled)
            .View(PageAchievement.PageName + "-Results", before: GalleryRunResult)
            .View(PageAchievement.PageName)
            .View(PageAchievement.PageName + "-World", after: page.ButtonTopWorldClick)
            .View(PageAchievement.PageName + "-Friends", after: page.ButtonTopFacebookClick)
            .View(PageAchievement.PageName + "-Online", after: page.ButtonTopMultiplayerClick);

        var canvas = UiKit.Canvas("CanvasSocial", 25).transform;
        var login = SocialDialogs.BuildLogin(canvas);
        Pages.Dialog(MessageLoginFB.PageName, login.gameObject, login.StartShowMessage, login.ButtonCloseClick)
            .View(MessageLoginFB.PageName, after: () =>
            {
                if (login.inputName != null) login.inputName.text = GalleryOnlineSamples.PlayerName;
                if (login.inputPassword != null) login.inputPassword.text = "my secret";
            });
        FacebookController.openLoginDialog = login.Open;
        var share = SocialDialogs.BuildShare(canvas);
        Pages.Dialog(MessageShareFB.PageName, share.gameObject, share.StartShowMessage, share.ButtonCloseClick);
        var invite = SocialDialogs.BuildInvite(canvas);
        Pages.Dialog(MessageInviteFB.PageName, invite.gameObject, invite.StartShowMessage, invite.ButtonCloseClick)
            .View(MessageInviteFB.PageName, after: () => { if (invite.inputNames != null) invite.inputNames.text = "Nour Haddad"; }, ready: () => invite.listed);
        if (Zelvanto.Scenes.GameBootstrap.options.gallery) new GameObject("GallerySamples").AddComponent<GalleryOnlineSamples>();

        // After a run: the page the run asks for when it exists (the high-score and mystery-box pages go on to the
        // leaderboards themselves); a missing high-score page still lets collected boxes open; else the leaderboards.
        Modules.openResultsPage = ResultsFlow.OpenResultsPage;
    }

    /// <summary>The gallery's results picture: the page as it opens after a run of this score and these coins.</summary>
    private static void GalleryRunResult()
    {
        Modules.showScorePlay = true;
        Modules.scorePlayer = 18342;
        Modules.coinPlayer = 416;
    }
}
