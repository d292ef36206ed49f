using System.Collections.Generic;

namespace Game.Generators;

/// <summary>The fixed shape of one text table: its class, its file, its first id and its array lengths.</summary>
internal sealed class TextTableShape
{
    /// <summary>The twelve text columns, in declaration order (language 0 first).</summary>
    public static readonly string[] Columns =
    [
        "Chinese", "English", "FChinese", "Spanish", "Portuguese", "French",
        "German", "Japanese", "korean", "russian", "Hindi", "Indonesian",
    ];

    /// <summary>The four tables of the game, in id order.</summary>
    public static readonly IReadOnlyList<TextTableShape> All =
    [
        new TextTableShape(0, "translation_data", 0, 600, 600, false),
        new TextTableShape(1, "translation2_data", 600, 600, 600, false),
        new TextTableShape(2, "translation3_data", 1200, 600, 601, false),
        new TextTableShape(3, "translation4_data", 1800, 47, 55, true),
    ];

    TextTableShape(int number, string className, int firstId, int indexLength, int rows, bool isStatic)
    {
        Number = number;
        ClassName = className;
        FirstId = firstId;
        IndexLength = indexLength;
        Rows = rows;
        IsStatic = isStatic;
    }

    /// <summary>Position of the table among the four (0 to 3).</summary>
    public int Number { get; }

    public string ClassName { get; }

    public string FileName => ClassName + ".tsv";

    public int FirstId { get; }

    /// <summary>Length of the <c>index</c> array.</summary>
    public int IndexLength { get; }

    /// <summary>Length of every text column.</summary>
    public int Rows { get; }

    /// <summary>Whether the class is declared static (the last table) or as a plain class nobody instantiates.</summary>
    public bool IsStatic { get; }

    public int LastId => FirstId + IndexLength - 1;
}
