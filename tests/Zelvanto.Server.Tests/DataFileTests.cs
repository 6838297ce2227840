/*
 * Checks the shipped mission and advert tables, the daily offer drawn from the missions, and the
 * pictures rendered for the adverts. The rejection tests take the shipped JSON, change one value
 * with ReplaceFirst and parse the result under a test file name, which the error must repeat
 * together with the entry and field.
 */
using Zelvanto.Server.Ads;
using Zelvanto.Server.Missions;

namespace Zelvanto.Server.Tests;

/// <summary>The shipped tables load, cover what the game has, and bad entries are refused by name.</summary>
public sealed class DataFileTests
{
    [Fact]
    public void The_mission_table_covers_every_mission_kind_and_reward_kind()
    {
        var catalog = MissionCatalogLoader.LoadShipped();
        // Comparing the sorted distinct values with a full range proves two things at once: no
        // kind is missing and no number lies outside the range.
        Assert.Equal(Enumerable.Range(0, catalog.ItemKinds.Count), catalog.Missions.Select(m => m.Item).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, 5), catalog.Missions.Select(m => m.Reward).Distinct().Order());
        Assert.Equal(Enumerable.Range(0, 5), catalog.Challenges.Select(c => c.Reward).Distinct().Order());
        // Records are joined with semicolons, so one inside a title would add a field and shift
        // the rest. That is why a title such as "Cup;runner" is refused below.
        Assert.All(catalog.Missions, m => Assert.Equal(6, m.ToRecord().Split(';').Length));
        Assert.All(catalog.Challenges, c => Assert.Equal(5, c.ToRecord().Split(';').Length));
    }

    [Fact]
    public void The_daily_offer_is_fixed_by_the_day()
    {
        var catalog = MissionCatalogLoader.LoadShipped();
        // Over sixty days in a row, the same day must give the same three different missions, and
        // the challenge must change from each day to the next.
        for (var day = 20000; day < 20060; day++)
        {
            var a = DailyOffer.MissionsFor(catalog, day, 3);
            Assert.Equal(a, DailyOffer.MissionsFor(catalog, day, 3));
            Assert.Equal(3, a.Select(m => m.Id).Distinct().Count());
            Assert.NotEqual(DailyOffer.ChallengeFor(catalog, day), DailyOffer.ChallengeFor(catalog, day + 1));
        }
        // 23.9 hours into day 20000 is still day 20000: the number is cut down to whole days, not
        // rounded.
        Assert.Equal(20000, DailyOffer.DayNumber(DateTimeOffset.UnixEpoch.AddDays(20000).AddHours(23.9)));
    }

    /// <summary>
    /// Each text to replace must first occur in the entry that the message names, so changing the
    /// order or the values at the top of missions.json means changing these rows as well.
    /// </summary>
    [Theory]
    [InlineData("\"item\": 0", "\"item\": 9", "missions[0] (M001) field 'item'")]
    [InlineData("\"count\": 5,", "\"count\": 0,", "missions[0] (M001) field 'count'")]
    [InlineData("\"id\": \"M002\"", "\"id\": \"M001\"", "missions[1] (M001) field 'id' repeats")]
    [InlineData("\"title\": \"Cup runner\"", "\"title\": \"Cup;runner\"", "missions[0] (M001) field 'title'")]
    [InlineData("\"word\": \"RUN\"", "\"word\": \"run\"", "challenges[0] (C001) field 'word'")]
    [InlineData("\"min\": 500,", "\"min\": 5000,", "challenges[0] (C001) fields 'min' and 'max'")]
    public void A_bad_mission_entry_is_refused_with_its_name_and_field(string from, string to, string message)
    {
        var json = Http.EmbeddedData.Read("missions.json");
        // Fails with a clear message when the table no longer holds the text, before ReplaceFirst
        // would throw on it.
        Assert.Contains(from, json);
        var error = Assert.Throws<InvalidDataException>(() => MissionCatalogLoader.Parse(ReplaceFirst(json, from, to), "test.json"));
        Assert.Contains("test.json: " + message, error.Message);
    }

    [Fact]
    public void The_advert_table_loads_and_bad_entries_are_named()
    {
        var adverts = AdCatalogLoader.LoadShipped();
        Assert.NotEmpty(adverts);
        Assert.Contains(adverts, a => a.Pictures.Count == 1);
        Assert.Contains(adverts, a => a.Pictures.Count > 1);
        var json = Http.EmbeddedData.Read("ads.json");
        var error = Assert.Throws<InvalidDataException>(() =>
            AdCatalogLoader.Parse(ReplaceFirst(json, "\"link\": \"https://", "\"link\": \"http://"), "ads-test.json"));
        Assert.Contains("ads-test.json: adverts[0] (race-night) field 'link'", error.Message);
        error = Assert.Throws<InvalidDataException>(() =>
            AdCatalogLoader.Parse(ReplaceFirst(json, "\"motif\": \"lanes\"", "\"motif\": \"spiral\""), "ads-test.json"));
        Assert.Contains("adverts[0] (race-night) pictures[0] field 'motif'", error.Message);
    }

    [Fact]
    public void Advert_pictures_are_valid_png_files()
    {
        foreach (var picture in AdCatalogLoader.LoadShipped().SelectMany(a => a.Pictures))
        {
            var png = AdPictureRenderer.RenderPng(picture);
            // These eight bytes are the fixed signature that opens a PNG file; the size check
            // after it rules out a file with next to no content.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
            Assert.True(png.Length > 500);
        }
    }

    /// <summary>
    /// Changes the first occurrence alone, so the fault lands in one known entry. The text must be
    /// present: an index of -1 would make the slice throw.
    /// </summary>
    private static string ReplaceFirst(string text, string from, string to)
    {
        var at = text.IndexOf(from, StringComparison.Ordinal);
        return text[..at] + to + text[(at + from.Length)..];
    }
}
