using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>On tall screens moves the children down by 45 units and shows a background behind the notch.</summary>
public sealed class IphoneXSpecial : Component
{
    public bool iPhoneXActiveBackGround = true;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var image = GetComponent<Image>();
        if (ScreenShape.IsTallScreen())
        {
            foreach (var c in Transform.Children.ToArray())
                c.LocalPosition -= new Vector3(0, 45, 0);
            if (image != null) image.Enabled = iPhoneXActiveBackGround;
        }
        else if (image != null)
        {
            image.Enabled = false;
        }
    }
}
