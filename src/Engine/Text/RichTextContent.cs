namespace Engine;

/// <summary>Text with its markup taken out: the characters that are laid out and the runs that style them.</summary>
public sealed class RichTextContent
{
    internal RichTextContent(string text, RichRun[] runs)
    {
        Text = text;
        Runs = runs;
    }

    /// <summary>The characters to lay out and draw, with every recognised tag removed.</summary>
    public string Text { get; }

    /// <summary>Consecutive runs covering <see cref="Text"/> from start to end (none when the text is empty).</summary>
    public IReadOnlyList<RichRun> Runs { get; }

    internal RichRun[] RunArray => (RichRun[])Runs;
}
