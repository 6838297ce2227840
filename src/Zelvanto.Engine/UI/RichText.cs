using Zelvanto.Engine.Maths;

namespace Zelvanto.Engine.UI;

/// <summary>The colour markup of labels: &lt;color=name&gt; or &lt;color=#RRGGBB&gt; … &lt;/color&gt;, nestable.</summary>
public static class RichText
{
    public readonly record struct Run(string text, Color? color);

    // "green" is a light green rather than the web's #008000: every panel of the game is a dark blue, on which that
    // one could not be read (the first-run bonus's board name, the rate prompt).
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["green"] = new Color(0.36f, 0.86f, 0.34f), ["lime"] = new Color(0f, 1f, 0f), ["orange"] = new Color(1f, 0.65f, 0f),
        ["red"] = new Color(1f, 0f, 0f), ["yellow"] = new Color(1f, 0.92f, 0.016f), ["white"] = Color.white,
        ["black"] = Color.black, ["blue"] = new Color(0f, 0f, 1f), ["cyan"] = new Color(0f, 1f, 1f),
    };

    /// <summary>Splits text into runs of one colour (null: the label's own colour). Unknown tags stay as text.</summary>
    public static List<Run> Parse(string text)
    {
        var runs = new List<Run>();
        var stack = new Stack<Color>();
        var sb = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..].ToString().Trim('"'), out var c))
                    {
                        Flush(); stack.Push(c); i = close + 1; continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && stack.Count > 0)
                    {
                        Flush(); stack.Pop(); i = close + 1; continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(sb.ToString(), stack.Count > 0 ? stack.Peek() : null));
            sb.Clear();
        }
    }

    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new System.Text.StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.text);
        return sb.ToString();
    }

    public static bool TryColor(string name, out Color color)
    {
        if (Named.TryGetValue(name, out color)) return true;
        return Color.TryParseHex(name, out color);
    }
}
