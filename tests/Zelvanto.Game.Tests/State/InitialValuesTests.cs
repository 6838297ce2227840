/*
 * Pins the starting values of the static Modules state, the way ResetToInitialValues restores
 * them, the building of the server links and the mapping from language name to country code.
 * Modules is shared by the whole process, so the constructor resets it before each test case, and
 * the shared collection name keeps these tests from running in parallel with others that use the
 * same state.
 */
using Zelvanto.Engine.Maths;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.State;

[Collection("Game state")]
public class InitialValuesTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so this also runs between the rows of a theory.
    /// </summary>
    public InitialValuesTests() => TestState.Reset();

    [Fact]
    public void Members_start_with_their_initial_values()
    {
        Assert.Equal((10, 100f, 5, 0, 0, 9999, 10, 7), (Modules.totalKey, Modules.totalScore, Modules.totalSkis, Modules.totalHeadStart, Modules.totalCoin, Modules.maxHoverboard, Modules.maxHeadstart, Modules.maxScorebooster));
        Assert.Equal(new(10, 12), Modules.timeUseSkis);
        Assert.Equal(new(5, 10), Modules.timeUseCable);
        Assert.Equal(new(480, 800), Modules.KTCScenes);
        Assert.Equal((0.95f, 0.75f, 0.04f), (Modules.maxPitchCoin, Modules.minPitchCoin, Modules.numChangePith));
        Assert.Equal(("Null", "Null", "No", 300, 5000), (Modules.fbID, Modules.fbName, Modules.bonusFacebook, Modules.coinBonusInvite, Modules.coinMaxInvite));
        Assert.Equal(new Color(235f / 255f, 235f / 255f, 235f / 255f, 1f), Modules.colorListLine);
        Assert.Equal(("Skis", 2, 0, 2), (Modules.itemBonusViewAds, Modules.timeShowInterstitial, Modules.runTimeShowInterstitial, Modules.oldTypeMessage));
        Assert.Equal(("ShowAchievement", 2, "YES"), (Modules.nextPageOpenBox, Modules.versionCode, Modules.gameGuide));
        Assert.Equal("http://127.0.0.1:5080/zelvanto/PostScoreKV.php", Modules.linkPost);
        Assert.Equal("http://127.0.0.1:5080/zelvanto/PostMission.php", Modules.linkPostMission);
    }

    [Fact]
    public void ResetToInitialValues_undoes_changes_including_list_contents()
    {
        // One change of each kind: a number, an item added inside a list, a replaced pair, a value
        // set to null and links derived from a base address. The list matters most, since
        // restoring only its reference would keep the added "009".
        Modules.totalCoin = 500;
        Modules.listHeroUnlock.Add("009");
        Modules.timeUsePower = new(1, 2);
        Modules.mainCharacter = null;
        Modules.SetServerBase("http://example.test:9000");

        Modules.ResetToInitialValues();

        Assert.Equal(0, Modules.totalCoin);
        Assert.Equal(["001"], Modules.listHeroUnlock);
        Assert.Equal(new(5, 10), Modules.timeUsePower);
        Assert.Equal(Modules.DefaultServerBase + Modules.PathGet, Modules.linkGet);

        // Each reset hands out a fresh list: changing it never reaches the next reset.
        Modules.listHeroUnlock.Add("010");
        Modules.ResetToInitialValues();
        Assert.Equal(["001"], Modules.listHeroUnlock);
    }

    /// <summary>
    /// The links are made by joining base and path, so the base must end in exactly one slash: a
    /// missing one is added, a present one is not doubled, and surrounding spaces are trimmed.
    /// </summary>
    [Theory]
    [InlineData("http://10.0.0.2:5080/", "http://10.0.0.2:5080/")]
    [InlineData("http://10.0.0.2:5080", "http://10.0.0.2:5080/")]
    [InlineData(" https://scores.example/base/ ", "https://scores.example/base/")]
    public void SetServerBase_recomputes_every_script_link(string baseAddress, string expected)
    {
        Modules.SetServerBase(baseAddress);
        Assert.Equal(
            new[] { Modules.PathPost, Modules.PathGet, Modules.PathGetCountry, Modules.PathGetDataMultiplayer, Modules.PathGetMissions, Modules.PathGetChallenge, Modules.PathPostMission }.Select(p => expected + p),
            new[] { Modules.linkPost, Modules.linkGet, Modules.linkGetCountry, Modules.linkGetDataMultiplayer, Modules.linkGetMissions, Modules.linkGetChallenge, Modules.linkPostMission });
    }

    [Fact]
    public void SetServerBase_refuses_an_empty_address()
    {
        // The links keep the default base that the constructor's reset gave them.
        Modules.SetServerBase("");
        Assert.Equal(Modules.DefaultServerBase + Modules.PathPost, Modules.linkPost);
    }

    /// <summary>
    /// A language without a code gives the text "Null", not a null reference, so callers have to
    /// compare with that string.
    /// </summary>
    [Theory]
    [InlineData("English", "US")]
    [InlineData("Czech", "HK")]
    [InlineData("Greek", "JR")]
    [InlineData("ChineseSimplified", "CN")]
    [InlineData("Vietnamese", "VN")]
    [InlineData("Unknown", "Null")]
    [InlineData("", "Null")]
    public void Language_to_country_code(string language, string code) => Assert.Equal(code, CountryCodes.ToCountryCode(language));
}
