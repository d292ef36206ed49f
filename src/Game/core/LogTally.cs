namespace Game.Core;

/// <summary>How many log lines of a level came, and the first few of them.</summary>
public sealed class LogTally
{
    readonly List<string> first = [];
    public int Count { get; private set; }
    public IReadOnlyList<string> First => first;

    public void Add(string line)
    {
        Count++;
        if (first.Count < Simulation.QuotedLines) first.Add(line.Length > 400 ? line[..400] + "..." : line);
    }
}
