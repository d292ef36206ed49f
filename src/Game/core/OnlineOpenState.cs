namespace Game.Core;

/// <summary>Which page opened the material notice or the online-time rewards.</summary>
public enum OnlineOpenState
{
    None = 0,
    WashRoom = 1,
    Goods = 2,
}
