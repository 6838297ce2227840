using Zelvanto.Engine.Rendering;

namespace Zelvanto.Menus;

/// <summary>
/// The language table: for every text key one string per language, in the fixed language order
/// (EN, RU, FR, DE, ES, PT, SA, JP, KR, CN, VN). A label shows <c>key[indexLanguage]</c>, a
/// per-item text <c>key[row][indexLanguage]</c>.
/// </summary>
/// <remarks>
/// The texts come from data/lang/texts.json beside the program and are read, checked and
/// composed the first time any member is used. The explicit static constructor makes that
/// first use (not some earlier moment) the time of loading, and the runtime runs the type
/// initialiser exactly once even when several threads arrive together. A faulty data file
/// stops the game at that first use with a message naming every bad entry.
/// The text lists are shared arrays: callers read them and never write into them.
/// </remarks>
public static class AllLanguages
{
    /// <summary>The game's title, joined into the texts that name the game.</summary>
    public const string gameName = "Zelvanto";

    /// <summary>
    /// Coins per invited friend written into the invite note. It equals the game state's
    /// starting invite bonus; the note keeps the value it was built with.
    /// </summary>
    internal const int DefaultCoinBonusInvite = 300;

    // Declared first: the field initialisers below run in the order they are written.
    private static readonly LanguageTable table = LanguageTableLoader.LoadFile(
        LanguageTableLoader.ShippedPath, LanguageTableLayout.ForAllLanguages(), gameName, DefaultCoinBonusInvite);

    /// <summary>Per language: offered in the language list and accepted by the device-language detection.</summary>
    public static readonly bool[] listSupport = table.Support;

    /// <summary>Each language's name, written in that language.</summary>
    public static readonly string[] listLanguage = table.Language;

    /// <summary>Each language's two-letter code; the stored form of the player's choice.</summary>
    public static readonly string[] listLangShort = table.LangShort;

    /// <summary>One flag picture per language, by position; the resources object fills it at start-up.</summary>
    public static readonly List<Texture> listIconLang = [];

    /// <summary>One font per language for titles, buttons, values and short labels; the resources object fills it at start-up.</summary>
    public static readonly List<Font> listFontLangA = [];

