using Engine;

namespace Game.Tutorial;

/// <summary>The new-city guide, started by the HUD's next-city tip: it marks itself as guiding and opens the city
/// map at the current city; it has no steps of its own yet.</summary>
public sealed class ChainNewCityGuide : Component
{
    public static ref ChainNewCityGuide? instance => ref TutorialScene.Current.NewCityGuide;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Whether the guide was started in this scene.</summary>
    public bool guiding;

    /// <summary>Starts the guide and opens the city map at the current city.</summary>
    public void OnguidCity_Button_Click()
    {
        guiding = true;
        UIPanelManager.ShowUI(UiId.NewCity_Canvas, PlayerManager._PlayerData.NowCity);
    }
}
