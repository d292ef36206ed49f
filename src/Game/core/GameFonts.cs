using Engine;

namespace Game.Core;

/// <summary>The font chain of each of the game's twelve languages.</summary>
public static class GameFonts
{
    /// <summary>The chain for a language number (the default chain outside 0 to 11).</summary>
    public static FontChain ForLanguage(int language) => FontLibrary.Shared.Chain(language);

    /// <summary>Makes every label without a font of its own use the player's language.</summary>
    public static void UsePlayerLanguage() => Label.DefaultFont = ForLanguage(Translation.Languages);
}
