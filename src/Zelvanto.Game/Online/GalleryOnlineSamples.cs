using System.Collections;
using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Contracts;
using Zelvanto.Menus;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// For the picture gallery only (a fresh player on a fresh embedded server): puts other players in place through the
/// server's own scripts and the social network, so the leaderboards show rows with avatars on every tab. Sample
/// players make accounts (the network's generated pictures are their avatars), post their network scores and their
/// records (most in the player's country, some with race results); the gallery's player logs in through the game,
/// invites four of them, who accept, and two others invite the player, which the invitations dialog then lists.
/// A failure anywhere is logged once and the pictures show what there is.
/// </summary>
public sealed class GalleryOnlineSamples : Behaviour, IGalleryPreparation
{
    /// <summary>The gallery player's account on the network.</summary>
    public const string PlayerName = "Gallery Runner";

    private static readonly (string name, int score, int win, int lose, bool local, bool friend, bool invites)[] Players =
    [
        ("Mira Sol", 48210, 14, 3, true, true, false),
        ("Tomas Reed", 36975, 9, 6, true, true, false),
        ("Aiko Hara", 31440, 11, 2, false, true, false),
        ("Kofi Mensah", 22815, 4, 5, true, true, false),
        ("Lena Vogt", 17350, 6, 1, true, false, true),
        ("Ravi Nair", 9920, 2, 7, false, false, true),
        ("Nour Haddad", 7480, 0, 3, true, false, false),
    ];

    public bool prepared { get; private set; }

    protected override void Start() => StartCoroutine(Prepare());

    private IEnumerator Prepare()
    {
        string country = SaveLoadData.LoadData(CountryDetector.nameVarCodeCountry, true);
        if (country.Length != 2)
        {
            // A gallery under a display without a system language: the player stands in a country of its game language.
            country = LanguageCountry(AllLanguages.listLangShort[Math.Clamp(Modules.indexLanguage, 0, AllLanguages.listLangShort.Length - 1)]);
            SaveLoadData.SaveData(CountryDetector.nameVarCodeCountry, country, true);
        }
        string elsewhere = country == "JP" ? "BR" : "JP";
        // The gallery's player has played before: its best stands among the others.
        if (Modules.totalScore < 26480)
        {
            Modules.totalScore = 26480;
            Modules.SaveScore();
        }

        var fb = FacebookController.Instance;
        if (fb != null && !fb.isLoggedIn)
        {
            string password = "gallery-" + Services.device.deviceUniqueIdentifier;
            bool? ok = null;
            fb.LogIn(PlayerName, password, createAccount: true, (r, _) => ok = r);
            while (ok == null) yield return null;
            if (ok == false)
            {
                ok = null;
                fb.LogIn(PlayerName, password, createAccount: false, (r, _) => ok = r);
                while (ok == null) yield return null;
            }
        }

        var tokens = new string?[Players.Length];
        for (int i = 0; i < Players.Length; i++)
        {
            var p = Players[i];
            string password = "sample-" + i.ToString(CultureInfo.InvariantCulture) + "-" + Services.device.deviceUniqueIdentifier;
            yield return Send(new WebMessage("POST", OnlineLinks.oauthBase + "register") { fields = [new("name", p.name), new("password", password)] }, null);
            string token = "", id = "";
            yield return Send(new WebMessage("POST", OnlineLinks.oauthBase + "token") { fields = [new("name", p.name), new("password", password)] }, r =>
            {
                var answer = SocialAnswer.Parse(r.text);
                token = SocialAnswer.Text(answer, "access_token");
                id = SocialAnswer.Text(answer, "user_id");
            });
            if (token.Length == 0 || id.Length == 0) { Fail("no login for " + p.name); yield break; }
            tokens[i] = token;
            _ids.Add(id);
            yield return Send(Authed(token, "POST", "me/scores", [new("score", p.score.ToString(CultureInfo.InvariantCulture))]), null);
            yield return Send(new WebMessage("POST", Modules.linkPost)
            {
                fields =
                [
                    new("table", ScoreWeb.Table), new("idUser", "gallery-sample-" + i.ToString(CultureInfo.InvariantCulture)), new("name", p.name.Split(' ')[0]),
                    new("avatar", FacebookController.PictureUrl(id)), new("score", p.score.ToString(CultureInfo.InvariantCulture)),
                    new("country", p.local ? country : elsewhere), new("win", p.win.ToString(CultureInfo.InvariantCulture)),
                    new("lose", p.lose.ToString(CultureInfo.InvariantCulture)), new("fail", "0"),
                ],
            }, null);
        }

        if (fb == null || !fb.isLoggedIn) { Fail("the gallery player could not log in"); yield break; }
        string friends = string.Join(",", Players.Where(p => p.friend).Select(p => p.name));
        bool invited = false;
        fb.InviteFriends(friends, "Race me!", "Zelvanto", _ => invited = true);
        while (!invited) yield return null;
        for (int i = 0; i < Players.Length; i++)
        {
            var token = tokens[i]!;
            if (Players[i].friend)
            {
                var open = new List<string>();
                yield return Send(Authed(token, "GET", "me/apprequests", null), r =>
                {
                    if (SocialAnswer.Parse(r.text) is { } root && root.TryGetProperty("data", out var data) && data.ValueKind == System.Text.Json.JsonValueKind.Array)
                        foreach (var e in data.EnumerateArray()) open.Add(SocialAnswer.Text(e, "id"));
                });
                foreach (var request in open.Where(id => id.Length > 0 && id.All(char.IsAsciiDigit)))
                    yield return Send(Authed(token, "POST", "apprequests/" + request + "/accept", null), null);
            }
            else if (Players[i].invites)
                yield return Send(Authed(token, "POST", "me/apprequests", [new("message", "Race me!"), new("title", "Zelvanto"), new("to", PlayerName)]), null);
        }
        // Two of them wait in rooms of their own on the room service, for the quick match and the lobby.
        _racers.Add(new GallerySampleRacer(Players[0].name.Split(' ')[0]));
        _racers.Add(new GallerySampleRacer(Players[1].name.Split(' ')[0]));
        for (int i = 0; i < _racers.Count; i++)
        {
            var racer = _racers[i];
            Engine.Rendering.Texture? face = null;
            yield return ScoreWeb.LoadPicture(FacebookController.PictureUrl(_ids[i]), p => face = p);
            if (face != null)
                try { racer.avatarJpeg = Services.pictures.EncodeJpeg(face); }
                catch (Exception e) { Log.Warning("Gallery: no avatar for " + racer.nick + ": " + e.GetType().Name); }
            var connect = racer.ConnectAsync();
            while (!connect.IsCompleted) yield return null;
            if (!connect.IsCompletedSuccessfully || !connect.Result) { Fail(racer.nick + " could not reach the room service"); yield break; }
            var create = racer.CreateAsync(RoomNames[i]);
            while (!create.IsCompleted) yield return null;
        }
        Log.Info($"Gallery: {Players.Length} sample players are on the boards and the social network, {_racers.Count} wait in rooms");
        prepared = true;
    }

