using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// Sends the race counters (wins, losses and fails since the last successful post) to the score server with the
/// player's record once a race result is confirmed, so the race board shows the race at once. The counters are cleared
/// only on the server's "Done"; any other answer keeps them for the next post.
/// </summary>
public static class RaceScorePost
{
    public const string Table = "useKestrova";

    /// <summary>Posts now; the answer is handled on the main loop by the given behaviour's routine.</summary>
    public static void Post(Behaviour host)
    {
        if (Modules.winNow == 0 && Modules.loseNow == 0 && Modules.failNow == 0) return;
        host.StartCoroutine(PostRoutine());
    }

    private static System.Collections.IEnumerator PostRoutine()
    {
        int win = Modules.winNow, lose = Modules.loseNow, fail = Modules.failNow;
        var name = Modules.fbName != "Null" && Modules.fbName.Length > 0 ? Modules.fbName : Modules.namePlayOnline;
        var request = Services.web.PostForm(Modules.linkPost,
        [
            new("table", Table),
            new("idUser", Services.device.deviceUniqueIdentifier),
            new("name", name.Length > 0 ? name : "Null"),
            new("avatar", Modules.fbLinkAvatar.Length > 0 ? Modules.fbLinkAvatar : "Null"),
            new("score", Math.Max(0, (long)Math.Round(Modules.totalScore)).ToString(CultureInfo.InvariantCulture)),
            new("country", "Null"),
            new("win", win.ToString(CultureInfo.InvariantCulture)),
            new("lose", lose.ToString(CultureInfo.InvariantCulture)),
            new("fail", fail.ToString(CultureInfo.InvariantCulture)),
        ]);
        while (!request.isDone) yield return null;
        if (request.error == null && request.text.Trim() == "Done")
        {
            // Results that came in while the post was on its way stay for the next one.
            Modules.winNow -= Math.Min(win, Modules.winNow);
            Modules.loseNow -= Math.Min(lose, Modules.loseNow);
            Modules.failNow -= Math.Min(fail, Modules.failNow);
            Log.Info($"race: posted win={win} lose={lose} fail={fail}");
        }
        else Log.Warning($"race: the race counters were not posted ({request.error ?? request.text}); they wait for the next post");
    }
}
