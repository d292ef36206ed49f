using System.Collections;
using Engine;

namespace Game.Shell;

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
