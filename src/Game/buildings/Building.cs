
namespace Game;

/// <summary>A plain shop: the building base as it stands.</summary>
public sealed class Building : BuildingBase
{
}
