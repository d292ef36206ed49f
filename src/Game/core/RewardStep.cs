namespace Game.Core;

/// <summary>A step of a rewarded-ad funnel, as analytics count it.</summary>
public enum RewardStep : byte
{
    ClickSideBar = 1,
    OpenPanel = 2,
    ClickAD_Button = 3,
    Finish_Watch = 4,
    Cancle = 5,
    AD_NotReady = 6,
}
