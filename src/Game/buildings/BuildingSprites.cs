using Engine;

namespace Game.Buildings;

/// <summary>The model pictures of buildings, cached by path.</summary>
public static class BuildingSprites
{
    /// <summary>The picture at a resource path, or none.</summary>
    public static Sprite? Load(string path) => Resources.LoadSprite(path);

    /// <summary>Lets a picture go from the cache (the painted pictures are cheap to keep: nothing to free yet).</summary>
    public static void Release(Sprite sprite) => _ = sprite;
}