    /// <summary>The rooms the sample racers wait in.</summary>
    public static readonly string[] RoomNames = ["Mira's room", "Friday race"];

    [NonCopied] private readonly List<GallerySampleRacer> _racers = [];
    [NonCopied] private readonly List<string> _ids = [];

    protected override void Update()
    {
        foreach (var racer in _racers) racer.Drain();
    }

    protected override void OnDestroy()
    {
        foreach (var racer in _racers) _ = racer.CloseAsync();
        _racers.Clear();
    }

    /// <summary>Leaves whatever room the gallery's player is in, so the next picture starts outside rooms.</summary>
    public static void LeaveRooms() => NetworkMagnager.Instance?.CancelRoom();

    /// <summary>
    /// The gallery's player makes a room of its own and the second sample racer comes in (leaving its own room), so
    /// the room dialog shows two players with the master's buttons on.
    /// </summary>
    public void HostRoom()
    {
        LeaveRooms();
        StartCoroutine(Host());
    }

    private System.Collections.IEnumerator Host()
    {
        var manager = NetworkMagnager.Instance;
        if (manager == null || _racers.Count < 2) yield break;
        for (float t = 0; manager.inRoom || manager.roomRequestPending; t += Time.unscaledDeltaTime)
        {
            if (t > 5) yield break;
            yield return null;
        }
        const string name = "Gallery race";
        bool? made = null;
        if (!manager.CreateRoom(name, RoomProtocol.MaxPlayersPerRoom, e => made = e == RoomError.None)) yield break;
        while (made == null) yield return null;
        if (made != true) yield break;
        var join = _racers[1].JoinAsync(name);
        while (!join.IsCompleted) yield return null;
    }

    // The short codes of the language table are countries already, but for English.
    private static string LanguageCountry(string language) => language == "EN" ? "US" : language;

    private void Fail(string why)
    {
        Log.Warning("Gallery: the sample players are not all in place (" + why + ")");
        prepared = true;
    }

    private static WebMessage Authed(string token, string method, string path, List<KeyValuePair<string, string>>? fields)
    {
        var m = new WebMessage(method, OnlineLinks.graphBase + path) { fields = fields };
        m.headers.Add(new("Authorization", "Bearer " + token));
        return m;
    }

    private static IEnumerator Send(WebMessage message, Action<WebRequest>? answer)
    {
        var request = Services.web.Send(message);
        yield return ScoreWeb.Await(request);
        if (request.error == null) answer?.Invoke(request);
    }
}
