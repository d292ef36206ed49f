using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// A step of the magazine result page's tween chain: an optional scale step, then, after a first place whose next
/// magazine is still locked, the unlock with its notice (the chain waits until the notice is closed).
/// </summary>
public sealed class RisenFallTween : UITween
{
    public bool tween0;
    public float tim0;
    public Vector3 scale_ori = Vector3.One, scale_0 = Vector3.One;

    /// <summary>The new-magazine notice.</summary>
    public SceneObject? obj;

    /// <inheritdoc/>
    public override IEnumerator Tween()
    {
        if (tween0)
        {
            Transform.LocalScale = scale_ori;
            Transform.TweenScale(scale_0, tim0);
            yield return new WaitSeconds(tim0);
        }
        if (Magazine_Canvas.UnlockNext() && obj != null)
        {
            obj.SetActive(true);
            while (obj.ActiveSelf) yield return null;
        }
        yield return null;
        NextTween();
    }
}
