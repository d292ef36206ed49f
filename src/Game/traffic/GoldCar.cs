using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// A special vehicle that drives a fixed way, stops to be tapped and drives out again: the VIP gold car, and the base
/// of the cash truck and the material truck. It drives its nav points in the physics step at 100 u/s; a point counts
/// as reached within 2, which the 0.02 s step (2 units a step at full speed) just holds.
/// </summary>
public class GoldCar : Component, Quenta.Pool_Prefeb
{
    /// <summary>Turns sharper than this (degrees) are taken gradually.</summary>
    public const float TurnAngle = Steering.TurnAngle;

    /// <summary>How far a turning vehicle swings towards its target in one step.</summary>
    public const float TurnLerp = 0.25f;

    /// <summary>Nav points still to drive to, head first.</summary>
    [NotInScene]
    public readonly List<Vector3> path = new(8);

    /// <summary>World units per second, the same for every kind.</summary>
    public float speed = 100f;

    /// <summary>A nav point counts as reached within this distance.</summary>
    public float minLenth = 2f;

    /// <summary>Turning factor of the current step; 1 driving straight.</summary>
    [NotInScene]
    public float speed_bonus = 1f;

    /// <summary>Overall speed factor.</summary>
    public float speed_accelerate = 1f;

    /// <summary>The vehicle's own node, cached at creation.</summary>
    [NotInScene]
    public Transform? tr_self;

    /// <summary>The driving animation, when the template has one.</summary>
    [NotInScene]
    public Animator? anim;

    /// <summary>The tap target; on only while the vehicle stands.</summary>
    [NotInScene]
    public BoxCollider? box;

    /// <summary>The vehicle has been sent out and goes back to its pool at the end of its path.</summary>
    [NotInScene]
    public bool wasUsed;

    /// <summary>The object name taps recognise the vehicle by.</summary>
    public virtual string carname => "gold_car";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        tr_self = Transform;
        anim = Object.GetComponentInChildren<Animator>(true);
        box = Object.GetComponent<BoxCollider>();
        Object.Name = carname;
    }

    /// <inheritdoc/>
    protected override void OnStep() => CarMove(Time.StepLength);

    /// <summary>One driving step of <paramref name="dt"/> seconds.</summary>
    public void CarMove(float dt)
    {
        if (path.Count == 0) return;
        if (!Steering.Drive(tr_self ?? Transform, path[0], minLenth, TurnLerp, 0.75f, dt * speed * speed_accelerate, ref speed_bonus)) return;
        path.RemoveAt(0);
        CarSetForward();
    }

    /// <summary>The speed factor of a turn of <paramref name="angle"/> degrees.</summary>
    public static float TurnBonus(float angle) => Steering.TurnBonus(0.75f, angle);

    /// <summary>Appends points, emptying the path first when <paramref name="clear"/>.</summary>
    public void AddNavPoints(IReadOnlyList<Vector3> points, bool clear)
    {
        if (clear) path.Clear();
        for (int i = 0; i < points.Count; i++) path.Add(points[i]);
    }

    /// <summary>Drives in along the points: untappable and animated until it stops.</summary>
    public void GoIn(IReadOnlyList<Vector3> points)
    {
        AddNavPoints(points, false);
        Driving(true);
    }

    /// <summary>Drives out along the points with the glow off, and goes back to the pool at their end.</summary>
    public virtual void GoOut(IReadOnlyList<Vector3> points)
    {
        AddNavPoints(points, false);
        Driving(true);
        VipManager.setParticle?.Invoke(false);
        wasUsed = true;
    }

    /// <summary>A nav point was reached; at the end of the path the vehicle stops (see <see cref="StopHere"/>).</summary>
    public virtual void CarSetForward()
    {
        if (path.Count > 0) return;
        StopHere();
        if (wasUsed)
        {
            wasUsed = false;
            BackToPool();
            return;
        }
        VipManager.setParticle?.Invoke(true);
    }

    /// <summary>At the end of a path: heading snapped to a quarter turn, tappable, the animation off.</summary>
    protected void StopHere()
    {
        var t = tr_self ?? Transform;
        var e = t.EulerAngles;
        e.Y = MathF.Round(e.Y / 90f) * 90f;
        t.EulerAngles = e;
        Driving(false);
    }

    /// <summary>Box and animation: a driving vehicle cannot be tapped, a standing one does not animate.</summary>
    protected void Driving(bool on)
    {
        if (box != null) box.Enabled = !on;
        if (anim != null) anim.Enabled = on;
    }

    /// <summary>Back to the scene's pool, reset.</summary>
    protected void BackToPool()
    {
        if (MyPool.reSpawn is { } back) back(Transform, true);
        else Reset();
    }

    /// <summary>Builds <paramref name="count"/> instances of a pool key at scene start, so a later trip takes a ready one.</summary>
    public static void WarmPool(string key, int count)
    {
        if (MyPool.instance is { pool: { } pool } front && front.TransformDictionary.TryGetValue(key, out var template)) pool.Preload(template, count);
    }

    /// <inheritdoc/>
    public virtual void CreatSet() => Object.Name = carname;

    /// <inheritdoc/>
    public virtual void Reset()
    {
        path.Clear();
        wasUsed = false;
        Object.Name = carname;
    }

    /// <inheritdoc/>
    public void ReCall() { }
}
