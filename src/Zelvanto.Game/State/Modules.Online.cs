using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.Rendering;

namespace Zelvanto.State;

public static partial class Modules
{
    // ---- social network and rivals ----
    public static string fbID = "Null";
    /// <summary>The player's display name; a name is generated at start-up while it is "Null".</summary>
    public static string fbName = "Null";
    public static string fbLinkAvatar = "Null";
    public static Texture? fbMyAvatar;
    public static Texture? fbEnemyAvatar;
    /// <summary>Picture addresses of the rivals still to pass in this run, nearest last.</summary>
    public static List<string> fbAvatarEnemy = [];
    public static List<string> fbNameEnemy = [];
    public static List<float> fbHighScore = [];
    public static string bonusFacebook = "No";
    public static int coinBonusInvite = 300;
    public static int coinMaxInvite = 5000;
    public static Color colorListLine = new(235f / 255f, 235f / 255f, 235f / 255f, 1f);

    // ---- online race ----
    public static string namePlayOnline = "";
    public static string nameRoomOnline = "";
    public static List<string> listNamePlayer = [];
    public static GameObject? networkManager;
    public static int winNow = 0;
    public static int loseNow = 0;
    public static int failNow = 0;
    public static int bonusFirst = 0;
    public static int bonusWin = 0;
    public static int totalWin = 0;
    public static int oldTypeMessage = 2;

    // ---- web services: every script address is the score-server base address followed by its path ----
    public const string DefaultServerBase = "http://127.0.0.1:5080/";
    public const string PathPost = "zelvanto/PostScoreKV.php";
    public const string PathGet = "zelvanto/GetScoreKV.php";
    public const string PathGetCountry = "zelvanto/GetScoreCountryKV.php";
    public const string PathGetDataMultiplayer = "zelvanto/GetDataMultiplayerKV.php";
    public const string PathGetMissions = "zelvanto/GetMissions.php";
    public const string PathGetChallenge = "zelvanto/GetChallenge.php";
    public const string PathPostMission = "zelvanto/PostMission.php";
    /// <summary>The game's own page on its server, where the rating button leads.</summary>
    public const string PathStore = "zelvanto/store";

    // The base is declared before the links: field initialisers of one file run in the order written.
    public static string serverBase = DefaultServerBase;
    public static string linkPost = DefaultServerBase + PathPost;
    public static string linkGet = DefaultServerBase + PathGet;
    public static string linkGetCountry = DefaultServerBase + PathGetCountry;
    public static string linkGetDataMultiplayer = DefaultServerBase + PathGetDataMultiplayer;
    public static string linkGetMissions = DefaultServerBase + PathGetMissions;
    public static string linkGetChallenge = DefaultServerBase + PathGetChallenge;
    public static string linkPostMission = DefaultServerBase + PathPostMission;
    public static float requestTime = 0.1f;
    public static float maxTime = 10;
    /// <summary>The game's page in the store (rate and share); configured by the program.</summary>
    public static string linkChange = "http://127.0.0.1:5080/zelvanto/store";
    /// <summary>The game's icon picture (share); configured by the program.</summary>
    public static string linkIconGame = "http://127.0.0.1:5080/zelvanto/icon.png";

    /// <summary>
    /// Points every score and mission script at a new server. A base without a trailing "/" gets one, so
    /// "http://host:5080" and "http://host:5080/" give the same links. An empty base is refused and changes nothing.
    /// </summary>
    public static void SetServerBase(string baseAddress)
    {
        if (string.IsNullOrWhiteSpace(baseAddress))
        {
            Log.Error("The score server address is empty; the links keep " + serverBase);
            return;
        }
        string b = baseAddress.Trim();
        if (!b.EndsWith('/')) b += "/";
        // The game's own page (rating, sharing) follows the server while it is the server's page.
        if (linkChange == serverBase + PathStore) linkChange = b + PathStore;
        serverBase = b;
        linkPost = b + PathPost;
        linkGet = b + PathGet;
        linkGetCountry = b + PathGetCountry;
        linkGetDataMultiplayer = b + PathGetDataMultiplayer;
        linkGetMissions = b + PathGetMissions;
        linkGetChallenge = b + PathGetChallenge;
        linkPostMission = b + PathPostMission;
    }

    // ---- rewards and advertising ----
    /// <summary>What the next rewarded video gives: "Skis", "Key" or "DoubleCoins".</summary>
    public static string itemBonusViewAds = "Skis";
    public static Vector2 numberSkisBonus = new(1, 3);
    public static Vector2 numberKeyBonus = new(1, 2);
    public static int timeShowInterstitial = 2;
    public static int runTimeShowInterstitial = 0;
}
