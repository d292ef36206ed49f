using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// A mood bubble over a customer: a pooled object of the bubble overlay that its customer moves every frame. A tap
/// runs the action the customer linked (only the need bubbles carry a button, see <see cref="Hub_Bubble"/>).
/// </summary>
public class HubBase : Component, Quenta.Pool_Prefeb
{
    /// <summary>What a tap on the bubble runs; none until linked, and kept until the next link replaces it.</summary>
    [NotInScene]
    public Action? act;

    /// <summary>The bubble's own node, cached at creation.</summary>
    [NotInScene]
    public Transform? tr_self;

    bool taken;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        tr_self = Transform;
        OnInit();
    }

    /// <inheritdoc/>
    public virtual void Reset() { }

    /// <inheritdoc/>
    public virtual void CreatSet() { }

    /// <inheritdoc/>
    public virtual void ReCall() { }

    /// <summary>One-time set-up at creation.</summary>
    public virtual void OnInit() { }

    /// <summary>A tap on the bubble runs <paramref name="click"/> from now on.</summary>
    public virtual void LinkStart(Action click) => act = click;

    /// <summary>The bubble is done with its customer: off and back to its pool.</summary>
    public virtual void LinkOver()
    {
        if (taken)
        {
            taken = false;
            HubFollow_Panel.instance?.BubbleReturned();
        }
        if (MyPool.reSpawn is { } back) back(Transform, true);
        else Object.SetActive(false);
    }

    /// <summary>The overlay handed the bubble out.</summary>
    internal void MarkTaken() => taken = true;

    /// <summary>Places the bubble at an overlay point; the division undoes the zoom scale of the bubbles' container.</summary>
    public void SetLocalPos(float x, float y)
    {
        float s = HubFollow_Panel.GetNowScale();
        (tr_self ?? Transform).LocalPosition = new Vector3(x / s, y / s, 0);
    }
}
