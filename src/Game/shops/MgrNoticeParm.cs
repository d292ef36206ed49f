namespace Game.Shops;

/// <summary>The manager notice's message and, for an unfinished training, the customers served and needed.</summary>
public sealed class MgrNoticeParm
{
    /// <summary>Which message.</summary>
    public MgrNoticeType _MgrNoticeType;

    /// <summary>Customers the slot to train needs.</summary>
    public int NeedServerCount;

    /// <summary>Customers the slot has counted so far.</summary>
    public int PlayerServeCount;
}
