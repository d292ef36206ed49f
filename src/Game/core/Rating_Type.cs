namespace Game.Core;

/// <summary>Where the rate-us dialog was raised.</summary>
public enum Rating_Type
{
    FirstChapter = 101,
    SecondChapter = 102,
    ThirdChapter = 103,
}
