namespace Game.Events;

/// <summary>The material store's section: choosing a lot, its delivery under way, the lot delivered.</summary>
public enum DeliverState
{
    Select = 0,
    Waiting = 1,
    Delived = 2,
}

/// <summary>What a lot's button does now.</summary>
public enum SelectState
{
    /// <summary>It buys the lot.</summary>
    Normal = 0,
    /// <summary>Sold in this cycle: nothing.</summary>
    Buyed = 1,
    /// <summary>Money short and no gold aid left today: nothing.</summary>
    NoMoney = 2,
    /// <summary>Money short with a gold aid left today: it opens the gold aid.</summary>
    RequiredMoney = 3,
    /// <summary>Gems short: it says so.</summary>
    RequireDiamond = 4,
}
