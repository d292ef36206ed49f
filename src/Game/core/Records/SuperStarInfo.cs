namespace Game.Core.Records;

/// <summary>A super-star visitor the player has met.</summary>
public sealed class SuperStarInfo
{
    public int SuperStarID;
    public int ADWatchCount;
    public bool IsNew;
}