    /// <summary>One font per language for longer notes and descriptions; the resources object fills it at start-up.</summary>
    public static readonly List<Font> listFontLangB = [];
    // Menus, settings and dialogs.
    public static readonly string[] menuWaitMoment = table.Text(nameof(menuWaitMoment));
    public static readonly string[] menuTapToPlay = table.Text(nameof(menuTapToPlay));
    public static readonly string[] menuGetFree = table.Text(nameof(menuGetFree));
    public static readonly string[] menuOn = table.Text(nameof(menuOn));
    public static readonly string[] menuOff = table.Text(nameof(menuOff));
    public static readonly string[] menuLow = table.Text(nameof(menuLow));
    public static readonly string[] menuMedium = table.Text(nameof(menuMedium));
    public static readonly string[] menuHigh = table.Text(nameof(menuHigh));
    public static readonly string[] menuFriend = table.Text(nameof(menuFriend));
    public static readonly string[] menuCountry = table.Text(nameof(menuCountry));
    public static readonly string[] menuApply = table.Text(nameof(menuApply));
    public static readonly string[] menuCancel = table.Text(nameof(menuCancel));
    public static readonly string[] menuUpVideo = table.Text(nameof(menuUpVideo));
    public static readonly string[] menuMissions = table.Text(nameof(menuMissions));
    public static readonly string[] menuChallenge = table.Text(nameof(menuChallenge));
    public static readonly string[] menuTitleMissions = table.Text(nameof(menuTitleMissions));
    public static readonly string[] menuTitleChallenge = table.Text(nameof(menuTitleChallenge));
    public static readonly string[] menuNoMissions = table.Text(nameof(menuNoMissions));
    public static readonly string[] menuNoChallenge = table.Text(nameof(menuNoChallenge));
    public static readonly string[] menuNoteMissions = table.Text(nameof(menuNoteMissions));
    public static readonly string[] menuNoteChallenge = table.Text(nameof(menuNoteChallenge));
    public static readonly string[] menuTopRun = table.Text(nameof(menuTopRun));
    public static readonly string[] menuHero = table.Text(nameof(menuHero));
    public static readonly string[] menuShop = table.Text(nameof(menuShop));
    public static readonly string[] menuOnline = table.Text(nameof(menuOnline));
    public static readonly string[] menuPlay = table.Text(nameof(menuPlay));
    public static readonly string[] menuGetHoverboard = table.Text(nameof(menuGetHoverboard));
    public static readonly string[] menuGetKeys = table.Text(nameof(menuGetKeys));
    public static readonly string[] menuShare = table.Text(nameof(menuShare));
    public static readonly string[] menuButtonShare = table.Text(nameof(menuButtonShare));
    public static readonly string[] menuNoteShare = table.Text(nameof(menuNoteShare));
    public static readonly string[] menuInvite = table.Text(nameof(menuInvite));
    public static readonly string[] menuButtonInvite = table.Text(nameof(menuButtonInvite));
    public static readonly string[] menuNoteInvite = table.Text(nameof(menuNoteInvite));
    public static readonly string[] menuFindOpponents = table.Text(nameof(menuFindOpponents));
    public static readonly string[] menuSearchOpponent = table.Text(nameof(menuSearchOpponent));
    public static readonly string[] menuRaceServerDown = table.Text(nameof(menuRaceServerDown));
    public static readonly string[] menuOpponentLeft = table.Text(nameof(menuOpponentLeft));
    public static readonly string[] menuVersus = table.Text(nameof(menuVersus));
    public static readonly string[] menuRooms = table.Text(nameof(menuRooms));
    public static readonly string[] menuRoomLabelName = table.Text(nameof(menuRoomLabelName));
    public static readonly string[] menuRoomLabelRoom = table.Text(nameof(menuRoomLabelRoom));
    public static readonly string[] menuRoomHintName = table.Text(nameof(menuRoomHintName));
    public static readonly string[] menuRoomHintRoom = table.Text(nameof(menuRoomHintRoom));
    public static readonly string[] menuRoomCreate = table.Text(nameof(menuRoomCreate));
    public static readonly string[] menuRoomJoinRandom = table.Text(nameof(menuRoomJoinRandom));
    public static readonly string[] menuRoomList = table.Text(nameof(menuRoomList));
    public static readonly string[] menuRoomNone = table.Text(nameof(menuRoomNone));
    public static readonly string[] menuRoomExists = table.Text(nameof(menuRoomExists));
    public static readonly string[] menuRoomNotFound = table.Text(nameof(menuRoomNotFound));
    public static readonly string[] menuRoomStarted = table.Text(nameof(menuRoomStarted));
    public static readonly string[] menuRoomCompetitor = table.Text(nameof(menuRoomCompetitor));
    public static readonly string[] menuRoomKick = table.Text(nameof(menuRoomKick));
    public static readonly string[] menuRoomStart = table.Text(nameof(menuRoomStart));
    public static readonly string[] menuSaveFailed = table.Text(nameof(menuSaveFailed));
    /// <summary>A table's text in one language; the first language's when the index is out of range, "" for an empty table.</summary>
    public static string Pick(string[] texts, int index) => index >= 0 && index < texts.Length ? texts[index] : texts.Length > 0 ? texts[0] : "";

