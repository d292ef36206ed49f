using Engine;

namespace Game.Traffic;

/// <summary>A trigger relay at the drive-in: what enters its zone is reported to the receiver on <see cref="tr_hub"/>.</summary>
public sealed class CarResEntered : Component
{
    /// <summary>The object carrying the receiver.</summary>
    public Transform? tr_hub;

    /// <summary>The receiver found on <see cref="tr_hub"/> at creation.</summary>
    [NotInScene]
    public Quenta.HubCollider? hub;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        hub = tr_hub?.Object.GetComponent<Quenta.HubCollider>();
        if (hub == null) Log.Warn(Object.Path + ": the drive-in's trigger finds no receiver on " + (tr_hub != null ? tr_hub.Object.Path : "its hub (tr_hub is not set)") + "; it reports nothing");
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => hub?.EnteredOther(other.Transform);
}
