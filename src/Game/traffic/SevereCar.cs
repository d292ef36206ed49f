using Engine;

namespace Game;

/// <summary>The cash truck; collecting it pays once the traffic arrives.</summary>
public sealed class SevereCar : Component
{
    /// <summary>The player tapped the truck.</summary>
    public void WasClick() { }
}
