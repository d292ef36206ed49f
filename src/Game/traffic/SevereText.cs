using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>The pooled amount that rises over a collected cash truck (the cash machines may use it as well).</summary>
public sealed class SevereText : RisingAmount
{
    /// <summary>Seconds the amount takes to rise.</summary>
    public const float RiseSeconds = 2f;

    /// <summary>The pool key of the rising amount.</summary>
    public const string PoolKey = "car/severeCoin";

    /// <summary>Units the amount rises over a collection.</summary>
    public const float Rise = 10f;

    /// <summary>The text that shows the amount.</summary>
    public WorldText? mt_severeCoin;

    /// <summary>A pooled amount at <paramref name="at"/> under <paramref name="parent"/>, rising <see cref="Rise"/> in the
    /// scene's colour for collected money; nothing when the pool has none.</summary>
    public static void ShowCollected(BigInteger amount, Transform? parent, Vector3 at)
    {
        if (MyPool.spawn?.Invoke(PoolKey, true) is not { } coin) return;
        coin.SetParent(parent, worldPositionStays: true);
        coin.LocalScale = Vector3.One;
        coin.Position = at;
        var colour = ObjSelfManagement.instance?.ServerCarFlyMoneyColor ?? DefaultColour;
        coin.Object.GetComponent<SevereText>()?.TweenShowSevereCoin(amount, colour, Rise);
    }

    /// <summary>Shows the amount in the colour and lets it rise by <paramref name="hight"/>, then goes back to the pool.</summary>
    public void TweenShowSevereCoin(BigInteger show, Color colour, float hight)
    {
        Write(mt_severeCoin, show, colour);
        if (mt_severeCoin == null)
        {
            Risen();
            return;
        }
        var t = mt_severeCoin.Transform;
        t.LocalPosition = Vector3.Zero;
        t.TweenLocalMove(new Vector3(0f, hight, 0f), RiseSeconds).SetEase(Ease.InExpo).OnComplete(Risen);
    }
}
