using Engine;

namespace Game;

/// <summary>The timed events of the city; they arrive with the events.</summary>
public sealed class TimedEventControler : Component
{
    public static ref TimedEventControler? instance => ref SceneContext.Current.TimedEvents;

    /// <summary>The visiting shop manager of the current visit, or none.</summary>
    public ShopManagerShowParm? _randomManager;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;
}

/// <summary>The magazine ranking panel (keep-above); its content arrives with the events.</summary>
public sealed class Magazine_Canvas : UIBase, Quenta.Chain
{
    /// <summary>Opens the magazine when its state allows.</summary>
    public void ShowMagazineDecide() => UIPanelManager.ShowUI(UiId.Magazine_Canvas);

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }

    /// <inheritdoc/>
    public void Chain(Component changed) { }
}

/// <summary>The rewarded-ad offer panel for the bus, VIP money and fast service; its content arrives with the events.</summary>
public sealed class Bus_Canvas : UIBase
{
    /// <summary>Opens the VIP car offer.</summary>
    public void Advertise_Vip(bool free) => UIPanelManager.ShowUI(UiId.Bus_Canvas, free);
}

/// <summary>The ad offers of the HUD; they arrive with the events.</summary>
public sealed class AdvertiseManager : Component
{
    /// <summary>A facility turned a customer away: the speed-up offer may show (it arrives with the events).</summary>
    public static ref bool benchX2 => ref SceneContext.Current.BenchX2;
}

/// <summary>The pigeon-letter offer; it arrives with the events.</summary>
public sealed class LetterAdvertise : Component
{
    public static ref LetterAdvertise? instance => ref SceneContext.Current.LetterAdvertise;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Notes the time of the last completed rewarded video, from which the offer waits.</summary>
    public void UpdateAdTime() { }
}