    /// <summary>The caption of the revive offer's watch-a-video button.</summary>
    public static readonly string[] menuWatchVideo = table.Text(nameof(menuWatchVideo));
    public static readonly string[] menuRate = table.Text(nameof(menuRate));
    public static readonly string[] menuButtonRate = table.Text(nameof(menuButtonRate));
    public static readonly string[] menuNoteRate = table.Text(nameof(menuNoteRate));
    public static readonly string[] menuNoteHoverboard = table.Text(nameof(menuNoteHoverboard));
    public static readonly string[] menuNoteKeys = table.Text(nameof(menuNoteKeys));
    public static readonly string[] menuPleaseWait = table.Text(nameof(menuPleaseWait));
    public static readonly string[] menuClickView = table.Text(nameof(menuClickView));
    public static readonly string[] menuSetting = table.Text(nameof(menuSetting));
    public static readonly string[] menuLanguage = table.Text(nameof(menuLanguage));
    public static readonly string[] menuBGMusic = table.Text(nameof(menuBGMusic));
    public static readonly string[] menuActionSound = table.Text(nameof(menuActionSound));
    public static readonly string[] menuLevelEffect = table.Text(nameof(menuLevelEffect));
    public static readonly string[] menuSkyEffect = table.Text(nameof(menuSkyEffect));
    public static readonly string[] menuSensitivity = table.Text(nameof(menuSensitivity));
    public static readonly string[] menuSpeedJump = table.Text(nameof(menuSpeedJump));
    public static readonly string[] menuCompititor = table.Text(nameof(menuCompititor));
    public static readonly string[] menuCurvedWorld = table.Text(nameof(menuCurvedWorld));
    public static readonly string[] menuPrivacyPolicy = table.Text(nameof(menuPrivacyPolicy));
    public static readonly string[] menuQuitGame = table.Text(nameof(menuQuitGame));
    public static readonly string[] menuControls = table.Text(nameof(menuControls));
    public static readonly string[] menuControlLeft = table.Text(nameof(menuControlLeft));
    public static readonly string[] menuControlRight = table.Text(nameof(menuControlRight));
    public static readonly string[] menuControlJump = table.Text(nameof(menuControlJump));
    public static readonly string[] menuControlRoll = table.Text(nameof(menuControlRoll));
    public static readonly string[] menuControlHoverboard = table.Text(nameof(menuControlHoverboard));
    public static readonly string[] menuControlHeadStart = table.Text(nameof(menuControlHeadStart));
    public static readonly string[] menuControlScoreBooster = table.Text(nameof(menuControlScoreBooster));
    public static readonly string[] menuControlPause = table.Text(nameof(menuControlPause));
    public static readonly string[] menuControlPressKey = table.Text(nameof(menuControlPressKey));
    public static readonly string[] menuControlNote = table.Text(nameof(menuControlNote));
    public static readonly string[] menuControlDefaults = table.Text(nameof(menuControlDefaults));
    public static readonly string[] menuInforDetail = table.Text(nameof(menuInforDetail));
    public static readonly string[] menuInforStart = table.Text(nameof(menuInforStart));
    public static readonly string[] menuInforEnd = table.Text(nameof(menuInforEnd));
    public static readonly string[] menuMessageInvite = table.Text(nameof(menuMessageInvite));
    public static readonly string[] menuTitleInvite = table.Text(nameof(menuTitleInvite));
    public static readonly string[] menuInviteNames = table.Text(nameof(menuInviteNames));
    public static readonly string[] menuInviteReceived = table.Text(nameof(menuInviteReceived));
    public static readonly string[] menuInviteAccept = table.Text(nameof(menuInviteAccept));
    public static readonly string[] menuInviteNone = table.Text(nameof(menuInviteNone));

