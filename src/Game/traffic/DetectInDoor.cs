using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>A shop's door trigger that sends a customer on to one of one or two points.</summary>
public sealed class DetectInDoor : Component
{
    /// <summary>The shop.</summary>
    public BuildingBase? belong;

    /// <summary>The point a customer is sent to, and a second one chosen at even odds when set.</summary>
    public Transform? nextGuid, guid2;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Person.ShoppingTag || Person.Of(other.Transform) is not { } person) return;
        var target = guid2 == null || Draw() > 4 ? nextGuid : guid2;
        if (target != null) person.MoveNext(target.Position, false, Vector3.Zero);
    }

    static int Draw() => RunContext.Random.Range(0, 10);
}
