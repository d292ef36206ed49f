using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>The pooled amount that rises over a collected cash truck (the cash machines may use it as well).</summary>
public sealed class SevereText : RisingAmount
{
    /// <summary>Seconds the amount takes to rise.</summary>
    public const float RiseSeconds = 2f;

    /// <summary>The text that shows the amount.</summary>
    public WorldText? mt_severeCoin;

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
