using Engine;

namespace Game;

/// <summary>The shop panel's manager button and its gem label.</summary>
public partial class Goods_Canvas
{
    /// <summary>Opens the shop's manager panel (or says how many stars it takes).</summary>
    public Button? ShopManagerBtn;

    /// <summary>The gem widget of the panel's top strip.</summary>
    public Gem? gem_Widget;

    /// <summary>The manager button: from 2 stars the manager panel of the shown shop, below that the star notice.</summary>
    public void OnShopManagerClick()
    {
        MusicManager.PlayMusicEff("click");
        if (Shop == null) return;
        ShopManager_LevelUp_Canvas.OpenFor(nowGoods);
    }

    /// <summary>Shows the gems on the panel's gem label.</summary>
    public void UpdateGem() => gem_Widget?.ShowNowGem();
}
