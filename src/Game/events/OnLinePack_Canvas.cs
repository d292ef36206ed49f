using Engine;

namespace Game.Events;

/// <summary>
/// The online-time pack and material-delivery panel. It is in no scene yet, and its display calls change nothing.
/// </summary>
public sealed class OnLinePack_Canvas : UIBase
{
    public static ref OnLinePack_Canvas? instance => ref EventsScene.Current.OnlinePack;

    /// <summary>The six material-delivery items.</summary>
    [NotInScene]
    public SelectDeliver _SelectDeliver = new();

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows whether every stage's reward of today was taken.</summary>
    public void SetAllTakeState() { } // least form: nothing

    /// <summary>Shows a stage (the number of stages ends the progress display).</summary>
    public void UpdateShowingItem(int State) { } // least form: nothing

    /// <summary>Shows the gold aid inside the panel.</summary>
    public void ShowMoneyHelpObj() { } // least form: nothing
}
