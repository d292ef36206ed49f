using Engine;

namespace Game.Buildings;

/// <summary>The extinguisher's fog over a shop being repaired; taken from the pool by the repair and given back when the fire is out.</summary>
public sealed class FireExtinguisher : Component, Quenta.Pool_Prefeb
{
    /// <summary>The fog.</summary>
    public ParticleSystem? prs_fog;

    public void StartFireExting() => prs_fog?.Play();

    /// <summary>The fog stops and the extinguisher goes back to the pool.</summary>
    public void FireExtingOver()
    {
        prs_fog?.Stop();
        Object.SetActive(false);
        if (MyPool.reSpawn is { } back) back(Transform, true);
    }

    public void Reset() { }

    public void CreatSet() { }

    public void ReCall() { }
}
