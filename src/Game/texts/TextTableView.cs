namespace Game.Texts;

/// <summary>One text table as the checks see it: its name, its first id, its <c>index</c> array and its twelve columns.</summary>
public sealed record TextTableView(string Name, int FirstId, int[] Index, string[][] Columns);
