using Engine;

namespace Game;

/// <summary>A building's card on the report page. It shows nothing: both calls do nothing.</summary>
public class ReportCard : Component
{
    /// <summary>Shows the queue length (and its gauge colour).</summary>
    public virtual void CalWaitPercentage(int wait, int line) { }

    /// <summary>Recomputes the card's income per minute.</summary>
    public virtual void reportUpdate() { }
}
