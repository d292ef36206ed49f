using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>An interface animation that, when done, starts the next ones: chains of them run when their element is switched on.</summary>
public class UITween : Component
{
    /// <summary>The tweens started when this one is done.</summary>
    public UITween[] next = [];

    /// <summary>Activates its own element when it starts, deactivates it when the element is disabled, and activates each next element before starting it.</summary>
    public bool tweenWithActive;

    /// <summary>Start whenever the element becomes enabled.</summary>
    public bool activePlay;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (activePlay) ActivePlay();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (tweenWithActive) Object.SetActive(false);
        UnShow();
    }

    /// <summary>The animation; the base waits a frame and starts the next ones.</summary>
    public virtual IEnumerator Tween()
    {
        yield return null;
        NextTween();
    }

    /// <summary>Starts on enabling.</summary>
    public virtual void ActivePlay() => TweenPlay();

    /// <summary>Clean-up when the element is disabled.</summary>
    public virtual void UnShow() { }

    /// <summary>Starts this tween.</summary>
    public void TweenPlay()
    {
        if (tweenWithActive) Object.SetActive(true);
        if (Object.ActiveInHierarchy) StartRoutine(Tween());
    }

    /// <summary>Starts every tween of <see cref="next"/>, in order.</summary>
    public void NextTween()
    {
        foreach (var n in next)
        {
            if (n == null) continue;
            if (tweenWithActive) n.Object.SetActive(true);
            n.TweenPlay();
        }
    }
}

/// <summary>Moves its element from one mark to another, then starts the next tweens.</summary>
public sealed class UITween_Move : UITween
{
    public Transform? tr_ori, tr_to;
    public float tim;

    /// <inheritdoc/>
    public override IEnumerator Tween()
    {
        if (tr_ori != null) Transform.Position = tr_ori.Position;
        if (tr_to != null) Transform.TweenMove(tr_to.Position, tim);
        yield return new WaitSeconds(tim);
        NextTween();
    }
}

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

/// <summary>Pops a window up by scaling it in up to three stages when it is switched on.</summary>
public sealed class PopUpWindow : Component
{
    public Vector3 scale_ori = Vector3.One;
    public bool tween_one;
    public float Tim0 = 1f;
    public Vector3 scale_max = new(1.6f);
    public bool tween_two;
    public float Tim1 = 0.2f;
    public Vector3 scale_2 = new(1.5f);
    public bool tween_three;
    public float Tim2 = 0.1f;
    public Vector3 scale_3 = new(1.55f);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!tween_one) return;
        Transform.LocalScale = scale_ori;
        Transform.TweenScale(scale_max, Tim0).OnComplete(StageTwo);
    }

    void StageTwo()
    {
        if (!tween_two || !IsAlive) return;
        Transform.LocalScale = scale_max;
        Transform.TweenScale(scale_2, Tim1).OnComplete(StageThree);
    }

    void StageThree()
    {
        if (!tween_three || !IsAlive) return;
        Transform.LocalScale = scale_2;
        Transform.TweenScale(scale_3, Tim2);
    }
}
