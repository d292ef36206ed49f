using Engine;

namespace Game.Quenta;

/// <summary>Re-checks what depends on money after a balance changed.</summary>
public interface Chain
{
    /// <summary>The balance shown by <paramref name="changed"/> changed.</summary>
    void Chain(Component changed);
}

/// <summary>
/// An object that a pool sets up, resets and asks back. <see cref="MyPool"/> calls the first implementer on the
/// instance's own object; the engine pool's own hooks lead to the same three operations.
/// </summary>
public interface Pool_Prefeb : IPooled
{
    void IPooled.OnSpawned() => CreatSet();

    void IPooled.OnDespawned() => Reset();

    void IPooled.OnRecalled() => ReCall();

    /// <summary>Before the object goes back to its pool.</summary>
    void Reset();

    /// <summary>After the object was taken out of its pool.</summary>
    void CreatSet();

    /// <summary>Asks the object to return itself to its pool.</summary>
    void ReCall();
}

/// <summary>A trigger relay: another object's transform entered or left this trigger.</summary>
public interface HubCollider
{
    void EnteredOther(Transform other);

    void ExitedOther(Transform other);
}

/// <summary>A waypoint of the customers' routes.</summary>
public interface Note
{
    Game.Traffic.CityNote[] GetNote();

    Transform GetTransform();
}

/// <summary>An on/off switch of some kind was set.</summary>
public interface BoolBtn
{
    void ValueChange(int type, bool b);
}

/// <summary>A tappable machine.</summary>
public interface Machine
{
    void BeingClick();
}

/// <summary>A decoration that a camera tour shows appearing.</summary>
public interface NewDecoration
{
    System.Numerics.Vector3 GetVect();

    void UnlockAnim();
}

/// <summary>Declared for money exchange; nothing implements it.</summary>
public interface MoneyExchange
{
}

/// <summary>Declared for hub parents; nothing implements it.</summary>
public interface HubParent
{
    void BunClick();
}
