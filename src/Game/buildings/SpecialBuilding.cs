namespace Game;

/// <summary>The special building: an open-air stall until it is upgraded, then a building. It works as a plain
/// shop; its stall does not change yet.</summary>
public class SpecialBuilding : BuildingBase
{
    /// <summary>Switches the stall to its building state; does nothing yet.</summary>
    public void SetStateBuildingTrue() { }
}
