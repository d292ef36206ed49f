namespace Game.Tutorial;

/// <summary>The tutorial panel (keep-above). It has no steps yet: it sets itself above the other panels and notes the
/// money-help stages asked for.</summary>
public sealed class Guidence_Canvas : UIBase
{
    /// <summary>The money-help stages asked for in this scene, in the order asked; nothing reads them yet.</summary>
    public static List<int> HelpStagesAsked => TutorialScene.Current.HelpStagesAsked;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }

    /// <summary>Whether a tutorial step holds the screen; always false.</summary>
    public static bool GetIfIsGuiding() => false; // least form: false

    /// <summary>A customer queued at a bench or a wash room while the facility lesson is not done; does nothing yet.</summary>
    public static void Guidence_BenchEngryLeaveTwice(FacilityBuilding bench) => _ = bench; // least form: nothing

    public static void Guidence_WashEngryLeaveTwice(FacilityBuilding wash) => _ = wash; // least form: nothing

    /// <summary>The one-time ticket-machine hint after a shop's alert was tapped; it does nothing.</summary>
    public void BuildingAngerThird(BuildingBase building) => _ = building; // least form: nothing

    /// <summary>Asks for the money help of a stage (0 to 2): the stage is added to <see cref="HelpStagesAsked"/>.</summary>
    public static void IsTimeHelpPlayer(int stage) => HelpStagesAsked.Add(stage); // least form: notes the stage, no step starts
}
