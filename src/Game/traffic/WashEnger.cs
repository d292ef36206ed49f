using Engine;

namespace Game;

/// <summary>The alert bubble over a full wash room; it arrives with the traffic.</summary>
public sealed class WashEnger : Component
{
    /// <summary>Shows the alert over a full wash room (unbound until the alert arrives).</summary>
    public static ref Action<FacilityBuilding>? newWashEngerLeave => ref SceneContext.Current.NewWashEngerLeave;

    /// <summary>Binds the alert's service.</summary>
    public void AddDelegate() { }
}
