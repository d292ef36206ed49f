using System.Collections;
using Engine;

namespace Game.Core;

// The fast-service countdowns of the shop and facility cards, polled once a second.
public partial class ObjSelfManagement
{
    /// <summary>Starts the shop fast-service countdown unless it runs: a second after the start and then once a
    /// second the shop cards count one second down; at the first "over" the action runs and the countdown ends.</summary>
    public void AllTimeCoroutine_BuildingManager(Action? act)
    {
        if (ie_building) return;
        if (buildingCardManager == null) Log.Warn("the hub has no shop card list: fast service of the shops ends after a second");
        ie_building = true;
        StartRoutine(Poll(() => buildingCardManager?.JudgeServiceOver() ?? false, act, () => ie_building = false));
    }

    /// <summary>Starts the facility fast-service countdown unless it runs: a second after the start and then once a
    /// second the facility cards count one second down; at the first "over" the action runs and the countdown ends.</summary>
    public void AllTimeCoroutine_FacilityManager(Action? act)
    {
        if (ie_facility) return;
        if (facilityCardManger == null) Log.Warn("the hub has no facility card list: fast service of the facilities ends after a second");
        ie_facility = true;
        StartRoutine(Poll(() => facilityCardManger?.JudgeServiceOver() ?? false, act, () => ie_facility = false));
    }

    static IEnumerator Poll(Func<bool> stillRuns, Action? act, Action clear)
    {
        yield return WaitTick.Second;
        while (stillRuns()) yield return WaitTick.Second;
        act?.Invoke();
        clear();
    }
}
