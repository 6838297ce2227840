/*
 * Reduces a text to the parts a translation has to keep, in one pass from left to right. Of
 * records opened colours and placeholder names in order of appearance, duplicates included, and
 * counts '\n' characters; a stack tracks which colour tags are still open. The first malformed
 * piece ends the scan through Failed, which returns empty lists and zero breaks, so read Error
 * before the other values.
 */
using System.Text.RegularExpressions;

namespace Zelvanto.Menus;

/// <summary>
/// What of a text must survive translation: its colour markup, its line breaks and its
/// placeholders. <see cref="Error"/> is set when the markup or a placeholder is malformed.
/// </summary>
internal sealed partial record TextShape(
    IReadOnlyList<string> Colours, int LineBreaks, IReadOnlyList<string> Placeholders, string? Error)
{
    private const string CloseTag = "</color>";

    /// <summary>Placeholders the loader knows how to fill.</summary>
    private static readonly HashSet<string> KnownPlaceholders =
        [LanguageTableLoader.GameNameToken, LanguageTableLoader.CoinBonusInviteToken];

    /// <summary>
    /// \G ties the match to the start index given to Match; without it, a stray '&lt;' would accept
    /// a valid tag further on. Colour names are lower case only, hex colours have 6 or 8 digits.
    /// </summary>
    [GeneratedRegex(@"\G<color=([a-z]+|#[0-9A-Fa-f]{6}|#[0-9A-Fa-f]{8})>")]
    private static partial Regex OpenTag();

    public static TextShape Of(string text)
    {
        var colours = new List<string>();
        var placeholders = new List<string>();
        var open = new Stack<string>();
        var lineBreaks = 0;

        for (var i = 0; i < text.Length; i++)
        {
            switch (text[i])
            {
                case '\n':
                    lineBreaks++;
                    break;
                case '<':
                    var tag = OpenTag().Match(text, i);
                    if (tag.Success)
                    {
                        open.Push(tag.Groups[1].Value);
                        colours.Add(tag.Groups[1].Value);
                        // The loop's own i++ takes the last step: "<color=red>" has 11 characters,
                        // so i moves by 10 here.
                        i += tag.Length - 1;
                    }
                    else if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0)
                    {
                        if (open.Count == 0)
                        {
                            return Failed($"\"{CloseTag}\" at character {i} closes no open colour tag");
                        }

                        open.Pop();
                        i += CloseTag.Length - 1;
                    }
                    else
                    {
                        return Failed($"unrecognised markup at character {i} (only <color=name> … </color> is allowed)");
                    }

                    break;
                case '{':
                    // A '{' as the last character is fine here: the search starts at text.Length,
                    // finds nothing and gives -1, hence a null name.
                    var end = text.IndexOf('}', i + 1);
                    var name = end < 0 ? null : text[(i + 1)..end];
                    if (name is null || !KnownPlaceholders.Contains(name))
                    {
                        return Failed($"unknown placeholder at character {i} (known: {string.Join(", ", KnownPlaceholders.Select(p => "{" + p + "}"))})");
                    }

                    placeholders.Add(name);
                    i = end;
                    break;
                case '}':
                    return Failed($"stray \"}}\" at character {i}");
            }
        }

        // Peek names the innermost open tag, so "<color=red><color=blue>x" reports blue.
        return open.Count > 0
            ? Failed($"\"<color={open.Peek()}>\" is never closed")
            : new TextShape(colours, lineBreaks, placeholders, null);
    }

    private static TextShape Failed(string error) => new([], 0, [], error);
}
