namespace Game.Tutorial;

/// <summary>
/// What this folder's static names stand for while one scene runs: the tutorial panel, its money-help stages and the
/// next-city guide. The running scene keeps one (made on first use, through the scene's service store) and lets it go when it is
/// unloaded. To add a scene reference of this folder, add a field here and declare its static in the owning class on
/// one line:
/// <code>public static ref ChainNewCityGuide? instance => ref TutorialScene.Current.NewCityGuide;</code>
/// </summary>
public sealed class TutorialScene
{
    /// <summary>The running scene's context (with no runtime on this thread, one kept for the thread).</summary>
    public static TutorialScene Current => SceneContext.Service<TutorialScene>();

    public readonly List<int> HelpStagesAsked = new();
    public ChainNewCityGuide? NewCityGuide;
    public Guidence_Canvas? Guide;
}
