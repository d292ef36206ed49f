using System.Text;
using Engine;

namespace Game.Texts;

/// <summary>
/// The terms dialog's texts: a small table of its own (<c>texts/consent_texts.tsv</c>, built into the game), a header
/// <c>key</c> and the twelve language columns, one text per line, with the escapes of the text tables
/// (<c>\n</c>, <c>\_</c>, <c>\s</c>, <c>\\</c>). The dialog can show before anything else is set up, so it reads the
/// file itself.
/// </summary>
public static class ConsentTexts
{
    /// <summary>The language columns, in the order of the text tables.</summary>
    public static readonly string[] Languages =
        ["Chinese", "English", "FChinese", "Spanish", "Portuguese", "French", "German", "Japanese", "korean", "russian", "Hindi", "Indonesian"];

    const int English = 1;

    static IReadOnlyDictionary<string, string[]>? table;

    /// <summary>The table built into the game (an empty one, logged, if it cannot be read).</summary>
    public static IReadOnlyDictionary<string, string[]> Table => table ??= Load();

    /// <summary>The text of a key in a language; the English text when that cell is empty, the key when the key is unknown.</summary>
    public static string Get(string key, int language)
    {
        if (!Table.TryGetValue(key, out var row))
        {
            Log.Warn("consent text '" + key + "' is not in the table");
            return key;
        }
        string s = language >= 0 && language < row.Length ? row[language] : "";
        return s.Length > 0 ? s : row[English];
    }

    static Dictionary<string, string[]> Load()
    {
        using var stream = typeof(ConsentTexts).Assembly.GetManifestResourceStream("consent_texts.tsv");
        if (stream == null)
        {
            Log.Error("the consent texts are missing from the game");
            return new();
        }
        using var reader = new StreamReader(stream, Encoding.UTF8);
        try { return Parse(reader.ReadToEnd()); }
        catch (FormatException e)
        {
            Log.Error("consent_texts.tsv: " + e.Message);
            return new();
        }
    }

    /// <summary>Reads the table's text; a wrong header, cell count, escape or a repeated key is a <see cref="FormatException"/> naming the line.</summary>
    public static Dictionary<string, string[]> Parse(string text)
    {
        var lines = text.Split('\n');
        string header = "key\t" + string.Join('\t', Languages);
        if (lines[0].TrimEnd('\r') != header) throw new FormatException("line 1: the header must be: " + header.Replace('\t', ' '));
        var rows = new Dictionary<string, string[]>();
        for (int n = 1; n < lines.Length; n++)
        {
            string line = lines[n].TrimEnd('\r');
            if (line.Length == 0) continue;
            var cells = line.Split('\t');
            if (cells.Length != Languages.Length + 1)
                throw new FormatException("line " + (n + 1) + ": " + cells.Length + " cells, the header has " + (Languages.Length + 1));
            var texts = new string[Languages.Length];
            for (int i = 0; i < texts.Length; i++) texts[i] = Decode(cells[i + 1], n + 1, Languages[i]);
            if (!rows.TryAdd(cells[0], texts)) throw new FormatException("line " + (n + 1) + ": key '" + cells[0] + "' comes twice");
        }
        return rows;
    }

    static string Decode(string raw, int line, string column)
    {
        if (raw.IndexOf('\\') < 0) return raw;
        var sb = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\') { sb.Append(raw[i]); continue; }
            char e = i + 1 < raw.Length ? raw[++i] : '\0';
            sb.Append(e switch
            {
                'n' => '\n',
                '_' => '\u00A0',
                's' => ' ',
                '\\' => '\\',
                _ => throw new FormatException("line " + line + ", column " + column + ": unknown escape \\" + e + " (known: \\n \\_ \\s \\\\)"),
            });
        }
        return sb.ToString();
    }
}
