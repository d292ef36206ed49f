namespace Game.Generators;

/// <summary>One problem in a table file, with the line (0-based) and the character range it concerns.</summary>
internal sealed class TsvProblem
{
    public TsvProblem(int line, int start, int length, string message)
    {
        Line = line;
        Start = start;
        Length = length;
        Message = message;
    }

    public int Line { get; }

    public int Start { get; }

    public int Length { get; }

    public string Message { get; }
}
