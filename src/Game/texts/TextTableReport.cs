using System.Globalization;

namespace Game.Texts;

/// <summary>What the check of one text table found: its faults and, per language, how many cells still hold the English text.</summary>
public sealed class TextTableReport
{
    public TextTableReport(string table) => Table = table;

    public string Table { get; }

    /// <summary>Every fault found, one line each, naming the id and the language column.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Per language number: cells that equal the English text where the rules do not say they should.</summary>
    public int[] Untranslated { get; } = new int[TextTables.ColumnNames.Length];

    /// <summary>Cells holding the table's neutral text.</summary>
    public int NeutralCells { get; set; }

    /// <summary>True when the table had no rules file and only its shape was checked.</summary>
    public bool ShapeOnly { get; set; }

    /// <summary>One line per language column (English left out) with its untranslated count.</summary>
    public IEnumerable<string> UntranslatedLines()
    {
        for (int k = 0; k < Untranslated.Length; k++)
        {
            if (k == 1) continue;
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{Table} {TextTables.ColumnNames[k]}: {Untranslated[k]} cells still hold the English text");
        }
    }

    internal void Add(int id, int language, string message) =>
        Errors.Add(string.Create(CultureInfo.InvariantCulture, $"{Table} id {id} {TextTables.ColumnNames[language]}: {message}"));
}
