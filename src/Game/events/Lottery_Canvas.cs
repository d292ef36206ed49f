namespace Game.Events;

/// <summary>
/// The lottery wheel of the timed events' lottery slot. No wheel exists yet: the slot's chance is never granted and
/// the lottery ends the moment its time is up.
/// </summary>
public sealed class Lottery_Canvas : UIBase
{
    /// <summary>The panel, once set up.</summary>
    public static ref Lottery_Canvas? instance => ref EventsScene.Current.Lottery;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The lottery starts: grants its one spin.</summary>
    public void LotteryStart() { } // least form: nothing (no spin to grant)

    /// <summary>The lottery's time is up: its spin is taken away and the event ends once no spin turns.</summary>
    public void LotteryOver() => TimedEventOverToNext_Lottery(); // least form: ends the event at once

    /// <summary>Ends the lottery slot through the timed events' one end: the counter rises and the next event is awaited.</summary>
    public void TimedEventOverToNext_Lottery() => TimedEventControler.instance?.TimedEventOver(TimedEventControler.LotteryEvent);
}
