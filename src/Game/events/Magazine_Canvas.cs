using Engine;

namespace Game.Events;

/// <summary>The magazine ranking panel (keep-above). It shows no ranking yet, and a change of money changes nothing
/// in it; its slot of the timed events ends as soon as it starts.</summary>
public sealed class Magazine_Canvas : UIBase, Quenta.Chain
{
    /// <summary>Opens the magazine (no state holds it back yet).</summary>
    public void ShowMagazineDecide() => UIPanelManager.ShowUI(UiId.Magazine_Canvas); // least form: always opens

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        SetIsKeepAbove(true);
    }

    /// <summary>
    /// Runs the magazine slot of the timed events. No ranking runs yet: the slot ends at once, and a ranking an older
    /// profile left under way is dropped (otherwise it would be resumed, and ended at once, every second).
    /// </summary>
    public void DetectHistory()
    {
        // least form: no ranking; the slot ends at once
        var p = PlayerManager._PlayerData;
        if (p.RankLeft > 0)
        {
            Log.Info("no magazine ranking can resume yet; its " + p.RankLeft + " s left are dropped");
            p.RankLeft = 0;
        }
        SimulationReport.Count("events.endedEarly.magazine");
        TimedEventOverToNext_Magazine();
    }

    /// <summary>Ends the magazine slot through the timed events' one end: the counter rises and the next event is awaited.</summary>
    public void TimedEventOverToNext_Magazine() => TimedEventControler.instance?.TimedEventOver(TimedEventControler.MagazineEvent);

    /// <inheritdoc/>
    public void Chain(Component changed) { } // least form: nothing
}
