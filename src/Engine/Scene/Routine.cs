using System.Collections;

namespace Engine;

/// <summary>A running routine: a sequence of steps that waits between them. Owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Wait;
    internal long WaitFrame;
    internal double WaitUntilTime;
    internal bool WaitStep;
    internal long WaitStepTarget;
    internal bool Done;

    internal Routine(Component owner) => Owner = owner;

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine has finished or was stopped.</summary>
    public bool IsDone => Done;
}

/// <summary>
/// Runs routines. A routine yields null (wait one frame), a <see cref="WaitSeconds"/>, <see cref="WaitTick"/>,
/// <see cref="WaitRealSeconds"/>,
/// <see cref="WaitForStep"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another <see cref="Routine"/>
/// (wait for it to end) or an <see cref="IEnumerator"/> (run it as a nested routine, then go on).
/// Every wait lasts at least until the next frame.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly Runtime rt;
    List<Routine> active = new();
    List<Routine> next = new();

    public RoutineScheduler(Runtime runtime) => rt = runtime;

    public int Count => active.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner);
        if (owner.destroyed || owner.owner == null || !owner.owner.live)
        {
            Log.Warn("routine of " + owner + " not started: its object is not active");
            r.Done = true;
            return r;
        }
        r.Stack.Push(body);
        (owner.routines ??= new List<Routine>()).Add(r);
        active.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r.Done) return;
        r.Done = true;
        r.Stack.Clear();
        r.Owner.routines?.Remove(r);
    }

    public void StopAll(Component c)
    {
        var list = c.routines;
        if (list == null || list.Count == 0) return;
        foreach (var r in list)
        {
            r.Done = true;
            r.Stack.Clear();
        }
        list.Clear();
    }

    /// <summary>Resumes the routines waiting for the physics step that just ran.</summary>
    public void AfterStep()
    {
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (!r.Done && r.WaitStep && rt.Clock.StepCount >= r.WaitStepTarget)
            {
                r.WaitStep = false;
                Advance(r);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; runs once a frame after the frame callbacks.</summary>
    public void AfterFrame()
    {
        long frameNo = rt.Clock.FrameCount;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.Done || r.WaitStep || r.WaitFrame >= frameNo) continue;
            if (Ready(r)) Advance(r);
        }
        Prune();
    }

    /// <summary>Drops finished routines, keeping the order of the others.</summary>
    public void Prune()
    {
        next.Clear();
        foreach (var r in active)
            if (!r.Done) next.Add(r);
        (active, next) = (next, active);
    }

    bool Ready(Routine r)
    {
        switch (r.Wait)
        {
            case null: return true;
            case WaitSeconds: return rt.Clock.SinceStart >= r.WaitUntilTime;
            case WaitTick: return rt.Clock.SinceStart >= r.WaitUntilTime;
            case WaitRealSeconds: return rt.Clock.RealSinceStart >= r.WaitUntilTime;
            case WaitUntil u: return Check(r, u.Condition, true);
            case WaitWhile w: return Check(r, w.Condition, false);
            case Routine inner: return inner.Done;
            default: return true;
        }
    }

    bool Check(Routine r, Func<bool> f, bool wanted)
    {
        try { return f() == wanted; }
        catch (Exception e)
        {
            rt.ReportError(e, r.Owner, "routine condition");
            Stop(r);
            return false;
        }
    }

    void Advance(Routine r)
    {
        while (!r.Done && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                rt.ReportError(e, r.Owner, "routine");
                Stop(r);
                return;
            }
            if (r.Done) return; // stopped from inside its own step
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            SetWait(r, y);
            return;
        }
        if (!r.Done)
        {
            r.Done = true;
            r.Owner.routines?.Remove(r);
        }
    }

    void SetWait(Routine r, object? y)
    {
        if (y is WaitTick tick) r.WaitUntilTime = NextTick(r, tick);
        r.Wait = y;
        r.WaitFrame = rt.Clock.FrameCount;
        r.WaitStep = false;
        switch (y)
        {
            case WaitSeconds s: r.WaitUntilTime = rt.Clock.SinceStart + s.Seconds; break;
            case WaitRealSeconds s: r.WaitUntilTime = rt.Clock.RealSinceStart + s.Seconds; break;
            case WaitForStep:
                // Resume after the next step to finish; from inside a step's callbacks that is the step after it.
                r.WaitStep = true;
                r.WaitStepTarget = rt.Clock.StepCount + (rt.Clock.InStep ? 2 : 1);
                break;
        }
    }

    // The tick's end: one period after the previous end when the routine comes straight from the same tick, else one
    // period from now (also when it fell more than a period behind).
    double NextTick(Routine r, WaitTick tick)
    {
        double now = rt.Clock.SinceStart;
        double due = ReferenceEquals(r.Wait, tick) ? r.WaitUntilTime + tick.Period : now + tick.Period;
        return due > now ? due : now + tick.Period;
    }
}
