using System.Numerics;
using Engine;

namespace Game.Shops;

/// <summary>
/// One skill row of the switch panel: the skill line with the shops of a product-price skill beside it, or
/// "? ? ?" for an empty slot. The row's shop is in colour among the manager's shops, and a marker plays over it
/// when asked.
/// </summary>
public abstract class ManagerSwitchSkillRow : Component
{
    /// <summary>The name of the marker's animation.</summary>
    public const string MarkAnimation = "dz";

    /// <summary>The skill line.</summary>
    [Required] public Label? DescText;

    /// <summary>The icons of a product-price skill's three shops, and their objects.</summary>
    public Image?[] SpecBuildIconArray = [];

    /// <inheritdoc cref="SpecBuildIconArray"/>
    public SceneObject?[] SpecBuildIconObjArray = [];

    /// <summary>The markers over the three icons that show the row's shop, and their objects.</summary>
    public SkeletalAnimation?[] SpecBuildSpineArray = [];

    /// <inheritdoc cref="SpecBuildSpineArray"/>
    public SceneObject?[] SpecBuildSpineObjArray = [];

    /// <summary>The skill line's box as laid out, taken on first use.</summary>
    [NotInScene] public Vector2? recordDescTextSize;

    /// <summary>The skill line's box: it widens by one icon for every icon hidden beside it.</summary>
    public RectTransform? DescTextRectTrans;

    /// <summary>The width of one shop icon.</summary>
    public float shopImgIconSizeX = 48;

    /// <summary>The colour of the skill line.</summary>
    protected abstract string Colour { get; }

    /// <summary>Whether the row's shop was last drawn marked.</summary>
    [NotInScene] public bool marked;

    /// <summary>Draws skill <paramref name="skill"/> of <paramref name="manager"/> for <paramref name="shop"/>; <paramref name="mark"/> plays the marker on the shop's icon.</summary>
    protected void Draw(int manager, int skill, int shop, bool mark)
    {
        marked = false;
        foreach (var o in SpecBuildSpineObjArray) o?.SetActive(false);
        if (manager == 0 || !ShopManagerRules.IsSkill(skill))
        {
            foreach (var o in SpecBuildIconObjArray) o?.SetActive(false);
            DescText!.Alignment = BoxAlignment.MiddleCenter;
            if (DescTextRectTrans != null)
            {
                recordDescTextSize ??= DescTextRectTrans.SizeDelta;
                DescTextRectTrans.SizeDelta = recordDescTextSize.Value with { X = recordDescTextSize.Value.X + shopImgIconSizeX * SpecBuildIconObjArray.Length };
            }
            DescText.Text = ShopManager_Switch_Canvas.EmptySlot;
            return;
        }
        ManagerSkillLine.Show(DescText!, DescTextRectTrans, ref recordDescTextSize, shopImgIconSizeX,
            SpecBuildIconArray, SpecBuildIconObjArray, manager, skill, shop, Colour);
        if (!mark || skill != (int)ShopMgrSkillType.ProductPrice) return;
        var shops = ShopManager_data.EffectShopIndex;
        int row = ShopManagerRules.Row(manager);
        for (int j = 0; j < Math.Min(shops.Width, SpecBuildSpineObjArray.Length); j++)
        {
            if (shops[row, j] != shop) continue;
            SpecBuildSpineObjArray[j]?.SetActive(true);
            if (j < SpecBuildSpineArray.Length) SpecBuildSpineArray[j]?.SetAnimation(0, MarkAnimation, false);
            marked = true;
        }
    }

    /// <summary>The skill rows among the children of <paramref name="parent"/> from child <paramref name="first"/> on.</summary>
    public static T[] Collect<T>(Transform parent, int first) where T : ManagerSwitchSkillRow
    {
        var rows = new List<T>(ShopManagerRules.ShownSlots);
        for (int i = first; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Object.GetComponent<T>() is { } row) rows.Add(row);
        if (rows.Count != ShopManagerRules.ShownSlots)
            Log.Warn("a manager switch view has " + rows.Count + " skill rows, not " + ShopManagerRules.ShownSlots);
        return rows.ToArray();
    }
}
