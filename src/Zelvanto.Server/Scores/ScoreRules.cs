/*
 * Checks the fields of a score or board form and, in the other direction, turns board rows into
 * the text a client reads. ParsePost and ParseBoard call the Try helpers one field at a time and
 * return either a request or an error, with the other half null. The helpers share one pattern: a
 * bool for success, the value in an out parameter and the refusal text in another. Limits and the
 * list of boards come from the options, so the class holds no state that changes between calls.
 */
using System.Globalization;
using Zelvanto.Server.Hosting;
using Zelvanto.Server.Http;
using Zelvanto.Server.Storage;

namespace Zelvanto.Server.Scores;

/// <summary>Turns the score scripts' form fields into validated requests, and boards into answer text.
/// Every refusal names the field; nothing here touches storage.</summary>
public sealed class ScoreRules(ScoreOptions options)
{
    /// <summary>
    /// Used in both directions: on input it means no country and is refused as a device id, and on
    /// output it replaces a name or avatar that cannot be used. The comparison is case-sensitive.
    /// </summary>
    public const string NullText = "Null";

    /// <summary>
    /// The first field that fails decides the error, so a form with several bad fields reports only
    /// the earliest in this order. Name and avatar are cleaned rather than refused once present.
    /// The casts to int rely on MaxRaceIncrement fitting an int.
    /// </summary>
    public (ScorePost? Post, string? Error) ParsePost(IFormCollection form)
    {
        if (!TryBoard(form, out var board, out var error)) return (null, error);
        if (!TryDevice(form, "idUser", out var device, out error)) return (null, error);
        if (!FormFields.TryGet(form, "name", out var rawName, out error)) return (null, error);
        if (!FormFields.TryGet(form, "avatar", out var rawAvatar, out error)) return (null, error);
        if (!TryNumber(form, "score", options.MaxScore, out var score, out error)) return (null, error);
        if (!TryCountry(form, out var country, out error)) return (null, error);
        if (!TryNumber(form, "win", options.MaxRaceIncrement, out var wins, out error)) return (null, error);
        if (!TryNumber(form, "lose", options.MaxRaceIncrement, out var losses, out error)) return (null, error);
        if (!TryNumber(form, "fail", options.MaxRaceIncrement, out var fails, out error)) return (null, error);
        return (new ScorePost(board, device, CleanName(rawName), CleanAvatar(rawAvatar), score, country,
            (int)wins, (int)losses, (int)fails), null);
    }

    /// <summary>
    /// The country field is read for a country board only; for other kinds the query's Country
    /// stays null whatever the form holds.
    /// </summary>
    public (BoardQuery? Query, string? Error) ParseBoard(IFormCollection form, BoardKind kind)
    {
        if (!TryBoard(form, out var board, out var error)) return (null, error);
        if (!TryNumber(form, "limit", options.MaxLimit, out var limit, out error)) return (null, error);
        // TryNumber accepts 0, so the lower bound needs its own check.
        if (limit < 1) return (null, $"field 'limit' must be 1 to {options.MaxLimit}");
        string? country = null;
        if (kind == BoardKind.Country && !TryCountry(form, out country, out error)) return (null, error);
        return (new BoardQuery(kind, board, country, (int)limit), null);
    }

    /// <summary>Rows as lines of "name;avatar;value", best first; "null" when there are none.</summary>
    public static string FormatBoard(IReadOnlyList<BoardRow> rows, int limit)
    {
        // Rows are written in the order given, without sorting. Three rows with a limit of 2 give
        // two lines joined by one line feed, with none at the end.
        if (rows.Count == 0 || limit < 1) return ServiceReply.Nothing;
        var count = Math.Min(limit, rows.Count);
        var lines = new string[count];
        for (var i = 0; i < count; i++)
            lines[i] = string.Concat(rows[i].Name, ";", rows[i].Avatar, ";", rows[i].Value.ToString(CultureInfo.InvariantCulture));
        return string.Join('\n', lines);
    }

    public string CleanName(string raw)
    {
        var name = TextCleaner.Clean(raw, options.MaxNameLength);
        return name.Length == 0 ? NullText : name;
    }

    /// <summary>An avatar is kept only as an absolute http(s) address that fits the line format; anything else reads "Null".</summary>
    public string CleanAvatar(string raw)
    {
        var avatar = TextCleaner.Clean(raw, options.MaxAvatarLength);
        // A text that reaches the limit is refused, so the longest address kept is one character
        // shorter than MaxAvatarLength.
        if (avatar.Length == 0 || avatar.Length >= options.MaxAvatarLength || avatar.Contains(' ')) return NullText;
        if (!Uri.TryCreate(avatar, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            return NullText;
        return avatar;
    }

    private bool TryBoard(IFormCollection form, out string board, out string? error)
    {
        board = "";
        if (!FormFields.TryGet(form, "table", out var table, out error)) return false;
        // The name must equal a configured table exactly, including its case.
        if (Array.IndexOf(options.Tables, table) < 0)
        {
            error = "unknown table";
            return false;
        }
        board = table;
        return true;
    }

    public bool TryDevice(IFormCollection form, string field, out string device, out string? error)
    {
        device = "";
        if (!FormFields.TryGet(form, field, out var raw, out error)) return false;
        // "Null" consists of letters only, so it is excluded by name before the identifier check.
        if (raw == NullText || !TextCleaner.IsIdentifier(raw, options.MaxDeviceIdLength))
        {
            error = $"field '{field}' must be a device identifier of letters, digits and . _ : - (at most {options.MaxDeviceIdLength})";
            return false;
        }
        device = raw;
        return true;
    }

    private static bool TryCountry(IFormCollection form, out string? country, out string? error)
    {
        country = null;
        if (!FormFields.TryGet(form, "country", out var raw, out error)) return false;
        // Both "Null" and an empty field succeed with a null country; "us" comes out as "US".
        if (raw == NullText || raw.Length == 0) return true;
        if (raw.Length != 2 || !char.IsAsciiLetter(raw[0]) || !char.IsAsciiLetter(raw[1]))
        {
            error = "field 'country' must be a two-letter code or \"Null\"";
            return false;
        }
        country = raw.ToUpperInvariant();
        return true;
    }

    private static bool TryNumber(IFormCollection form, string field, long max, out long value, out string? error)
    {
        value = 0;
        if (!FormFields.TryGet(form, field, out var raw, out error)) return false;
        // Digits only: no sign, spaces, exponent or decimal point; long enough texts overflow and are refused too.
        if (raw.Length == 0 || raw.Length > 19 || !long.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value > max)
        {
            error = $"field '{field}' must be a whole number from 0 to {max}";
            return false;
        }
        return true;
    }
}
