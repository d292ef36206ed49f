/*
 * Calls component methods by name, either later on the game clock or at once. The scheduler
 * resolves a name to a delegate when a call is added, keeps it in one list, and runs what is due
 * on each pass. Cancelling only marks an entry; the pass drops marked entries at its end, so the
 * list never shrinks while it is being walked. Messages looks methods up in a similar way but
 * invokes them immediately and stores only the lookup.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// Delayed and repeating calls of a component's operation by name, on the scaled game clock. They go on while
/// the component's object is inactive, and end when they are cancelled or the component is destroyed.
/// </summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    readonly Runtime rt;
    readonly List<Entry> entries = new();
    static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    public InvokeScheduler(Runtime runtime) => rt = runtime;

    /// <summary>
    /// Includes cancelled entries until the next pass removes them.
    /// </summary>
    public int Count => entries.Count;

    public void Add(Component target, string method, float delay, float period)
    {
        if (target.destroyed) return;
        var mi = Find(target.GetType(), method);
        if (mi == null)
        {
            Log.Error("invoke: " + target.GetType().Name + " has no operation " + method + " without arguments");
            return;
        }
        // Binding once here spares reflection on each call and lets an exception reach the pass
        // unwrapped.
        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, mi);
        entries.Add(new Entry
        {
            Target = target,
            Method = method,
            Call = call,
            Due = rt.Clock.SinceStart + Math.Max(0f, delay),
            Period = period,
        });
    }

    static MethodInfo? Find(Type t, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((t, name), out var mi)) return mi;
            // Reflection does not return a base type's private methods when asked on a derived
            // type, so each level is searched in turn, most derived first.
            for (var type = t; type != null && mi == null; type = type.BaseType)
                mi = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // A miss is stored as null too, so an unknown name is searched for only once per type.
            Methods[(t, name)] = mi;
            return mi;
        }
    }

    public void Cancel(Component target, string? method)
    {
        foreach (var e in entries)
            if (e.Target == target && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsPending(Component target, string? method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Target == target && (method == null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Runs every call that is due; a repeating call that fell far behind runs once and resumes its rhythm.</summary>
    public void Run()
    {
        double now = rt.Clock.SinceStart;
        // Calls added by a running call land beyond this count and wait for the next pass, even
        // with zero delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Cancelled || e.Due > now) continue;
            if (e.Target.destroyed) { e.Cancelled = true; continue; }
            if (e.Period > 0)
            {
                e.Due += e.Period;
                // With a period of 1, a call due at 10 but reached at 13.5 moves to 11, still
                // past, so it is set to 14.5.
                if (e.Due <= now) e.Due = now + e.Period;
            }
            else
            {
                // Marked before the call, so the method sees itself as no longer pending, may
                // schedule itself again, and is not retried if it throws.
                e.Cancelled = true;
            }
            try { e.Call(); }
            catch (Exception ex) { rt.ReportError(ex, e.Target, "invoke " + e.Method); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}

/// <summary>Named messages: calling an operation by name on components that have one.</summary>
internal static class Messages
{
    static readonly Dictionary<(Type, string, bool), MethodInfo?> Cache = new();

    public static void Send(Component c, string method, object? argument)
    {
        if (c.destroyed) return;
        // A null argument selects the overload without parameters.
        var mi = Find(c.GetType(), method, argument != null);
        if (mi == null) return;
        try { mi.Invoke(c, argument != null ? [argument] : null); }
        catch (TargetInvocationException e) { Runtime.Current?.ReportError(e.InnerException ?? e, c, "message " + method); }
    }

    static MethodInfo? Find(Type t, string name, bool withArgument)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, name, withArgument), out var mi)) return mi;
            for (var type = t; type != null && mi == null; type = type.BaseType)
            {
                foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    int count = m.GetParameters().Length;
                    // Only the number of parameters is compared, not their types.
                    if (count == (withArgument ? 1 : 0)) { mi = m; break; }
                }
            }
            Cache[(t, name, withArgument)] = mi;
            return mi;
        }
    }
}
