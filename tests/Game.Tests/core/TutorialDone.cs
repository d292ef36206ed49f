namespace Game.Tests.Core;

/// <summary>
/// A profile whose tutorial chain is done, for the tests and benchmarks that are not about the tutorial. A new profile
/// is held by the opening story (the screen taken, no car coming) until a player taps through it and the steps after
/// it; with the chain marked done the city plays as it does for a player past the tutorial.
/// </summary>
public static class TutorialDone
{
    /// <summary>The flags of the forced chain and its two branches, and the speed-up hint after the first VIP car.</summary>
    public static readonly GuideFlag[] ChainFlags =
    [
        GuideFlag.Story, GuideFlag.FirstCustomer, GuideFlag.FirstSale, GuideFlag.FirstGoodsUpgrade, GuideFlag.BillboardAd,
        GuideFlag.SecondStore, GuideFlag.FirstBench, GuideFlag.FirstVipCar, GuideFlag.FirstWashRoom, GuideFlag.SpeedUpHint,
        GuideFlag.ParkingLevel,
    ];

    /// <summary>Marks the chain done on <paramref name="p"/>: its flags and <c>ForceGuideCompleted</c>.</summary>
    public static void Mark(PlayerData p)
    {
        if (p.Guidence.Length < GuideFlags.Count) Array.Resize(ref p.Guidence, GuideFlags.Count);
        foreach (var f in ChainFlags) p.Guidence[(int)f] = true;
        p.ForceGuideCompleted = true;
    }

    /// <summary>A new profile with the chain done.</summary>
    public static PlayerData NewProfile()
    {
        var p = PlayerManager.CreateNewPlayer();
        Mark(p);
        return p;
    }
}
