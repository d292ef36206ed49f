using Engine;

namespace Game;

/// <summary>A building's card on the report page; it arrives with the report page. Until then it shows nothing.</summary>
public class ReportCard : Component
{
    /// <summary>Shows the queue length (and its gauge colour).</summary>
    public virtual void CalWaitPercentage(int wait, int line) { }

    /// <summary>Recomputes the card's income per minute.</summary>
    public virtual void reportUpdate() { }
}
