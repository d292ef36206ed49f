using Engine;

namespace Game;

/// <summary>The material truck; collecting it adds materials once the material stock arrives.</summary>
public sealed class MaterialCar : Component
{
    /// <summary>The player tapped the truck.</summary>
    public void WasClick() { }
}
