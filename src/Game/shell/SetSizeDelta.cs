using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>On tall screens sets the rectangle's size every time the object is enabled.</summary>
public sealed class SetSizeDelta : Component
{
    public Vector2 AnchorPosition;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (ScreenShape.IsTallScreen() && Transform is RectTransform rt) rt.SizeDelta = AnchorPosition;
    }
}
