namespace Engine;

/// <summary>An asynchronous scene load: progress, held activation and completion.</summary>
public sealed class SceneLoad
{
    internal SceneDocument? Document;
    internal bool Failed;

    // A load held back from activation builds its objects a slice a frame.
    internal IEnumerator<bool>? Building;
    internal List<SceneObject>? Built;
    internal bool BuildDone;

    internal SceneLoad(string name, int index)
    {
        SceneName = name;
        BuildIndex = index;
    }

    /// <summary>Name of the scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>Its build index (-1 when it is not in the build list).</summary>
    public int BuildIndex { get; }

    /// <summary>0 while reading, 0.9 once read and waiting for activation, 1 when active.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false, the load stops at 0.9 until it is set; true by default.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>True once the scene is active (or the load failed).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Raised when the scene has become active.</summary>
    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
