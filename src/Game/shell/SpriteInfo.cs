using Engine;

namespace Game.Shell;

/// <summary>One cached picture of a group: the path it was loaded from and what was found there (null for nothing).</summary>
public sealed class SpriteInfo
{
    public string Path = "";
    public Sprite? sprite;
}
