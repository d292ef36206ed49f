using System.Numerics;
using Engine;

namespace Game.Core;

// Pooled effects and particles from the scene's pool, placed, scaled and flown.
public partial class ObjSelfManagement
{
    /// <summary>A pooled effect from the scene's pool (null for a key the pool does not know).</summary>
    static SceneObject? TakeEffect(string path) => MyPool.spawn?.Invoke(path, true)?.Object;

    /// <summary>A pooled effect placed at a point under a parent (keeping its world place), at unit scale, playing.</summary>
    public SceneObject? ShowEffectPrefeb(string path, Vector3 position, Transform? parent) => PlaceEffect(path, position, parent, 1f);

    /// <summary>As <see cref="ShowEffectPrefeb"/>, at scale 5 (material trucks).</summary>
    public SceneObject? ShowMatCarEffectPrefeb(string path, Vector3 position, Transform? parent) => PlaceEffect(path, position, parent, 5f);

    SceneObject? PlaceEffect(string path, Vector3 position, Transform? parent, float scale)
    {
        var fx = TakeEffect(path);
        if (fx == null) return null;
        fx.Transform.Position = position;
        if (parent != null) fx.Transform.SetParent(parent, worldPositionStays: true);
        fx.Transform.LocalScale = new Vector3(scale);
        return fx;
    }

    /// <summary>A pooled particle effect at a parent's place (in front of it on the interface), playing.</summary>
    public SceneObject? NewPoolParticle(string path, Transform parent, bool OnUI)
    {
        var fx = TakeEffect(path);
        if (fx == null) return null;
        fx.Transform.Position = parent.Position + (OnUI ? new Vector3(0, 0, -20) : Vector3.Zero);
        fx.Transform.SetParent(parent, worldPositionStays: true);
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalScale = Vector3.One;
        return fx;
    }

    /// <summary>A pooled particle effect that flies from a start to an end point, then runs the action.</summary>
    public SceneObject? TweenAndNewPoolParticle(string path, Transform parent, Vector3 start, Vector3 end, float duration, Ease ease, Action? act)
    {
        var fx = NewPoolParticle(path, parent, false);
        if (fx == null) return null;
        fx.Transform.Position = start;
        var tw = fx.Transform.TweenMove(end, duration).SetEase(ease);
        if (act != null) tw.OnComplete(act);
        return fx;
    }
}
