namespace Engine;

/// <summary>One laid-out line, in the request's units from the box's top-left corner (y down).</summary>
/// <param name="Start">First char of the line in <see cref="TextLayout.PlainText"/>.</param>
/// <param name="Length">Chars in the line, trailing spaces included, the ending line feed not.</param>
/// <param name="X">Left end of the line after alignment.</param>
/// <param name="Top">Top of the line box.</param>
/// <param name="Baseline">The baseline.</param>
/// <param name="Height">Ascent plus descent of the line.</param>
/// <param name="Width">Width used for alignment (spaces that hang at a wrap are not counted).</param>
/// <param name="FirstQuad">Index of the line's first quad in <see cref="TextLayout.Quads"/>.</param>
/// <param name="QuadCount">Number of quads of the line.</param>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Baseline, float Height, float Width, int FirstQuad, int QuadCount);
