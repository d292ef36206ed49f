namespace Engine;

/// <summary>A list of listeners without arguments that can be added to and removed from.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action a) => listeners.Add(a);

    /// <summary>Removes a listener (the first one equal to it).</summary>
    public void RemoveListener(Action a) => listeners.Remove(a);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Calls every listener, in the order they were added (a copy, so listeners may change the list).</summary>
    public void Invoke()
    {
        foreach (var a in listeners.ToArray()) a();
    }
}

/// <summary>A list of listeners with one argument.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = new();

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> a) => listeners.Add(a);

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> a) => listeners.Remove(a);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray()) a(value);
    }
}
