using System.Collections.Generic;

namespace Game.Generators;

/// <summary>The decoded cells of one table file: <c>Cells[column][row]</c>, or the problems that stopped the decoding.</summary>
internal sealed class TsvTable
{
    public TsvTable(string path, string[][] cells, IReadOnlyList<TsvProblem> problems)
    {
        Path = path;
        Cells = cells;
        Problems = problems;
    }

    public string Path { get; }

    public string[][] Cells { get; }

    public IReadOnlyList<TsvProblem> Problems { get; }
}
