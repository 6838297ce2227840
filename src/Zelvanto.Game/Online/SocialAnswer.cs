using System.Text.Json;

namespace Zelvanto.Online;

/// <summary>Reads the social network's JSON answers; anything that is not the expected shape reads as empty.</summary>
public static class SocialAnswer
{
    public static JsonElement? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Text(JsonElement? e, string name) =>
        e is { } o && o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    /// <summary>The error message of a refusal, or a plain reason when the body says nothing.</summary>
    public static string ErrorOf(Zelvanto.Platform.WebRequest request)
    {
        var body = Parse(System.Text.Encoding.UTF8.GetString(request.errorBody));
        if (body is { } b && b.TryGetProperty("error", out var e) && Text(e, "message") is { Length: > 0 } m) return m;
        return request.status == 0 ? "the social network does not answer" : request.error ?? "refused";
    }

    /// <summary>One entry of a scores answer: the user's id and name and the score.</summary>
    public readonly record struct ScoreEntry(string id, string name, long score);

    /// <summary>The "data" list of a scores answer (DeserializeScores); an empty list when there is no "data".</summary>
    public static List<ScoreEntry> Scores(string text)
    {
        var list = new List<ScoreEntry>();
        if (Parse(text) is not { } root || !root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array) return list;
        foreach (var entry in data.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("user", out var user) || user.ValueKind != JsonValueKind.Object) continue;
            string id = Text(user, "id"), name = Text(user, "name");
            if (id.Length == 0 || !id.All(char.IsAsciiDigit) || name.Length == 0) continue;
            long score = 0;
            if (entry.TryGetProperty("score", out var s))
            {
                if (s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out long n)) score = n;
                else if (s.ValueKind == JsonValueKind.String && long.TryParse(s.GetString(), out long m)) score = m;
                else continue;
            }
            list.Add(new ScoreEntry(id, name, Math.Max(0, score)));
        }
        return list;
    }
}
