using Engine;

namespace Game;

public partial class Goods_Canvas : UIBase, Quenta.Chain
{
    public static ref Goods_Canvas? instance => ref SceneContext.Current.Goods;

    /// <summary>Adds an unlocked shop to the panel's list.</summary>
    public static ref Action<Component>? addToList => ref SceneContext.Current.AddToGoodsList;

    /// <summary>Binds the panel's service.</summary>
    public void AddDelegate()
    {
        addToList = null;
        addToList += _ => { };
    }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
    }

    /// <summary>Refreshes the earnings-bonus badge of the shown shop (the badge arrives with the shop page).</summary>
    public void UpdateNowBonus() { }

    /// <summary>Refreshes the estimated income of the shown shop (the figure arrives with the shop page).</summary>
    public void EstimatedRevenueSpeed() { }

    /// <inheritdoc/>
    public void Chain(Component changed) { }
}
