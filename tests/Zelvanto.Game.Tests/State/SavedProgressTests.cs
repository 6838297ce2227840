/*
 * Checks how Modules.LoadDataSave rebuilds the player's progress from the preference store and how
 * the Save methods write it back. The tests fill an in-memory store, through Stored or with raw
 * entries, run the code against a fixed clock and a fake device, then compare the static fields of
 * Modules or the text left in the store. A relaunch is imitated by resetting the statics and
 * putting the same store and device back. Entries meant for a load have to be in place before it,
 * because the load itself settles the day, the layout version and the language.
 */
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.State;

/// <summary>
/// Modules, Services and SaveLoadData hold static state, so the class joins a named xUnit
/// collection; tests of one collection do not run in parallel with each other and cannot overwrite
/// one another's fields.
/// </summary>
[Collection("Game state")]
public class SavedProgressTests
{
    private readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// One minute before midnight: the day stamp is 14;3;2024, and a two-minute advance is enough
    /// to reach the next day.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2024, 3, 14, 23, 59, 0));
    private readonly DefaultDevice _device;

    public SavedProgressTests()
    {
        // The reset comes first, since it could undo the assignments below. xUnit builds a new
        // instance for each test case, so theory rows start afresh too.
        TestState.Reset();
        // The first five characters of the id, f00dc, key the check text that one test below
        // writes by hand, so the two must change together. English is a language the detection
        // cannot match, which leaves the stored or default choice in force.
        _device = new DefaultDevice(_clock) { deviceUniqueIdentifier = "f00dcafe-1234", systemLanguage = "English" };
        Services.preferences = _store;
        Services.device = _device;
    }

    /// <summary>Writes a guarded value as an earlier launch on this device would have.</summary>
    private static void Stored(string key, string value)
    {
        // The check text depends on the device id, so the key must be set before the save.
        SaveLoadData.SetKeyFromDevice("f00dcafe-1234");
        SaveLoadData.SaveData(key, value, true);
    }

