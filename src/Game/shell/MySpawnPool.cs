using Engine;

namespace Game.Shell;

/// <summary>An engine pool with a preload setting. Everything the game pools goes through <see cref="MyPool"/>; this one is kept for scenes that carry it.</summary>
public sealed class MySpawnPool : ObjectPool
{
    public int LoadAmount;

    /// <summary>Takes "Prefeb/" + <paramref name="name"/> through the scene's pool and sets it up once more.</summary>
    public Transform? Spawn(string name)
    {
        var t = MyPool.spawn?.Invoke("Prefeb/" + name, true);
        if (t == null) return null;
        MyPool.FirstHook(t.Object)?.CreatSet();
        return t;
    }
}
