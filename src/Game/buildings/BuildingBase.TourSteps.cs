using Engine;

namespace Game;

// The steps of a building that the camera tours call. Until the buildings' models and effects arrive, they do
// nothing: a building stands where its object stands and keeps its model.
public partial class BuildingBase
{
    /// <summary>True for shops, false for facilities; the building's set-up says which.</summary>
    public bool isBuildingBase;

    /// <summary>Whether this building is a shop.</summary>
    public bool GetIfBuildingBase() => isBuildingBase;

    /// <summary>The building's own transform.</summary>
    public Transform GetTransform() => Transform;

    /// <summary>The new building drops onto its site.</summary>
    public void UnlockDrop() { }

    /// <summary>Unlock fireworks with their sound.</summary>
    public virtual void SetOffFireworks() { }

    /// <summary>The fog puff of a model change, with its sound when asked.</summary>
    public virtual void SetOffFog(bool playMusic) { }

    /// <summary>The model shakes and the new model (shown by <paramref name="swap"/>) drops in.</summary>
    public void HouseRisen(Action? swap) => swap?.Invoke();

    /// <summary>Shows the model of that name.</summary>
    public virtual void ModleUpdate(string name) { }

    /// <summary>The model-rise effect with its sound.</summary>
    public virtual void SetOffModleRisenEffect() { }

    /// <summary>Lets go of the old model's picture when nothing shows it.</summary>
    public void ReleasesUnUseModleSp() { }
}
