using System.Numerics;
using Engine;

namespace Game;

/// <summary>The skate board a customer stands on after the entrance doors (pool key "liubingxie").</summary>
public sealed class SketBoard : Component, Quenta.Pool_Prefeb
{
    /// <summary>Back to the pool, with its reset.</summary>
    public void SketBoardDespawn() => MyPool.reSpawn?.Invoke(Transform, true);

    public void Reset() { }

    public void CreatSet() { }

    public void ReCall() => SketBoardDespawn();
}

/// <summary>A mood bubble over a customer; the bubbles arrive with the bubble overlay.</summary>
public class HubBase : Component
{
    /// <summary>The bubble is done with its customer and goes back to its pool.</summary>
    public virtual void LinkOver() { }

    /// <summary>A tap on the bubble runs <paramref name="click"/>.</summary>
    public virtual void LinkStart(Action click) { }

    /// <summary>Places the bubble on the overlay.</summary>
    public virtual void SetLocalPos(Vector3 pos) { }
}
