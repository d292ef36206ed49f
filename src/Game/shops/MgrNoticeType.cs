namespace Game.Shops;

/// <summary>The messages of the manager notice.</summary>
public enum MgrNoticeType
{
    /// <summary>The shop has too few stars for a manager.</summary>
    NoShopLevel = 0,

    /// <summary>The slot to train has not served enough customers yet.</summary>
    NotFinishTraining = 1,
}
