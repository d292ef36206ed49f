using System.Numerics;

namespace Engine;

/// <summary>An interface rectangle whose size tweens can change (a rect transform's size).</summary>
public interface ITweenableSize
{
    /// <summary>The size of the rectangle in interface units.</summary>
    Vector2 SizeDelta { get; set; }
}
