namespace Engine;

/// <summary>
/// Services that live as long as their owner (a scene, or the runtime): one object per type, made on first use, and
/// the callbacks that run when the owner ends. When it ends, the callbacks run once and every service is let go, so
/// nothing kept here outlives its scene or run.
/// </summary>
public sealed class ServiceStore
{
    static int nextSlot;

    // One index per service type, the same in every store, so a lookup is an array read.
    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref nextSlot) - 1;
    }

    object?[] services = new object?[8];
    List<Action>? ending;

    /// <summary>True once the owner ended; services asked for afterwards are fresh and kept nowhere.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>The store's <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        if (HasEnded) return new T();
        if (i >= services.Length) Array.Resize(ref services, Math.Max(i + 1, services.Length * 2));
        return (T)(services[i] ??= new T());
    }

    /// <summary>The store's <typeparamref name="T"/> if something made it already, else null.</summary>
    public T? Find<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < services.Length ? services[i] as T : null;
    }

    /// <summary>Runs <paramref name="callback"/> when the owner ends (at once when it has ended already).</summary>
    public void WhenEnded(Action callback)
    {
        if (HasEnded)
        {
            callback();
            return;
        }
        (ending ??= new List<Action>()).Add(callback);
    }

    /// <summary>
    /// Runs the end callbacks in the order they were added (the services still stand for them; a callback added
    /// meanwhile runs too), then forgets every service.
    /// </summary>
    internal void End(Runtime? rt)
    {
        if (HasEnded) return;
        while (ending is { } callbacks)
        {
            ending = null;
            foreach (var c in callbacks)
            {
                try { c(); }
                catch (Exception e) when (rt != null) { rt.ReportError(e, null, "end callback"); }
            }
        }
        HasEnded = true;
        Array.Clear(services);
    }
}
