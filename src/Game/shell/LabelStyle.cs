using Engine;

namespace Game.Shell;

/// <summary>How a label looks: size, colour, shrinking to fit, alignment, and whether it follows the player's language font.</summary>
public sealed record LabelStyle(float Size, Color Color, float MinSize = 0, BoxAlignment Alignment = BoxAlignment.MiddleCenter, bool Localised = false)
{
    /// <summary>Puts the look on a label; a minimum size switches best fit on between it and the size.</summary>
    public void ApplyTo(Label l)
    {
        l.FontSize = Size;
        l.Color = Color;
        l.Alignment = Alignment;
        if (MinSize > 0)
        {
            l.BestFit = true;
            l.MinSize = MinSize;
            l.MaxSize = Size;
        }
    }
}
