using System.Globalization;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// Reads the goal records the mission server hands out. A mission is "id;title;item;count;reward;amount", a challenge
/// "id;title;WORD;reward;min,max". A record is taken only when it is whole: the right number of fields, numbers where
/// numbers belong, a mission kind the game knows, a count of at least one, a word of letters the track can show. A
/// server answering anything else is treated as having no goal, so a broken answer can never leave a goal in use
/// that no run could finish.
/// </summary>
public static class GoalRecords
{
    public const int MissionFields = 6;
    public const int ChallengeFields = 5;

    /// <summary>
    /// The record as it is kept: without surrounding white space and line breaks, and with only the characters the
    /// saved-value check can encode (letters, digits and ";-.,/"). A title such as "Cup runner" would otherwise fail
    /// its check copy when it is read back at the next launch, and the goal in use would be lost; the title is not
    /// used, so "Cuprunner" serves as well.
    /// </summary>
    public static string Clean(string? answer)
    {
        string text = (answer ?? "").Trim();
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
            if (SaveLoadData.PositionOf(c) >= 0) kept.Append(c);
        return kept.ToString();
    }

    /// <summary>True for an answer that means "nothing to offer": empty or "null".</summary>
    public static bool IsNone(string answer) => answer.Length == 0 || answer == "null";

    public static bool IsMission(string record) => TryMission(record, out _);

    public static bool IsChallenge(string record) => TryChallenge(record, out _);

    /// <summary>Parses a mission record; false (and a zeroed result) for anything but a whole one.</summary>
    public static bool TryMission(string record, out MissionRecord mission)
    {
        mission = default;
        string[] f = record.Split(';');
        if (f.Length != MissionFields || f[0].Trim().Length == 0) return false;
        if (!Int(f[2], out int item) || !Int(f[3], out int count) || !Int(f[4], out int reward) || !Int(f[5], out int amount)) return false;
        int kinds = Modules.listMissions.Count;
        if (item < 0 || (kinds > 0 && item >= kinds) || count < 1 || amount < 0) return false;
        mission = new MissionRecord(f[0].Trim(), f[1], item, count, reward, amount);
        return true;
    }

    /// <summary>Parses a challenge record; false (and a zeroed result) for anything but a whole one.</summary>
    public static bool TryChallenge(string record, out ChallengeRecord challenge)
    {
        challenge = default;
        string[] f = record.Split(';');
        if (f.Length != ChallengeFields) return false;
        string word = f[2].Trim();
        if (word.Length == 0 || word.Length > 16) return false;
        foreach (char c in word)
            if (!HasLetter(c)) return false;
        if (!Int(f[3], out int reward)) return false;
        string[] range = f[4].Split(',');
        if (range.Length != 2 || !Int(range[0], out int min) || !Int(range[1], out int max) || min < 0 || max < min) return false;
        challenge = new ChallengeRecord(f[0].Trim(), f[1], word, reward, min, max);
        return true;
    }

    /// <summary>A letter the track has a model for (the catalogue's letters; A–Z before it is published).</summary>
    private static bool HasLetter(char c)
    {
        if (Modules.listChallenge.Count == 0) return c is >= 'A' and <= 'Z';
        foreach (var kind in Modules.listChallenge)
            if (kind.value.Length == 1 && kind.value[0] == c) return true;
        return false;
    }

    private static bool Int(string text, out int value)
        => int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out value);
}

/// <summary>A whole mission record: collect <see cref="count"/> of kind <see cref="item"/> in one run, for <see cref="amount"/> of reward kind <see cref="reward"/>.</summary>
public readonly record struct MissionRecord(string id, string title, int item, int count, int reward, int amount);

/// <summary>A whole challenge record: the letters of <see cref="word"/> in order, for an amount drawn from [<see cref="min"/>, <see cref="max"/>).</summary>
public readonly record struct ChallengeRecord(string id, string title, string word, int reward, int min, int max);
