using Engine;

namespace Game.Shops;

/// <summary>One row of the shop panel's bonus list: its background, icon and line.</summary>
public sealed class BuffPanelItem : Component
{
    /// <summary>The backgrounds of a held and of a missing bonus.</summary>
    public SceneObject? YellowBG, GaryBG;
    public Image? Icon;
    public Label? DescText;

    /// <summary>The colour of a held bonus's line, and of a missing one.</summary>
    public const string HeldColour = "#eb5e08", MissingColour = "#8e9298";

    /// <summary>Fills the row for bonus row <paramref name="index"/> of the bonus table, held or not, in shop <paramref name="CurBuildInxd"/>.</summary>
    public void InitItem(int index, bool IsHave, int CurBuildInxd)
    {
        var panel = Goods_Canvas.instance;
        if (index < 0 || index >= Buff_data.IconPath.Length || panel == null)
        {
            Log.Warn("bonus list: row " + index + " is not a bonus; the row is left as it was");
            return;
        }
        YellowBG?.SetActive(IsHave);
        GaryBG?.SetActive(!IsHave);
        if (Icon != null)
        {
            panel.ShowBuffIcon(Icon, Buff_data.IconPath[index]);
            if (IsHave) ShaderHelp.SetSpriteNormal(Icon);
            else ShaderHelp.SetSpriteGray(Icon);
        }
        if (DescText == null) return;
        DescText.Text = Line(index, IsHave, CurBuildInxd, panel.BuffValue(index));
        if (!IsHave && index == 3 && Color.TryParseHex(MissingColour, out var grey)) DescText.Color = grey;
    }

    /// <summary>
    /// The line of bonus row <paramref name="index"/>: held, its text with the value as a red percentage (the stars
    /// row: the red star count and the red percentage); missing, the text with 0 in grey.
    /// </summary>
    public static string Line(int index, bool held, int shop, float value)
    {
        int desc = Buff_data.DescID[index];
        if (index == 3)
        {
            string rate = Goods_Canvas.Percent(BuildingBase.GetShopLevelShowRate(shop)) + "%";
            if (!held) return Translation.GetTranslationText(desc, "0") + ":+" + rate;
            string stars = "<color=red>" + BuildingBase.GetShopLevel(shop).ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>";
            return "<color=" + HeldColour + ">" + Translation.GetTranslationText(desc, stars) + ":+</color><color=red>" + rate + "</color>";
        }
        if (!held) return "<color=" + MissingColour + ">" + Translation.GetTranslationText(desc, "0%") + "</color>";
        return "<color=" + HeldColour + ">" + Translation.GetTranslationText(desc, "<color=red>" + Goods_Canvas.Percent(value) + "%</color>") + "</color>";
    }
}