    [Fact]
    public void First_launch_on_an_empty_store_loads_the_defaults()
    {
        Modules.LoadDataSave();

        Assert.Equal((0, 0, 5, 3, 0), (Modules.totalCoin, Modules.totalKey, Modules.totalSkis, Modules.totalHeadStart, Modules.totalScoreBooster));
        Assert.Equal(100f, Modules.totalScore);
        Assert.Equal(("001", "001"), (Modules.codeHeroUse, Modules.codeSkisUse));
        Assert.Equal(["001"], Modules.listHeroUnlock);
        Assert.Equal(["001"], Modules.listSkisUnlock);
        Assert.Equal("YES", Modules.gameGuide);
        Assert.Equal((1, 1, 60, 1, 1, 0), (Modules.volumeBackground, Modules.volumeAction, Modules.valueSensitivity, Modules.countryEnemy, Modules.curvedWorld, Modules.reducedEffect));
        Assert.Equal(0, Modules.indexLanguage);
        Assert.Equal("No", Modules.bonusFacebook);
        Assert.Equal(5000, Modules.coinMaxInvite);
        Assert.Equal((0, 0, 0f, 0f, ""), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.pointRunTerrain, Modules.pointHeroTerrain, Modules.listCodeTerrain));
        Assert.Equal((0, 0, 0), (Modules.bonusFirst, Modules.bonusWin, Modules.totalWin));
        Assert.True(Modules.newMissions && Modules.newChallenge);
        Assert.Matches(@"^Guest \d{6}$", Modules.fbName);
        Assert.Matches(@"^Play\d{1,3}$", Modules.namePlayOnline);
        Assert.Matches(@"^Room\d{1,3}$", Modules.nameRoomOnline);
        // Generated names are not stored; the day and the layout version are.
        Assert.False(_store.HasKey("NetworkNamePlay"));
        Assert.Equal("14;3;2024", SaveLoadData.LoadData("SaveOldDay", true));
        Assert.Equal(2, _store.GetInt("SaveVersionCode", 0));
    }

    [Fact]
    public void Every_store_operation_reads_back_through_LoadDataSave()
    {
        // With the current layout version in place, the load has no reason to drop the track
        // position.
        _store.SetInt("SaveVersionCode", 2);
        Modules.LoadDataSave();
        // Skis and head starts sit on their upper limits, 9999 and 10, so the round trip also
        // shows that a limit itself is kept.
        Modules.totalCoin = 12345; Modules.totalKey = 7; Modules.totalSkis = 9999; Modules.totalHeadStart = 10; Modules.totalScoreBooster = 6;
        // Scores are stored whole: 4567.5 is expected back as 4568.
        Modules.totalScore = 4567.5f;
        Modules.codeHeroUse = "004"; Modules.codeSkisUse = "003";
        Modules.levelUpgradeRocket = 1; Modules.levelUpgradePower = 2; Modules.levelUpgradeMagnet = 3;
        Modules.levelUpgradeXPoint = 4; Modules.levelUpgradeCable = 5; Modules.levelUpgradeSkis = 10;
        Modules.listHeroUnlock = ["001", "004", "007"]; Modules.listSkisUnlock = ["001", "003"];
        Modules.bonusFacebook = "Yes"; Modules.clickRate = 1; Modules.coinMaxInvite = 4100;
        Modules.indexTypeTerrain = 3; Modules.indexRunTerrain = 17; Modules.pointRunTerrain = -12.345f; Modules.pointHeroTerrain = 2.5f;
        Modules.listCodeTerrain = "A1;B2;C3"; Modules.gameGuide = "NO";
        Modules.dataMissionsUse = "7;x;2;3;0;500"; Modules.dataChallengeUse = "1;x;RUN;1;2,5";
        Modules.dataMissionsOld = "6;x;1;3;0;500"; Modules.dataChallengeOld = "0;x;GO;1;2,5";
        Modules.namePlayOnline = "Ann"; Modules.nameRoomOnline = "Den";
        Modules.bonusFirst = 1; Modules.bonusWin = 2; Modules.totalWin = 33;
        Modules.indexLanguage = 3; Modules.volumeBackground = 0; Modules.volumeAction = 0; Modules.reducedEffect = 2;
        Modules.valueSensitivity = 80; Modules.countryEnemy = 0; Modules.curvedWorld = 0; Modules.autoCheckLang = 0;
        // A field whose Save method is missing from this list could come back from the reload as
        // its default and fail the assertions below.
        foreach (var save in new Action[]
        {
            Modules.SaveCoin, Modules.SaveKey, Modules.SaveSkis, Modules.SaveHeadStart, Modules.SaveScoreBooster, Modules.SaveScore,
            Modules.SaveBodyHero, Modules.SaveSkisHero, Modules.SaveLevelRocket, Modules.SaveLevelPower, Modules.SaveLevelMagnet,
            Modules.SaveLevelXPoint, Modules.SaveLevelCable, Modules.SaveLevelSkis, Modules.SaveListHeroUnlock, Modules.SaveListSkisUnlock,
            Modules.SaveBonusFacebook, Modules.SaveRateGame, Modules.SaveCheckInviteFB, Modules.SaveIndexTypeTerrain,
            Modules.SaveIndexRunTerrain, Modules.SavePointRunTerrain, Modules.SavePointHeroTerrain, Modules.SaveCodeRunTerrain,
            Modules.SaveGameGuide, Modules.SaveDataMissions, Modules.SaveDataChallenge, Modules.SaveDataMissionsOld,
            Modules.SaveDataChallengeOld, Modules.SaveNetworkNamePlay, Modules.SaveNetworkNameRoom, Modules.SaveBonusWinFirst,
            Modules.SaveCheckLanguage, Modules.SaveSettingValue,
        }) save();

        // Imitates a relaunch: the statics are cleared while the same store and device return, so
        // the values asserted next have to come from storage.
        TestState.Reset();
        Services.preferences = _store;
        Services.device = _device;
        Modules.LoadDataSave();

        Assert.Equal((12345, 7, 9999, 10, 6), (Modules.totalCoin, Modules.totalKey, Modules.totalSkis, Modules.totalHeadStart, Modules.totalScoreBooster));
        Assert.Equal(4568f, Modules.totalScore);
        Assert.Equal(("004", "003"), (Modules.codeHeroUse, Modules.codeSkisUse));
        Assert.Equal((1, 2, 3, 4, 5, 10), (Modules.levelUpgradeRocket, Modules.levelUpgradePower, Modules.levelUpgradeMagnet, Modules.levelUpgradeXPoint, Modules.levelUpgradeCable, Modules.levelUpgradeSkis));
        Assert.Equal(["001", "004", "007"], Modules.listHeroUnlock);
        Assert.Equal(["001", "003"], Modules.listSkisUnlock);
        Assert.Equal(("Yes", 1, 4100), (Modules.bonusFacebook, Modules.clickRate, Modules.coinMaxInvite));
        Assert.Equal((3, 17, -12.345f, 2.5f, "A1;B2;C3"), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.pointRunTerrain, Modules.pointHeroTerrain, Modules.listCodeTerrain));
        Assert.Equal("NO", Modules.gameGuide);
        Assert.Equal(("7;x;2;3;0;500", "1;x;RUN;1;2,5", "6;x;1;3;0;500", "0;x;GO;1;2,5"), (Modules.dataMissionsUse, Modules.dataChallengeUse, Modules.dataMissionsOld, Modules.dataChallengeOld));
        Assert.Equal(("Ann", "Den"), (Modules.namePlayOnline, Modules.nameRoomOnline));
        Assert.Equal((1, 2, 33), (Modules.bonusFirst, Modules.bonusWin, Modules.totalWin));
        Assert.Equal((3, 0, 0, 0, 2, 80, 0, 0), (Modules.indexLanguage, Modules.autoCheckLang, Modules.volumeBackground, Modules.volumeAction, Modules.reducedEffect, Modules.valueSensitivity, Modules.countryEnemy, Modules.curvedWorld));
        // The same day as the previous launch: no refresh.
        Assert.False(Modules.newMissions || Modules.newChallenge);
    }

    [Theory]
    [InlineData("SaveSetLanguage", "DE")]
    [InlineData("SaveSetVolumeBG", "1")]
    [InlineData("SaveSetVolumeAT", "0")]
    [InlineData("SaveReducedEffect", "2")]
    [InlineData("SaveSkyEffect", "1")]
    [InlineData("SaveSensitivity", "75")]
    [InlineData("SaveCountryEnemy", "0")]
    [InlineData("SaveCurvedWorld", "1")]
    public void SaveSettingValue_writes_each_setting_in_its_format(string key, string expected)
    {
        (Modules.indexLanguage, Modules.volumeBackground, Modules.volumeAction, Modules.reducedEffect) = (3, 1, 0, 2);
        (Modules.skyEffect, Modules.valueSensitivity, Modules.countryEnemy, Modules.curvedWorld) = (1, 75, 0, 1);
        // One call writes the keys of all the rows. The language goes out as its short code, so
        // index 3 becomes DE; the others are plain whole numbers.
        Modules.SaveSettingValue();
        Assert.Equal(expected, SaveLoadData.LoadData(key, true));
    }

    /// <summary>
    /// A float holds 24 significant bits, so counts above 16777216 may shift: 16777217 is stored as
    /// 16777216, and 123456789 lands on 123456792 because neighbouring floats are 8 apart there.
    /// The largest int becomes 2147483648 as a float and must be stored as 2147483647, not wrapped
    /// to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(16_777_216, "16777216")]
    [InlineData(16_777_217, "16777216")]
    [InlineData(123_456_789, "123456792")]
    [InlineData(int.MaxValue, "2147483647")]
    public void Stock_counts_are_written_through_single_precision(int count, string stored)
    {
        Modules.totalCoin = count;
        Modules.SaveCoin();
        Assert.Equal(stored, _store.GetString("SaveCoin"));
    }

    /// <summary>
    /// The text is a whole number of thousandths, so 2500 gives 2.5. Doubled minus signs do not
    /// cancel out: --5 still reads as -0.005.
    /// </summary>
    [Theory]
    [InlineData("-12345", -12.345f)]
    [InlineData("2500", 2.5f)]
    [InlineData("0", 0f)]
    [InlineData("--5", -0.005f)]
    public void Positions_read_in_thousandths(string text, float value) => Assert.Equal(value, Modules.ReadThousandths(text));

    /// <summary>
    /// The value is multiplied by 1000 and rounded: 0.0004 gives 0.4 and is written as 0, while
    /// 0.0015 gives 1.5 and is written as 2, so plain truncation would fail the last row.
    /// </summary>
    [Theory]
    [InlineData(-12.345f, "-12345")]
    [InlineData(2.5f, "2500")]
    [InlineData(0.0004f, "0")]
    [InlineData(0.0015f, "2")]
    public void Positions_are_written_in_thousandths(float value, string text) => Assert.Equal(text, Modules.FormatThousandths(value));

    [Theory]
    [InlineData("001;004;007", new[] { "001", "004", "007" })]
    [InlineData("", new[] { "001" })]
    [InlineData("002;001;;002;099", new[] { "001", "002" })] // mended: the first hero leads, blanks, repeats and unknown ids go
    public void Stored_unlock_list_loads_in_order(string stored, string[] expected)
    {
        _store.SetInt("SaveVersionCode", 2);
        Stored("SaveHeroUnlock", stored);
        Modules.LoadDataSave();
        Assert.Equal(expected, Modules.listHeroUnlock);
    }

    [Fact]
    public void A_hand_edited_coin_total_reads_back_as_zero()
    {
        Stored("SaveCoin", "250");
        // Replaces the value alone; its check entry still belongs to 250. The two no longer agree,
        // so the load gives 0 rather than either number.
        _store.SetString("SaveCoin", "99999");
        Modules.LoadDataSave();
        Assert.Equal(0, Modules.totalCoin);
    }

    [Fact]
    public void An_older_layout_version_drops_the_track_position_but_keeps_the_ground_height()
    {
        // Version 1 is below the current 2, which makes the load discard the saved track position.
        _store.SetInt("SaveVersionCode", 1);
        Stored("SaveIndexTypeTerrain", "2");
        Stored("SaveIndexRunTerrain", "9");
        Stored("SavePointRunTerrain", "-4000");
        Stored("SavePointHeroTerrain", "1500");
        Stored("SaveCodeRunTerrain", "A;B");

        Modules.LoadDataSave();

        Assert.Equal((0, 0, 0f, ""), (Modules.indexTypeTerrain, Modules.indexRunTerrain, Modules.pointRunTerrain, Modules.listCodeTerrain));
        Assert.Equal(1.5f, Modules.pointHeroTerrain);
        Assert.Equal(2, _store.GetInt("SaveVersionCode", 0));
        // The companion entry, named after the key plus mh, has to go together with the value it
        // checks.
        Assert.False(_store.HasKey("SaveIndexRunTerrainmh"));
        Assert.True(_store.HasKey("SavePointHeroTerrain"));
    }

    /// <summary>
    /// The stored day is compared for equality, not order: 14;4;2024 lies ahead of the clock and
    /// still counts as a new day, as does the same day and month of another year.
    /// </summary>
    [Theory]
    [InlineData("14;3;2024", false)]
    [InlineData("13;3;2024", true)]
    [InlineData("14;3;2023", true)]
    [InlineData("14;4;2024", true)]
    [InlineData("1;1;2000", true)]
    public void A_new_calendar_day_refreshes_goals_and_the_invite_allowance(string oldDay, bool newDay)
    {
        Stored("SaveOldDay", oldDay);
        Stored("SaveCheckInviteFB", "1200");

        Modules.LoadDataSave();

        Assert.Equal(newDay, Modules.newMissions);
        Assert.Equal(newDay, Modules.newChallenge);
        Assert.Equal(newDay ? 5000 : 1200, Modules.coinMaxInvite);
        Assert.Equal("14;3;2024", SaveLoadData.LoadData("SaveOldDay", true));
        // A refreshed allowance is written during the load; otherwise the next launch on that day
        // would read 1200 again.
        if (newDay) Assert.Equal("5000", SaveLoadData.LoadData("SaveCheckInviteFB", true));
    }

    [Fact]
    public void A_start_just_after_midnight_is_a_new_day()
    {
        Modules.LoadDataSave();
        Assert.True(Modules.newMissions);
        Stored("SaveCheckInviteFB", "300");

        // Moves 23:59 to 00:01 on the 15th. The device was built on this clock, so it reports the
        // new time once it is put back.
        _clock.Advance(TimeSpan.FromMinutes(2));
        TestState.Reset();
        Services.preferences = _store;
        Services.device = _device;
        Modules.LoadDataSave();

        Assert.True(Modules.newMissions && Modules.newChallenge);
        Assert.Equal(5000, Modules.coinMaxInvite);
        Assert.Equal("15;3;2024", SaveLoadData.LoadData("SaveOldDay", true));
    }

    [Theory]
    // Detection on: a device language the table offers is chosen and detection switches off.
    [InlineData("Russian", "1", "EN", 1, 0)]
    [InlineData("Vietnamese", "1", "DE", 10, 0)]
    [InlineData("ChineseTraditional", "1", "EN", 9, 0)]
    // English maps to "US", which the table does not hold: the stored choice applies.
    [InlineData("English", "1", "FR", 2, 1)]
    [InlineData("Klingon", "1", "ES", 4, 1)]
    // Detection off: the stored choice, an unknown stored code falling back to the first language.
    [InlineData("Russian", "0", "DE", 3, 0)]
    [InlineData("Russian", "0", "XX", 0, 0)]
    public void Language_follows_the_device_or_the_stored_choice(string deviceLanguage, string check, string storedCode, int index, int autoCheck)
    {
        _device.systemLanguage = deviceLanguage;
        Stored("SaveCheckLanguage", check);
        Stored("SaveSetLanguage", storedCode);

        Modules.LoadDataSave();

        Assert.Equal(index, Modules.indexLanguage);
        Assert.Equal(autoCheck, Modules.autoCheckLang);
        // The result is also 0 in the rows that start with detection off; the second condition
        // keeps only those where this load detected the language.
        if (autoCheck == 0 && check == "1")
        {
            // A detected language is stored at once.
            Assert.Equal("0", SaveLoadData.LoadData("SaveCheckLanguage", true));
            Assert.Equal(Zelvanto.Menus.AllLanguages.listLangShort[index], SaveLoadData.LoadData("SaveSetLanguage", true));
        }
    }

    [Fact]
    public void Generated_player_name_uses_the_chosen_language()
    {
        // German is in the language table, so the load picks it before it generates the name;
        // hence Gast instead of Guest.
        _device.systemLanguage = "German";
        Modules.LoadDataSave();
        Assert.Matches(@"^Gast \d{6}$", Modules.fbName);

        // No reset here: the static name is already set, and a repeated load must keep it rather
        // than generate another.
        Modules.fbName = "Signed In";
        Modules.LoadDataSave();
        Assert.Equal("Signed In", Modules.fbName);
    }

    [Theory]
    [InlineData("  ", "Play")]
    // A space is outside the check's table, so a stored name with one never passes its check.
    [InlineData("A n n", "Play")]
    [InlineData("Ann", "Ann")]
    public void Online_names_lose_their_spaces_and_fall_back_to_generated_ones(string stored, string expectedPrefix)
    {
        // Writes the value and its check entry directly, with the first five characters of the
        // device id as the key, so the load finds both entries and the outcome depends on the name
        // itself.
        _store.SetString("NetworkNamePlay", stored);
        _store.SetString("NetworkNamePlaymh", SaveLoadData.MaHoaVigenere(stored, "f00dc"));
        Modules.LoadDataSave();
        Assert.StartsWith(expectedPrefix, Modules.namePlayOnline);
        Assert.DoesNotContain(" ", Modules.namePlayOnline);
    }

    /// <summary>
    /// Parts are read by position, and a missing one counts as 0: 1;2 loads as 1, 2, 0.
    /// </summary>
    [Theory]
    [InlineData("1;2;3", 1, 2, 3)]
    [InlineData("1;2", 1, 2, 0)]
    [InlineData("", 0, 0, 0)]
    public void Bonus_and_wins_triple_loads_in_order(string stored, int first, int win, int total)
    {
        Stored("SaveBonusWinFirst", stored);
        Modules.LoadDataSave();
        Assert.Equal((first, win, total), (Modules.bonusFirst, Modules.bonusWin, Modules.totalWin));
    }

    [Fact]
    public void Date_and_time_records_round_trip_and_fill_gaps_from_now()
    {
        Modules.SaveNewDateTime("GetSkis");
        // Taken before the reads below, so it counts what the save alone flushed: the record's
        // separate entries go out in one flush.
        int flushes = _store.flushCount;
        // Now becomes 16 March 2024, 05:59, so the saved record differs from the current time in
        // both day and hour.
        _clock.Advance(TimeSpan.FromHours(30));

        Assert.Equal(new DateTime(2024, 3, 14, 23, 59, 0), Modules.LoadOldDateTime("GetSkis"));
        Assert.Equal(1, flushes);

        // Without its hour entry the record takes the current hour, 5, and keeps the stored day,
        // giving 14 March, 05:59.
        _store.DeleteKey("GetSkisHour");
        Assert.Equal(new DateTime(2024, 3, 14, _clock.Now.Hour, 59, 0), Modules.LoadOldDateTime("GetSkis"));

        // Never written at all: now.
        Assert.Equal(_clock.Now, Modules.LoadOldDateTime("GetKey"));
    }

    [Fact]
    public void A_damaged_date_record_gives_the_current_time_instead_of_failing()
    {
        Modules.SaveNewDateTime("GetKey");
        // With the stored year this makes 31 February 2024, a date DateTime refuses to build, so
        // the load must fall back to the clock.
        _store.SetInt("GetKeyMonth", 2);
        _store.SetInt("GetKeyDay", 31);
        Assert.Equal(_clock.Now, Modules.LoadOldDateTime("GetKey"));
    }
}
