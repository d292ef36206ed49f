using Engine;

namespace Game.Shell;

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