    // The run, its HUD and the race results.
    public static readonly string[] playBonus = table.Text(nameof(playBonus));
    public static readonly string[] playRoad = table.Text(nameof(playRoad));
    public static readonly string[] playWinTop = table.Text(nameof(playWinTop));
    public static readonly string[] playLoseTop = table.Text(nameof(playLoseTop));
    public static readonly string[] playWinDown = table.Text(nameof(playWinDown));
    public static readonly string[] playLoseDown = table.Text(nameof(playLoseDown));
    public static readonly string[] playYouWin = table.Text(nameof(playYouWin));
    public static readonly string[] playYouLose = table.Text(nameof(playYouLose));
    public static readonly string[] playCoins = table.Text(nameof(playCoins));
    public static readonly string[] playWinXTimes = table.Text(nameof(playWinXTimes));
    public static readonly string[] playBonusTitle = table.Text(nameof(playBonusTitle));
    public static readonly string[] playBonusButton = table.Text(nameof(playBonusButton));
    public static readonly string[] playBonusContent = table.Text(nameof(playBonusContent));
    public static readonly string[] playHighScore = table.Text(nameof(playHighScore));
    public static readonly string[] playSwipeLeft = table.Text(nameof(playSwipeLeft));
    public static readonly string[] playSwipeRight = table.Text(nameof(playSwipeRight));
    public static readonly string[] playSwipeUp = table.Text(nameof(playSwipeUp));
    public static readonly string[] playSwipeDown = table.Text(nameof(playSwipeDown));
    public static readonly string[] playUseHoverboard = table.Text(nameof(playUseHoverboard));
    public static readonly string[] playUseHoverbike = table.Text(nameof(playUseHoverbike));
    public static readonly string[] playBeginMove = table.Text(nameof(playBeginMove));
    public static readonly string[] playSaveMe = table.Text(nameof(playSaveMe));
    public static readonly string[] playSetting = table.Text(nameof(playSetting));
    public static readonly string[] playGoHome = table.Text(nameof(playGoHome));
    public static readonly string[] playStartIn = table.Text(nameof(playStartIn));
    public static readonly string[] playKeyNeed = table.Text(nameof(playKeyNeed));

    // The characters and hoverboards page.
    public static readonly string[] heroCharacters = table.Text(nameof(heroCharacters));
    public static readonly string[] heroHoverboard = table.Text(nameof(heroHoverboard));
    public static readonly string[] heroNotEnough = table.Text(nameof(heroNotEnough));
    public static readonly string[] heroSelected = table.Text(nameof(heroSelected));
    public static readonly string[] heroUnlocked = table.Text(nameof(heroUnlocked));

    // The leaderboards.
    public static readonly string[] topScore = table.Text(nameof(topScore));
    public static readonly string[] topNoName = table.Text(nameof(topNoName));
    public static readonly string[] topDoubleCoin = table.Text(nameof(topDoubleCoin));
    public static readonly string[] topLoading = table.Text(nameof(topLoading));
    public static readonly string[] topTopFriend = table.Text(nameof(topTopFriend));
    public static readonly string[] topTopCountry = table.Text(nameof(topTopCountry));
    public static readonly string[] topTopWorld = table.Text(nameof(topTopWorld));
    public static readonly string[] topTopMultiplayer = table.Text(nameof(topTopMultiplayer));
    public static readonly string[] topLoginFacebook = table.Text(nameof(topLoginFacebook));
    public static readonly string[] topLoginTitle = table.Text(nameof(topLoginTitle));
    public static readonly string[] topLoginName = table.Text(nameof(topLoginName));
    public static readonly string[] topLoginPassword = table.Text(nameof(topLoginPassword));
    public static readonly string[] topLoginButton = table.Text(nameof(topLoginButton));
    public static readonly string[] topLoginCreate = table.Text(nameof(topLoginCreate));
    public static readonly string[] topLoginWrong = table.Text(nameof(topLoginWrong));
    public static readonly string[] topLoginTaken = table.Text(nameof(topLoginTaken));
    public static readonly string[] topLoginOffline = table.Text(nameof(topLoginOffline));
    public static readonly string[] topLogout = table.Text(nameof(topLogout));
    public static readonly string[] topNoteGetStart = table.Text(nameof(topNoteGetStart));
    public static readonly string[] topNoteGetEnd = table.Text(nameof(topNoteGetEnd));

