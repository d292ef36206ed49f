using Engine;

namespace Game;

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

/// <summary>The four named spawn pools of a scene, each looked up by object name on first use.</summary>
public static class MySpawnPoolManager
{
    static ref MySpawnPool? xingli => ref SceneContext.Current.XingliPool;
    static ref MySpawnPool? car => ref SceneContext.Current.CarPool;
    static ref MySpawnPool? partical => ref SceneContext.Current.ParticalPool;
    static ref MySpawnPool? person => ref SceneContext.Current.PersonPool;

    public static MySpawnPool? XingliSpawnPool => xingli = Lookup(xingli, "XingliSpawnPool");

    public static MySpawnPool? CarSpawnPool => car = Lookup(car, "CarSpawnPool");

    public static MySpawnPool? ParticalSpawnPool => partical = Lookup(partical, "ParticalSpawnPool");

    public static MySpawnPool? PersonSpawnPool => person = Lookup(person, "PersonSpawnPool");

    static MySpawnPool? Lookup(MySpawnPool? kept, string name) =>
        kept != null && kept.IsAlive ? kept : SceneObject.Find(name)?.GetComponent<MySpawnPool>();
}
