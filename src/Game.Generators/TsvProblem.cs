using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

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

    /// <summary>Where the problem stands in the file at <paramref name="path"/>, for a diagnostic.</summary>
    public Location At(string path)
    {
        var span = new LinePositionSpan(new LinePosition(Line, Start), new LinePosition(Line, Start + Length));
        return Location.Create(path, new TextSpan(0, 0), span);
    }

    /// <summary>The line (0-based) of a character position in a file's text.</summary>
    public static int LineOf(string text, int position)
    {
        int line = 0;
        for (int i = 0; i < position && i < text.Length; i++)
            if (text[i] == '\n') line++;
        return line;
    }
}
