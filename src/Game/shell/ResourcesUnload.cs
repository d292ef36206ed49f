using Engine;

namespace Game.Shell;

/// <summary>
/// Picture caches: one group per loading class (a page that shows many cards loads each picture once and frees
/// them all when it closes), and a single cache for pictures loaded one by one.
/// </summary>
public static class ResourcesUnload
{
    public static Dictionary<string, List<SpriteInfo>> LoadedGameobjDic => RunContext.Current.LoadedSpriteGroups;
    public static Dictionary<string, Sprite> SingleSpriteDic => RunContext.Current.SingleSprites;

    /// <summary>Loads a picture by resource path; an empty path names nothing and gives null.</summary>
    public static ref Func<string, Sprite?> SpriteLoader => ref RunContext.Current.SpriteLoader;

    internal static Sprite? DefaultLoad(string path) =>
        string.IsNullOrWhiteSpace(path) || Runtime.Current == null ? null : Resources.LoadSprite(path);

    static void Unload(Sprite s) => Runtime.Current?.Resources.UnloadSprite(s);

    /// <summary>The picture of a path in the group of <typeparamref name="T"/>, loaded once (a path with nothing is remembered as nothing).</summary>
    public static Sprite? LoadSprite<T>(string path)
    {
        string group = typeof(T).FullName ?? typeof(T).Name;
        if (!LoadedGameobjDic.TryGetValue(group, out var list))
        {
            list = new List<SpriteInfo>();
            LoadedGameobjDic[group] = list;
        }
        foreach (var info in list)
            if (info.Path == path) return info.sprite;
        var sprite = SpriteLoader(path);
        list.Add(new SpriteInfo { Path = path, sprite = sprite });
        return sprite;
    }

    /// <summary>Unloads every picture of the group of <typeparamref name="T"/> and empties it; the group stays.</summary>
    public static void ReleaseSprite<T>()
    {
        if (!LoadedGameobjDic.TryGetValue(typeof(T).FullName ?? typeof(T).Name, out var list)) return;
        foreach (var info in list)
            if (info.sprite != null) Unload(info.sprite);
        list.Clear();
    }

    /// <summary>A picture loaded on its own and cached; a path with nothing is not remembered and is looked up again next time.</summary>
    public static Sprite? LoadSingleSprite(string path)
    {
        if (SingleSpriteDic.TryGetValue(path, out var s)) return s;
        s = SpriteLoader(path);
        if (s != null) SingleSpriteDic[path] = s;
        return s;
    }

    /// <summary>Unloads a picture of the single cache and forgets it.</summary>
    public static void ReleaseSingleSprite(Sprite? sprite)
    {
        if (sprite == null) return;
        foreach (var (path, s) in SingleSpriteDic)
        {
            if (!ReferenceEquals(s, sprite)) continue;
            Unload(s);
            SingleSpriteDic.Remove(path);
            return;
        }
    }

    /// <summary>Unloads a picture that no cache holds.</summary>
    public static void RealeaseSpriteAssets(Sprite? sprite)
    {
        if (sprite != null) Unload(sprite);
    }
}
