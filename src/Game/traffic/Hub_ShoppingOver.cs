using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>The car park's walk end point: a customer on its way home walks back to its car from here.</summary>
public sealed class Hub_ShoppingOver : Component, Quenta.HubCollider, Quenta.Note
{
    /// <summary>The road nodes by which the point is reached.</summary>
    public CityNote[] notes = [];

    /// <summary>Not used.</summary>
    public Transform? tr_DoorOut;

    /// <summary>Positions of <see cref="notes"/>, taken when the scene starts.</summary>
    [NotInScene]
    public Vector3[] NotePoints = [];

    /// <summary>Its own node, taken at creation.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <summary>The way from here to the cars.</summary>
    public Transform[] tr_manOut = [];

    /// <summary>Positions of <see cref="tr_manOut"/>, taken when the scene starts.</summary>
    [NotInScene]
    public Vector3[] manOut = [];

    /// <inheritdoc/>
    protected override void OnCreate() => tr_self = Transform;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        NotePoints = Hub_ShopingOri.Positions(notes);
        manOut = Array.ConvertAll(tr_manOut, t => t != null ? t.Position : Vector3.Zero);
    }

    public void EnteredOther(Transform other)
    {
        if (other.Object.Tag != Person.TiredTag) return;
        Person.Of(other)?.GoToCarHome(manOut, true);
    }

    public void ExitedOther(Transform other) { }

    public CityNote[] GetNote() => notes;

    public Transform GetTransform() => Transform;
}
