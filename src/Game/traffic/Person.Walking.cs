using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Traffic;

// The walking engine: the physics step along the route and its nav points, the leg planner, arrivals and the stop
// dispatch, single-target moves, teleports and obstacle zones.
public partial class Person
{
    /// <summary>One physics step of walking, unless a magic move runs.</summary>
    protected override void OnStep()
    {
        if (restedAt >= 0) CatchUpStanding();
        if (magic) return;
        var t = tr_self ?? Transform;
        if (path.Count == 0)
        {
            if (guid.Count == 0) StopDispatch();
            else
            {
                targetPoint = guid[0];
                SetWayTarget(0, 0, 0, false, 1, true);
            }
            return;
        }
        standingSteps = 0;
        stuckCounted = false;
        bool plain = PlainParent(t, out var origin);
        var at = plain ? t.LocalPosition + origin : t.Position;
        if (guid.Count > 0 && Vector3.DistanceSquared(at, guid[0]) <= minLenth * minLenth)
        {
            TargetArriving();
            return;
        }
        var d = path[0] - at;
        toVect = new Vector3(d.X, 0, d.Z);
        float length = d.Length();
        if (length <= minLenth)
        {
            path.RemoveAt(0);
            return;
        }
        Face(toVect);
        var next = at + d * (Time.StepLength * speed * speed_bonus * BenchSpeedBonus * SlowBonus * DoorSpeedBonus / length);
        if (plain) t.LocalPosition = next - origin;
        else t.Position = next;
    }

    // Whether the parent only moves its children (no turn, no scale), as the people's group does: then the world
    // position is the local one plus the parent's origin, without inverting the parent's matrix every step.
    static bool PlainParent(Transform t, out Vector3 origin)
    {
        var parent = t.Parent;
        if (parent == null)
        {
            origin = Vector3.Zero;
            return true;
        }
        var m = parent.LocalToWorld;
        origin = m.Translation;
        return m.M11 == 1 && m.M22 == 1 && m.M33 == 1 && m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0;
    }

