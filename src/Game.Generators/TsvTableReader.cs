/*
 * Turns one table file's text into cells stored by column and then row, collecting problems in a
 * list instead of throwing. Read checks the whole text first: a carriage return or a wrong header
 * ends the work with every cell still empty, while a missing last line feed or a wrong row count
 * is noted and reading goes on. ReadRow then fills the cells array and problem list that Read
 * created.
 */
using System.Collections.Generic;
using System.Globalization;

namespace Game.Generators;

/// <summary>Reads one table file: the header, then one line of thirteen cells per row, in row order.</summary>
internal static class TsvTableReader
{
    /// <summary>The header every table file starts with.</summary>
    public static readonly string Header = "index\t" + string.Join("\t", TextTableShape.Columns);

    public static TsvTable Read(TextTableShape shape, string path, string text)
    {
        var problems = new List<TsvProblem>();
        // Every cell starts as "", so a row or cell that is rejected later leaves an empty text
        // and not null.
        var cells = Empty(shape);
        int cr = text.IndexOf('\r');
        if (cr >= 0)
        {
            problems.Add(new TsvProblem(TsvProblem.LineOf(text, cr), 0, 0, "the file holds a carriage return; table files use LF line ends only"));
            return new TsvTable(path, cells, problems);
        }
        if (text.Length > 0 && text[text.Length - 1] != '\n')
            problems.Add(new TsvProblem(TsvProblem.LineOf(text, text.Length - 1), 0, 0, "the last line must end with a line feed"));

        string[] lines = text.Split('\n');
        // Text ending in a line feed splits into one extra empty part, which is not a line:
        // "a\nb\n" gives three parts and a count of 2. Empty text gives a count of 0.
        int count = lines.Length > 0 && lines[lines.Length - 1].Length == 0 ? lines.Length - 1 : lines.Length;
        if (count == 0 || lines[0] != Header)
        {
            problems.Add(new TsvProblem(0, 0, count == 0 ? 0 : lines[0].Length, "the first line must be the header: " + Header.Replace("\t", "<TAB>")));
            return new TsvTable(path, cells, problems);
        }
        if (count - 1 != shape.Rows)
            problems.Add(new TsvProblem(count - 1, 0, 0, "the table needs " + shape.Rows + " rows after the header; the file has " + (count - 1)));

        // Stops at the shorter of shape and file, so surplus lines are not read and missing rows
        // stay empty.
        for (int row = 0; row < shape.Rows && row + 1 < count; row++)
            ReadRow(shape, lines[row + 1], row, cells, problems);
        return new TsvTable(path, cells, problems);
    }

    /// <summary>Columns of empty texts in the table's shape (a table whose file is not there yet).</summary>
    public static string[][] Empty(TextTableShape shape)
    {
        var cells = new string[TextTableShape.Columns.Length][];
        for (int c = 0; c < cells.Length; c++)
        {
            cells[c] = new string[shape.Rows];
            for (int r = 0; r < shape.Rows; r++) cells[c][r] = "";
        }
        return cells;
    }

    static void ReadRow(TextTableShape shape, string line, int row, string[][] cells, List<TsvProblem> problems)
    {
        int lineNo = row + 1;
        string[] parts = line.Split('\t');
        if (parts.Length != TextTableShape.Columns.Length + 1)
        {
            problems.Add(new TsvProblem(lineNo, 0, line.Length, "row " + row + " has " + parts.Length + " cells; every row has 13"));
            return;
        }
        // With FirstId 100 and IndexLength 2, rows 0, 1 and 2 must start with "100", "101" and
        // "-".
        string expected = row < shape.IndexLength ? (shape.FirstId + row).ToString(CultureInfo.InvariantCulture) : "-";
        if (parts[0] != expected)
            problems.Add(new TsvProblem(lineNo, 0, parts[0].Length, "the index cell of row " + row + " must be " + expected));

        // Character offset of the first text cell, one past the tab; it advances even after a bad
        // cell so that later problems point at the right place.
        int start = parts[0].Length + 1;
        for (int c = 0; c < TextTableShape.Columns.Length; c++)
        {
            string raw = parts[c + 1];
            string? text = CellEscapes.Decode(raw, out string? error);
            if (text == null)
                problems.Add(new TsvProblem(lineNo, start, raw.Length, "id " + (shape.FirstId + row) + " " + TextTableShape.Columns[c] + ": " + error));
            else
                cells[c][row] = text;
            start += raw.Length + 1;
        }
    }
}
