using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>Makes its element spring into view by scaling it in up to three stages.</summary>
public sealed class UITween_SpringAppear : UITween
{
    public bool tween0, tween1, tween2;
    public float tim0, tim1, tim2;
    public float delay0, delay1, delay2;
    public Vector3 scale_ori = Vector3.One, scale_0 = Vector3.One, scale_1 = Vector3.One, scale_2 = Vector3.One;
    public Engine.Tween t0, t1, t2;

    /// <inheritdoc/>
    public override IEnumerator Tween()
    {
        if (tween0 && Object.ActiveInHierarchy)
        {
            Transform.LocalScale = scale_ori;
            t0 = Transform.TweenScale(scale_0, tim0).SetDelay(delay0);
            yield return new WaitSeconds(tim0 + delay0);
        }
        if (tween1 && Object.ActiveInHierarchy)
        {
            Transform.LocalScale = scale_0;
            t1 = Transform.TweenScale(scale_1, tim1).SetDelay(delay1);
            yield return new WaitSeconds(tim1 + delay1);
        }
        if (tween2 && Object.ActiveInHierarchy)
        {
            Transform.LocalScale = scale_1;
            t2 = Transform.TweenScale(scale_2, tim2).SetDelay(delay2);
            yield return new WaitSeconds(tim2 + delay2);
        }
        yield return new WaitSeconds(0.02f);
        NextTween();
    }

    /// <summary>Sets a scale and tweens it to another over a time; ends after that time.</summary>
    public IEnumerator ScaleTween(Transform tr, Vector3 ori, Vector3 to, float tim)
    {
        tr.LocalScale = ori;
        tr.TweenScale(to, tim);
        yield return new WaitSeconds(tim);
    }
}
