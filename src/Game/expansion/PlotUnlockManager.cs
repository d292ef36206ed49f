using Engine;

namespace Game.Expansion;

/// <summary>
/// The plots of a city with plots (cities 1 to 3): binds each plot to its building index at scene start, finds the
/// plot under a shop, counts the plots bought, starts a bought plot's reclamation, passes every balance change on to
/// the plots and, until the tutorial's first-plot guide has run, welcomes the player to cities 1 and 2.
/// </summary>
public sealed class PlotUnlockManager : Component, Quenta.Chain
{
    /// <summary>The welcome's sound.</summary>
    public const string WelcomeSound = "NewCity";

    /// <summary>Seconds from the scene's start to the welcome.</summary>
    public const float WelcomeDelay = 0.1f;

    /// <summary>The plots in building-index order: element k stands under the city's shop k.</summary>
    public Wasteland[] CityPlots = [];

    /// <summary>The current scene's plot list, or none (the first city has none).</summary>
    public static ref PlotUnlockManager? instance => ref ExpansionScene.Current.Plots;

    /// <summary>The building registry.</summary>
    public Management_Canvas? managementCanvas;

    /// <summary>The welcome ribbon on the HUD (hidden until the welcome).</summary>
    public SkeletalAnimation? skAnim_ribbon;

    /// <summary>The tutorial panel, which guides the first plot after the welcome.</summary>
    public Guidence_Canvas? guidenceCanvas;

    // Building indexes asked for that are no plot of this city, each logged once.
    readonly HashSet<int> unknownAsked = new();

    static PlayerData P => PlayerManager._PlayerData;

    static int City => PlayerManager.PlayableCity(P?.NowCity ?? 0);

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnStart() => Invoke(nameof(NewCityIni), WelcomeDelay);

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Binds plot k to building index <c>buildingStart</c> + k of the current city (plots past the city's
    /// shops stay unbound), then clears the registry's pending tour.</summary>
    public void PasteCityWasteland()
    {
        int c = City;
        int start = CitiesManage_data.buildingStart[c];
        int n = Math.Clamp(CityPlots.Length, 0, CitiesManage_data.buildingEnd[c] - start);
        if (CityPlots.Length > n) Log.Warn("the city has " + CityPlots.Length + " plots for " + n + " shops; the last " + (CityPlots.Length - n) + " stay unbound");
        for (int k = 0; k < n; k++)
        {
            if (CityPlots[k] != null) CityPlots[k].PasteWastelandIndex(start + k);
            else Log.Warn("plot " + k + " of the city's list is missing; shop " + (start + k) + " has no plot");
        }
        (managementCanvas ?? Management_Canvas.instance)?.ReState();
    }

    /// <summary>The plot under a shop of the current city; none (logged once per index) for any other index.</summary>
    public Wasteland? GetCityPlot(int ind)
    {
        int at = ind - CitiesManage_data.buildingStart[City];
        if (at >= 0 && at < CityPlots.Length && ind < CitiesManage_data.buildingEnd[City] && CityPlots[at] != null) return CityPlots[at];
        if (unknownAsked.Add(ind)) Log.Warn("building " + ind + " has no plot in this city; none");
        return null;
    }

    /// <summary>The plots bought: reclaiming, cleared and built (untouched ones do not count).</summary>
    public int GetUnlockPlotCount()
    {
        int n = 0;
        foreach (var plot in CityPlots)
            if (plot != null && plot.index >= 0 && plot.GetIfPlotUnlock()) n++;
        return n;
    }

    /// <summary>A plot was bought (its timer set): its reclaiming look and countdown. The index is clamped into the list.</summary>
    public void NewUnlockUpdatePlot(int index)
    {
        if (CityPlots.Length == 0) return;
        int at = Math.Clamp(index - CitiesManage_data.buildingStart[City], 0, CityPlots.Length - 1);
        CityPlots[at]?.WasUnlockBuildTime();
    }

    /// <summary>The first arrival in city 1 or 2 (until the first-plot guide has run): the ribbon, its sound and the
    /// tutorial's arrival guide. The fourth city has none.</summary>
    public void NewCityIni()
    {
        if (P == null) return;
        int c = P.NowCity;
        if (!((c == 1 && ObjSelfManagement.City2FirstComing(1) < 1) || (c == 2 && ObjSelfManagement.City2FirstComing(2) < 1))) return;
        if (skAnim_ribbon != null) skAnim_ribbon.Object.SetActive(true);
        MusicManager.PlayMusicEff(WelcomeSound, 1f);
        (guidenceCanvas ?? Guidence_Canvas.instance)?.ComeCityTwoFirst();
    }

    /// <summary>Passes a change of the balance on to every plot.</summary>
    public void Chain(Component changed)
    {
        var plots = CityPlots;
        for (int i = 0; i < plots.Length; i++) plots[i]?.Chain(changed);
    }
}
