using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>On tall screens adds an offset to the local position.</summary>
public sealed class OffsetPosition : Component
{
    public Vector3 Position;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (ScreenShape.IsTallScreen()) Transform.LocalPosition += Position;
    }
}
