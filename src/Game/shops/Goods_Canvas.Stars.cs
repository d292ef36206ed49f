using System.Globalization;
using Engine;

namespace Game.Shops;

// The shop panel's star block: the shop's stars and their bonus, the three materials the next star needs against the
// player's stock, and the button that buys the star (or leads to the online rewards, where materials are earned).
public partial class Goods_Canvas
{
    /// <summary>The three stars; each shows its filled child (child 0) when earned.</summary>
    public Image[] stars = [];

    /// <summary>Stage pictures shown from one and from two stars on.</summary>
    public SceneObject? ImageStage1, ImageStage2;

    public Label? MaterialeRaText;
    public Button? ShopLevelUpBtn;
    public Image? ShopLevelUpBtnImage;

    /// <summary>The button's label (its first child's), found at set-up.</summary>
    [NotInScene] public Label? ShopLevUpDescText;

    /// <summary>The three material icons (a tick as child 1) and their count labels.</summary>
    public Image[] MaterialIconArray = [];
    public Label[] MaterilaTextArray = [];
    public SceneObject? ShopFullLevelGO, uiLvUpParticleGO;

    /// <summary>The next star's material types (1 wood, 2 brick, 3 sand, 4 cement) and amounts.</summary>
    [NotInScene] public int[] materialTypeArray = new int[3], materialMaxAmount = new int[3];

    /// <summary>How many of the three materials the stock covers.</summary>
    [NotInScene] public int checkAmount;

    [NotInScene] public Color MaterialGreedColor, MaterialRedColor;

    /// <summary>The level-up button may buy the star now.</summary>
    [NotInScene] public bool isEnoughtLevUp;

    // The hand-over to the online rewards is logged once when the scene has no such panel.
    bool onlineMissingLogged;

    void InitStars()
    {
        Color.TryParseHex("#30EE8D", out MaterialGreedColor);
        Color.TryParseHex("#FF0408", out MaterialRedColor);
        if (ShopLevelUpBtn != null && ShopLevelUpBtn.Transform.ChildCount > 0)
            ShopLevUpDescText = ShopLevelUpBtn.Transform.GetChild(0).Object.GetComponent<Label>();
    }

    /// <summary>The star block of the shop on display.</summary>
    public void SetMaterialInfo()
    {
        if (Shop == null) return;
        int s = BuildingBase.GetShopLevel(nowGoods);
        int pct = (int)MathF.Round(BuildingBase.GetShopLevelShowRate(nowGoods) * 100f, MidpointRounding.ToEven);
        if (MaterialeRaText != null)
            MaterialeRaText.Text = Translation.GetTranslationText(T.StarBonus, s) + "<size=28><color=#8e9298>(" + pct.ToString(CultureInfo.InvariantCulture) + "%)</color></size>";
        SetTopProgramState(s);
        if (s >= 3)
        {
            ShowIcons(false);
            SetShopLevelUpBtnState(true, false);
            if (MaterialeRaText != null) MaterialeRaText.Alignment = BoxAlignment.MiddleCenter;
            return;
        }
        if (MaterialeRaText != null) MaterialeRaText.Alignment = BoxAlignment.UpperLeft;
        ShowIcons(true);
        ReadNeeds(s);
        SetMaterialText();
        SetShopLevelUpBtnState(false, checkAmount > 2);
    }

    // The non-empty materials of the next star, in table order.
    void ReadNeeds(int s)
    {
        int row = ShopPricing.Row(nowGoods), k = 0;
        Array.Clear(materialTypeArray);
        Array.Clear(materialMaxAmount);
        for (int cell = s * 4; cell < s * 4 + 4 && k < 3; cell++)
        {
            int type = building_data.MaterialType[row, cell];
            if (type == 0) continue;
            materialTypeArray[k] = type;
            materialMaxAmount[k] = building_data.MateriaAmount[row, cell];
            k++;
        }
    }

    void ShowIcons(bool show)
    {
        foreach (var icon in MaterialIconArray) SetShown(icon?.Object, show);
    }

