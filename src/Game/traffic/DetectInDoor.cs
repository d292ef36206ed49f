using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// The zone in front of a shop's door: a customer the shop admitted, on its way to the door, walks on to one of one
/// or two points of the doorway (at even odds). Anyone else passes: one queueing or only passing by would otherwise
/// be sent to the door without a place.
/// </summary>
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
        if (belong != null && (person.GetNowBelongsToID() != belong.index || !belong.near.Contains(person) || belong.wait.Contains(person))) return;
        var target = guid2 == null || Draw() > 4 ? nextGuid : guid2;
        if (target != null) person.MoveNext(target.Position, false, Vector3.Zero);
    }

    static int Draw() => RunContext.Random.Range(0, 10);
}
