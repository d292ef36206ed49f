namespace Engine;

/// <summary>
/// Hooks of a pooled object. The pool calls them on every component of the instance's own object (not its
/// children) that implements this interface, in component order.
/// </summary>
public interface IPooled
{
    /// <summary>Just after the instance was taken out of the pool, placed and activated: get ready for use.</summary>
    void OnSpawned();

    /// <summary>Just before the instance goes back into the pool, while it is still active: return to rest.</summary>
    void OnDespawned();

    /// <summary>
    /// The pool asks the object to give itself back (<see cref="ObjectPool.Recall"/>), typically by finishing what
    /// it shows and calling <see cref="ObjectPool.Despawn(SceneObject, bool)"/>. Objects that stay out after this are
    /// taken back by the pool.
    /// </summary>
    void OnRecalled() { }
}
