using System.Collections.Immutable;

namespace Game.Buildings;

/// <summary>The goods of one shop: 17 goods, entry k of every column is good k.</summary>
/// <remarks>The columns are the table's own read-only arrays.</remarks>
public sealed class GoodsTable(ImmutableArray<int> index, ImmutableArray<int> levelArea, ImmutableArray<float> bonus, ImmutableArray<float> realB,
    ImmutableArray<float> goodsCB, ImmutableArray<string> spriteName, ImmutableArray<int> name, ImmutableArray<int> description)
{
    public readonly ImmutableArray<int> index = index;

    /// <summary>The price level from which each good is current.</summary>
    public readonly ImmutableArray<int> levelArea = levelArea;

    public readonly ImmutableArray<float> bonus = bonus;

    /// <summary>Each good's price factor.</summary>
    public readonly ImmutableArray<float> realB = realB;

    /// <summary>Each good's factor in the cost of the next price level.</summary>
    public readonly ImmutableArray<float> goodsCB = goodsCB;

    public readonly ImmutableArray<string> spriteName = spriteName;

    public readonly ImmutableArray<int> name = name;

    public readonly ImmutableArray<int> description = description;
}
