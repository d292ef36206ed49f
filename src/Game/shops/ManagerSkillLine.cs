using System.Numerics;
using Engine;

namespace Game.Shops;

/// <summary>
/// A skill line beside its three shop icons, as the manager's page and the training offers draw it: a product-price
/// skill shows the manager's shops (the given shop in colour, the others grey) and its text on the left; any other
/// skill hides the icons and centres its text. The text box widens by one icon for every icon hidden beside it.
/// </summary>
static class ManagerSkillLine
{
    /// <summary>
    /// Draws skill <paramref name="skill"/> of manager <paramref name="manager"/> for shop <paramref name="shop"/>.
    /// <paramref name="recorded"/> keeps the box's size as laid out, taken on the first call. Answers whether the
    /// skill works in that shop (a product-price skill only in the manager's shops, any other skill everywhere).
    /// </summary>
    public static bool Show(Label text, RectTransform? box, ref Vector2? recorded, float iconWidth,
        Image?[] icons, SceneObject?[] iconObjs, int manager, int skill, int shop, string colour)
    {
        bool price = skill == (int)ShopMgrSkillType.ProductPrice;
        var shops = ShopManager_data.EffectShopIndex;
        int row = ShopManagerRules.Row(manager);
        int hidden = 0;
        bool works = !price;
        for (int j = 0; j < iconObjs.Length; j++)
        {
            int b = j < shops.Width ? shops[row, j] : -1;
            bool shown = price && b != -1;
            iconObjs[j]?.SetActive(shown);
            if (!shown)
            {
                hidden++;
                continue;
            }
            var icon = j < icons.Length ? icons[j] : null;
            if (icon == null) continue;
            icon.Sprite = ShopManagerRules.ShopIcon(b);
            if (b == shop)
            {
                works = true;
                ShaderHelp.SetSpriteNormal(icon);
            }
            else
            {
                ShaderHelp.SetSpriteGray(icon);
            }
        }
        if (price && !works) works = ShopManagerRules.IsEffectShop(manager, shop);
        text.Alignment = price ? BoxAlignment.MiddleLeft : BoxAlignment.MiddleCenter;
        if (box != null)
        {
            recorded ??= box.SizeDelta;
            var size = recorded.Value;
            box.SizeDelta = new Vector2(size.X + iconWidth * hidden, size.Y);
        }
        text.Text = ShopManagerRules.SkillLine(manager, skill, colour);
        return works;
    }

    /// <summary>
    /// Draws a manager's skill as the hired and visiting panels do: a product-price skill shows all its shops in
    /// full colour beside a left-aligned line; any other skill hides them and centres a wider line.
    /// </summary>
    public static void ShowInColour(Label text, RectTransform? box, ref Vector2? recorded, float iconWidth,
        Image?[] icons, SceneObject?[] iconObjs, int manager, int skill, string colour)
    {
        bool price = skill == (int)ShopMgrSkillType.ProductPrice;
        var shops = ShopManager_data.EffectShopIndex;
        int row = ShopManagerRules.Row(manager);
        int hidden = 0;
        for (int j = 0; j < iconObjs.Length; j++)
        {
            int b = j < shops.Width ? shops[row, j] : -1;
            bool shown = price && b != -1;
            iconObjs[j]?.SetActive(shown);
            if (!shown) hidden++;
            else if (j < icons.Length && icons[j] is { } icon)
            {
                icon.Sprite = ShopManagerRules.ShopIcon(b);
                ShaderHelp.SetSpriteNormal(icon);
            }
        }
        text.Alignment = price ? BoxAlignment.MiddleLeft : BoxAlignment.MiddleCenter;
        if (box != null)
        {
            recorded ??= box.SizeDelta;
            box.SizeDelta = new Vector2(recorded.Value.X + iconWidth * hidden, recorded.Value.Y);
        }
        text.Text = ShopManagerRules.SkillLine(manager, skill, colour);
    }
}
