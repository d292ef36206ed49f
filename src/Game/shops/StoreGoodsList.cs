using Engine;

namespace Game.Shops;

/// <summary>The goods list's component: its content and the panel; it does nothing when switched on or off.</summary>
public sealed class StoreGoodsList : Component
{
    public Image? img_content;
    public Goods_Canvas? goodsCanvas;
}
