using Engine;

namespace Game.Traffic;

/// <summary>The HUD's alert for a full bench: a customer found no place; a tap flies the camera to it.</summary>
public sealed class BenchEnger : AngerAlert
{
    /// <summary>Raises the bench alert (unbound until the alert binds it).</summary>
    public static ref Action<FacilityBuilding>? newBenchEngerLeave => ref TrafficScene.Current.NewBenchEngerLeave;

    public BenchEnger() : base("bench", "facility", FacilityCards_data.index.Length) { }

    /// <inheritdoc/>
    protected override bool ForFacility => true;

    /// <inheritdoc/>
    public override void AddDelegate()
    {
        newBenchEngerLeave = null;
        newBenchEngerLeave = NewBenchEngerLeave;
    }

    /// <summary>A bench turned a customer away: the alert may show, pointing at its working place.</summary>
    public void NewBenchEngerLeave(FacilityBuilding facility) =>
        Raise(facility.GetBuildingIndex(), (facility.working ?? facility.Transform).Position);

    /// <inheritdoc/>
    protected override void Countdown(AngerFunc func, SceneObject alert) => func.BenchAngerNow(alert);
}
