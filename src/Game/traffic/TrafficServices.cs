using System.Numerics;
using Engine;

namespace Game;

/// <summary>The alert bubble over a shop a customer left angry; it arrives with the traffic.</summary>
public sealed class BuildingEnger : Component
{
    /// <summary>Shows the alert over a shop (unbound until the alert arrives).</summary>
    public static ref Action<BuildingBase>? newBuildingEngerLeave => ref SceneContext.Current.NewBuildingEngerLeave;
}

/// <summary>The alert bubble over a full bench; it arrives with the traffic.</summary>
public sealed class BenchEnger : Component
{
    /// <summary>Shows the alert over a full bench (unbound until the alert arrives).</summary>
    public static ref Action<FacilityBuilding>? newBenchEngerLeave => ref SceneContext.Current.NewBenchEngerLeave;

    /// <summary>Binds the alert's service.</summary>
    public void AddDelegate() { }
}

/// <summary>The alert bubble over a full wash room; it arrives with the traffic.</summary>
public sealed class WashEnger : Component
{
    /// <summary>Shows the alert over a full wash room (unbound until the alert arrives).</summary>
    public static ref Action<FacilityBuilding>? newWashEngerLeave => ref SceneContext.Current.NewWashEngerLeave;

    /// <summary>Binds the alert's service.</summary>
    public void AddDelegate() { }
}

/// <summary>The panel of the bubbles that follow customers (keep-above); it arrives with the traffic.</summary>
public sealed class HubFollow_Panel : UIBase
{
    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }

    /// <summary>A bubble of a kind (1 to 10) taken for a customer; none until the bubbles arrive.</summary>
    public static HubBase? GetHub(int type)
    {
        _ = type;
        return null;
    }

    /// <summary>A world point on the overlay.</summary>
    public static Vector3 World2UI(Vector3 world) => world;
}
