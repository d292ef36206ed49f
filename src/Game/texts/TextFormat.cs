using System.Globalization;
using System.Text;

namespace Game.Texts;

/// <summary>
/// Fills the placeholders "{0}", "{1}", ... of a text with the caller's arguments. Each placeholder is replaced
/// literally in one pass, so a brace that is not a placeholder, or a placeholder without an argument, stays as it
/// is instead of failing, and an argument's own text is never searched for placeholders.
/// </summary>
public static class TextFormat
{
    /// <summary>The text with its placeholders filled; numbers are written in the invariant culture.</summary>
    public static string Fill(string pattern, object?[]? args)
    {
        if (args == null || args.Length == 0 || !pattern.Contains('{', StringComparison.Ordinal)) return pattern;
        var sb = new StringBuilder(pattern.Length + 16);
        int i = 0;
        while (i < pattern.Length)
        {
            if (pattern[i] == '{' && TryPlaceholder(pattern, i, out int number, out int end) && number < args.Length)
            {
                sb.Append(ArgumentText(args[number]));
                i = end;
                continue;
            }
            sb.Append(pattern[i]);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>The text an argument stands for in a placeholder.</summary>
    public static string ArgumentText(object? arg) => arg switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };

    /// <summary>Whether a placeholder "{digits}" starts at <paramref name="open"/>; <paramref name="end"/> is the position after it.</summary>
    public static bool TryPlaceholder(string text, int open, out int number, out int end)
    {
        number = 0;
        end = open + 1;
        while (end < text.Length && end - open <= 9 && char.IsAsciiDigit(text[end]))
        {
            number = number * 10 + (text[end] - '0');
            end++;
        }
        if (end == open + 1 || end >= text.Length || text[end] != '}') return false;
        end++;
        return true;
    }
}
