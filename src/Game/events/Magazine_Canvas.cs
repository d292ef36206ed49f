using Engine;

namespace Game;

/// <summary>The magazine ranking panel (keep-above); its content arrives with the events.</summary>
public sealed class Magazine_Canvas : UIBase, Quenta.Chain
{
    /// <summary>Opens the magazine when its state allows.</summary>
    public void ShowMagazineDecide() => UIPanelManager.ShowUI(UiId.Magazine_Canvas);

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }

    /// <inheritdoc/>
    public void Chain(Component changed) { }
}
