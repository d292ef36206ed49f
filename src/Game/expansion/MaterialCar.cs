using Engine;

namespace Game;

/// <summary>The material truck; a tap on it does nothing yet (it adds no materials).</summary>
public sealed class MaterialCar : Component
{
    /// <summary>The player tapped the truck; does nothing yet.</summary>
    public void WasClick() { }
}
