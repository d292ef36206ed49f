namespace Game.Core;

/// <summary>
/// Reads a flat object text into a map from text to text, the way the analytics payloads are written: names with or
/// without quotes, values either quoted texts or bare words and numbers taken as their text, such as
/// {source:8,gems_change:2,amount:10}. Nested objects, lists and anything after the closing brace are refused.
/// </summary>
public static class BraceText
{
    /// <summary>Fills <paramref name="into"/> (cleared first); false with a reason when the text is refused.</summary>
    public static bool TryRead(string text, Dictionary<string, string> into, out string error)
    {
        into.Clear();
        int i = 0;
        Skip(text, ref i);
        if (i >= text.Length || text[i] != '{') return Fail("no opening brace", out error);
        i++;
        Skip(text, ref i);
        if (i < text.Length && text[i] == '}') return End(text, i + 1, out error);
        while (true)
        {
            Skip(text, ref i);
            if (!Word(text, ref i, stopAtColon: true, out string? name) || name!.Length == 0) return Fail("a name is missing at " + i, out error);
            Skip(text, ref i);
            if (i >= text.Length || text[i] != ':') return Fail("':' expected after " + name, out error);
            i++;
            Skip(text, ref i);
            if (!Word(text, ref i, stopAtColon: false, out string? value)) return Fail("a value is missing for " + name, out error);
            into[name] = value!;
            Skip(text, ref i);
            if (i >= text.Length) return Fail("no closing brace", out error);
            if (text[i] == ',') { i++; continue; }
            if (text[i] == '}') return End(text, i + 1, out error);
            return Fail("',' or '}' expected at " + i, out error);
        }
    }

    static bool End(string text, int i, out string error)
    {
        Skip(text, ref i);
        return i == text.Length ? Ok(out error) : Fail("text after the closing brace", out error);
    }

    // A quoted text (with \" and \\ escapes) or a bare run of characters up to a separator.
    static bool Word(string text, ref int i, bool stopAtColon, out string? word)
    {
        word = null;
        if (i >= text.Length) return false;
        char c = text[i];
        if (c == '"' || c == '\'')
        {
            char quote = c;
            var sb = new System.Text.StringBuilder();
            for (i++; i < text.Length; i++)
            {
                char d = text[i];
                if (d == quote) { i++; word = sb.ToString(); return true; }
                if (d == '\\' && i + 1 < text.Length) d = text[++i];
                sb.Append(d);
            }
            return false;
        }
        if (c is '{' or '[' or ']') return false;
        int start = i;
        while (i < text.Length && text[i] is not (',' or '}' or '{' or '[' or ']' or '"') && !(stopAtColon && text[i] == ':') && !char.IsWhiteSpace(text[i])) i++;
        if (i == start) return false;
        word = text[start..i];
        return true;
    }

    static void Skip(string text, ref int i)
    {
        while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
    }

    static bool Ok(out string error)
    {
        error = "";
        return true;
    }

    static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }
}
