using Engine;

namespace Game.Buildings;

/// <summary>A building's animated door leaves: each animator's "open" flag.</summary>
public sealed class DoorAnims : Component
{
    /// <summary>The animators of the leaves.</summary>
    public Animator[] doors = [];

    public void DoorOpen() => Set(true);

    public void DoorShut() => Set(false);

    void Set(bool open)
    {
        foreach (var d in doors) d?.SetBool("open", open);
    }
}
