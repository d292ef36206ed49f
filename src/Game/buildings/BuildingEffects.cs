using Engine;

namespace Game.Buildings;

/// <summary>
/// Where buildings take their pooled effects (fast service, fireworks, model rise, fog) and their model pictures.
/// One place, so that a change of pool or picture cache changes only this file.
/// </summary>
public static class BuildingEffects
{
    /// <summary>A pooled effect from the scene hub, playing, at the origin of <paramref name="parent"/> when given; none without a hub.</summary>
    public static SceneObject? Take(string path, Transform? parent = null)
    {
        var hub = ObjSelfManagement.instance;
        if (hub == null || !hub.IsAlive) return null;
        return parent != null ? hub.NewPoolParticle(path, parent, false) : hub.ShowEffectPrefeb(path, System.Numerics.Vector3.Zero, null);
    }

    /// <summary>Gives a pooled effect back to the scene's pool.</summary>
    public static void Release(SceneObject? fx)
    {
        if (fx == null || fx.IsDestroyed) return;
        if (MyPool.reSpawn is { } back) back(fx.Transform, true);
        else fx.SetActive(false);
    }
}
