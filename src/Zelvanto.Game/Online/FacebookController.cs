using System.Collections;
using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// The one object that talks to the social network the game's server hosts (its base address is
/// <see cref="OnlineLinks.socialBase"/>): log in with a name and a password, the player's first name and picture,
/// the player's and friends' scores on the network, shares, screenshots and invitations. It lives for the whole game
/// and is published as <see cref="Modules.facebookController"/>. Every graph call carries the login's token; a token
/// the network refuses (expired) logs the player out.
/// </summary>
public sealed class FacebookController : Behaviour
{
    public const string KeyToken = "SaveSocialToken", KeyExpiry = "SaveSocialExpiry", KeyUser = "SaveSocialUser";

    public static FacebookController? Instance { get; private set; }

    // Flags the pages wait for (cleared by them).
    [NonCopied] public bool isPostDone, isGetDone, getEnemy = true;
    [NonCopied] public bool checkScore = true, postNewScore = true;
    [NonCopied] public int oldScore;
    /// <summary>The last friends' board: the player and friends, best first.</summary>
    [NonCopied] public List<SocialAnswer.ScoreEntry> scoresList = [];
    /// <summary>Raised when the friends' board has been read (the leaderboards page builds its rows from it).</summary>
    [NonCopied] public Action? friendsChanged;
    /// <summary>Opens the login dialog; set by the dialog when the game scene is built.</summary>
    public static Action<Action<bool>?>? openLoginDialog;
    /// <summary>Takes a PNG of the screen (set by the window); none without one.</summary>
    public static Func<Action<byte[]?>, bool>? captureScreen;
    /// <summary>Renders the player's portrait as a PNG or JPEG (the chosen hero); none without a renderer.</summary>
    public static Func<Action<byte[]?>, bool>? renderPortrait;

    [NonCopied] private string _token = "";
    [NonCopied] private long _expiry;
    [NonCopied] private Action<bool>? _login;

    public bool isLoggedIn => _token.Length > 0 && _expiry > DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    public string lastError { get; private set; } = "";

    protected override void Awake()
    {
        Instance = this;
        Modules.facebookController = gameObject;
        _token = SaveLoadData.LoadData(KeyToken, true);
        _expiry = long.TryParse(SaveLoadData.LoadData(KeyExpiry, true), NumberStyles.None, CultureInfo.InvariantCulture, out long e) ? e : 0;
        string user = SaveLoadData.LoadData(KeyUser, true);
        if (!isLoggedIn) _token = "";
        else if (user.Length > 0) Modules.fbID = user;
    }

    protected override void Start() => SetInit();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>At start-up: with a stored login, read the name and picture again.</summary>
    public void SetInit() => DealWithFBMenus(isLoggedIn);

    public void DealWithFBMenus(bool loggedIn)
    {
        if (!loggedIn) return;
        StartCoroutine(Graph("GET", "me?fields=first_name", null, DisplayUsername));
        StartCoroutine(LoadOwnPicture());
        Modules.fbLinkAvatar = PictureUrl(Modules.fbID);
    }

    /// <summary>The public address of an account's picture, as the boards show it.</summary>
    public static string PictureUrl(string id) => OnlineLinks.graphBase + id + GetPictureURL("", 128, 128, null)[1..];

    /// <summary>"/" + id + "/picture", with "?g" and the options that are given.</summary>
    public static string GetPictureURL(string id, int? width, int? height, string? type)
    {
        string url = "/" + id + "/picture";
        if (width == null && height == null && type == null) return url;
        url += "?g";
        if (width != null) url += "&width=" + width.Value.ToString(CultureInfo.InvariantCulture);
        if (height != null) url += "&height=" + height.Value.ToString(CultureInfo.InvariantCulture);
        if (type != null) url += "&type=" + type;
        return url;
    }

