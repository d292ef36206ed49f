using System.Numerics;
using Engine;

namespace Game;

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
