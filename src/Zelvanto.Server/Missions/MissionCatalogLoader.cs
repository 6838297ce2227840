/*
 * Turns the mission table's JSON into a MissionCatalog, or throws InvalidDataException at the
 * first problem. The text comes from a given file or from the assembly's embedded copy, and both
 * go through Parse. Parse deserialises into loose private models whose fields may be absent, then
 * checks each entry before building the strict records. Code holding a parsed catalog can
 * therefore index its kinds and join its fields with ';' without checking again.
 */
using System.Text.Json;
using Zelvanto.Server.Http;

namespace Zelvanto.Server.Missions;

/// <summary>Loads the mission table from JSON and refuses a bad entry with a message naming the entry and the field.</summary>
public static class MissionCatalogLoader
{
    public const int RewardKindCount = 5;

    public static MissionCatalog LoadShipped() => Parse(EmbeddedData.Read("missions.json"), "missions.json");

    /// <summary>
    /// Only a null or empty path selects the shipped table; a path that cannot be read throws from
    /// File.ReadAllText and does not fall back.
    /// </summary>
    public static MissionCatalog Load(string? file) =>
        string.IsNullOrEmpty(file) ? LoadShipped() : Parse(File.ReadAllText(file), file);

    public static MissionCatalog Parse(string json, string source)
    {
        // Case is ignored so that "itemKinds" in the JSON binds to ItemKinds. Unknown names are
        // skipped by the serializer, so a misspelled section is reported as missing.
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };
        FileModel model;
        try
        {
            // Null comes from a file holding just the JSON literal null; a file with no text at
            // all throws JsonException and is reported as invalid JSON.
            model = JsonSerializer.Deserialize<FileModel>(json, options) ?? throw Fail(source, "the file", "is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON: {e.Message}", e);
        }
        var items = model.ItemKinds ?? throw Fail(source, "itemKinds", "is missing");
        if (items.Length == 0) throw Fail(source, "itemKinds", "is empty");
        var rewards = model.RewardKinds ?? throw Fail(source, "rewardKinds", "is missing");
        if (rewards.Length != RewardKindCount) throw Fail(source, "rewardKinds", $"must list the {RewardKindCount} reward kinds of the game");

        // Missions and challenges share this set, so a challenge cannot reuse a mission's id. The
        // comparison is ordinal: "m1" and "M1" are two ids.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var missions = new List<MissionEntry>();
        var list = model.Missions ?? throw Fail(source, "missions", "is missing");
        for (var i = 0; i < list.Length; i++)
        {
            var m = list[i];
            var at = $"missions[{i}] ({m.Id ?? "no id"})";
            CheckId(source, at, m.Id, ids);
            CheckTitle(source, at, m.Title);
            // Item is an index into itemKinds: with 3 kinds, 0 to 2 pass and 3 is refused.
            if (m.Item < 0 || m.Item >= items.Length) throw Fail(source, at, $"field 'item' must be 0 to {items.Length - 1}");
            if (m.Count is < 1 or > 500) throw Fail(source, at, "field 'count' must be 1 to 500");
            if (m.Reward < 0 || m.Reward >= RewardKindCount) throw Fail(source, at, $"field 'reward' must be 0 to {RewardKindCount - 1}");
            if (m.Amount is < 1 or > 100_000) throw Fail(source, at, "field 'amount' must be 1 to 100000");
            missions.Add(new MissionEntry(m.Id!, m.Title!, m.Item, m.Count, m.Reward, m.Amount));
        }
        if (missions.Count == 0) throw Fail(source, "missions", "is empty");

        var challenges = new List<ChallengeEntry>();
        var clist = model.Challenges ?? throw Fail(source, "challenges", "is missing");
        for (var i = 0; i < clist.Length; i++)
        {
            var c = clist[i];
            var at = $"challenges[{i}] ({c.Id ?? "no id"})";
            CheckId(source, at, c.Id, ids);
            CheckTitle(source, at, c.Title);
            if (c.Word is null || c.Word.Length is < 2 or > 12 || !c.Word.All(char.IsAsciiLetterUpper))
                throw Fail(source, at, "field 'word' must be 2 to 12 capital letters A to Z");
            if (c.Reward < 0 || c.Reward >= RewardKindCount) throw Fail(source, at, $"field 'reward' must be 0 to {RewardKindCount - 1}");
            // Max is exclusive, so it must exceed min: 5 and 6 pass and can only yield 5, while 5
            // and 5 would leave an empty range.
            if (c.Min < 1 || c.Max <= c.Min || c.Max > 100_000) throw Fail(source, at, "fields 'min' and 'max' must satisfy 1 <= min < max <= 100000");
            challenges.Add(new ChallengeEntry(c.Id!, c.Title!, c.Word, c.Reward, c.Min, c.Max));
        }
        if (challenges.Count == 0) throw Fail(source, "challenges", "is empty");
        return new MissionCatalog(items, rewards, missions, challenges);
    }

    private static void CheckId(string source, string at, string? id, HashSet<string> ids)
    {
        if (id is null || !TextCleaner.IsIdentifier(id, 32)) throw Fail(source, at, "field 'id' must be 1 to 32 letters, digits or . _ : -");
        if (!ids.Add(id)) throw Fail(source, at, "field 'id' repeats an earlier id");
    }

    private static void CheckTitle(string source, string at, string? title)
    {
        // Comparing with the cleaned text refuses whatever Clean would alter, including outer
        // spaces: " Run" becomes "Run" and fails. A ';' in a title would shift the later fields of
        // the record.
        if (title is null || title.Length is 0 or > 40 || TextCleaner.Clean(title, 40) != title)
            throw Fail(source, at, "field 'title' must be 1 to 40 characters without ';' or line breaks");
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand on the right of ?? and
    /// tells the compiler that the path ends there.
    /// </summary>
    private static InvalidDataException Fail(string source, string at, string what) => new($"{source}: {at} {what}");

    private sealed class FileModel
    {
        public string[]? ItemKinds { get; set; }
        public string[]? RewardKinds { get; set; }
        public MissionModel[]? Missions { get; set; }
        public ChallengeModel[]? Challenges { get; set; }
    }

    private sealed class MissionModel
    {
        public string? Id { get; set; }
        public string? Title { get; set; }
        /// <summary>
        /// Zero is a valid kind, so -1 makes an omitted field fail the range check. Count and
        /// Amount can keep their default of 0, which is already below their minimum of 1.
        /// </summary>
        public int Item { get; set; } = -1;
        public int Count { get; set; }
        public int Reward { get; set; } = -1;
        public int Amount { get; set; }
    }

    private sealed class ChallengeModel
    {
        public string? Id { get; set; }
        public string? Title { get; set; }
        public string? Word { get; set; }
        public int Reward { get; set; } = -1;
        public int Min { get; set; }
        public int Max { get; set; }
    }
}