    private void DisplayUsername(WebRequest r)
    {
        if (r.error != null) { Log.Info("Social name: " + SocialAnswer.ErrorOf(r)); return; }
        var name = SocialAnswer.Text(SocialAnswer.Parse(r.text), "first_name");
        if (name.Length > 0) Modules.fbName = name;
    }

    private IEnumerator LoadOwnPicture()
    {
        Texture? picture = null;
        yield return ScoreWeb.LoadPicture(PictureUrl(Modules.fbID), p => picture = p);
        if (picture != null) Modules.fbMyAvatar = picture;
    }

    // ---- login ----

    /// <summary>Opens the login dialog; <paramref name="handler"/> hears whether the player ended up logged in.</summary>
    public void FBlogin(Action<bool>? handler = null)
    {
        _login = handler;
        if (isLoggedIn) { handler?.Invoke(true); return; }
        if (openLoginDialog != null) openLoginDialog(handler);
        else handler?.Invoke(false);
    }

    /// <summary>
    /// Logs in (or creates the account) with a name and a password; <paramref name="done"/> gets whether it worked and,
    /// when not, the network's reason. A first login ever pays the 10000-coin bonus once.
    /// </summary>
    public void LogIn(string name, string password, bool createAccount, Action<bool, string>? done = null)
    {
        StartCoroutine(LogInRoutine(name, password, createAccount, done));
    }

    private IEnumerator LogInRoutine(string name, string password, bool createAccount, Action<bool, string>? done)
    {
        var message = new WebMessage("POST", OnlineLinks.oauthBase + (createAccount ? "register" : "token"))
        {
            fields = [new("name", name.Trim()), new("password", password)],
        };
        var request = Services.web.Send(message);
        yield return ScoreWeb.Await(request);
        var answer = request.error == null ? SocialAnswer.Parse(request.text) : null;
        string token = SocialAnswer.Text(answer, "access_token"), user = SocialAnswer.Text(answer, "user_id");
        if (request.error != null || token.Length == 0 || user.Length == 0 || !user.All(char.IsAsciiDigit))
        {
            lastError = request.error != null ? SocialAnswer.ErrorOf(request) : "the social network gave no login";
            Log.Info("FB is not logged in: " + lastError);
            done?.Invoke(false, lastError);
            _login?.Invoke(false);
            _login = null;
            yield break;
        }
        long seconds = answer!.Value.TryGetProperty("expires_in", out var ex) && ex.TryGetInt64(out long s) ? s : 3600;
        _token = token;
        _expiry = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + Math.Clamp(seconds, 60, 400L * 24 * 3600);
        Modules.fbID = user;
        SaveLoadData.SaveData(KeyToken, _token, true);
        SaveLoadData.SaveData(KeyExpiry, _expiry.ToString(CultureInfo.InvariantCulture), true);
        SaveLoadData.SaveData(KeyUser, user, true);
        Log.Info("FB is logged in");
        Census.Bump(CensusCount.logins);
        if (Modules.bonusFacebook == "No")
        {
            Modules.totalCoin += 10000;
            Modules.SaveCoin();
            Modules.bonusFacebook = "Yes";
            Modules.SaveBonusFacebook();
        }
        Services.preferences.Flush();
        DealWithFBMenus(true);
        StartCoroutine(UploadPortrait());
        done?.Invoke(true, "");
        _login?.Invoke(true);
        _login = null;
    }

    public void LogOut()
    {
        if (_token.Length > 0) Services.web.Send(Authed("POST", OnlineLinks.oauthBase + "logout"));
        Forget();
    }

    private void Forget()
    {
        _token = "";
        _expiry = 0;
        SaveLoadData.DeleteVar(KeyToken);
        SaveLoadData.DeleteVar(KeyExpiry);
        Services.preferences.Flush();
        Modules.fbMyAvatar = null;
        Modules.fbLinkAvatar = "Null";
    }