    /// <summary>The filled stars and the stage pictures of <paramref name="shopLevel"/> stars.</summary>
    public void SetTopProgramState(int shopLevel)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] != null && stars[i].Transform.ChildCount > 0) stars[i].Transform.GetChild(0).Object.SetActive(shopLevel == 3 || i < shopLevel);
        SetShown(ImageStage1, shopLevel >= 1);
        SetShown(ImageStage2, shopLevel >= 2);
    }

    /// <summary>Each material's icon, tick and "owned/needed" count (green when enough, red when short).</summary>
    public void SetMaterialText()
    {
        checkAmount = 0;
        for (int i = 0; i < 3; i++)
        {
            int owned = DataManager.GetPlayerMaterialAmount(materialTypeArray[i]), need = materialMaxAmount[i];
            bool enough = owned >= need;
            if (enough) checkAmount++;
            if (i < MaterialIconArray.Length && MaterialIconArray[i] is { } icon)
            {
                icon.Sprite = DataManager.GetShopSmallMaterialSprite(materialTypeArray[i]);
                if (icon.Transform.ChildCount > 1) icon.Transform.GetChild(1).Object.SetActive(enough);
            }
            if (i < MaterilaTextArray.Length && MaterilaTextArray[i] is { } label)
            {
                label.Text = owned.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
                label.Color = enough ? MaterialGreedColor : MaterialRedColor;
            }
        }
    }

    /// <summary>The level-up button: hidden with the full marker at 3 stars, else full colour when it can buy and grey when not.</summary>
    public void SetShopLevelUpBtnState(bool isMax, bool isCanLevelUp)
    {
        isEnoughtLevUp = false;
        SetShown(ShopLevelUpBtn?.Object, !isMax);
        SetShown(ShopFullLevelGO, isMax);
        if (isMax) return;
        isEnoughtLevUp = isCanLevelUp;
        if (isCanLevelUp) ShaderHelp.SetSpriteNormal(ShopLevelUpBtnImage);
        else ShaderHelp.SetSpriteGray(ShopLevelUpBtnImage);
        bool supplement = !isCanLevelUp && OnlinePackOpen;
        if (ShopLevUpDescText != null) ShopLevUpDescText.Text = Translation.GetTranslationText(supplement ? T.Supplement : T.Upgrade);
    }

    // The online rewards exist once the second shop of the first city is owned.
    static bool OnlinePackOpen => P?.StoreState is { Length: > 1 } st && st[1] > 1;

    /// <summary>
    /// The level-up button. The stock is read again at the press: with enough of all three materials the star is
    /// bought, the materials taken and the celebration shown; short of any, the player is sent to the online rewards
    /// (once they exist).
    /// </summary>
    public void ShopLevelUp()
    {
        var b = Shop;
        if (b == null) return;
        int k = BuildingBase.GetShopLevel(nowGoods);
        if (k < 3)
        {
            ReadNeeds(k);
            SetMaterialText();
        }
        bool enough = k < 3 && checkAmount > 2;
        if (!enough)
        {
            if (!OnlinePackOpen) return;
            if (UIPanelManager.GetUIByAllUIDic(UiId.OnLinePack_Canvas) == null)
            {
                if (!onlineMissingLogged) Log.Info("shop panel: no online rewards panel in this scene; the shop panel stays open");
                onlineMissingLogged = true;
                return;
            }
            HideGoodCanvas();
            AppConst._OnlineOpenState = OnlineOpenState.Goods;
            UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, DataManager.GetPlayerOnlineState());
            return;
        }
        MoneyBtnEffect(ShopLevelUpBtn?.Transform);
        var levels = P._ShopManager.ShopLevelDic;
        if (levels.TryGetValue(nowGoods, out var info) && info != null)
        {
            info.Level = k + 1;
            if (k == 2) ShowIcons(false);
        }
        else levels[nowGoods] = new ShopLevelInfo { Level = k + 1 };
        StoreModleUpdate(b, BuildingBase.ModelName(ShopPricing.Row(nowGoods), k + 1));
        for (int i = 0; i < 3; i++)
            if (materialTypeArray[i] != 0) DataManager.ChangeShopMaterialAmout(materialTypeArray[i], -materialMaxAmount[i], 99);
        SimulationReport.Count("shopPanel.stars");
        UIPanelManager.ShowUI(UiId.ShopLevelUp_Canvas, nowGoods);
        UpdateTopInfo(true);
        ChangeNowGoodsStorePer();
        ButtonDetection_Price();
        MusicManager.PlayMusicEff("unlock");
    }

    /// <summary>Plays the level-up particles of the star block (the panel's animations call it).</summary>
    public void OnStageChangeAction(bool changed)
    {
        _ = changed;
        if (uiLvUpParticleGO == null) return;
        uiLvUpParticleGO.SetActive(true);
        if (uiLvUpParticleGO.Transform.ChildCount > 0) uiLvUpParticleGO.Transform.GetChild(0).Object.SetActive(true);
        foreach (var ps in uiLvUpParticleGO.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.Play();
    }
}
