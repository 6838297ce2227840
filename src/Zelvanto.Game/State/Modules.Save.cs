using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Menus;
using Zelvanto.Platform;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>Loads every saved value into the game state. Called once, at start-up.</summary>
    public static void LoadDataSave()
    {
        var prefs = Services.preferences;
        var device = Services.device;

        // 1. The check copies are keyed by this device, or by the key the store records they were made with.
        SaveLoadData.SetKeyFromDevice(device.deviceUniqueIdentifier);
        SaveLoadData.UseRecordedKey();

        // 2. Totals, codes in use, upgrades, unlocks.
        string best = Load("SaveScore");
        // Every number is held within its range as it is read, so a damaged or older value cannot go negative.
        if (best.Length > 0) totalScore = Math.Max(0, IntParseFast(best));
        totalCoin = WithinRange(IntParseFast(Load("SaveCoin", "0")), int.MaxValue);
        totalKey = WithinRange(IntParseFast(Load("SaveKey", "0")), int.MaxValue);
        totalSkis = WithinRange(IntParseFast(Load("SaveSkis", "5")), maxHoverboard);
        totalHeadStart = WithinRange(IntParseFast(Load("SaveHeadStart", "3")), maxHeadstart);
        totalScoreBooster = WithinRange(IntParseFast(Load("SaveScoreBooster", "0")), maxScorebooster);
        codeHeroUse = Load("SaveBodyHero", "001");
        codeSkisUse = Load("SaveSkisHero", "001");
        levelUpgradeRocket = IntParseFast(Load("SaveLevelRocket", "0"));
        levelUpgradePower = IntParseFast(Load("SaveLevelPower", "0"));
        levelUpgradeMagnet = IntParseFast(Load("SaveLevelMagnet", "0"));
        levelUpgradeXPoint = IntParseFast(Load("SaveLevelXPoint", "0"));
        levelUpgradeCable = IntParseFast(Load("SaveLevelCable", "0"));
        levelUpgradeSkis = IntParseFast(Load("SaveLevelSkis", "0"));
        listHeroUnlock = ReadCodeList(Load("SaveHeroUnlock", "001"));
        listSkisUnlock = ReadCodeList(Load("SaveSkisUnlock", "001"));
        bonusFacebook = Load("SaveBonusFacebook", "No");
        // Levels outside 0..maxLevelItem, and heroes and boards unknown or not owned, are mended with a warning.
        SanitizeProgress();

        // 3. Language: from the device while detection is on and the device language is offered, else the stored choice.
        autoCheckLang = SettingWithin(IntParseFast(Load("SaveCheckLanguage", "1")), 0, 1, 1);
        bool detected = false;
        if (autoCheckLang == 1)
        {
            int found = Array.IndexOf(AllLanguages.listLangShort, CountryCodes.ToCountryCode(device.systemLanguage));
            if (found >= 0 && found < AllLanguages.listSupport.Length && AllLanguages.listSupport[found])
            {
                indexLanguage = found;
                autoCheckLang = 0;
                detected = true;
            }
        }
        if (!detected)
        {
            int stored = Array.IndexOf(AllLanguages.listLangShort, Load("SaveSetLanguage", "EN"));
            if (stored < 0) stored = 0;
            if (stored < AllLanguages.listSupport.Length && AllLanguages.listSupport[stored]) indexLanguage = stored;
        }
        if (indexLanguage < 0) indexLanguage = 0;

        // 4. A name for a player who has not signed in; not stored.
        if (fbName == "Null")
        {
            string[] unnamed = AllLanguages.topNoName;
            string label = indexLanguage < unnamed.Length ? unnamed[indexLanguage] : unnamed[0];
            fbName = label + " " + Rand.Range(0, 999999).ToString("D6", CultureInfo.InvariantCulture);
        }

        // 5. Settings.
        volumeBackground = SettingWithin(IntParseFast(Load("SaveSetVolumeBG", "1")), 0, 1, 1);
        volumeAction = SettingWithin(IntParseFast(Load("SaveSetVolumeAT", "1")), 0, 1, 1);
        reducedEffect = SettingWithin(IntParseFast(Load("SaveReducedEffect", "0")), 0, 2, 0);
        valueSensitivity = Math.Clamp(IntParseFast(Load("SaveSensitivity", "60")), 0, 100);
        countryEnemy = SettingWithin(IntParseFast(Load("SaveCountryEnemy", "1")), 0, 1, 1);
        curvedWorld = SettingWithin(IntParseFast(Load("SaveCurvedWorld", "1")), 0, 1, 1);
        clickRate = SettingWithin(IntParseFast(Load("SaveRateGame", "0")), 0, 1, 0);
        coinMaxInvite = WithinRange(IntParseFast(Load("SaveCheckInviteFB", "5000")), int.MaxValue);
        LoadControlKeys();
        if (detected)
        {
            SaveCheckLanguage();
            SaveSettingValue();
        }

        // 6. A saved track position of another layout version is discarded (the hero's ground height is kept).
        if (prefs.GetInt("SaveVersionCode", 0) != versionCode)
        {
            prefs.SetInt("SaveVersionCode", versionCode);
            SaveLoadData.DeleteVar("SaveIndexTypeTerrain");
            SaveLoadData.DeleteVar("SaveIndexRunTerrain");
            SaveLoadData.DeleteVar("SavePointRunTerrain");
            SaveLoadData.DeleteVar("SaveCodeRunTerrain");
        }

        // 7. Where the track resumes.
        indexTypeTerrain = IntParseFast(Load("SaveIndexTypeTerrain", "0"));
        indexRunTerrain = IntParseFast(Load("SaveIndexRunTerrain", "0"));
        pointRunTerrain = ReadThousandths(Load("SavePointRunTerrain", "0"));
        pointHeroTerrain = ReadThousandths(Load("SavePointHeroTerrain", "0"));
        listCodeTerrain = Load("SaveCodeRunTerrain");

        // 8. Tutorial.
        gameGuide = Load("SaveGameGuide", "YES");

        // 9. Once a day: fresh goals and a fresh invitation allowance.
        string[] oldDay = Load("SaveOldDay", "1;1;2000").Split(';');
        DateTime today = device.Now;
        bool sameDay = oldDay.Length >= 3
            && IntParseFast(oldDay[0]) == today.Day
            && IntParseFast(oldDay[1]) == today.Month
            && IntParseFast(oldDay[2]) == today.Year;
        if (!sameDay)
        {
            newMissions = true;
            newChallenge = true;
            SaveLoadData.SaveData("SaveOldDay", FormatDay(today), true);
            coinMaxInvite = 5000;
            SaveCheckInviteFB();
        }
        else
        {
            newMissions = false;
            newChallenge = false;
        }

        // 10. Goals.
        dataMissionsUse = Load("SaveDataMissions");
        dataChallengeUse = Load("SaveDataChallenge");
        dataMissionsOld = Load("SaveDataMissionsOld");
        dataChallengeOld = Load("SaveDataChallengeOld");

        // 11. Online names; generated ones are not stored here.
        namePlayOnline = Load("NetworkNamePlay").Replace(" ", "");
        if (namePlayOnline.Length == 0) namePlayOnline = "Play" + Rand.Range(0, 1000).ToString(CultureInfo.InvariantCulture);
        nameRoomOnline = Load("NetworkNameRoom").Replace(" ", "");
        if (nameRoomOnline.Length == 0) nameRoomOnline = "Room" + Rand.Range(0, 1000).ToString(CultureInfo.InvariantCulture);

        // 12. First-play bonus, win reward and wins.
        string[] triple = Load("SaveBonusWinFirst", "0;0;0").Split(';');
        bonusFirst = triple.Length > 0 ? WithinRange(IntParseFast(triple[0]), int.MaxValue) : 0;
        bonusWin = triple.Length > 1 ? WithinRange(IntParseFast(triple[1]), int.MaxValue) : 0;
        totalWin = triple.Length > 2 ? WithinRange(IntParseFast(triple[2]), int.MaxValue) : 0;
    }

    // ---- formats ----

    /// <summary>A guarded value, or <paramref name="fallback"/> when it is missing or fails its check.</summary>
    private static string Load(string key, string fallback = "")
    {
        string value = SaveLoadData.LoadData(key, true);
        if (value.Length > 0) return value;
        // Not shown to the player: a value edited by hand reads as its default by design, but the log says so, so
        // that damage (or a key that no longer matches) is seen rather than guessed at from lost progress.
        if (Services.preferences.GetString(key, "").Length > 0)
            Log.Warning($"The saved value {key} failed its check; its default applies.");
        return fallback;
    }

    private static void Save(string key, string value) => SaveLoadData.SaveData(key, value, true);

    private static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stock counts pass through single precision before they are written; large counts keep its nearest value.</summary>
    public static string FormatStock(int value)
    {
        double rounded = Math.Round((double)(float)value, MidpointRounding.ToEven);
        return ((long)Math.Clamp(rounded, int.MinValue, int.MaxValue)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A position as thousandths: the value × 1000 rounded to the nearest integer ("-" when negative).</summary>
    public static string FormatThousandths(float value) => Mathf.RoundToInt(value * 1000f).ToString(CultureInfo.InvariantCulture);

    public static float ReadThousandths(string text)
    {
        if (text.StartsWith('-')) return -(IntParseFast(text.Replace("-", "")) / 1000f);
        return IntParseFast(text) / 1000f;
    }

    public static List<string> ReadCodeList(string text) => [.. text.Split(';')];

    public static string FormatDay(DateTime date) => date.Day + ";" + date.Month + ";" + date.Year;

    // ---- store operations: each writes its member's current value under its key ----

    public static void SaveScore() => Save("SaveScore", FormatInt((int)Math.Clamp(Math.Round((double)totalScore, MidpointRounding.ToEven), 0, int.MaxValue)));
    public static void SaveCoin() => Save("SaveCoin", FormatStock(totalCoin));
    public static void SaveKey() => Save("SaveKey", FormatStock(totalKey));
    public static void SaveSkis() => Save("SaveSkis", FormatStock(totalSkis));
    public static void SaveHeadStart() => Save("SaveHeadStart", FormatStock(totalHeadStart));
    public static void SaveScoreBooster() => Save("SaveScoreBooster", FormatStock(totalScoreBooster));
    public static void SaveBodyHero() => Save("SaveBodyHero", codeHeroUse);
    public static void SaveSkisHero() => Save("SaveSkisHero", codeSkisUse);
    public static void SaveLevelRocket() => Save("SaveLevelRocket", FormatInt(levelUpgradeRocket));
    public static void SaveLevelPower() => Save("SaveLevelPower", FormatInt(levelUpgradePower));
    public static void SaveLevelMagnet() => Save("SaveLevelMagnet", FormatInt(levelUpgradeMagnet));
    public static void SaveLevelXPoint() => Save("SaveLevelXPoint", FormatInt(levelUpgradeXPoint));
    public static void SaveLevelCable() => Save("SaveLevelCable", FormatInt(levelUpgradeCable));
    public static void SaveLevelSkis() => Save("SaveLevelSkis", FormatInt(levelUpgradeSkis));
    public static void SaveListHeroUnlock() => Save("SaveHeroUnlock", string.Join(";", listHeroUnlock));
    public static void SaveListSkisUnlock() => Save("SaveSkisUnlock", string.Join(";", listSkisUnlock));
    public static void SaveBonusFacebook() => Save("SaveBonusFacebook", bonusFacebook);
    public static void SaveCheckLanguage() => Save("SaveCheckLanguage", FormatInt(autoCheckLang));
    public static void SaveRateGame() => Save("SaveRateGame", FormatInt(clickRate));
    public static void SaveCheckInviteFB() => Save("SaveCheckInviteFB", FormatInt(coinMaxInvite));
    public static void SaveIndexTypeTerrain() => Save("SaveIndexTypeTerrain", FormatInt(indexTypeTerrain));
    public static void SaveIndexRunTerrain() => Save("SaveIndexRunTerrain", FormatInt(indexRunTerrain));
    public static void SavePointRunTerrain() => Save("SavePointRunTerrain", FormatThousandths(pointRunTerrain));
    public static void SavePointHeroTerrain() => Save("SavePointHeroTerrain", FormatThousandths(pointHeroTerrain));
    public static void SaveCodeRunTerrain() => Save("SaveCodeRunTerrain", listCodeTerrain);
    public static void SaveGameGuide() => Save("SaveGameGuide", gameGuide);
    public static void SaveDataMissions() => Save("SaveDataMissions", dataMissionsUse);
    public static void SaveDataChallenge() => Save("SaveDataChallenge", dataChallengeUse);
    public static void SaveDataMissionsOld() => Save("SaveDataMissionsOld", dataMissionsOld);
    public static void SaveDataChallengeOld() => Save("SaveDataChallengeOld", dataChallengeOld);
    public static void SaveNetworkNamePlay() => Save("NetworkNamePlay", namePlayOnline);
    public static void SaveNetworkNameRoom() => Save("NetworkNameRoom", nameRoomOnline);
    public static void SaveBonusWinFirst() => Save("SaveBonusWinFirst", FormatInt(bonusFirst) + ";" + FormatInt(bonusWin) + ";" + FormatInt(totalWin));

    /// <summary>Writes every setting: the language's short code, music, effects, effect level, sky, sensitivity, rival source, curved horizon.</summary>
    public static void SaveSettingValue()
    {
        string[] shortCodes = AllLanguages.listLangShort;
        Save("SaveSetLanguage", indexLanguage >= 0 && indexLanguage < shortCodes.Length ? shortCodes[indexLanguage] : shortCodes[0]);
        Save("SaveSetVolumeBG", FormatInt(volumeBackground));
        Save("SaveSetVolumeAT", FormatInt(volumeAction));
        Save("SaveReducedEffect", FormatInt(reducedEffect));
        Save("SaveSkyEffect", FormatInt(skyEffect));
        Save("SaveSensitivity", FormatInt(valueSensitivity));
        Save("SaveCountryEnemy", FormatInt(countryEnemy));
        Save("SaveCurvedWorld", FormatInt(curvedWorld));
    }

    // ---- date-and-time records of the timed rewards ----

    /// <summary>Writes the current local date and time under name + "Year" … name + "Second", then flushes.</summary>
    public static void SaveNewDateTime(string name)
    {
        var prefs = Services.preferences;
        DateTime now = Services.device.Now;
        prefs.SetInt(name + "Year", now.Year);
        prefs.SetInt(name + "Month", now.Month);
        prefs.SetInt(name + "Day", now.Day);
        prefs.SetInt(name + "Hour", now.Hour);
        prefs.SetInt(name + "Minute", now.Minute);
        prefs.SetInt(name + "Second", now.Second);
        prefs.Flush();
    }

    /// <summary>
    /// Reads a recorded date and time; a missing component is taken from the current time. Components that do not
    /// form a date (a damaged record) give the current time, so the caller sees a fresh record rather than a failure.
    /// </summary>
    public static DateTime LoadOldDateTime(string name)
    {
        var prefs = Services.preferences;
        DateTime now = Services.device.Now;
        int year = prefs.GetInt(name + "Year", now.Year);
        int month = prefs.GetInt(name + "Month", now.Month);
        int day = prefs.GetInt(name + "Day", now.Day);
        int hour = prefs.GetInt(name + "Hour", now.Hour);
        int minute = prefs.GetInt(name + "Minute", now.Minute);
        int second = prefs.GetInt(name + "Second", now.Second);
        if (year is < 1 or > 9999 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)
            || hour is < 0 or > 23 || minute is < 0 or > 59 || second is < 0 or > 59)
        {
            Log.Warning($"The stored time '{name}' is not a valid date; the current time is used.");
            return now;
        }
        return new DateTime(year, month, day, hour, minute, second);
    }
}
