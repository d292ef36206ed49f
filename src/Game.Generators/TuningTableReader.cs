/*
 * Parses a tuning-table file into a TuningTable, whose problem list collects what is wrong so that
 * one pass can report several faults. Read settles the class name and the lines, skips the leading
 * comments and picks the layout from the header. Constants go line by line through ReadConstant;
 * typed columns are built by ReadHeader and then filled by ReadRow. ReadComments runs last because
 * it attaches texts to columns that must already exist.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis.CSharp;

namespace Game.Generators;

/// <summary>
/// Reads one tuning-table file. Comment lines (<c>#</c>) may stand above the header: <c># name: text</c> documents a
/// column, any other comment the class. The header is either typed columns (<c>name:type</c> per cell; every later
/// line is one row) or exactly <c>name type value about</c> (every later line is one named constant).
/// </summary>
internal static class TuningTableReader
{
    /// <summary>
    /// Must match the header cell for cell; its length is also the number of cells ReadConstant
    /// demands.
    /// </summary>
    public static readonly string[] ConstantsHeader = ["name", "type", "value", "about"];

    public static TuningTable Read(string path, string text)
    {
        string file = System.IO.Path.GetFileName(path);
        string className = file.EndsWith(".tsv", System.StringComparison.Ordinal) ? file.Substring(0, file.Length - 4) : file;
        var table = new TuningTable(path, className);
        var problems = table.Problems;
        // A bad class name does not end the reading, but it counts as a problem, so the rows of a
        // typed table are skipped below.
        if (!IsName(className))
            problems.Add(new TsvProblem(0, 0, 0, file + ": the file name must be the class name (a C# identifier) followed by .tsv"));

        int cr = text.IndexOf('\r');
        if (cr >= 0)
        {
            problems.Add(new TsvProblem(TsvProblem.LineOf(text, cr), 0, 0, file + ": the file holds a carriage return; table files use LF line ends only"));
            return table;
        }
        if (text.Length > 0 && text[text.Length - 1] != '\n')
            problems.Add(new TsvProblem(TsvProblem.LineOf(text, text.Length - 1), 0, 0, file + ": the last line must end with a line feed"));

        string[] lines = text.Split('\n');
        int count = lines.Length > 0 && lines[lines.Length - 1].Length == 0 ? lines.Length - 1 : lines.Length;
        int header = 0;
        while (header < count && lines[header].StartsWith("#", System.StringComparison.Ordinal)) header++;
        // Also reached by an empty file, where count and header are both 0. A blank line does not
        // start with "#", so it is taken as the header.
        if (header >= count)
        {
            problems.Add(new TsvProblem(header, 0, 0, file + ": the file has no header line"));
            return table;
        }

        string[] headerCells = lines[header].Split('\t');
        table.IsConstants = headerCells.SequenceEqual(ConstantsHeader);
        if (table.IsConstants)
        {
            for (int line = header + 1; line < count; line++)
                ReadConstant(table, lines[line], line);
        }
        else
        {
            ReadHeader(table, headerCells, header);
            // ReadRow pairs cells with columns by position, and a rejected header cell adds no
            // column, which would shift the rest. Any earlier problem, even a missing last line
            // feed, therefore leaves the columns without cells and RowCount at 0.
            if (problems.Count == 0)
            {
                for (int line = header + 1; line < count; line++)
                    ReadRow(table, lines[line], line, line - header - 1);
                // Rejected rows count too, since ReadRow gives each column an entry for them.
                table.RowCount = count - header - 1;
            }
        }
        ReadComments(table, lines, header);
        return table;
    }

    static void ReadHeader(TuningTable table, string[] cells, int line)
    {
        // A name is entered before its type is judged, so repeating a name whose type was unknown
        // is still reported as declared twice.
        var names = new HashSet<string>();
        int start = 0;
        for (int c = 0; c < cells.Length; c++)
        {
            string cell = cells[c];
            string where = table.FileName + " line " + (line + 1) + ", header cell " + (c + 1) + " \"" + cell + "\": ";
            // Splits at the first colon: in "price:int" it is at 5, the name is the five
            // characters before it and the type text starts at 6. A leading colon gives an empty
            // name, which IsName rejects.
            int colon = cell.IndexOf(':');
            string name = colon < 0 ? cell : cell.Substring(0, colon);
            TableColumnType? type = colon < 0 ? null : TableColumnType.Parse(cell.Substring(colon + 1));
            if (colon < 0)
                table.Problems.Add(new TsvProblem(line, start, cell.Length, where + "a column is written name:type (types: " + TableColumnType.Known + ")"));
            else if (!IsName(name) || name == table.ClassName)
                table.Problems.Add(new TsvProblem(line, start, colon, where + "the column name must be a C# identifier other than the class name"));
            else if (!names.Add(name))
                table.Problems.Add(new TsvProblem(line, start, colon, where + "the column " + name + " is declared twice"));
            else if (type == null)
                table.Problems.Add(new TsvProblem(line, start + colon + 1, cell.Length - colon - 1, where + "unknown type (known: " + TableColumnType.Known + ")"));
            else
                table.Columns.Add(new TuningColumn(name, type));
            start += cell.Length + 1;
        }
    }

    /// <summary>
    /// Adds exactly one item list to every column per call, whatever fails, so that the same index
    /// in each column's Cells means the same row.
    /// </summary>
    static void ReadRow(TuningTable table, string text, int line, int row)
    {
        string[] cells = text.Split('\t');
        string where = table.FileName + " line " + (line + 1) + ", row " + row;
        if (cells.Length != table.Columns.Count)
        {
            table.Problems.Add(new TsvProblem(line, 0, text.Length,
                where + ": the row has " + cells.Length + " cells; the header has " + table.Columns.Count + " columns"));
            foreach (var column in table.Columns) column.Cells.Add(new List<string>());
            return;
        }
        int start = 0;
        for (int c = 0; c < cells.Length; c++)
        {
            var column = table.Columns[c];
            var items = column.Type.ReadCell(cells[c], out string? error);
            if (items == null)
                table.Problems.Add(new TsvProblem(line, start, cells[c].Length, where + ", column " + column.Name + " (" + column.Type.Spelling + "): " + error));
            column.Cells.Add(items ?? new List<string>());
            start += cells[c].Length + 1;
        }
    }

    /// <summary>
    /// Checks the cells from left to right and stops at the first fault, so a line yields at most
    /// one problem and a faulty constant is left out of the table.
    /// </summary>
    static void ReadConstant(TuningTable table, string text, int line)
    {
        string[] cells = text.Split('\t');
        string where = table.FileName + " line " + (line + 1);
        if (cells.Length != ConstantsHeader.Length)
        {
            table.Problems.Add(new TsvProblem(line, 0, text.Length, where + ": a constant has 4 cells (name, type, value, about); this line has " + cells.Length));
            return;
        }
        string name = cells[0];
        // Offsets count the tabs: for name "max", type "int" and value "5", the type starts at 4,
        // the value at 8 and the about cell at 10.
        int typeStart = name.Length + 1;
        int valueStart = typeStart + cells[1].Length + 1;
        var type = TableColumnType.Parse(cells[1]);
        if (!IsName(name) || name == table.ClassName)
        {
            table.Problems.Add(new TsvProblem(line, 0, name.Length, where + ", name \"" + name + "\": the name must be a C# identifier other than the class name"));
            return;
        }
        // Looks only at constants already accepted; a name whose earlier line was rejected can be
        // declared again without this problem.
        if (table.Columns.Any(c => c.Name == name))
        {
            table.Problems.Add(new TsvProblem(line, 0, name.Length, where + ", name " + name + ": the constant is declared twice"));
            return;
        }
        if (type == null)
        {
            table.Problems.Add(new TsvProblem(line, typeStart, cells[1].Length, where + ", constant " + name + ", type \"" + cells[1] + "\": unknown type (known: " + TableColumnType.Known + ")"));
            return;
        }
        var items = type.ReadCell(cells[2], out string? error);
        if (items == null)
        {
            table.Problems.Add(new TsvProblem(line, valueStart, cells[2].Length, where + ", constant " + name + ", value (" + type.Spelling + "): " + error));
            return;
        }
        string? about = CellEscapes.Decode(cells[3], out error);
        if (about == null)
        {
            table.Problems.Add(new TsvProblem(line, valueStart + cells[2].Length + 1, cells[3].Length, where + ", constant " + name + ", about: " + error));
            return;
        }
        // A constant is stored as a column with a single cell; RowCount is not touched and stays
        // 0.
        var constant = new TuningColumn(name, type) { Doc = about.Length > 0 ? about : null };
        constant.Cells.Add(items);
        table.Columns.Add(constant);
    }

    static void ReadComments(TuningTable table, string[] lines, int header)
    {
        for (int line = 0; line < header; line++)
        {
            // Read counted only lines starting with "#" before the header, so there is always a
            // first character to drop.
            string comment = lines[line].Substring(1).Trim();
            int colon = comment.IndexOf(": ", System.StringComparison.Ordinal);
            // With a column named price, "# price: in coins" documents it with "in coins", and
            // further such lines are joined with a space. If no accepted column has that name, or
            // the table holds constants, the whole comment goes to the class summary.
            var column = colon > 0 && !table.IsConstants ? table.Columns.FirstOrDefault(c => c.Name == comment.Substring(0, colon)) : null;
            if (column != null)
                column.Doc = column.Doc == null ? comment.Substring(colon + 2) : column.Doc + " " + comment.Substring(colon + 2);
            else if (comment.Length > 0)
                table.Summary.Add(comment);
        }
    }

    /// <summary>
    /// The first test looks only at the characters, so "class" passes it; the second turns reserved
    /// keywords away. The generator relies on this check too, and adds no source for a table whose
    /// class name fails it.
    /// </summary>
    internal static bool IsName(string name) =>
        SyntaxFacts.IsValidIdentifier(name) && SyntaxFacts.GetKeywordKind(name) == SyntaxKind.None;
}
