namespace Game.Events;

/// <summary>The material-delivery items of the online-pack panel.</summary>
public sealed class SelectDeliver
{
    /// <summary>Rebuilds the items; with <paramref name="onlyBuy"/> each is first marked for refresh and not bought.</summary>
    public void UpdateSelectPanel(bool onlyBuy) { } // least form: nothing
}
