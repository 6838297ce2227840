/*
 * Checks that a JSON language table is turned into texts and rows per language, and that a faulty
 * one is refused with a message naming the bad entries. One valid fixture is built from the
 * language codes; the fault tests spoil it by string replacement and send the result through the
 * same Parse helper as the valid case. A language's position in Codes is its index in the lists
 * and in the expected messages, so the codes, the fixture and the messages have to change
 * together.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Zelvanto.Menus;

namespace Zelvanto.Game.Tests.Menus;

public class LanguageTableLoaderTests
{
    /// <summary>
    /// The order counts: FR is 2, JP is 7 and VN is 10 in the assertions and fault messages below.
    /// Another code would also need another value in listSupport and new expected counts in place
    /// of 11.
    /// </summary>
    private static readonly string[] Codes = ["EN", "RU", "FR", "DE", "ES", "PT", "SA", "JP", "KR", "CN", "VN"];

    /// <summary>
    /// The first list names the keys wanted under "texts", the second those under "rows". A key in
    /// the JSON but not here is reported as unknown, and one here but not in the JSON as missing.
    /// </summary>
    private static readonly LanguageTableLayout Layout =
        new(["menuTapToPlay", "menuNoteRate", "playWinXTimes", "menuNoteInvite"], ["heroInfoHero"]);

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One JSON list of 11 strings, "{L}" standing for each language's code, so every string is unique.</summary>
    private static string Row(string pattern) =>
        JsonSerializer.Serialize(Codes.Select(c => pattern.Replace("{L}", c)).ToArray(), Json);

    /// <summary>
    /// With two dollar signs only double braces are filled in here, so the JSON's own braces stay.
    /// {coinBonusInvite} and {gameName} come through Row untouched and are left for the loader. The
    /// two hero rows hold two line breaks and one, so each row is compared with its own English
    /// text.
    /// </summary>
    private static readonly string Fixture = $$"""
        {
          "listLangShort": {{JsonSerializer.Serialize(Codes)}},
          "listLanguage": {{Row("{L} name")}},
          "listSupport": [true, true, true, true, true, true, true, true, true, true, true],
          "texts": {
            "menuTapToPlay": {{Row("{L} tap")}},
            "menuNoteRate": {{Row("<color=green>{L}</color> rate")}},
            "playWinXTimes": {{Row("{L} win ? times")}},
            "menuNoteInvite": {{Row("{L} <color=green>({coinBonusInvite} coins)</color> by {gameName}")}}
          },
          "rows": {
            "heroInfoHero": [{{Row("{L} name\nline2\nline3")}}, {{Row("{L} second\nline2")}}]
          }
        }
        """;

    /// <summary>
    /// Fixes the file name that error messages must carry and the title put in for {gameName}; only
    /// the bonus varies.
    /// </summary>
    private static LanguageTable Parse(string json, int coinBonusInvite = 300) =>
        LanguageTableLoader.Parse(json, "fixture.json", Layout, "Zelvanto", coinBonusInvite);

    [Theory]
    [InlineData(300)]
    [InlineData(450)]
    public void ValidTableIsComposedWithTitleAndInviteBonusOfBuildTime(int coinBonusInvite)
    {
        var table = Parse(Fixture, coinBonusInvite);

        Assert.Equal(Codes, table.LangShort);
        Assert.All(table.Support, Assert.True);
        // Index 7 is JP. With a bonus of 450 its text reads "(450 coins)" inside the colour tag
        // and ends in "by Zelvanto".
        Assert.Equal($"JP <color=green>({coinBonusInvite} coins)</color> by Zelvanto", table.Text("menuNoteInvite")[7]);
        Assert.Equal("VN win ? times", table.Text("playWinXTimes")[10]);
        // Rows are indexed by row first and language second: the second row, then KR at 8.
        Assert.Equal("KR second\nline2", table.Rows("heroInfoHero")[1][8]);
    }

    /// <summary>
    /// Each case makes one edit, though it may cause two reports: a misspelt key is both unknown
    /// and missing. Indexes in the messages count from zero, and a row's message gives row then
    /// language, so heroInfoHero[0][7] is the first row in JP. Markup, placeholders and line breaks
    /// are measured against English.
    /// </summary>
    public static TheoryData<string, string, string[]> Faults => new()
    {
        // find, replace with, fragments the message must hold
        { "\"RU tap\",", "", ["texts.menuTapToPlay: has 10 strings, expected 11"] },
        { "\"RU tap\",", "\"RU tap\",\"RU again\",", ["texts.menuTapToPlay: has 12 strings, expected 11"] },
        { "\"DE tap\"", "\"  \"", ["texts.menuTapToPlay[3] (DE): must be a non-empty string"] },
        { "\"FR tap\"", "null", ["texts.menuTapToPlay[2] (FR): must be a non-empty string"] },
        { "\"menuTapToPlay\"", "\"menuTapToPlai\"", ["texts.menuTapToPlai: unknown key", "texts.menuTapToPlay: missing"] },
        { "\"texts\": {", "\"texts\": {\n\"menuTapToPlay\": " + Row("{L} again") + ",", ["texts.menuTapToPlay: appears more than once"] },
        { "\"heroInfoHero\"", "\"heroInfoHeroes\"", ["rows.heroInfoHeroes: unknown key", "rows.heroInfoHero: missing"] },
        { "<color=green>RU</color>", "<color=green>RU", ["texts.menuNoteRate[1] (RU): \"<color=green>\" is never closed"] },
        { "<color=green>FR</color>", "<color=orange>FR</color>", ["texts.menuNoteRate[2] (FR): colour markup [orange] differs from English [green]"] },
        { "<color=green>DE</color> rate", "DE</color> rate", ["texts.menuNoteRate[3] (DE): \"</color>\" at character 2 closes no open colour tag"] },
        { "<color=green>ES</color>", "<colour=green>ES</color>", ["texts.menuNoteRate[4] (ES): unrecognised markup"] },
        { "<color=green>SA</color> rate", "SA rate", ["texts.menuNoteRate[6] (SA): colour markup [] differs from English [green]"] },
        { "JP name\\nline2", "JP name line2", ["rows.heroInfoHero[0][7] (JP): has 1 line breaks, English has 2"] },
        { "CN second\\nline2", "CN second\\nline2\\n", ["rows.heroInfoHero[1][9] (CN): has 2 line breaks, English has 1"] },
        { "KR <color=green>({coinBonusInvite} coins)</color> by {gameName}", "KR <color=green>({coinBonusInvite} coins)</color> by {gameNmae}", ["texts.menuNoteInvite[8] (KR): unknown placeholder"] },
        { "CN <color=green>({coinBonusInvite} coins)", "CN <color=green>(300 coins)", ["texts.menuNoteInvite[9] (CN): placeholders [gameName] differ from English [coinBonusInvite, gameName]"] },
        { "VN win ? times", "VN win times", ["texts.playWinXTimes[10] (VN): must hold exactly one \"?\""] },
        { "[\"EN\",\"RU\"", "[\"RU\",\"EN\"", ["listLangShort[0]: is \"RU\", expected \"EN\"", "listLangShort[1]: is \"EN\", expected \"RU\""] },
        { "[true, ", "[\"yes\", ", ["listSupport[0] (EN): must be true or false"] },
        { "\"VN name\"]", "\"VN name\", \"XX name\"]", ["listLanguage: has 12 strings, expected 11"] },
        { "\"listSupport\"", "\"listSupported\"", ["listSupported: unknown entry", "listSupport: missing"] },
        { "\"texts\": {", "\"texts\": {,", ["fixture.json is not valid JSON"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void FaultyTableIsRejectedNamingTheEntry(string find, string replaceWith, string[] fragments)
    {
        // Replace returns the text unchanged when it finds nothing, and the valid table would then
        // fail the test for a misleading reason. It also changes every match, so a search string
        // must be specific enough to hit one place.
        Assert.Contains(find, Fixture);
        var faulty = Fixture.Replace(find, replaceWith);

        // Throws accepts this exact type only, so even text that is not JSON has to surface as
        // InvalidDataException.
        var error = Assert.Throws<InvalidDataException>(() => Parse(faulty));

        Assert.Contains("fixture.json", error.Message);
        foreach (var fragment in fragments)
        {
            Assert.Contains(fragment, error.Message);
        }
    }

    [Fact]
    public void EveryFaultOfAFileIsListedInOneMessage()
    {
        // The faults sit in three different checks: list length, colour markup and line breaks.
        // The count of 3 shows that reading goes on after a fault and that none of them is
        // reported twice.
        var faulty = Fixture
            .Replace("\"RU tap\",", "")
            .Replace("<color=green>FR</color>", "<color=green>FR")
            .Replace("JP name\\nline2", "JP name line2");

        var error = Assert.Throws<InvalidDataException>(() => Parse(faulty));

        Assert.Contains("(3 problems)", error.Message);
        Assert.Contains("texts.menuTapToPlay:", error.Message);
        Assert.Contains("texts.menuNoteRate[2] (FR):", error.Message);
        Assert.Contains("rows.heroInfoHero[0][7] (JP):", error.Message);
    }

    [Fact]
    public void MissingFileIsReportedWithItsPath()
    {
        // The new Guid makes a name that no earlier run can have left in the temp folder.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-table-{Guid.NewGuid():N}.json");

        var error = Assert.Throws<FileNotFoundException>(
            () => LanguageTableLoader.LoadFile(path, Layout, "Zelvanto", 300));

        Assert.Contains(path, error.Message);
    }
}
