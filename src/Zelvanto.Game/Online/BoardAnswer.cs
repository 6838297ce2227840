using Zelvanto.State;

namespace Zelvanto.Online;

/// <summary>
/// Reads a board answer: "null" or an empty body is no board; otherwise rows of "name;avatar;value" separated by line
/// feeds. A row's rank is its line index + 1 (empty lines count). Rows that do not read as a board row (fewer than three
/// fields, a value that is not a whole number, an empty name) are skipped and never shown; an avatar that is not an
/// http or https address reads as "Null"; a name is cut to 32 characters.
/// </summary>
public static class BoardAnswer
{
    public const int MaxRows = 100;
    public const int MaxName = 32;

    /// <summary>The rows, or null when the answer says there is no board.</summary>
    public static List<BoardRow>? Parse(string? body)
    {
        if (string.IsNullOrEmpty(body) || body == "null") return null;
        var rows = new List<BoardRow>();
        var lines = body.Split('\n');
        for (int i = 0; i < lines.Length && rows.Count < MaxRows; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var fields = line.Split(';');
            if (fields.Length < 3) continue;
            string name = Clean(fields[0]);
            string value = fields[2].Trim();
            if (name.Length == 0 || value.Length == 0 || value.Length > 13 || !value.All(char.IsAsciiDigit)) continue;
            rows.Add(new BoardRow(i + 1, name, Avatar(fields[1]), value));
        }
        return rows;
    }

    /// <summary>An avatar address the game may fetch: an absolute http(s) address, else "Null".</summary>
    public static string Avatar(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url == "Null" || url.Length > 512) return "Null";
        return Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) ? u.AbsoluteUri : "Null";
    }

    private static string Clean(string name)
    {
        var chars = name.Where(c => !char.IsControl(c) && char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format).ToArray();
        var text = new string(chars).Trim();
        return text.Length > MaxName ? text[..MaxName] : text;
    }

    /// <summary>
    /// The rivals of a run from a country board: every row whose value is at least the best score, in the server's
    /// order, into the three rival lists.
    /// </summary>
    public static void FillRivals(List<BoardRow> rows, float best)
    {
        foreach (var row in rows)
        {
            if (!long.TryParse(row.value, out long v) || v < best) continue;
            Modules.fbNameEnemy.Add(row.name);
            Modules.fbHighScore.Add(v);
            Modules.fbAvatarEnemy.Add(row.avatar);
        }
    }
}
