using Engine;

namespace Game;

/// <summary>One cached picture of a group: the path it was loaded from and what was found there (null for nothing).</summary>
public sealed class SpriteInfo
{
    public string Path = "";
    public Sprite? sprite;
}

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

/// <summary>Looks of interface pictures: greyed or normal, a flip-book sheet, a silhouette.</summary>
public static class ShaderHelp
{
    /// <summary>The looks are found by these names on first use.</summary>
    public static ref string GreyShaderName => ref RunContext.Current.GreyShaderName;
    public static ref string AnimationShaderName => ref RunContext.Current.AnimationShaderName;

    public const string IsGray = "_IsGray";

    public static ref Shader? grayShader => ref RunContext.Current.GreyShader;
    public static ref Shader? uiAnimationShader => ref RunContext.Current.AnimationShader;
    public static readonly Color SilhouetteColor = new(0f, 0f, 0f, 0.26f);

    /// <summary>Shows the image in its own colours.</summary>
    public static void SetSpriteNormal(Image? image) => SetGrey(image, 1);

    /// <summary>Shows the image in greys.</summary>
    public static void SetSpriteGray(Image? image) => SetGrey(image, -1);

    static void SetGrey(Image? image, int value)
    {
        if (image == null) return;
        grayShader ??= Shader.Find(GreyShaderName);
        if (grayShader == null)
        {
            Log.Error("找不到置灰材质");
            return;
        }
        if (image.Material == null || image.Material.Shader != grayShader) image.Material = new Material(grayShader);
        var m = image.Material;
        if (m.GetInt(IsGray) != value) m.SetInt(IsGray, value);
    }

    /// <summary>Plays a sprite sheet of <paramref name="rowCount"/> by <paramref name="colCount"/> frames on the image at <paramref name="speed"/>.</summary>
    public static void StarUIAnimation(Image? image, int rowCount, int colCount, float speed)
    {
        if (image == null) return;
        uiAnimationShader ??= Shader.Find(AnimationShaderName);
        if (uiAnimationShader == null)
        {
            Log.Error("找不到UI动画材质");
            return;
        }
        if (image.Material == null || image.Material.Shader != uiAnimationShader) image.Material = new Material(uiAnimationShader);
        image.Material.SetFloat("_RowCount", rowCount);
        image.Material.SetFloat("_ColCount", colCount);
        image.Material.SetFloat("_Speed", speed);
    }

    /// <summary>Paints the image as a faint black shape.</summary>
    public static void SetSpriteSilhouette(Image? image)
    {
        if (image != null) image.Color = SilhouetteColor;
    }

    /// <summary>Paints the text as a faint black shape.</summary>
    public static void SetTextSilhouette(Label? text)
    {
        if (text != null) text.Color = SilhouetteColor;
    }
}
