using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The pooled amount that rises over a collected material truck or pickup: the material's big icon and the amount
/// in the material's colour. It leaves its truck or spot for the scene's top, rises for a second and goes back to
/// the pool.
/// </summary>
public sealed class MatCarTextAnimation : RisingAmount
{
    /// <summary>Seconds the amount takes to rise.</summary>
    public const float RiseSeconds = 1f;

    /// <summary>The amount.</summary>
    public WorldText? mt_severeCoin;

    /// <summary>The material's picture.</summary>
    public SpriteRenderer? MatImage;

    /// <summary>Pool key of the rising amount.</summary>
    public const string PoolKey = "car/matCoin";

    /// <summary>A rising amount from the pool at a point of the world, at unit scale, for a material (1 to 4).</summary>
    public static void Rise(Vector3 at, BigInteger amount, int material, float hight)
    {
        if (MyPool.spawn?.Invoke(PoolKey, true) is not { } coin) return;
        coin.LocalScale = Vector3.One;
        coin.Position = at;
        coin.Object.GetComponent<MatCarTextAnimation>()?.TweenShowSevereCoin(amount, material, hight);
    }

    /// <summary>Shows the amount of a material (1 to 4) with its icon and colour and lets it rise by <paramref name="hight"/>.</summary>
    public void TweenShowSevereCoin(BigInteger show, int material, float hight)
    {
        if (MatImage != null) MatImage.Sprite = DataManager.GetShopBigMaterialSprite(material);
        TweenShowSevereCoin(show, MaterialColour(material), hight);
    }

    /// <summary>Shows the amount in the colour, leaves its parent for the scene's top and rises, then goes back to the pool.</summary>
    public void TweenShowSevereCoin(BigInteger show, Color color, float hight)
    {
        Write(mt_severeCoin, show, color);
        var t = Transform;
        t.SetParent(null, worldPositionStays: true);
        t.TweenLocalMove(t.LocalPosition + new Vector3(0f, hight, 0f), RiseSeconds).SetEase(Ease.Linear).OnComplete(Risen);
    }

    /// <summary>The scene's colour of a material's amounts (1 wood, 2 brick, 3 sand, 4 cement).</summary>
    public static Color MaterialColour(int material)
    {
        var hub = ObjSelfManagement.instance;
        if (hub == null) return DefaultColour;
        return material switch
        {
            1 => hub.WoodCarFlyMoneyColor,
            2 => hub.BrickCarFlyMoneyColor,
            3 => hub.SandFlyMoneyColor,
            4 => hub.CemCarFlyMoneyColor,
            _ => DefaultColour,
        };
    }
}
