using Engine;

namespace Game.Traffic;

/// <summary>The skate board a customer stands on after the entrance doors (pool key "liubingxie").</summary>
public sealed class SketBoard : Component, Quenta.Pool_Prefeb
{
    /// <summary>Back to the pool, with its reset.</summary>
    public void SketBoardDespawn() => MyPool.reSpawn?.Invoke(Transform, true);

    public void Reset() { }

    public void CreatSet() { }

    public void ReCall() => SketBoardDespawn();
}
