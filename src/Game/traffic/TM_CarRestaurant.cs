namespace Game.Traffic;

/// <summary>The ticket machine in front of the drive-in: it serves the drive-in's building and also pulses the
/// drive-in's own ring.</summary>
public sealed class TM_CarRestaurant : TicketMachine
{
    /// <inheritdoc/>
    public override void Click_TicketMachine()
    {
        base.Click_TicketMachine();
        CarRestaurant.instance?.StartTween_CicleBig();
    }

    /// <inheritdoc/>
    public override void ClickOver()
    {
        base.ClickOver();
        CarRestaurant.instance?.TweenBack_CicleSmall();
    }
}
