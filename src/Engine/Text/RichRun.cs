namespace Engine;

/// <summary>A stretch of <see cref="RichTextContent.Text"/> with one colour and size.</summary>
/// <param name="Start">First char of the run in the plain text.</param>
/// <param name="Length">Number of chars.</param>
/// <param name="Color">The colour of the innermost open colour tag, or null for the label's own colour.</param>
/// <param name="Size">The size of the innermost open size tag, or null for the label's own size.</param>
public readonly record struct RichRun(int Start, int Length, Color? Color, float? Size);
