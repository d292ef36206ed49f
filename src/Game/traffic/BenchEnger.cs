using Engine;

namespace Game;

/// <summary>The alert bubble over a full bench; it arrives with the traffic.</summary>
public sealed class BenchEnger : Component
{
    /// <summary>Shows the alert over a full bench (unbound until the alert arrives).</summary>
    public static ref Action<FacilityBuilding>? newBenchEngerLeave => ref SceneContext.Current.NewBenchEngerLeave;

    /// <summary>Binds the alert's service.</summary>
    public void AddDelegate() { }
}
