/*
 * Feeds Modules.LoadDataSave stored numbers beyond their limits and checks where they settle. The
 * constructor marks the store with the current layout version so that the load keeps the track
 * position. Stored prepares a guarded entry, and LoadTwice then loads, saves and loads again, so a
 * wrong value would show up in the rewritten text. Other tests follow negative positions through
 * repeated loads, bank rewards on totals that are already full, or call AddToTotal directly.
 */
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.State;

/// <summary>Numbers keep their sign and their range through a save and a load, and totals never wrap round.</summary>
[Collection("Game state")]
public class SavedRangeTests
{
    private readonly MemoryPreferenceStore _store = new();

    public SavedRangeTests()
    {
        TestState.Reset();
        Services.preferences = _store;
        Services.device = new DefaultDevice(new ManualClock(new DateTime(2024, 3, 14, 12, 0, 0))) { deviceUniqueIdentifier = "f00dcafe-1234" };
        _store.SetInt("SaveVersionCode", Modules.versionCode);
    }

    private static void Stored(string key, string value)
    {
        SaveLoadData.SetKeyFromDevice("f00dcafe-1234");
        SaveLoadData.SaveData(key, value, true);
    }

    /// <summary>Loads twice: what a value reads as must not drift from one launch to the next.</summary>
    private static void LoadTwice()
    {
        Modules.LoadDataSave();
        // Writes the loaded values back, so the second load starts from them and not from the text
        // the test stored.
        Modules.SaveCoin(); Modules.SaveKey(); Modules.SaveSkis(); Modules.SaveHeadStart(); Modules.SaveScoreBooster();
        Modules.SaveLevelRocket(); Modules.SaveSettingValue(); Modules.SaveScore(); Modules.SaveBonusWinFirst();
        Modules.SavePointRunTerrain(); Modules.SavePointHeroTerrain();
        Modules.LoadDataSave();
    }

    /// <summary>
    /// Amounts and levels stop at the nearest limit, such as 12 at 10 for the rocket. A volume of
    /// -1 and an effect level of 7 become 1 and 0 instead, the values of a first launch. The triple
    /// is limited part by part.
    /// </summary>
    [Theory]
    [InlineData("SaveCoin", "-5", "0")]
    [InlineData("SaveCoin", "-2147483520", "0")]
    [InlineData("SaveCoin", "99999999999", "2147483647")]
    [InlineData("SaveKey", "-25", "0")]
    [InlineData("SaveSkis", "123456", "9999")]
    [InlineData("SaveHeadStart", "-1", "0")]
    [InlineData("SaveHeadStart", "11", "10")]
    [InlineData("SaveScoreBooster", "8", "7")]
    [InlineData("SaveLevelRocket", "-3", "0")]
    [InlineData("SaveLevelRocket", "12", "10")]
    [InlineData("SaveSensitivity", "-40", "0")]
    [InlineData("SaveSensitivity", "250", "100")]
    [InlineData("SaveSetVolumeBG", "-1", "1")]
    [InlineData("SaveReducedEffect", "7", "0")]
    [InlineData("SaveScore", "-300", "0")]
    [InlineData("SaveBonusWinFirst", "1;-4;-2147483648", "1;0;0")]
    public void A_stored_value_out_of_range_loads_within_it_and_stays_there(string key, string stored, string after)
    {
        Stored(key, stored);
        LoadTwice();
        Assert.Equal(after, SaveLoadData.LoadData(key, true));
    }

    [Theory]
    [InlineData(-5.25f, "-5250")]
    [InlineData(-0.001f, "-1")]
    [InlineData(-12.345f, "-12345")]
    public void Negative_positions_come_back_as_written_on_every_launch(float value, string text)
    {
        Modules.LoadDataSave();
        Modules.pointHeroTerrain = value;
        Modules.SavePointHeroTerrain();
        for (int launch = 0; launch < 3; launch++)
        {
            Modules.LoadDataSave();
            Assert.Equal(value, Modules.pointHeroTerrain, 3);
            Assert.Equal(text, SaveLoadData.LoadData("SavePointHeroTerrain", true));
        }
    }

    [Fact]
    public void A_run_banked_on_a_full_purse_keeps_the_largest_total_instead_of_going_negative()
    {
        Modules.LoadDataSave();
        Modules.totalCoin = int.MaxValue;
        Modules.totalKey = int.MaxValue;
        Modules.coinPlayer = 128;
        Modules.scorePlayer = 10;
        // An empty callback stands in for the results page. It is static, so the finally block
        // clears it before other tests can inherit it.
        Modules.openResultsPage = _ => { };
        try { Modules.HandleGameOver(); }
        finally { Modules.openResultsPage = null; }
        Modules.BonusMissionsChallenge(0, "", 500, default);
        Modules.BonusMissionsChallenge(1, "", 3, default);

        Assert.Equal(int.MaxValue, Modules.totalCoin);
        Assert.Equal(int.MaxValue, Modules.totalKey);
        // No Save method is called directly here, so the totals can only come back if the calls
        // above stored them.
        Modules.LoadDataSave();
        Assert.Equal(int.MaxValue, Modules.totalCoin);
        Assert.Equal(int.MaxValue, Modules.totalKey);
    }

    /// <summary>
    /// The result stays between 0 and the largest int: 10 - 15 gives 0, and int.MaxValue - 3 plus
    /// int.MaxValue, which would wrap in int arithmetic, gives int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(10, -15, 0)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 3, int.MaxValue, int.MaxValue)]
    [InlineData(-7, 2, 0)]
    public void Totals_add_within_their_range(int total, int amount, int expected) => Assert.Equal(expected, Modules.AddToTotal(total, amount));
}
