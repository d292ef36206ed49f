namespace Game.Texts;

/// <summary>The four text tables seen by number (0 for ids 0-599 up to 3 for ids 1800 and up) and by language column.</summary>
public static class TextTables
{
    /// <summary>Ids per table block: table t starts at id t x 600.</summary>
    public const int BlockSize = 600;

    /// <summary>The twelve text columns, in language order.</summary>
    public static readonly string[] ColumnNames =
    [
        "Chinese", "English", "FChinese", "Spanish", "Portuguese", "French",
        "German", "Japanese", "korean", "russian", "Hindi", "Indonesian",
    ];

    /// <summary>Class names of the tables.</summary>
    public static readonly string[] Names = ["translation_data", "translation2_data", "translation3_data", "translation4_data"];

    /// <summary>Length of each table's <c>index</c> array.</summary>
    public static readonly int[] IndexLengths = [600, 600, 600, 47];

    /// <summary>Length of each table's text columns.</summary>
    public static readonly int[] RowCounts = [600, 600, 601, 55];

    // Each table's columns by language number, read one at a time: a column is made on its first read.
    static readonly Func<string[]>[][] columnReaders =
    [
        [
            () => translation_data.Chinese, () => translation_data.English, () => translation_data.FChinese, () => translation_data.Spanish,
            () => translation_data.Portuguese, () => translation_data.French, () => translation_data.German, () => translation_data.Japanese,
            () => translation_data.korean, () => translation_data.russian, () => translation_data.Hindi, () => translation_data.Indonesian,
        ],
        [
            () => translation2_data.Chinese, () => translation2_data.English, () => translation2_data.FChinese, () => translation2_data.Spanish,
            () => translation2_data.Portuguese, () => translation2_data.French, () => translation2_data.German, () => translation2_data.Japanese,
            () => translation2_data.korean, () => translation2_data.russian, () => translation2_data.Hindi, () => translation2_data.Indonesian,
        ],
        [
            () => translation3_data.Chinese, () => translation3_data.English, () => translation3_data.FChinese, () => translation3_data.Spanish,
            () => translation3_data.Portuguese, () => translation3_data.French, () => translation3_data.German, () => translation3_data.Japanese,
            () => translation3_data.korean, () => translation3_data.russian, () => translation3_data.Hindi, () => translation3_data.Indonesian,
        ],
        [
            () => translation4_data.Chinese, () => translation4_data.English, () => translation4_data.FChinese, () => translation4_data.Spanish,
            () => translation4_data.Portuguese, () => translation4_data.French, () => translation4_data.German, () => translation4_data.Japanese,
            () => translation4_data.korean, () => translation4_data.russian, () => translation4_data.Hindi, () => translation4_data.Indonesian,
        ],
    ];

    /// <summary>One language's column of a table (the table is built if it is not built yet; the column is made on its first read).</summary>
    public static string[] Column(int table, int language) => columnReaders[Math.Min(table, 3)][language]();

    /// <summary>The twelve columns of a table, by language number (every column made: for the checks).</summary>
    public static string[][] Columns(int table) => [.. columnReaders[Math.Min(table, 3)].Select(read => read())];

    /// <summary>A table's <c>index</c> array. Builds the table if it is not built yet.</summary>
    public static int[] Index(int table) => table switch
    {
        0 => translation_data.index,
        1 => translation2_data.index,
        2 => translation3_data.index,
        _ => translation4_data.index,
    };

    /// <summary>Everything the checks need to know about one table.</summary>
    public static TextTableView View(int table) => new(Names[table], table * BlockSize, Index(table), Columns(table));

    /// <summary>The column number of a column name, or -1.</summary>
    public static int ColumnOf(string name) => Array.IndexOf(ColumnNames, name);
}
