using System.Collections;
using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The client of the score scripts: the record post and the world, country and online-race boards. Each is a routine
/// a page or loader runs; requests are polled every <see cref="Modules.requestTime"/> seconds of real time up to
/// <see cref="Modules.maxTime"/>, then simply awaited. A failed request gives an empty answer: a failed post, no board.
/// </summary>
public static class ScoreWeb
{
    public const string Table = "useKestrova";
    public const string Limit = "30";

    /// <summary>The form of the record post, in the order the script reads it.</summary>
    public static List<KeyValuePair<string, string>> PostFields(int win, int lose, int fail)
    {
        string country = SaveLoadData.LoadData(CountryDetector.nameVarCodeCountry, true);
        return
        [
            new("table", Table),
            new("idUser", Services.device.deviceUniqueIdentifier),
            new("name", Modules.fbName),
            new("avatar", string.IsNullOrEmpty(Modules.fbLinkAvatar) ? "Null" : Modules.fbLinkAvatar),
            new("score", Math.Round((double)Modules.totalScore, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture)),
            new("country", country.Length == 0 ? "Null" : country),
            new("win", win.ToString(CultureInfo.InvariantCulture)),
            new("lose", lose.ToString(CultureInfo.InvariantCulture)),
            new("fail", fail.ToString(CultureInfo.InvariantCulture)),
        ];
    }

    /// <summary>
    /// Posts the player's record; <paramref name="done"/> gets true only for the answer "Done" (exactly). A device whose
    /// identifier is "Null" sends nothing and reports success. The race counts sent are taken off only on success.
    /// </summary>
    public static IEnumerator PostScore(Action<bool> done)
    {
        if (Services.device.deviceUniqueIdentifier == "Null")
        {
            done(true);
            yield break;
        }
        int win = Modules.winNow, lose = Modules.loseNow, fail = Modules.failNow;
        var request = Services.web.PostForm(Modules.linkPost, PostFields(win, lose, fail));
        yield return Await(request);
        bool ok = request.error == null && request.text == "Done";
        if (ok)
        {
            RaceCounters.Sent(win, lose, fail);
            Census.Bump(CensusCount.posts_ok);
        }
        else Log.Info("Score post not accepted" + (request.error != null ? ": " + request.error : "") + "; the record is sent again later.");
        done(ok);
    }

    public enum Board { World, Country, Race }

    public static string LinkOf(Board board) => board switch
    {
        Board.World => Modules.linkGet,
        Board.Country => Modules.linkGetCountry,
        _ => Modules.linkGetDataMultiplayer,
    };

    /// <summary>Reads a board; <paramref name="done"/> gets its rows, or null when there is no board (or no answer).</summary>
    public static IEnumerator GetBoard(Board board, Action<List<BoardRow>?> done)
    {
        var fields = new List<KeyValuePair<string, string>> { new("table", Table), new("limit", Limit) };
        if (board == Board.Country)
        {
            string country = SaveLoadData.LoadData(CountryDetector.nameVarCodeCountry, true);
            fields.Add(new("country", country.Length == 0 ? "Null" : country));
        }
        var request = Services.web.PostForm(LinkOf(board), fields);
        yield return Await(request);
        done(request.error == null ? BoardAnswer.Parse(request.text) : null);
    }

    /// <summary>Polls a request as the game does: every requestTime seconds up to maxTime, then until it is done.</summary>
    public static IEnumerator Await(WebRequest request)
    {
        float waited = 0;
        while (!request.isDone && waited < Modules.maxTime)
        {
            waited += Modules.requestTime;
            yield return new WaitForSecondsRealtime(Modules.requestTime);
        }
        while (!request.isDone) yield return null;
    }

    /// <summary>Fetches a picture; <paramref name="done"/> gets it cropped to its lower-left 128×128, or null on any failure.</summary>
    public static IEnumerator LoadPicture(string url, Action<Engine.Rendering.Texture?> done)
    {
        if (string.IsNullOrEmpty(url) || url == "Null") { done(null); yield break; }
        var request = Services.web.Get(url);
        while (!request.isDone) yield return new WaitForSecondsRealtime(0.1f);
        var picture = request.error == null && request.bytes.Length > 0 ? Pictures.Decode(request.bytes) : null;
        done(picture == null ? null : Pictures.CropLowerLeft(picture, 128));
    }
}