    /// <summary>The player's picture on the network: a portrait of the chosen hero when the game can render one.</summary>
    private IEnumerator UploadPortrait()
    {
        byte[]? png = null;
        bool waiting = renderPortrait != null && renderPortrait(p => { png = p; });
        float waited = 0;
        while (waiting && png == null && waited < 5) { waited += 0.1f; yield return new WaitForSecondsRealtime(0.1f); }
        if (png == null) yield break; // the network's generated picture stands
        var message = Authed("POST", OnlineLinks.graphBase + "me/picture");
        bool jpeg = SendViewEnemyNew.IsJpeg(png);
        message.file = ("image", jpeg ? "Portrait.jpg" : "Portrait.png", jpeg ? "image/jpeg" : "image/png", png);
        var request = Services.web.Send(message);
        yield return ScoreWeb.Await(request);
        if (request.error == null)
        {
            Log.Info("Portrait of the hero uploaded as the player's picture");
            yield return LoadOwnPicture();
        }
        else Log.Info("Portrait not uploaded: " + SocialAnswer.ErrorOf(request));
    }

    // ---- graph calls ----

    private WebMessage Authed(string method, string url)
    {
        var m = new WebMessage(method, url);
        m.headers.Add(new("Authorization", "Bearer " + _token));
        return m;
    }

    private IEnumerator Graph(string method, string path, List<KeyValuePair<string, string>>? fields, Action<WebRequest> answer)
    {
        if (!isLoggedIn)
        {
            var refused = new WebRequest(OnlineLinks.graphBase + path, method);
            refused.Fail("not logged in");
            answer(refused);
            yield break;
        }
        var message = Authed(method, OnlineLinks.graphBase + path);
        message.fields = fields;
        var request = Services.web.Send(message);
        yield return ScoreWeb.Await(request);
        if (request.status == 401) { Log.Info("The social network refused the login; logged out."); Forget(); }
        answer(request);
    }

    /// <summary>Stores the best score on the network; with <paramref name="check"/> the stored one is read first and kept when higher.</summary>
    public void PostScore(bool check)
    {
        checkScore = check;
        if (check) { GetScores(); return; }
        int score = postNewScore ? (int)Math.Round((double)Modules.totalScore, MidpointRounding.ToEven) : oldScore;
        StartCoroutine(Graph("POST", "me/scores", [new("score", score.ToString(CultureInfo.InvariantCulture))], OnPostScore));
    }

    private void OnPostScore(WebRequest r)
    {
        Log.Info("Post score " + (r.error == null ? r.text : SocialAnswer.ErrorOf(r)));
        isPostDone = true;
    }

    /// <summary>Reads the player's own stored score (while checking) or the friends' board.</summary>
    public void GetScores()
    {
        string path = checkScore ? Modules.fbID + "/scores" : "app/scores?fields=score,user.limit(30)";
        bool own = checkScore;
        StartCoroutine(Graph("GET", path, null, r => OnGetScore(r, own)));
    }

    private void OnGetScore(WebRequest r, bool own)
    {
        bool rivals = getEnemy && Modules.countryEnemy != 1 && !own;
        if (rivals)
        {
            Modules.fbNameEnemy = [];
            Modules.fbHighScore = [];
            Modules.fbAvatarEnemy = [];
        }
        var entries = r.error == null ? SocialAnswer.Scores(r.text) : [];
        if (own)
        {
            oldScore = entries.Count > 0 ? (int)Math.Min(entries[0].score, int.MaxValue) : 0;
            postNewScore = oldScore < Modules.totalScore;
            checkScore = false;
            PostScore(false);
            return;
        }
        scoresList = entries;
        if (rivals)
            foreach (var e in entries)
            {
                if (e.id == Modules.fbID || e.score < Modules.totalScore) continue;
                Modules.fbNameEnemy.Add(FirstWord(e.name));
                Modules.fbHighScore.Add(e.score);
                Modules.fbAvatarEnemy.Add(PictureUrl(e.id));
            }
        isGetDone = true;
        friendsChanged?.Invoke();
    }

