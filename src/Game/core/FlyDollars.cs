using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>Pooled coins that fly from one point to another and then run an action.</summary>
public sealed class FlyDollars : Prefeb_prs
{
    /// <summary>After a quarter second the coins start and fly with an easing-out curve; at the end the action runs.</summary>
    public void FlyTo(Vector3 from, Vector3 to, float seconds, Action? action) => StartRoutine(Fly(from, to, seconds, action));

    IEnumerator Fly(Vector3 from, Vector3 to, float seconds, Action? action)
    {
        yield return new WaitSeconds(0.25f);
        PrsPlay();
        Transform.Position = from;
        Transform.TweenMove(to, seconds).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            action?.Invoke();
            ReCall();
        });
    }
}
