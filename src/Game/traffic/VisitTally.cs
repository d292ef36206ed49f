using System.Collections;

namespace Game.Traffic;

/// <summary>The scene's tally of finished visits and of the route faults already logged.</summary>
public sealed class VisitTally
{
    public int Visits;
    public double Seconds;
    public readonly HashSet<int> Warned = new();
}