    // The shown model turns to a horizontal direction; written only when the direction changed. Only the model turns,
    // so where nothing is drawn (the simulation) there is nothing to do: the model keeps the way it faced last, and
    // `facing` with it, so that the first turn once drawing starts is written.
    void Face(Vector3 direction)
    {
        if (Runtime.Current is { DrawFrames: false }) return;
        direction.Y = 0;
        float l = direction.Length();
        if (l < 1e-6f) return;
        direction /= l;
        if (Vector3.DistanceSquared(direction, facing) < 1e-8f) return;
        facing = direction;
        var model = ShownModel?.Transform;
        if (model == null) return;
        model.Rotation = Rotation3D.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>The customer reached the route's first waypoint: on to the next one, collision volume back on.</summary>
    public void TargetArriving()
    {
        path.Clear();
        if (guid.Count > 0) guid.RemoveAt(0);
        if (guid.Count == 0) targetPoint = Vector3.Zero;
        else
        {
            targetPoint = guid[0];
            SetWayTarget(0, 0, 0, false, 0, true);
        }
        MoneyIsTight(true);
        SetLayerDefault();
    }

    /// <summary>
    /// Plans the nav points to <see cref="targetPoint"/>: a straight leg when it is near (and <paramref name="Rational"/>)
    /// or nearly in line on x or z, else an L-shaped leg, z first or x first by <paramref name="fowardFirst"/> (&gt; 0
    /// z first, &lt; 0 x first, 0 by the figure's facing). With <paramref name="b"/> the leg starts from (x, y, z).
    /// </summary>
    public void SetWayTarget(float x, float y, float z, bool b, int fowardFirst, bool Rational)
    {
        var p = Transform.Position;
        var t = targetPoint;
        if ((Rational && Vector3.DistanceSquared(p, t) <= StraightReach * StraightReach)
            || MathF.Abs(p.X - t.X) <= StraightOffset || MathF.Abs(p.Z - t.Z) <= StraightOffset)
        {
            path.Add(t);
            return;
        }
        bool zFirst = fowardFirst > 0 || (fowardFirst == 0 && MathF.Abs(Transform.Forward.X) > 0.5f);
        if (zFirst) SetWayTarget_Z(x, y, z, b);
        else SetWayTarget_X(x, y, z, b);
    }

    /// <summary>The L-shaped leg along z first: back a step, then to the target's z, then to the target.</summary>
    public void SetWayTarget_Z(float x, float y, float z, bool b) => LegTo(x, y, z, b, zFirst: true);

    /// <summary>The L-shaped leg along x first: back a step, then to the target's x, then to the target.</summary>
    public void SetWayTarget_X(float x, float y, float z, bool b) => LegTo(x, y, z, b, zFirst: false);

    void LegTo(float x, float y, float z, bool b, bool zFirst)
    {
        var from = b ? new Vector3(x, y, z) : Transform.Position;
        var t = targetPoint;
        var back = from - StepBack * Transform.Forward;
        var corner = zFirst ? new Vector3(back.X, from.Y, t.Z) : new Vector3(t.X, from.Y, back.Z);
        path.Clear();
        if (b) path.Add(from);
        path.Add(back);
        path.Add(corner);
        path.Add(t);
    }

    // ------------------------------------------------------------------ standing

    /// <summary>Runs while the customer has nothing left to walk: the first pending arrival case, once.</summary>
    void StopDispatch()
    {
        if (lookedArround) ConrrectPersonShoppingForward();
        else if (register && channel != null)
        {
            register = false;
            channel.OneManPrepaird(this);
        }
        else if (channelWorking)
        {
            channelWorking = false;
            channel?.OnThtRightPos();
            channel = null;
        }
        else if (visitParkOver)
        {
            visitParkOver = false;
            DoorManager.instance?.PersonAwayAndGoHome(this);
        }
        else if (targetIsCarHome)
        {
            targetIsCarHome = false;
            GetOnCarAndLeaving();
        }
        else if (arrive != null)
        {
            var a = arrive;
            arrive = null;
            a();
        }
        else
        {
            Standing();
            return;
        }
        standingSteps = 0;
        stuckCounted = false;
    }

    /// <summary>Turns on arrival to <see cref="LookPos"/>; at an open-air shop's spot the shop starts serving.</summary>
    public void ConrrectPersonShoppingForward()
    {
        lookedArround = false;
        if (LookPos != Vector3.Zero) Face(LookPos);
        ReachedUnderSkySpot();
    }

    /// <summary>It reached its open-air spot: the target clears and the building learns someone stands there.</summary>
    public void ReachedUnderSkySpot()
    {
        int building = underGroundId;
        if (building < 0) return;
        underGroundId = -1;
        Management_Canvas.getBuildingBase?.Invoke(building)?.DetectionIsTherePerson(true);
    }

    // ------------------------------------------------------------------ moves

    /// <summary>Appends a nav point.</summary>
    public void AddNavPoint(Vector3 p) => path.Add(p);

    /// <summary>Appends nav points.</summary>
    public void AddNavPoints(Vector3[] points) => path.AddRange(points);

    /// <summary>Puts a nav point before the others.</summary>
    public void MoveInsert(Vector3 p) => path.Insert(0, p);

    /// <summary>Appends waypoints to the route.</summary>
    public void AddWayPoints(IEnumerable<Vector3> points) => guid.AddRange(points);

    /// <summary>
    /// Everything replaced by one target: it faces <paramref name="next"/>, walks straight there and then stands,
    /// turning to <paramref name="pos"/> when <paramref name="l"/>.
    /// </summary>
    public void MoveNext(Vector3 next, bool l, Vector3 pos)
    {
        Face(next - Transform.Position);
        path.Clear();
        path.Add(next);
        targetPoint = Vector3.Zero;
        guid.Clear();
        lookedArround = l;
        LookPos = pos;
        lint++;
        arrive = null;
    }

    /// <summary><see cref="MoveNext"/>; in a facility's queue (index 0 or more) it also shows its need bubble.</summary>
    public void MoveToWait(Vector3 next, bool l, Vector3 pos, int isInFacility)
    {
        MoveNext(next, l, pos);
        if (isInFacility < 0) return;
        if (NowFacilityNeed == 1) ChangeHubFollow(2);
        else if (NowFacilityNeed == 2) ChangeHubFollow(4);
        facilityBelongNow = isInFacility;
    }

    /// <summary>Teleports to <paramref name="v"/> after <paramref name="wt"/> seconds, fading in again when <paramref name="b"/>.</summary>
    public void StartMagicMove(Vector3 v, float wt, bool b)
    {
        Stir();
        magic = true;
        if (Object.ActiveInHierarchy) StartRoutine(MagicMove(v, wt, b));
        else Place(v);
    }

    IEnumerator MagicMove(Vector3 v, float wt, bool b)
    {
        yield return new WaitSeconds(wt);
        prs_shock?.Restart();
        MaterialFadeClear(0f, 0.2f, false, false);
        ManShadow(false);
        yield return Blink;
        Place(v);
        if (!b) yield break;
        MaterialFadeClear(1f, 0.5f, false, true);
        ManShadow(true);
    }

    void Place(Vector3 v)
    {
        magic = false;
        path.Clear();
        Transform.Position = v;
    }

    // ------------------------------------------------------------------ obstacle zones

    /// <summary>
    /// It entered an obstacle zone over [x1, x2] x [z1, z2]: a first nav point inside the box is skipped. A figure
    /// with at most one nav point and no waypoint logs an error and is left as it is.
    /// </summary>
    public void EnteredObstacles(float x1, float x2, float z1, float z2)
    {
        if (path.Count <= 1 && targetPoint == Vector3.Zero)
        {
            Log.Error(ObstacleError + Object.Name);
            SimulationReport.Count("customers.obstacleErrors");
            return;
        }
        if (path.Count == 0) return;
        var p = path[0];
        if (p.X >= MathF.Min(x1, x2) && p.X <= MathF.Max(x1, x2) && p.Z >= MathF.Min(z1, z2) && p.Z <= MathF.Max(z1, z2)) path.RemoveAt(0);
    }

    /// <summary>Each physics step inside an obstacle zone: slowed, and pushed along <paramref name="nm"/>.</summary>
    public void StayedObstacles(Vector3 nm)
    {
        if (!SlowlyMove && Object.ActiveInHierarchy) slowRoutine = StartRoutine(SlowDown());
        float l = nm.Length();
        if (l < 1e-6f) return;
        var push = nm / l * (Time.StepLength * speed * speed_bonus * SlowBonus * BenchSpeedBonus * DoorSpeedBonus * ObstaclePush);
        Transform.Position += push;
        Face(nm);
    }

    /// <summary>It left the obstacle zone: whole speed again at the slow-down's next check.</summary>
    public void ExitObstacles() => SlowlyMove = false;

    IEnumerator SlowDown()
    {
        SlowlyMove = true;
        SlowBonus = ObstacleSlow;
        while (true)
        {
            yield return HalfSecond;
            if (!SlowlyMove) break;
        }
        SlowBonus = 1;
        slowRoutine = null;
    }
}
