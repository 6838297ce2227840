using System.Collections;
using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The rivals of the coming run (LoadListEnemy), asked at the start of every run: with <see cref="Modules.countryEnemy"/>
/// = 1 the player's record is posted and the country board read (every row at least the best score, highest first);
/// otherwise the friends on the social network with a score at least the best. The run's target panel reads the lists.
/// </summary>
public sealed class RivalLoader : Behaviour, IRivalLoader
{
    [NonCopied] public bool statusPost;
    [NonCopied] private Routine? _routine;
    /// <summary>The loader is still posting or reading for this run.</summary>
    [NonCopied] public bool busy;

    public void CallStart()
    {
        statusPost = false;
        Modules.fbAvatarEnemy = [];
        Modules.fbNameEnemy = [];
        Modules.fbHighScore = [];
        if (_routine != null) StopCoroutine(_routine);
        busy = true;
        _routine = StartCoroutine(Load());
    }

    private IEnumerator Load()
    {
        yield return Modules.countryEnemy == 1 ? FromCountry() : FromFriends();
        busy = false;
    }

    private IEnumerator FromCountry()
    {
        yield return ScoreWeb.PostScore(ok => statusPost = ok);
        if (!statusPost) yield break; // not repeated for this run; the next run posts again
        List<BoardRow>? rows = null;
        yield return ScoreWeb.GetBoard(ScoreWeb.Board.Country, r => rows = r);
        if (rows != null && Modules.statusGame is StatusGame.menu or StatusGame.start or StatusGame.play)
            BoardAnswer.FillRivals(rows, Modules.totalScore);
    }

    private IEnumerator FromFriends()
    {
        var fb = FacebookController.Instance;
        if (fb == null) yield break;
        fb.isPostDone = fb.isGetDone = false;
        fb.getEnemy = true;
        // PostScoreFBNew: once logged in, check the stored score (which posts); GetScoreFBNew: then read the friends.
        while (!fb.isLoggedIn) yield return new WaitForSecondsRealtime(1);
        fb.checkScore = true;
        fb.GetScores();
        while (!fb.isPostDone) yield return new WaitForSecondsRealtime(1);
        fb.isPostDone = false;
        fb.GetScores();
    }
}
