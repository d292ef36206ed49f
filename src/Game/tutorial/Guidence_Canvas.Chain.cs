using System.Collections;

namespace Game.Tutorial;

// The forced chain, started by each showing in the first city, and the entries through which the rest of the game
// starts the event steps. The story is in Guidence_Canvas.Story.cs, the first customer, sale and goods upgrade in
// Guidence_Canvas.FirstSale.cs; the anger guidance in
// Guidence_Canvas.Anger.cs, the money help in Guidence_Canvas.Help.cs; the steps still to come are the routines here that end at once.
public sealed partial class Guidence_Canvas
{
    // The forced chain in the order a restart resumes it: the first step whose flag is still false starts.
    (GuideFlag Flag, string Name, Func<Guidence_Canvas, IEnumerator> Body)[]? chain;

    (GuideFlag, string, Func<Guidence_Canvas, IEnumerator>)[] Chain => chain ??=
    [
        (GuideFlag.Story, nameof(Guidence_Story), g => g.Guidence_Story()),
        (GuideFlag.FirstCustomer, nameof(Guidence_FirstCustomer), g => g.Guidence_FirstCustomer()),
        (GuideFlag.FirstVipCar, nameof(Guidence_FirstVipCar), g => g.Guidence_FirstVipCar()),
        (GuideFlag.BillboardAd, nameof(StartWatchingRisenParkingLotAdUpgrade), g => g.StartWatchingRisenParkingLotAdUpgrade()),
        (GuideFlag.ParkingLevel, nameof(StartWatchingRisenParkingLotLevelUpgrade), g => g.StartWatchingRisenParkingLotLevelUpgrade()),
        (GuideFlag.SecondStore, nameof(Guidence_UnlockBuilding), g => g.Guidence_UnlockBuilding()),
        (GuideFlag.FirstBench, nameof(Guidence_UnlockBench), g => g.Guidence_UnlockBench()),
        (GuideFlag.FirstWashRoom, nameof(Guidence_UnlockWash), g => g.Guidence_UnlockWash()),
    ];

    /// <summary>The first step of the forced chain whose flag is still false, or null once all are set.</summary>
    public GuideFlag? StepToDo()
    {
        foreach (var (flag, _, _) in Chain)
            if (!GuideFlags.Get(flag)) return flag;
        return null;
    }

    /// <summary>
    /// Outside the first city, nothing. In it: the first forced step still to do (at most one), then the tutorial's
    /// car limit and the cash-truck watcher. The car-park branch comes before the store branch, so after a restart
    /// the store branch resumes only once both car-park steps are done, at a later showing.
    /// </summary>
    void Wait()
    {
        if (P == null || P.NowCity >= 1) return;
        foreach (var (flag, name, body) in Chain)
        {
            if (GuideFlags.Get(flag)) continue;
            StartStep(name, body(this), flag);
            break;
        }
        StartStep(nameof(GuideLimitCars), GuideLimitCars());
        StartStep(nameof(CheckMoneyHelp), CheckMoneyHelp());
    }

    /// <summary>
    /// Enough money for the first capacity upgrade: once the forced chain is done, while no step holds the screen and
    /// the step is neither done nor started in this scene, the panel shows (when it does not) and the step starts.
    /// </summary>
    public void CapRisen()
    {
        var p = P;
        if (p == null || !p.ForceGuideCompleted || isGuiding || GuideFlags.Get(GuideFlag.FirstCapacityUpgrade) || haveStarting[5]) return;
        haveStarting[5] = true;
        if (!UIPanelManager.IsUIShowing(UiId.Guidence_Canvas)) UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        if (Object.IsLive) StartStep(nameof(Guidence_ForstCapsRisen), Guidence_ForstCapsRisen(), GuideFlag.FirstCapacityUpgrade);
    }

    /// <summary>
    /// The next-city guide button's first tap: once per scene while the step is not done, the next-city step starts
    /// when the second city is still locked; when it is open already, the step only counts as done. The action is not
    /// used.
    /// </summary>
    public void Guidence_NewCity(Action? action)
    {
        _ = action;
        if (GuideFlags.Get(GuideFlag.NextCity) || haveStarting[16]) return;
        haveStarting[16] = true;
        if (P?.CityState is { Length: > 1 } cs && cs[1] >= 2)
        {
            GuideFlags.Set(GuideFlag.NextCity);
            return;
        }
        if (Object.IsLive) StartStep(nameof(Guidence_NewCitySee), Guidence_NewCitySee(), GuideFlag.NextCity);
    }

    /// <summary>The walk through the city map to the next city.</summary>
    IEnumerator Guidence_NewCitySee()
    {
        // least form: ends at once
        yield break;
    }

    /// <summary>The first arrival in the second or third city: while no step holds the screen, the panel shows (when
    /// its object is not active) and the arrival step starts.</summary>
    public void ComeCityTwoFirst()
    {
        if (isGuiding) return;
        if (!Object.ActiveSelf) UIPanelManager.ShowUI(UiId.Guidence_Canvas);
        if (Object.IsLive) StartStep(nameof(CityTwoGuidence), CityTwoGuidence());
    }

    /// <summary>The greeting in a new city and its first store.</summary>
    IEnumerator CityTwoGuidence()
    {
        // least form: ends at once
        yield break;
    }
}
