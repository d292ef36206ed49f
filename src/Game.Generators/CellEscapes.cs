using System.Globalization;
using System.Text;

namespace Game.Generators;

/// <summary>
/// Decodes the escapes of a table cell: \n line feed, \_ no-break space, \s space, \\ backslash and \u{XXXX} any
/// code point. Everything else stands for itself; an ordinary space at either end of a cell must be written \s so
/// that an editor that trims lines cannot change a text unseen.
/// </summary>
internal static class CellEscapes
{
    /// <summary>The decoded text, or null with <paramref name="error"/> set.</summary>
    public static string? Decode(string raw, out string? error)
    {
        error = null;
        if (raw.Length > 0 && (raw[0] == ' ' || raw[raw.Length - 1] == ' '))
        {
            error = "a space at the start or end of a cell must be written \\s";
            return null;
        }
        if (raw.IndexOf('\\') < 0) return raw;
        var sb = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (i + 1 >= raw.Length)
            {
                error = "a cell ends with a lone backslash (write \\\\ for a backslash)";
                return null;
            }
            char e = raw[++i];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case '_': sb.Append('\u00A0'); break;
                case 's': sb.Append(' '); break;
                case '\\': sb.Append('\\'); break;
                case 'u':
                    if (!ReadCodePoint(raw, ref i, sb, out error)) return null;
                    break;
                default:
                    error = "unknown escape \\" + e + " (known: \\n \\_ \\s \\\\ \\u{XXXX})";
                    return null;
            }
        }
        return sb.ToString();
    }

    static bool ReadCodePoint(string raw, ref int i, StringBuilder sb, out string? error)
    {
        error = null;
        int open = i + 1;
        int close = open < raw.Length && raw[open] == '{' ? raw.IndexOf('}', open) : -1;
        string hex = close > open + 1 ? raw.Substring(open + 1, close - open - 1) : "";
        if (hex.Length == 0 || hex.Length > 6
            || !int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int cp)
            || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF))
        {
            error = "\\u must be followed by {XXXX}: one to six hex digits of a code point";
            return false;
        }
        if (cp == '\r' || cp == '\t')
        {
            error = "a text never holds a carriage return or a tab";
            return false;
        }
        sb.Append(char.ConvertFromUtf32(cp));
        i = close;
        return true;
    }
}
