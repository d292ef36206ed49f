using Engine;

namespace Game;

/// <summary>A waypoint of the customers' road network; its routing arrives with the traffic.</summary>
public class CityNote : Component
{
}
