using Engine;

namespace Game.Core;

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
