using Engine;

namespace Game.Core;

/// <summary>
/// The running scene's services: one object per type, kept in the engine's per-scene service store and let go when
/// the scene is unloaded, so nothing of a scene stays reachable through a static after it ended. Each game folder
/// keeps its scene references in one such object (<see cref="CoreScene"/>, <see cref="Game.Shell.ShellScene"/>, ...),
/// and a static keeps its name and reads through it:
/// <code>public static ref ObjSelfManagement? instance => ref CoreScene.Current.Hub;</code>
/// </summary>
public static class SceneContext
{
    /// <summary>
    /// The running scene's <typeparamref name="T"/> (one per scene, made on first use); with no runtime on this
    /// thread, one kept for the thread (plain code and tests that run no scene).
    /// </summary>
    public static T Service<T>() where T : class, new() => Runtime.Current?.SceneServices.Get<T>() ?? Detached<T>.Value;

    static class Detached<T> where T : class, new()
    {
        [ThreadStatic] static T? value;

        public static T Value => value ??= new T();
    }
}
