using System.Text;
using System.Text.RegularExpressions;

namespace Game.Texts;

/// <summary>Reads the markup of a text: its placeholders and its rich-text tags.</summary>
public static partial class TextMarkup
{
    [GeneratedRegex(@"<(/?)([A-Za-z]+)(=[^<>]*)?>")]
    private static partial Regex TagPattern();

    [GeneratedRegex("^=#[0-9A-F]{6}$")]
    private static partial Regex ColourValue();

    [GeneratedRegex("^=[0-9]+$")]
    private static partial Regex SizeValue();

    [GeneratedRegex("</?color\\b", RegexOptions.IgnoreCase)]
    private static partial Regex AnyColourTag();

    [GeneratedRegex("</?size\\b", RegexOptions.IgnoreCase)]
    private static partial Regex AnySizeTag();

    /// <summary>Whether the text holds an opening or closing colour tag.</summary>
    public static bool HasColourTag(string text) => AnyColourTag().IsMatch(text);

    /// <summary>Whether the text holds an opening or closing size tag.</summary>
    public static bool HasSizeTag(string text) => AnySizeTag().IsMatch(text);

    /// <summary>The distinct placeholder numbers of a text, in ascending order; <paramref name="strayBrace"/> tells whether a brace stands outside a placeholder.</summary>
    public static SortedSet<int> Placeholders(string text, out bool strayBrace)
    {
        var found = new SortedSet<int>();
        strayBrace = false;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && TextFormat.TryPlaceholder(text, i, out int number, out int end))
            {
                found.Add(number);
                i = end - 1;
            }
            else if (text[i] is '{' or '}')
            {
                strayBrace = true;
            }
        }
        return found;
    }

    /// <summary>The first problem with the text's tags (unknown name, malformed value, unbalanced or crossed pairs), or null.</summary>
    public static string? TagProblem(string text, IReadOnlySet<string> allowedTags)
    {
        var open = new Stack<string>();
        foreach (Match m in TagPattern().Matches(text))
        {
            bool closing = m.Groups[1].Value == "/";
            string name = m.Groups[2].Value;
            string value = m.Groups[3].Value;
            if (!allowedTags.Contains(name)) return "tag " + m.Value + " is not allowed here";
            if (closing)
            {
                if (value.Length > 0) return "closing tag " + m.Value + " carries a value";
                if (open.Count == 0 || open.Peek() != name) return "closing tag " + m.Value + " has no matching opening tag";
                open.Pop();
                continue;
            }
            if (name == "color" && !ColourValue().IsMatch(value)) return "colour tag " + m.Value + " needs # and six upper-case hex digits";
            if (name == "size" && !SizeValue().IsMatch(value)) return "size tag " + m.Value + " needs a whole number";
            open.Push(name);
        }
        return open.Count > 0 ? "tag <" + open.Peek() + "> is never closed" : null;
    }

    /// <summary>The characters a label shows: the text without its tags and placeholders.</summary>
    public static string ShownCharacters(string text)
    {
        string plain = TagPattern().Replace(text, "");
        var sb = new StringBuilder(plain.Length);
        for (int i = 0; i < plain.Length; i++)
        {
            if (plain[i] == '{' && TextFormat.TryPlaceholder(plain, i, out _, out int end))
            {
                i = end - 1;
                continue;
            }
            sb.Append(plain[i]);
        }
        return sb.ToString();
    }
}
