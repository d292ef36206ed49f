using Engine;

namespace Game;

/// <summary>The game's own pictures: panels, bars, icons and the logo, drawn from simple shapes since the game ships no art.</summary>
public static class GamePictures
{
    /// <summary>The corner radii of the "UI/Rounded/N" panels.</summary>
    public static readonly int[] RoundedRadii = [12, 14, 20, 22, 24, 26, 28, 30, 36, 40];

    /// <summary>Registers the pictures with a runtime's resources, and the game's own looks with the engine.</summary>
    public static void Register(ResourceCache resources)
    {
        // Images turn grey while "_IsGray" is -1; animated pictures play their sheet by rows, columns and speed.
        Shader.Register("UI/ImageGreyShader", grey: new GreyLook("_IsGray", -1));
        Shader.Register("UI/Animation", sheet: new SheetLook("_RowCount", "_ColCount", "_Speed"));
        resources.RegisterSprite("Loading/BarBack", () => UiSprites.RoundedRect(22));
        resources.RegisterSprite("Loading/BarFill", () => UiSprites.RoundedRect(16));
        resources.RegisterSprite("UI/Panel", () => UiSprites.RoundedRect(24));
        resources.RegisterSprite("UI/Button", () => UiSprites.RoundedRect(20));
        resources.RegisterSprite("UI/Chip", () => UiSprites.RoundedRect(12));
        resources.RegisterSprite("UI/Circle", () => UiSprites.Circle());
        // Rounded panels by corner radius, for templates: "UI/Rounded/14", ...
        foreach (int r in RoundedRadii) resources.RegisterSprite("UI/Rounded/" + r, () => UiSprites.RoundedRect(r));
        resources.Pictures.RegisterPainter("Loading/Logo", _ => Pictures.Tile("Loading/Logo", 640, 320, new Color(0.98f, 0.73f, 0.2f), "Retail District"));
    }
}
