using Engine;

namespace Game;

/// <summary>The alert bubble over a shop a customer left angry; it arrives with the traffic.</summary>
public sealed class BuildingEnger : Component
{
    /// <summary>Shows the alert over a shop (unbound until the alert arrives).</summary>
    public static ref Action<BuildingBase>? newBuildingEngerLeave => ref SceneContext.Current.NewBuildingEngerLeave;
}
