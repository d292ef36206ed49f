using Engine;

namespace Game.Traffic;

/// <summary>
/// The HUD's alert for a shop (or another income building) whose full queue turned a customer away. Every angry
/// departure is passed to the shops' speed-up offer; a tap shows the shop's ticket machine as crowded and flies there.
/// </summary>
public sealed class BuildingEnger : AngerAlert
{
    /// <summary>Raises the shop alert (unbound until the alert is created; shops then raise none).</summary>
    public static ref Action<BuildingBase>? newBuildingEngerLeave => ref TrafficScene.Current.NewBuildingEngerLeave;

    /// <summary>True until the first angry departure since the alert's creation was handled.</summary>
    [NotInScene]
    public bool angerGuid = true;

    /// <summary>Tutorial step whose flag lets the first angry departure call the speed-up offer.</summary>
    public const GuideFlag OfferFlag = GuideFlag.AngerOffer;

    public BuildingEnger() : base("shop", "building", building_data.index.Length) { }

    /// <inheritdoc/>
    protected override bool ForFacility => false;

    /// <inheritdoc/>
    public override void AddDelegate()
    {
        newBuildingEngerLeave = null;
        newBuildingEngerLeave = NewBuildingEngerLeave;
    }

    /// <summary>A shop turned a customer away: the offer hears of it, then the alert may show.</summary>
    public void NewBuildingEngerLeave(BuildingBase building)
    {
        DealWithPersonAnger();
        Raise(building.GetBuildingIndex(), building.Transform.Position);
    }

    /// <summary>Passes the departure to the speed-up offer; the first one since creation only once its tutorial step is done.</summary>
    public void DealWithPersonAnger()
    {
        if (angerGuid)
        {
            angerGuid = false;
            if (!GuideFlags.Get(OfferFlag)) return;
        }
        AdvertiseManager.buildingX2?.Invoke();
    }

    /// <inheritdoc/>
    protected override void Countdown(AngerFunc func, SceneObject alert) => func.StoreAngerNow(alert);

    /// <inheritdoc/>
    protected override void BeforeTour() => Management_Canvas.getBuildingBase?.Invoke(ind)?.TicketMachineCrowded();

    /// <inheritdoc/>
    protected override void AfterTour()
    {
        var p = PlayerManager._PlayerData;
        if (p == null || p.ExtraTicketGuidence) return;
        if (Management_Canvas.getBuildingBase?.Invoke(ind) is not { } building) return;
        (guidenceCanvas ?? UIPanelManager.GetUIByAllUIDic(UiId.Guidence_Canvas) as Guidence_Canvas)?.BuildingAngerThird(building);
    }
}
