using Engine;

namespace Game.Shell;

/// <summary>
/// The game's own pictures: every path of the picture map (content/tables/PictureMap.tsv) is served by
/// <see cref="PictureBook"/>; a path the map does not know keeps the engine's named tile and is logged once.
/// </summary>
public static class GamePictures
{
    /// <summary>Registers the pictures with a runtime's resources, and the game's own looks with the engine.</summary>
    public static void Register(ResourceCache resources)
    {
        // Images turn grey while "_IsGray" is -1; animated pictures play their sheet by rows, columns and speed.
        Shader.Register("UI/ImageGreyShader", grey: new GreyLook("_IsGray", -1));
        Shader.Register("UI/Animation", sheet: new SheetLook("_RowCount", "_ColCount", "_Speed"));
        PictureBook.WarmUp();
        for (int row = 0; row < PictureMap.path.Length; row++)
        {
            if (!PictureMap.IsExact(row)) continue;
            int r = row;
            string path = PictureMap.path[row];
            resources.RegisterSprite(path, () => PictureBook.Sprite(r, path));
        }
        // Paths that a pattern row takes (goods, portraits, ...), and the log line of those no row takes.
        resources.Pictures.RegisterPainter("", PictureBook.PaintPath);
    }
}
