using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>Spins its element about z, once a cycle, optionally for ever.</summary>
public sealed class UITween_Rote : UITween
{
    public float onceTim;
    public bool loopAlways;
    public int loopTime;
    public bool unActStop;

    /// <summary>The running rotation.</summary>
    public Engine.Tween tw;

    /// <inheritdoc/>
    public override IEnumerator Tween()
    {
        Transform.EulerAngles = Vector3.Zero;
        // One full turn about z per cycle, turning the long way round.
        tw = Transform.TweenLocalRotate(new Vector3(0, 0, -360), onceTim * 4, RotateMode.Fast).SetLoops(loopTime, LoopType.Restart);
        if (loopAlways)
        {
            tw.SetEase(Ease.Linear);
            var handle = tw;
            tw.OnComplete(() => handle.Restart());
            tw.SetAutoKill(false);
        }
        tw.Play();
        yield return new WaitSeconds(onceTim);
        NextTween();
        yield return null;
    }

    /// <inheritdoc/>
    public override void UnShow()
    {
        if (unActStop) tw.Kill();
    }
}
