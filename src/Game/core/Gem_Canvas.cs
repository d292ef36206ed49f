namespace Game.Core;

/// <summary>The gem panel; it has nothing to set up, show or hide.</summary>
public sealed class Gem_Canvas : UIBase
{
}
