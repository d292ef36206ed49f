namespace Game.Events;

/// <summary>The rewarded-ad offer panel for the bus, VIP money and fast service. Each call opens the panel with its
/// offer as the parameter; the panel has no content of its own yet.</summary>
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
