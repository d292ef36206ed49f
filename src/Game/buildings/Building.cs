
namespace Game.Buildings;

/// <summary>A plain shop: the building base as it stands.</summary>
public sealed class Building : BuildingBase
{
}
