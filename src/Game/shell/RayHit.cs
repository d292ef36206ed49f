using Engine;

namespace Game.Shell;

/// <summary>Marks a facility's tap collider with the facility it belongs to.</summary>
public sealed class RayHit : Component
{
    /// <summary>The facility index; the facility gives it at set-up.</summary>
    public int facilityIndex = -1;

    /// <summary>Sets the facility index.</summary>
    public void GiveIndex(int index) => facilityIndex = index;

    /// <summary>Makes this facility the open one.</summary>
    public void BeingRayHit() => ObjSelfManagement.SetFacilityNowOpenIndex(facilityIndex);
}
