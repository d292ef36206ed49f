using Engine;

namespace Game.Shell;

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