    public static string FirstWord(string name) => name.Split(' ', 2)[0];

    /// <summary>Shares a score message on the player's feed (ClickShareFB); the handler hears whether it was posted.</summary>
    public void ShareScore(string message, string score, Action<bool>? handler)
    {
        int lang = Math.Clamp(Modules.indexLanguage, 0, AllLanguages.menuInforDetail.Length - 1);
        string best = Modules.totalScore.ToString(CultureInfo.InvariantCulture);
        string description = AllLanguages.menuInforDetail[lang] + ". " + AllLanguages.menuInforStart[lang] + " " + best + " " + AllLanguages.menuInforEnd[lang];
        StartCoroutine(Graph("POST", "me/feed",
        [
            new("message", message), new("link", Modules.linkChange), new("title", "I just have new score: " + score), new("desciption", description),
        ], r =>
        {
            bool ok = r.error == null;
            if (ok) Census.Bump(CensusCount.shares);
            else Log.Info("Share not posted: " + SocialAnswer.ErrorOf(r));
            handler?.Invoke(ok);
        }));
    }

    /// <summary>Uploads a screenshot to the player's photos (TakeScreenshot), when the window can take one.</summary>
    public void TakeScreenshot(Action<bool>? handler = null)
    {
        if (captureScreen == null || !captureScreen(png =>
            {
                if (png == null) { handler?.Invoke(false); return; }
                var message = Authed("POST", OnlineLinks.graphBase + "me/photos");
                message.file = ("image", "Screenshot.png", "image/png", png);
                StartCoroutine(Upload(message, handler));
            }))
            handler?.Invoke(false);
    }

    private IEnumerator Upload(WebMessage message, Action<bool>? handler)
    {
        if (!isLoggedIn) { handler?.Invoke(false); yield break; }
        var request = Services.web.Send(message);
        yield return ScoreWeb.Await(request);
        if (request.error == null) { Log.Info("Post image OK"); Census.Bump(CensusCount.shares); }
        handler?.Invoke(request.error == null);
    }

    /// <summary>Invites accounts by name (comma-separated); the handler gets the recipients the network counted.</summary>
    public void InviteFriends(string names, string message, string title, Action<int>? handler)
    {
        StartCoroutine(Graph("POST", "me/apprequests", [new("message", message), new("title", title), new("to", names)], r =>
        {
            int reward = r.error == null ? Modules.RewardInviteFB(r.text) : 0;
            if (r.error != null) lastError = SocialAnswer.ErrorOf(r);
            handler?.Invoke(reward);
        }));
    }

    /// <summary>One invitation the player has received.</summary>
    public readonly record struct Invitation(string id, string fromName, string message);

    public void GetInvitations(Action<List<Invitation>> handler)
    {
        StartCoroutine(Graph("GET", "me/apprequests", null, r =>
        {
            var list = new List<Invitation>();
            if (r.error == null && SocialAnswer.Parse(r.text) is { } root && root.TryGetProperty("data", out var data) && data.ValueKind == System.Text.Json.JsonValueKind.Array)
                foreach (var e in data.EnumerateArray())
                {
                    if (e.ValueKind != System.Text.Json.JsonValueKind.Object) continue;
                    string id = SocialAnswer.Text(e, "id");
                    string from = e.TryGetProperty("from", out var f) ? SocialAnswer.Text(f, "name") : "";
                    if (id.Length > 0 && id.All(char.IsAsciiDigit) && from.Length > 0) list.Add(new Invitation(id, from, SocialAnswer.Text(e, "message")));
                }
            handler(list);
        }));
    }

    public void AnswerInvitation(string id, bool accept, Action<bool>? handler)
    {
        if (!id.All(char.IsAsciiDigit)) { handler?.Invoke(false); return; }
        StartCoroutine(Graph("POST", "apprequests/" + id + (accept ? "/accept" : "/decline"), null, r => handler?.Invoke(r.error == null)));
    }
}
