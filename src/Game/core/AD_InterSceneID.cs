namespace Game.Core;

/// <summary>The interstitial placements; value - 50 is the placement's switch in the pacing.</summary>
public enum AD_InterSceneID
{
    GetTaskReward = 50,
    CloseMagazinePanel = 51,
    CloseTurntable = 52,
    FountainDiamond = 53,
    GoodsNextLevel = 54,
    CapacityNextLevel = 55,
}
