/*
 * Hands out a scene's spawn pools from slots held by the current scene; each getter passes its
 * slot through Lookup and stores the answer back, so a destroyed pool is replaced or cleared at
 * the next read.
 */
using Engine;

namespace Game.Shell;

/// <summary>The four named spawn pools of a scene, each looked up by object name on first use.</summary>
public static class MySpawnPoolManager
{
    static ref MySpawnPool? xingli => ref ShellScene.Current.XingliPool;
    static ref MySpawnPool? car => ref ShellScene.Current.CarPool;
    static ref MySpawnPool? partical => ref ShellScene.Current.ParticalPool;
    static ref MySpawnPool? person => ref ShellScene.Current.PersonPool;

    public static MySpawnPool? XingliSpawnPool => xingli = Lookup(xingli, "XingliSpawnPool");

    public static MySpawnPool? CarSpawnPool => car = Lookup(car, "CarSpawnPool");

    public static MySpawnPool? ParticalSpawnPool => partical = Lookup(partical, "ParticalSpawnPool");

    public static MySpawnPool? PersonSpawnPool => person = Lookup(person, "PersonSpawnPool");

    /// <summary>
    /// A null answer is stored too, so a missing pool is searched for again at each read.
    /// </summary>
    static MySpawnPool? Lookup(MySpawnPool? kept, string name) =>
        kept != null && kept.IsAlive ? kept : SceneObject.Find(name)?.GetComponent<MySpawnPool>();
}
