using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Where a run that has ended leads: the page the game-over handling names ("HighScore", "OpenBox" or
/// "Achievement"), skipping those not built yet: no high-score page goes on to the boxes collected, else to the
/// leaderboards; no leaderboards page goes back to the menu.
/// </summary>
public static class ResultsFlow
{
    public static void OpenResultsPage(string page)
    {
        if (page == "HighScore" && !Pages.IsAvailable(page)) page = Modules.totalMysteryBox >= 1 ? PageOpenMysteryBox.PageName : "Achievement";
        if (page == PageOpenMysteryBox.PageName)
        {
            if (!Pages.IsAvailable(page)) page = "Achievement";
            else Modules.nextPageOpenBox = "ShowAchievement";
        }
        if (!Pages.Open(page)) Modules.CurrentMainPage()?.ResetGame();
    }
}
