namespace Engine;

/// <summary>
/// Entry point to the physics of the running runtime: installing it, and ray casts against the enabled colliders.
/// Trigger reports reach components through <see cref="Component.OnTriggerEnter"/>,
/// <see cref="Component.OnTriggerStay"/> and <see cref="Component.OnTriggerExit"/>; <see cref="PhysicsWorld"/>
/// describes when they are made.
/// </summary>
public static class Physics
{
    /// <summary>The layer whose objects ray casts with the default mask pass through.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Adds the physics to a runtime (once; a second call hands back the same world). Colliders that are already
    /// enabled on live objects join at once.
    /// </summary>
    public static PhysicsWorld Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetSystem<PhysicsWorld>();
        if (existing != null) return existing;
        var world = runtime.AddSystem(new PhysicsWorld());
        world.RegisterExisting(runtime);
        return world;
    }

    /// <summary>The physics of the running runtime, or null when it was not installed.</summary>
    public static PhysicsWorld? World => PhysicsWorld.Of(Runtime.Current);

    /// <summary>A layer mask of the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers)
            if (l is >= 0 and < 32) m |= 1 << l;
        return m;
    }

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>, among enabled colliders whose
    /// object's layer is in <paramref name="layerMask"/>; triggers count unless <paramref name="hitTriggers"/> is
    /// false. A ray that starts inside a collider does not hit that collider. The shapes are taken as the
    /// transforms stand at the call. False, with no hit, when nothing is hit or physics is not installed.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
    {
        var world = World;
        if (world == null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>Every collider the ray enters, nearest first, with the same rules as <see cref="Raycast"/>.</summary>
    public static List<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true) =>
        World?.RaycastAll(ray, maxDistance, layerMask, hitTriggers) ?? new List<RaycastHit>();
}
