namespace Engine;

/// <summary>A look that plays a sprite sheet: its float properties give the rows, the columns and the frames per second.</summary>
public sealed record SheetLook(string Rows, string Columns, string Speed);
