namespace Game;

/// <summary>The tutorial panel (keep-above); its steps arrive with the tutorial.</summary>
public sealed class Guidence_Canvas : UIBase
{
    /// <summary>The money-help stages asked for in this scene (the tutorial's steps read them when they arrive).</summary>
    public static List<int> HelpStagesAsked => SceneContext.Current.HelpStagesAsked;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }

    /// <summary>Whether a tutorial step holds the screen; none does until the tutorial's steps arrive.</summary>
    public static bool GetIfIsGuiding() => false;

    /// <summary>A customer queued at a bench or a wash room while the facility lesson is not done (its step arrives with the tutorial).</summary>
    public static void Guidence_BenchEngryLeaveTwice(FacilityBuilding bench) => _ = bench;

    public static void Guidence_WashEngryLeaveTwice(FacilityBuilding wash) => _ = wash;

    /// <summary>Starts the money help of a stage (0 to 2); noted until the tutorial's step arrives to run it.</summary>
    public static void IsTimeHelpPlayer(int stage) => HelpStagesAsked.Add(stage);
}
