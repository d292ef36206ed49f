using Engine;

namespace Game.Buildings;

/// <summary>
/// A shop's sign board: its goods picture (the shop's card picture) and its name in the player's language, the name
/// shrunk to fit the board. The district generator puts one on every face of every model stage, with the shop's
/// building index; a stage that is switched on later fills its signs then.
/// </summary>
public sealed class ShopSign : Component
{
    /// <summary>The building index of the shop.</summary>
    public int shop = -1;

    /// <summary>The picture of the shop's goods.</summary>
    public SpriteRenderer? icon;

    /// <summary>The shop's name.</summary>
    public WorldText? title;

    /// <summary>The widest the name may be, in world units.</summary>
    public float width = 30;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (shop < 0 || shop >= BuildingCards_data.show.Length)
        {
            Log.Warn(Object.Name + ": the sign names no shop (" + shop + "); it stays blank");
            return;
        }
        if (icon != null) icon.SpritePath = PicturePath(shop);
        if (title != null) Fit(title, Translation.GetTranslationText(BuildingCards_data.name[shop]), width);
    }

    /// <summary>The picture path of a shop's goods on its sign.</summary>
    public static string PicturePath(int shop) => "Epic/" + BuildingCards_data.show[shop];

    /// <summary>Sets a world text and shrinks it so that it is no wider than <paramref name="width"/> world units.</summary>
    public static void Fit(WorldText text, string value, float width)
    {
        text.Text = value;
        if (value.Length == 0) return;
        var chain = text.Font ?? Label.DefaultFont ?? FontLibrary.Shared.DefaultChain;
        float pixels = TextLayoutEngine.Shared.Layout(new TextRequest(value, chain, text.FontSize) { Wrap = false }).Width;
        if (pixels > 0 && pixels * text.UnitsPerPixel > width) text.UnitsPerPixel = width / pixels;
    }
}
