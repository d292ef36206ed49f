/*
 * Reads the glossary file into terms for other tests to use. Parse checks the header against the
 * language names in TextTables, then turns each non-empty line into a Term, expanding its ids and
 * decoding its texts. A wrong header, cell count or escape throws a FormatException, so no partly
 * read glossary is returned.
 */
using Game;
using Game.Generators;

namespace Game.Tests.Texts;

/// <summary>
/// The translators' glossary (texts/glossary.tsv): one term a line with the text ids it names, the English, the eleven
/// other languages in table order and a note, in the tables' cell escapes.
/// </summary>
public sealed class Glossary
{
    public sealed record Term(string Key, int[] Ids, string English, (int Language, string Text)[] Texts, string Note);

    public List<Term> Terms { get; } = new();

    public static Glossary Load() => Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "texts", "glossary.tsv")));

    public static Glossary Parse(string text)
    {
        // Only line feeds split lines. A carriage return would stay on the header's last cell and
        // fail the check for "note".
        var lines = text.Split('\n');
        string[] header = lines[0].Split('\t');
        string[] languages = TextTables.ColumnNames.Where(n => n != "English").ToArray();
        if (header.Length != 4 + languages.Length || header[0] != "term" || header[1] != "ids" || header[2] != "English"
            || !header[3..^1].SequenceEqual(languages) || header[^1] != "note")
            throw new FormatException("glossary.tsv: the header must be term, ids, English, the eleven languages and note");
        var glossary = new Glossary();
        for (int n = 1; n < lines.Length; n++)
        {
            // The file's closing line feed leaves an empty last piece, skipped here.
            if (lines[n].Length == 0) continue;
            string[] cells = lines[n].Split('\t');
            if (cells.Length != header.Length) throw new FormatException("glossary.tsv line " + (n + 1) + ": " + cells.Length + " cells, not " + header.Length);
            int[] ids = cells[1].Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(Ids).ToArray();
            // Languages start at cell 3, after term, ids and English. Each text is paired with its
            // table column number, because the position in this list leaves English out.
            var texts = languages.Select((name, i) => (TextTables.ColumnOf(name), Decode(cells[3 + i], n))).ToArray();
            glossary.Terms.Add(new Term(cells[0], ids, Decode(cells[2], n), texts, cells[^1]));
        }
        return glossary;
    }

    // "24" or a range "1684-1709".
    static IEnumerable<int> Ids(string item)
    {
        int dash = item.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0) return [int.Parse(item, System.Globalization.CultureInfo.InvariantCulture)];
        int first = int.Parse(item[..dash], System.Globalization.CultureInfo.InvariantCulture);
        int last = int.Parse(item[(dash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        // Both ends count: 1684-1709 gives 1709 - 1684 + 1 = 26 ids.
        return Enumerable.Range(first, last - first + 1);
    }

    /// <summary>
    /// The line comes in counted from 0 and is reported from 1.
    /// </summary>
    static string Decode(string raw, int line)
    {
        string? text = CellEscapes.Decode(raw, out string? error);
        return error == null && text != null ? text : throw new FormatException("glossary.tsv line " + (line + 1) + ": " + error);
    }
}
