namespace Game.Shell;

/// <summary>The kind of a reward.</summary>
public enum RewardType
{
    Money = 0,
    Wood = 1,
    Brick = 2,
    Sand = 3,
    Cem = 4,
    Gem = 5,
}
