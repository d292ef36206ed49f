using Engine;

namespace Game.Traffic;

/// <summary>One node of the customers' walkways.</summary>
public class CityNote : Component, Quenta.Note
{
    /// <summary>Its own transform, cached at creation.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <inheritdoc/>
    protected override void OnCreate() => tr_self = Transform;

    /// <inheritdoc/>
    public CityNote[] GetNote() => [this];

    /// <inheritdoc/>
    public Transform GetTransform() => tr_self ?? Transform;
}
