using System.Collections.Generic;

namespace Game.Generators;

/// <summary>One column of a row table, or one constant of a constants table, with its cells as C# expressions.</summary>
internal sealed class TuningColumn
{
    public TuningColumn(string name, TableColumnType type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public TableColumnType Type { get; }

    /// <summary>What the column means, from the file's comments (or the constant's <c>about</c> cell).</summary>
    public string? Doc { get; set; }

    /// <summary>Per row, the expressions of the cell's items (one item unless the type is a list).</summary>
    public List<List<string>> Cells { get; } = new();
}

/// <summary>A tuning table read from its file: a row table (parallel columns) or a constants table (named values).</summary>
internal sealed class TuningTable
{
    public TuningTable(string path, string className)
    {
        Path = path;
        ClassName = className;
    }

    public string Path { get; }

    public string ClassName { get; }

    public string FileName => ClassName + ".tsv";

    /// <summary>Whether the file lists named constants (<c>name type value about</c>) rather than rows.</summary>
    public bool IsConstants { get; set; }

    /// <summary>The class summary, from the comment lines above the header.</summary>
    public List<string> Summary { get; } = new();

    public List<TuningColumn> Columns { get; } = new();

    public int RowCount { get; set; }

    public List<TsvProblem> Problems { get; } = new();
}
