using System.Globalization;

namespace Engine;

/// <summary>
/// The markup of label texts. Recognised tags, with names in either case:
/// <c>&lt;color=#RRGGBB&gt;</c> (also #RGB, #RGBA and #RRGGBBAA, hex digits in either case, the value optionally
/// quoted), <c>&lt;color=red&gt;</c> with a named colour, <c>&lt;size=N&gt;</c> with N a positive number in the label's
/// units, and their closing tags <c>&lt;/color&gt;</c> and <c>&lt;/size&gt;</c>. Tags nest; a closing tag ends the innermost
/// open tag of its own kind. A closing tag with nothing open is swallowed; an opening tag never closed lasts to the end.
/// Anything else between angle brackets (another tag name, a colour that does not parse, "a &lt; b") is ordinary
/// text and is shown as written, so a stray bracket never hides part of a message.
/// </summary>
public static class RichText
{
    const float MaxSize = 1000f;

    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF),
        ["black"] = Hex(0x000000),
        ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF),
        ["darkblue"] = Hex(0x0000A0),
        ["fuchsia"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
        ["white"] = Hex(0xFFFFFF),
        ["yellow"] = Hex(0xFFFF00),
    };

    static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The colour a tag value names ("#3EBC5B", "#3ebc5b", "red", ...), if any.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = Unquote(value);
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length == 4 && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            {
                color = Color.FromBytes((byte)(((v >> 12) & 0xF) * 17), (byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
                return true;
            }
            return Color.TryParseHex(value, out color);
        }
        var lookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    /// <summary>
    /// Splits a label text into the characters to draw and their styling. With <paramref name="richText"/> false (text
    /// the player typed, for one) nothing is taken for markup and the whole text is one unstyled run.
    /// </summary>
    public static RichTextContent Parse(string text, bool richText)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return new RichTextContent("", []);
        if (!richText || !text.Contains('<', StringComparison.Ordinal)) return new RichTextContent(text, [new RichRun(0, text.Length, null, null)]);

        var plain = new System.Text.StringBuilder(text.Length);
        var runs = new List<RichRun>();
        var colors = new List<Color>();
        var sizes = new List<float>();
        int runStart = 0;

        void Flush()
        {
            if (plain.Length > runStart)
            {
                Color? c = colors.Count > 0 ? colors[^1] : null;
                float? s = sizes.Count > 0 ? sizes[^1] : null;
                if (runs.Count > 0 && runs[^1].Color == c && runs[^1].Size == s && runs[^1].Start + runs[^1].Length == runStart)
                    runs[^1] = runs[^1] with { Length = runs[^1].Length + plain.Length - runStart };
                else
                    runs.Add(new RichRun(runStart, plain.Length - runStart, c, s));
            }
            runStart = plain.Length;
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag))
                {
                    Flush();
                    switch (tag.Kind)
                    {
                        case TagKind.Color: colors.Add(tag.Color); break;
                        case TagKind.Size: sizes.Add(tag.Size); break;
                        case TagKind.EndColor: if (colors.Count > 0) colors.RemoveAt(colors.Count - 1); break;
                        case TagKind.EndSize: if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            plain.Append(ch);
            i++;
        }
        Flush();
        return new RichTextContent(plain.ToString(), [.. runs]);
    }

    enum TagKind { Color, Size, EndColor, EndSize }

    readonly record struct Tag(TagKind Kind, Color Color, float Size);

    static bool TryTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.EndColor, default, 0);
            return true;
        }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            tag = new Tag(TagKind.EndSize, default, 0);
            return true;
        }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var name = body[..eq].Trim();
        var value = body[(eq + 1)..].Trim();
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var c)) return false;
            tag = new Tag(TagKind.Color, c, 0);
            return true;
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            value = Unquote(value);
            if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) || !(s > 0)) return false;
            tag = new Tag(TagKind.Size, default, Math.Min(s, MaxSize));
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
}
