using Engine;

namespace Game.Traffic;

/// <summary>A road end: customers on their way home and cars go back to their pools here.</summary>
public sealed class Hub_WayOver : Component, Quenta.HubCollider
{
    /// <summary>Everything that enters goes back to its pool.</summary>
    public bool AllDespawn;

    public void EnteredOther(Transform other)
    {
        string tag = other.Object.Tag;
        if (!AllDespawn && tag != Car.CarTag && tag != "Untagged" && tag != Person.TiredTag) return;
        if (Person.Of(other) is { } person) person.PersonDespawn();
        else other.Object.GetComponent<Car>()?.DespawnToPool();
    }

    public void ExitedOther(Transform other) { }
}