    // The shop and upgrades.
    public static readonly string[] shopButtonBuy = table.Text(nameof(shopButtonBuy));
    public static readonly string[] shopBuyItem = table.Text(nameof(shopBuyItem));
    public static readonly string[] shopUpgrades = table.Text(nameof(shopUpgrades));
    public static readonly string[] shopSingleUse = table.Text(nameof(shopSingleUse));
    public static readonly string[] shopTotal = table.Text(nameof(shopTotal));
    public static readonly string[] shopUseRight = table.Text(nameof(shopUseRight));
    public static readonly string[] shopNotEnough = table.Text(nameof(shopNotEnough));
    public static readonly string[] shopMaxLevel = table.Text(nameof(shopMaxLevel));
    public static readonly string[] shopMaxNumber = table.Text(nameof(shopMaxNumber));
    public static readonly string[] shopHoverboard = table.Text(nameof(shopHoverboard));
    public static readonly string[] shopChestBox = table.Text(nameof(shopChestBox));
    public static readonly string[] shopHeadStart = table.Text(nameof(shopHeadStart));
    public static readonly string[] shopScoreBooster = table.Text(nameof(shopScoreBooster));
    public static readonly string[] shopJetpack = table.Text(nameof(shopJetpack));
    public static readonly string[] shopSneaker = table.Text(nameof(shopSneaker));
    public static readonly string[] shopCoinMagnet = table.Text(nameof(shopCoinMagnet));
    public static readonly string[] shop2xMultiplier = table.Text(nameof(shop2xMultiplier));
    public static readonly string[] shopHoverbike = table.Text(nameof(shopHoverbike));
    public static readonly string[] shopDetailUpgrades = table.Text(nameof(shopDetailUpgrades));
    public static readonly string[] shopDetailHoverboard = table.Text(nameof(shopDetailHoverboard));
    public static readonly string[] shopDetailChestbox = table.Text(nameof(shopDetailChestbox));
    public static readonly string[] shopDetailHeadstart = table.Text(nameof(shopDetailHeadstart));
    public static readonly string[] shopDetailScoreBooster = table.Text(nameof(shopDetailScoreBooster));

    // The mystery box and high-score pages.
    public static readonly string[] otherNewHighScore = table.Text(nameof(otherNewHighScore));
    public static readonly string[] otherTapContinue = table.Text(nameof(otherTapContinue));
    /// <summary>The hint in the high-score page's message field, before the player writes anything.</summary>
    public static readonly string[] otherShareMessage = table.Text(nameof(otherShareMessage));
    public static readonly string[] otherTapOpen = table.Text(nameof(otherTapOpen));

    // The tag on every advert.
    public static readonly string[] adLabel = table.Text(nameof(adLabel));
    public static readonly string[] adButtonOpen = table.Text(nameof(adButtonOpen));

    // The return reminder.
    public static readonly string[] notifiTitle = table.Text(nameof(notifiTitle));
    public static readonly string[] notifiContent = table.Text(nameof(notifiContent));

    // Per-item texts: one row per item (by the item's description index), then one string per language.

    /// <summary>The character sheets, by the character's description index.</summary>
    public static readonly string[][] heroInfoHero = table.Rows(nameof(heroInfoHero));

    /// <summary>The hoverboard sheets, by the board's description index.</summary>
    public static readonly string[][] heroInfoHoverboard = table.Rows(nameof(heroInfoHoverboard));

    /// <summary>The mystery-box prize names, by prize kind.</summary>
    public static readonly string[][] otherNameItemBonus = table.Rows(nameof(otherNameItemBonus));

    /// <summary>The mystery-box prize descriptions, by prize kind.</summary>
    public static readonly string[][] otherInfoItemBonus = table.Rows(nameof(otherInfoItemBonus));

    static AllLanguages()
    {
    }
}
