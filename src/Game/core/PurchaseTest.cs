using Engine;

namespace Game.Core;

/// <summary>A test driver for the rate-us dialog: each press of the Z key opens it with the next rating type.</summary>
public sealed class PurchaseTest : Component
{
    public int x = 1;

    /// <inheritdoc/>
    protected override void OnStart() => UIPanelManager.Init();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        foreach (char c in Runtime.Require().Input.Typed)
        {
            if (c is not ('z' or 'Z')) continue;
            UIPanelManager.ShowUI(UiId.Remark_Canvas, x);
            x++;
        }
    }
}
