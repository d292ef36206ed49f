using System.Numerics;
using Engine;

namespace Game;

/// <summary>A mood bubble over a customer; the bubbles arrive with the bubble overlay.</summary>
public class HubBase : Component
{
    /// <summary>The bubble is done with its customer and goes back to its pool.</summary>
    public virtual void LinkOver() { }

    /// <summary>A tap on the bubble runs <paramref name="click"/>.</summary>
    public virtual void LinkStart(Action click) { }

    /// <summary>Places the bubble on the overlay.</summary>
    public virtual void SetLocalPos(Vector3 pos) { }
}
