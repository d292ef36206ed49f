using Engine;

namespace Game.Expansion;

/// <summary>The repair events of the city: the scene's instance; no repair event starts yet.</summary>
public sealed class RepairManager : Component
{
    public static ref RepairManager? instance => ref ExpansionScene.Current.Repair;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>After another rewarded video, pushes the repair countdown back by the cool time for other ads; does
    /// nothing yet.</summary>
    public void SetTimeCoolNewOn_OtherSeeAd() { } // least form: nothing
}
