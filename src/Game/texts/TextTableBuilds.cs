namespace Game.Texts;

/// <summary>Counts the builds of each text table, so the checks can see that a table is built once and only when a lookup needs it.</summary>
internal static class TextTableBuilds
{
    static readonly int[] counts = new int[4];

    /// <summary>Called by a table's static constructor (table 0 holds ids 0-599, table 3 ids 1800 and up).</summary>
    internal static void Record(int table) => counts[table]++;

    /// <summary>How many times the table has been built in this run (0 or 1).</summary>
    internal static int Count(int table) => counts[table];
}
