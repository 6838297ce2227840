using Zelvanto.Engine.Core;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// The states the picture gallery shows the daily screens in: a sample mission and challenge (offered, in use, none),
/// a cooldown part-way or passed, a new best score. They change what the screens show, not what is stored about the
/// player's goals.
/// </summary>
public static class GallerySamples
{
    public const string Mission = "M001;Cup runner;0;5;0;1000";
    public const string Challenge = "C001;Word of the day;RUN;0;500,1500";

    public static void ShowGoal(GoalController goal, string record, bool inUse) => goal.ShowForGallery(record, inUse);

    /// <summary>Stores a reference time that leaves <paramref name="fractionLeft"/> of the cooldown to wait.</summary>
    public static void SetCooldownLeft(CooldownReward reward, double fractionLeft)
    {
        var at = Services.device.Now.AddSeconds(-reward.secondsCooldown * (1 - fractionLeft) - (fractionLeft <= 0 ? 1 : 0));
        var prefs = Services.preferences;
        string name = reward.timeName;
        prefs.SetInt(name + "Year", at.Year);
        prefs.SetInt(name + "Month", at.Month);
        prefs.SetInt(name + "Day", at.Day);
        prefs.SetInt(name + "Hour", at.Hour);
        prefs.SetInt(name + "Minute", at.Minute);
        prefs.SetInt(name + "Second", at.Second);
    }

    /// <summary>Real time at which the run started for a picture reached play.</summary>
    private static float _playingSince = -1;

    /// <summary>
    /// Starts a run as the play area's tap does, for a picture of a dialog over it. The first-run guide is taken as
    /// done (in memory only): the picture shows a run as most runs look.
    /// </summary>
    public static void StartRun(PageMainGame page)
    {
        _playingSince = -1;
        if (Modules.gameGuide == "YES")
        {
            Modules.gameGuide = "NO";
            page.ResetGame();
        }
        page.ClickPlayGame(true);
    }

    /// <summary>The run started by <see cref="StartRun"/> has been under way for a moment (the start sequence over).</summary>
    public static bool RunGoing(PageMainGame page)
    {
        if (Modules.statusGame != StatusGame.play || page.mesAniStart)
        {
            _playingSince = -1;
            return false;
        }
        if (_playingSince < 0) _playingSince = Time.unscaledTime;
        return Time.unscaledTime - _playingSince >= 1.2f;
    }

    /// <summary>A best score worth showing when the player has none yet.</summary>
    public static void PrepareHighScore(PageHighScore high)
    {
        if (Modules.totalScore < 1000) Modules.totalScore = 128450;
        high.countSeconds = 0.5f;
    }
}
