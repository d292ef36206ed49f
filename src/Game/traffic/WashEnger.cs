using Engine;

namespace Game.Traffic;

/// <summary>The HUD's alert for a full wash room: a customer found no place; a tap flies the camera to it.</summary>
public sealed class WashEnger : AngerAlert
{
    /// <summary>Raises the wash room alert (unbound until the alert binds it).</summary>
    public static ref Action<FacilityBuilding>? newWashEngerLeave => ref TrafficScene.Current.NewWashEngerLeave;

    public WashEnger() : base("wash", "facility", FacilityCards_data.index.Length) { }

    /// <inheritdoc/>
    protected override bool ForFacility => true;

    /// <inheritdoc/>
    public override void AddDelegate()
    {
        newWashEngerLeave = null;
        newWashEngerLeave = NewWashEngerLeave;
    }

    /// <summary>A wash room turned a customer away: the alert may show, pointing at its working place.</summary>
    public void NewWashEngerLeave(FacilityBuilding facility) =>
        Raise(facility.GetBuildingIndex(), (facility.working ?? facility.Transform).Position);

    /// <inheritdoc/>
    protected override void Countdown(AngerFunc func, SceneObject alert) => func.WashAngerNow(alert);
}
