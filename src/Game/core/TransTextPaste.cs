using Engine;

namespace Game;

/// <summary>Fills its label with the text of an id when it starts.</summary>
public sealed class TransTextPaste : Component
{
    /// <summary>The text id (set in the scene).</summary>
    public int index;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        var text = Translation.GetTranslationText(index);
        if (GetComponent<Label>() is { } label) label.Text = text;
        else if (GetComponent<WorldText>() is { } world) world.Text = text;
    }
}

/// <summary>Gives its label the font of the player's language; some languages also shrink long labels to fit.</summary>
public sealed class AutoTextFont : Component
{
    /// <summary>Switch on best fit for the languages whose words run long.</summary>
    public bool IsBestFit;

    /// <inheritdoc/>
    protected override void OnCreate() => GetTextFont();

    /// <summary>The font swap.</summary>
    public void GetTextFont()
    {
        int lang = Translation.Languages;
        if (lang < 3) return;
        var font = GameFonts.ForLanguage(lang);
        if (GetComponent<Label>() is { } label)
        {
            label.Font = font;
            if (IsBestFit && lang is >= 6 and <= 10)
            {
                label.BestFit = true;
                label.MaxSize = label.FontSize;
                label.MinSize = (int)label.FontSize / 2;
            }
        }
        else if (GetComponent<WorldText>() is { } world)
        {
            world.Font = font;
        }
    }
}

/// <summary>The font chain of each of the game's twelve languages.</summary>
public static class GameFonts
{
    /// <summary>The chain for a language number (the default chain outside 0 to 11).</summary>
    public static FontChain ForLanguage(int language) => FontLibrary.Shared.Chain(language);

    /// <summary>Makes every label without a font of its own use the player's language.</summary>
    public static void UsePlayerLanguage() => Label.DefaultFont = ForLanguage(Translation.Languages);
}
