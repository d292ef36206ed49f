namespace Game.Core;

/// <summary>Start or end of a play session.</summary>
public enum GameStar_End
{
    Start = 1,
    End = 2,
}
