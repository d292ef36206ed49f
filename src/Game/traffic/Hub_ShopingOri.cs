using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>The walk start point: a customer walking in gets its direction, first shop and route here.</summary>
public sealed class Hub_ShopingOri : Component, Quenta.HubCollider, Quenta.Note
{
    /// <summary>The road nodes by which the point is reached.</summary>
    public CityNote[] notes = [];

    /// <summary>Their positions, taken at creation.</summary>
    [NotInScene]
    public Vector3[] NotePoints = [];

    /// <summary>Its own node.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        tr_self = Transform;
        NotePoints = Positions(notes);
    }

    internal static Vector3[] Positions(CityNote[] notes) =>
        Array.ConvertAll(notes, n => n != null ? n.Transform.Position : Vector3.Zero);

    public void EnteredOther(Transform other)
    {
        if (other.Object.Tag != Person.ShoppingTag || Person.Of(other) is not { } person) return;
        // A customer on its way to an entrance door crosses the walk start zone on the way from its car; the door
        // hands it its route after reception.
        if (person.channel != null) return;
        person.GetTheShoppingWay(this, Vector3.Zero);
    }

    public void ExitedOther(Transform other) { }

    public CityNote[] GetNote() => notes;

    public Transform GetTransform() => Transform;
}
