using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Shops;

/// <summary>One card of the shop panel's goods list: the price level a goods tier starts at, its bonus and picture.</summary>
public sealed class GoodsCard : Component, Quenta.Pool_Prefeb
{
    public Label? text_level, text_bonus;
    public Image? img_goods;

    // The level and bonus the labels show, so a card refilled with the same tier builds no text.
    int shownLevel = int.MinValue;
    float shownBonus = float.NaN;

    /// <inheritdoc/>
    public void Reset() => Object.SetActive(false);

    /// <inheritdoc/>
    public void CreatSet()
    {
        Transform.LocalScale = Vector3.One;
        Object.SetActive(true);
    }

    /// <inheritdoc/>
    public void ReCall() { }

    /// <summary>Fills the card: the tier's first price level, "X" and its bonus, its picture in colour when reached and grey when not.</summary>
    public void PasteCard(int level, float bonus, string path, bool colorImage)
    {
        if (level != shownLevel && text_level != null) text_level.Text = LevelText(level);
        shownLevel = level;
        if (!bonus.Equals(shownBonus) && text_bonus != null) text_bonus.Text = BonusText(bonus);
        shownBonus = bonus;
        Transform.LocalScale = Vector3.One;
        if (img_goods == null) return;
        var s = Resources.LoadSprite(path);
        if (!ReferenceEquals(img_goods.Sprite, s)) img_goods.Sprite = s;
        if (colorImage) ShaderHelp.SetSpriteNormal(img_goods);
        else ShaderHelp.SetSpriteGray(img_goods);
    }

    /// <summary>The level text of a card.</summary>
    public static string LevelText(int level) => level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bonus text of a card: "X" and the bonus in its shortest form.</summary>
    public static string BonusText(float bonus) => "X" + bonus.ToString(CultureInfo.InvariantCulture);
}
