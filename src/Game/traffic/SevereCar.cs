using Engine;

namespace Game;

/// <summary>The cash truck. A tap on it does nothing yet: it pays nothing.</summary>
public sealed class SevereCar : Component
{
    /// <summary>The player tapped the truck; does nothing yet.</summary>
    public void WasClick() { }
}
