namespace Game;

/// <summary>The special building: an open-air stall until it is upgraded, then a building. It arrives later.</summary>
public class SpecialBuilding : BuildingBase
{
    /// <summary>Switches the stall to its building state.</summary>
    public void SetStateBuildingTrue() { }
}
