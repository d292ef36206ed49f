using Engine;

namespace Game.Events;

/// <summary>The magazine ranking panel (keep-above). It shows no ranking yet, and a change of money changes nothing
/// in it.</summary>
public sealed class Magazine_Canvas : UIBase, Quenta.Chain
{
    /// <summary>Opens the magazine (no state holds it back yet).</summary>
    public void ShowMagazineDecide() => UIPanelManager.ShowUI(UiId.Magazine_Canvas); // least form: always opens

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }

    /// <inheritdoc/>
    public void Chain(Component changed) { } // least form: nothing
}
