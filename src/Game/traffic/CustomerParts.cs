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

/// <summary>The entrance doors' manager; it arrives with the doors.</summary>
public class DoorManager : Component
{
    /// <summary>The scene's door manager, or none.</summary>
    public static DoorManager? instance
    {
        get => SceneContext.Service<Holder>().Value;
        set => SceneContext.Service<Holder>().Value = value;
    }

    sealed class Holder
    {
        public DoorManager? Value;
    }

    /// <summary>Gives an arriving customer a door channel.</summary>
    public virtual void ComeANewResident(Person p) { }

    /// <summary>Where a customer's shop visit ends in a city with doors; none until the doors arrive.</summary>
    public virtual Quenta.Note? GetOverNote() => null;

    /// <summary>The first point of a customer's way out through the doors; zero until the doors arrive.</summary>
    public virtual Vector3 AwayDoorVect() => Vector3.Zero;

    /// <summary>A customer at the end of its visit through the doors sets out for home.</summary>
    public virtual void PersonAwayAndGoHome(Person p) => p.GoToCarHome([], true);

    /// <summary>A customer every door line turned away sets out for home at once.</summary>
    public virtual void DoorMaxPersonGoHome(Person p) => p.GoToCarHome([], false);
}

/// <summary>One entrance door with its register point, wait line and desk; it arrives with the doors.</summary>
public class ReceptDoor : Component
{
    /// <summary>A customer stands at the register point.</summary>
    public virtual void OneManPrepaird(Person p) { }

    /// <summary>The customer called forward stands at the desk.</summary>
    public virtual void OnThtRightPos() { }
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
