using System.Numerics;
using Engine;

namespace Game;

/// <summary>The kind of a reward.</summary>
public enum RewardType
{
    Money = 0,
    Wood = 1,
    Brick = 2,
    Sand = 3,
    Cem = 4,
    Gem = 5,
}

/// <summary>
/// A pooled object with nothing to prepare. With <see cref="isLaggage"/> or <see cref="isResources"/> set it goes
/// back to the pool by itself whenever its object is switched off.
/// </summary>
public class PoolPrefeb : Component, Quenta.Pool_Prefeb
{
    public bool isLaggage = true;
    public bool isResources;

    /// <inheritdoc/>
    public virtual void Reset() { }

    /// <inheritdoc/>
    public virtual void CreatSet() { }

    /// <inheritdoc/>
    public virtual void ReCall() { }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (isLaggage || isResources) MyPool.reSpawn?.Invoke(Transform, true);
    }
}

/// <summary>A pooled particle effect: restarts its particles when taken, stops them when given back.</summary>
public class Prefeb_prs : Component, Quenta.Pool_Prefeb
{
    public ParticleSystem? prs;

    ParticleSystem[] systems = [];

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (prs != null) systems = [.. prs.Object.GetComponentsInChildren<ParticleSystem>(includeInactive: true)];
    }

    /// <summary>Stops the particles.</summary>
    public virtual void Reset() => PrsStop();

    /// <summary>Back to the start of the cycle; the particle object is switched on (which plays it).</summary>
    public virtual void CreatSet()
    {
        if (prs == null) return;
        prs.Time = 0f;
        if (!prs.Object.ActiveSelf) prs.Object.SetActive(true);
    }

    /// <summary>Gives the effect back to the pool.</summary>
    public virtual void ReCall() => MyPool.reSpawn?.Invoke(Transform, true);

    /// <summary>Switches the particle object on and plays it from the start.</summary>
    public void PrsPlay()
    {
        if (prs == null) return;
        prs.Object.SetActive(true);
        prs.Time = 0f;
        prs.Play();
    }

    /// <summary>Stops the particles (and those below them).</summary>
    public void PrsStop()
    {
        if (prs == null) return;
        if (systems.Length == 0) prs.Stop(withChildren: false);
        for (int i = 0; i < systems.Length; i++)
            if (systems[i].IsAlive) systems[i].Stop(withChildren: false);
    }
}

/// <summary>Sits on the particle object of a pooled effect: when that object switches itself off, the effect is asked back.</summary>
public sealed class PrsEnableCall : Component
{
    public Transform? receiveCall;

    [NotInScene]
    public Quenta.Pool_Prefeb? obj_eff;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (receiveCall != null) obj_eff = MyPool.FirstHook(receiveCall.Object);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => obj_eff?.ReCall();
}

/// <summary>A pooled arrow that points at a building, bobbing up and down.</summary>
public sealed class Indicator : Component, Quenta.Pool_Prefeb
{
    /// <summary>The angle every arrow is seen from.</summary>
    public static readonly Vector3 Angles = new(35f, -45f, 0f);

    /// <inheritdoc/>
    public void Reset() { }

    /// <inheritdoc/>
    public void CreatSet() => Transform.Rotation = Rotation3D.Euler(Angles);

    /// <inheritdoc/>
    public void ReCall() { }

    /// <summary>Stands at <paramref name="origin"/> and bobs by <paramref name="fy"/> for <paramref name="loopT"/> swings of <paramref name="tim"/> seconds, then switches off.</summary>
    public void SetTween(Vector3 origin, float fy, float tim, int loopT)
    {
        Transform.Position = origin;
        Transform.KillTweens();
        var tw = Transform.TweenLocalMoveY(origin.Y + fy, tim)
            .SetLoops(loopT, LoopType.Yoyo)
            .OnComplete(() => Object.SetActive(false));
        tw.Restart();
    }
}
