using System.Collections;

namespace Game.Tutorial;

// The forced chain, started by each showing in the first city, and the entries through which the rest of the game
// starts the event steps. The story is in Guidence_Canvas.Story.cs, the first customer, sale and goods upgrade in
// Guidence_Canvas.FirstSale.cs; the anger guidance in
// Guidence_Canvas.Anger.cs, the money help in Guidence_Canvas.Help.cs, the way to the next
// city in Guidence_Canvas.NewCity.cs.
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
}
