using Engine;

namespace Game;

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
    /// <summary>The offers the panel shows.</summary>
    public enum Offer
    {
        Bus,
        Accelerate,
        Facility,
        Building,
    }

    /// <summary>Opens the VIP car offer.</summary>
    public void Advertise_Vip(bool free) => UIPanelManager.ShowUI(UiId.Bus_Canvas, free);

    /// <summary>Opens the bus-of-customers offer.</summary>
    public void Advertise_Bus() => Advertise(Offer.Bus);

    /// <summary>Opens the fast-service offer for shops and facilities.</summary>
    public void Advertise_Accelerate() => Advertise(Offer.Accelerate);

    /// <summary>Opens the fast-service offer for facilities.</summary>
    public void Advertise_Facility() => Advertise(Offer.Facility);

    /// <summary>Opens the fast-service offer for shops.</summary>
    public void Advertise_Building() => Advertise(Offer.Building);

    /// <summary>Fills the panel with an offer and opens it.</summary>
    public void Advertise(Offer offer) => Open(offer);

    /// <summary>Opens the offer panel of the scene by id with the offer as its parameter.</summary>
    public static void Open(Offer offer) => UIPanelManager.ShowUI(UiId.Bus_Canvas, offer);
}

/// <summary>The ad offers of the HUD; the deciding arrives with the events, and a tap on an offer changes nothing yet.</summary>
public sealed class AdvertiseManager : Component
{
    /// <summary>The bus offer was tapped: its pending automatic close is cancelled.</summary>
    public void AdvertiseClick_Bus() { }

    /// <summary>The accelerate offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Accelerate() { }

    /// <summary>The facility offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Facility() { }

    /// <summary>The shopping offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Building() { }

    /// <summary>The door offer was tapped: its cool-down starts afresh.</summary>
    public void AdvertiseClick_Door() { }

    /// <summary>A facility turned a customer away: the speed-up offer may show (unbound until the offers arrive).</summary>
    public static ref Action? benchX2 => ref SceneContext.Current.BenchX2;

    /// <summary>A shop turned a customer away: the speed-up offer may show (unbound until the offers arrive).</summary>
    public static ref Action? buildingX2 => ref SceneContext.Current.BuildingX2;

    /// <summary>The scene's offers, or none.</summary>
    public static ref AdvertiseManager? instance => ref SceneContext.Current.AdvertiseManager;

    /// <summary>A door line grew long: the door offer may show (the deciding arrives with the events).</summary>
    public static ref Action? doorFastAd => ref SceneContext.Current.DoorFastAd;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Fast service was bought: the door offer waits its long cool-down (it arrives with the events).</summary>
    public void SetDoorCool_Long() { }

    /// <summary>A bus of customers set off; nothing more comes of it.</summary>
    public static void BusSpecialAdvertise() { }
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

/// <summary>
/// The online-time pack and material-delivery panel; it arrives with the events. Until then it is in no scene, and
/// its display calls change nothing.
/// </summary>
public sealed class OnLinePack_Canvas : UIBase
{
    public static ref OnLinePack_Canvas? instance => ref SceneContext.Current.OnlinePack;

    /// <summary>The six material-delivery items.</summary>
    [NotInScene]
    public SelectDeliver _SelectDeliver = new();

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows whether every stage's reward of today was taken.</summary>
    public void SetAllTakeState() { }

    /// <summary>Shows a stage (the number of stages ends the progress display).</summary>
    public void UpdateShowingItem(int State) { }

    /// <summary>Shows the gold aid inside the panel.</summary>
    public void ShowMoneyHelpObj() { }
}

/// <summary>The material-delivery items of the online-pack panel.</summary>
public sealed class SelectDeliver
{
    /// <summary>Rebuilds the items; with <paramref name="onlyBuy"/> each is first marked for refresh and not bought.</summary>
    public void UpdateSelectPanel(bool onlyBuy) { }
}
