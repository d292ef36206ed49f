using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Shops;

// The shop panel's smaller views: the goods list with all tiers, the bonus icons and their list, the shop-level tip
// window, the service-time and capacity tip, and the gold aid window.
public partial class Goods_Canvas
{
    /// <summary>The pooled template of one goods card.</summary>
    public const string GoodsCardKey = "Prefeb/goodsCard";

    /// <summary>Units between two goods cards.</summary>
    public const float GoodsCardSpacing = 170f;

    /// <summary>The least a gold aid of the shop panel pays.</summary>
    public static readonly BigInteger GoldAidLeast = 1000;

    /// <summary>goodsShow_Button opens the goods list; goodsList_Button (its shade) and prodTipWnd_CloseBtn close it.</summary>
    public Button? goodsShow_Button, goodsList_Button, prodTipWnd_CloseBtn;

    /// <summary>The gold aid window's video and back buttons, and the top-bar button that opens it.</summary>
    public Button? PopGivenX2_Button, PopBack_Button, GoldAid_Button;

    /// <summary>ShopListTips_Button opens the shop-level tip window; ShopList_Button (its shade) and shopTipWnd_CloseBtn close it.</summary>
    public Button? ShopListTips_Button, ShopList_Button, shopTipWnd_CloseBtn;

    /// <summary>The row of bonus icons opens the bonus list; CloseBuffPanelBtn closes it.</summary>
    public Button? BuffIconBtn, CloseBuffPanelBtn;

    /// <summary>The "?" beside the service time (tip 1) and beside the capacity (tip 2), and the tip's close button.</summary>
    public Button? SpeedTipBtn, CapacityTipBtn, CloseSpeedTipsBtn;

    public SceneObject? obj_shopTipList, obj_goodsList, obj_popWindow, BuffPanel, SpeedTipPanelGO;
    public Image[] shopTipStageImages = [], shopTipLockedImages = [], TipsMoneyIconArray = [];
    public Label[] TipsMoneyIncreaseArray = [];
    public Label? shopTipWndTitle, prodTipWndTitle, text_GoldAidCount, text_todayLeftChance, SpeedTipTitleText, SpeedTipDescText;

    /// <summary>The goods list's content: the cards are its children while the list shows.</summary>
    public Image? img_content;

    /// <summary>The goods list's scroll view (it starts on the shop's current tier).</summary>
    public ScrollRect? goodsScroll;

    /// <summary>The row of the four bonus icons (child k for row k of the bonus table) and the four rows of the bonus list.</summary>
    public Transform? BuffLayoutTrans, BuffPanelLayoutTrans;

    /// <summary>The tint of a stage picture not reached yet.</summary>
    [NotInScene] public Color _blackColor;

    /// <summary>Each bonus row of the table and whether the shop on display holds it, in table order.</summary>
    [NotInScene] public Dictionary<int, bool> BuffInfoDic = new(4);

    /// <summary>The bonus pictures by path, kept for the life of the panel (a missing one is kept as nothing).</summary>
    [NotInScene] public Dictionary<string, Sprite?> BuffIconDic = new(StringComparer.Ordinal);

    // The bonus rows in list order (held first); reused for every opening.
    readonly int[] buffOrder = new int[4];

    // What the star tips window shows now (shop, stars, language, city), so an unchanged window is not written again.
    (int, int, int, int)? tipWindowShows;

    // Goods picture paths by picture name, so opening the list builds no text.
    readonly Dictionary<string, string> goodsPaths = new(StringComparer.Ordinal);

    void InitExtras()
    {
        _blackColor = new Color(0f, 0f, 0f, 0.2f);
        goodsShow_Button?.OnClick.AddListener(OngoodsShow_Button_Click);
        goodsList_Button?.OnClick.AddListener(OnGoodsList_Button_Click);
        prodTipWnd_CloseBtn?.OnClick.AddListener(OnProdTipWndClose);
        ShopListTips_Button?.OnClick.AddListener(OnShopListTip_Button_Click);
        ShopList_Button?.OnClick.AddListener(OnShopListWnd_Button_Click);
        shopTipWnd_CloseBtn?.OnClick.AddListener(OnShopTipWndClose);
        CloseSpeedTipsBtn?.OnClick.AddListener(OnSpeedTipCloseClcik);
        PopBack_Button?.OnClick.AddListener(OnPopBack_Button_Click);
        PopGivenX2_Button?.OnClick.AddListener(OnPopGivenX2_Button_Click);
        BuffIconBtn?.OnClick.AddListener(OnBuffIconClick);
        CloseBuffPanelBtn?.OnClick.AddListener(OnCloseBuffPanelClick);
        SpeedTipBtn?.OnClick.AddListener(() => OnSpeedTipClick(1));
        CapacityTipBtn?.OnClick.AddListener(() => OnSpeedTipClick(2));
        GoldAid_Button?.OnClick.AddListener(OpenPopWindow);
        if (ShopManagerNameText != null) ShopManagerNameText.Text = Translation.GetTranslationText(T.Manager_1716);
        SimulationReport.Collecting += ReportExtras;
        // A panel can be set up while it never became live, and then its destroy callback does not run.
        WhenDestroyed(() => SimulationReport.Collecting -= ReportExtras);
    }

    // The counters appear in a report even when nobody opened the goods list or the gold aid.
    static void ReportExtras()
    {
        foreach (var name in (ReadOnlySpan<string>)["goodsList.opened", "goldAid.opened", "goldAid.paid", "goldAid.noChance"])
            SimulationReport.Count(name, 0);
        SimulationReport.Count("goldAid.money", BigInteger.Zero);
    }

    // The windows close with the panel; no goods card outlives it.
    void HideExtras()
    {
        if (obj_goodsList != null && obj_goodsList.ActiveSelf) OnGoodsList_Button_Click();
        else ReturnGoodsCards();
        SetShown(obj_shopTipList, false);
        SetShown(BuffPanel, false);
        SetShown(SpeedTipPanelGO, false);
        SetShown(obj_popWindow, false);
    }

    // ---- Goods list ----

    /// <summary>Opens the goods list of the shop on display: every tier, those reached in colour.</summary>
    public void OngoodsShow_Button_Click()
    {
        if (Shop == null) return;
        UpdateShopTipsWndContent();
        ShowGoodsLists();
        SetShown(obj_goodsList, true);
        if (goodsScroll != null)
        {
            int last = GoodsList.Table(nowGoods).levelArea.Length - 1;
            goodsScroll.HorizontalNormalizedPosition = last > 0 ? (float)nowArea / last : 0f;
        }
        SimulationReport.Count("goodsList.opened");
        MusicManager.PlayMusicEff("click");
    }

    /// <summary>One card per goods tier of the shop on display; cards still out from before go back first.</summary>
    public void ShowGoodsLists()
    {
        ReturnGoodsCards();
        var goods = GoodsList.Table(nowGoods);
        FindArea(goods.levelArea, L);
        int count = goods.levelArea.Length;
        for (int ind = 0; ind < count; ind++)
            SetAnGoodsCard(ind, goods.levelArea[ind], goods.bonus[ind], goods.spriteName[ind], count);
    }

    /// <summary>Takes a card from the pool, places it in the centred row and fills it.</summary>
    public void SetAnGoodsCard(int ind, int level, float bonus, string spriteName, int count)
    {
        if (img_content == null) return;
        var t = MyPool.spawn?.Invoke(GoodsCardKey, true);
        if (t == null) return;
        t.SetParent(img_content.Transform, worldPositionStays: false);
        t.LocalPosition = new Vector3((ind - (count - 1) * 0.5f) * GoodsCardSpacing, 0f, 0f);
        if (!goodsPaths.TryGetValue(spriteName, out var path)) goodsPaths[spriteName] = path = "goods/" + spriteName;
        var card = t.Object.GetComponent<GoodsCard>();
        if (card == null)
        {
            Log.Warn("shop panel: the goods card template has no GoodsCard; tier " + ind + " shows empty");
            return;
        }
        card.PasteCard(level, bonus, path, nowArea >= ind);
    }

    /// <summary>Closes the goods list: every card goes back to the pool.</summary>
    public void OnGoodsList_Button_Click()
    {
        ReturnGoodsCards();
        SetShown(obj_goodsList, false);
    }

    /// <summary>The goods list's close button.</summary>
    public void OnProdTipWndClose() => OnGoodsList_Button_Click();

    void ReturnGoodsCards()
    {
        if (img_content == null) return;
        var content = img_content.Transform;
        for (int i = content.ChildCount - 1; i >= 0; i--)
        {
            var child = content.GetChild(i);
            if (MyPool.reSpawn is { } back) back(child, true);
            // Without a pool the card cannot go back; it is hidden so the list never stacks cards.
            if (child.Parent == content) child.Object.SetActive(false);
        }
    }

    // ---- Bonus icons and list ----

    /// <summary>Whether the shop on display holds bonus row <paramref name="row"/> of the bonus table.</summary>
    public bool HoldsBuff(int row) => row switch
    {
        0 => (P?.CompanyLevel ?? 1) > 1,
        1 => Research.Level(P?.Epic, EpicIndex.UpgradeCostCut) > 0,
        2 => BuildingBase.GetMgrShopRate(nowGoods) > 0,
        3 => BuildingBase.GetShopLevel(nowGoods) > 0,
        _ => false,
    };

    /// <summary>The value bonus row <paramref name="row"/> adds (as a share: 0.05 is 5%).</summary>
    public float BuffValue(int row) => row switch
    {
        0 => CompanyManager.GetCompanyRate() - 1f,
        1 => 1f - Research.Bonus(P?.EpicBonus, EpicIndex.UpgradeCostCut),
        2 => BuildingBase.GetMgrShopRate(nowGoods),
        3 => BuildingBase.GetShopLevelShowRate(nowGoods),
        _ => 0f,
    };

    /// <summary>The bonus icons of the shop on display: icon k shows when row k is held.</summary>
    public void UpdateBuffIcon()
    {
        BuffInfoDic.Clear();
        int rows = Buff_data.IconPath.Length;
        for (int k = 0; k < rows; k++) BuffInfoDic[k] = HoldsBuff(k);
        if (BuffLayoutTrans == null) return;
        bool any = false;
        for (int k = 0; k < rows && k < BuffLayoutTrans.ChildCount; k++)
        {
            var icon = BuffLayoutTrans.GetChild(k).Object;
            bool held = BuffInfoDic[k];
            any |= held;
            SetShown(icon, held);
            if (held && icon.GetComponent<Image>() is { } img) ShowBuffIcon(img, Buff_data.IconPath[k]);
        }
        // The row names itself while it holds no bonus, so the player knows what it opens.
        if (BuffLayoutTrans.Parent?.Find("caption") is { } caption) SetShown(caption.Object, !any);
    }

    /// <summary>Puts a bonus picture on an image; a missing picture leaves the image empty.</summary>
    public void ShowBuffIcon(Image img, string path)
    {
        var s = GetBuffIcon(path);
        if (!ReferenceEquals(img.Sprite, s)) img.Sprite = s;
        if (img.Enabled != (s != null)) img.Enabled = s != null;
    }

    /// <summary>The bonus picture of a path, loaded on first request and kept (a missing picture is kept as nothing).</summary>
    public Sprite? GetBuffIcon(string path)
    {
        if (BuffIconDic.TryGetValue(path, out var s)) return s;
        s = ResourcesUnload.SpriteLoader(path);
        BuffIconDic[path] = s;
        return s;
    }

    /// <summary>The bonus rows in list order: held first, each group in table order.</summary>
    public ReadOnlySpan<int> BuffListOrder()
    {
        int n = 0;
        for (int pass = 0; pass < 2; pass++)
            for (int k = 0; k < buffOrder.Length; k++)
                if (BuffInfoDic.TryGetValue(k, out bool held) && held == (pass == 0)) buffOrder[n++] = k;
        return buffOrder.AsSpan(0, n);
    }

    /// <summary>Opens the bonus list of the shop on display.</summary>
    public void OnBuffIconClick()
    {
        MusicManager.PlayMusicEff("click");
        if (BuffInfoDic.Count == 0) UpdateBuffIcon();
        var order = BuffListOrder();
        for (int j = 0; j < order.Length; j++)
        {
            if (BuffPanelLayoutTrans == null || j >= BuffPanelLayoutTrans.ChildCount) break;
            BuffPanelLayoutTrans.GetChild(j).Object.GetComponent<BuffPanelItem>()?.InitItem(order[j], BuffInfoDic[order[j]], nowGoods);
        }
        SetShown(BuffPanel, true);
    }

    /// <summary>Closes the bonus list.</summary>
    public void OnCloseBuffPanelClick()
    {
        MusicManager.PlayMusicEff("click");
        SetShown(BuffPanel, false);
    }

    // ---- Shop-level tip window ----

    /// <summary>Opens the shop-level tip window.</summary>
    public void OnShopListTip_Button_Click()
    {
        MusicManager.PlayMusicEff("click");
        UpdateShopTipsWndContent();
        SetShown(obj_shopTipList, true);
    }

    /// <summary>The tip window's shade.</summary>
    public void OnShopListWnd_Button_Click()
    {
        MusicManager.PlayMusicEff("click");
        SetShown(obj_shopTipList, false);
    }

    /// <summary>The tip window's close button.</summary>
    public void OnShopTipWndClose() => OnShopListWnd_Button_Click();

    /// <summary>The tip window: the shop's three star stages, those not reached tinted and locked, and each star's income bonus.</summary>
    public void UpdateShopTipsWndContent()
    {
        var b = Shop;
        if (b == null) return;
        int s = BuildingBase.GetShopLevel(nowGoods);
        // The window depends only on the shop, its stars and the language: unchanged, it is not written again.
        var key = (nowGoods, s, Translation.Languages, nowCity);
        if (tipWindowShows == key) return;
        tipWindowShows = key;
        int row = ShopPricing.Row(nowGoods);
        string name = Translation.GetTranslationText(BuildingCards_data.name[row]);
        if (shopTipWndTitle != null) shopTipWndTitle.Text = name;
        if (prodTipWndTitle != null) prodTipWndTitle.Text = name;
        for (int i = 1; i <= 3; i++)
        {
            bool locked = i - 1 >= s;
            if (i - 1 < shopTipStageImages.Length && shopTipStageImages[i - 1] is { } stage)
            {
                stage.Sprite = b.LoadModelSmallImageSr(b.GetSmallImageName(true, i + 1));
                stage.Color = locked ? _blackColor : Color.White;
            }
            if (i - 1 < shopTipLockedImages.Length) SetShown(shopTipLockedImages[i - 1]?.Object, locked);
            if (i - 1 < TipsMoneyIncreaseArray.Length && TipsMoneyIncreaseArray[i - 1] is { } label)
                label.Text = "+" + Percent(building_data.ShopLevelUpRate[row, i]) + "%";
            if (i - 1 < TipsMoneyIconArray.Length)
            {
                if (locked) ShaderHelp.SetSpriteGray(TipsMoneyIconArray[i - 1]);
                else ShaderHelp.SetSpriteNormal(TipsMoneyIconArray[i - 1]);
            }
        }
    }

    /// <summary>A share as a whole percentage, to the nearest (halves to even).</summary>
    public static string Percent(float share) => ((int)MathF.Round(share * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    // ---- Service-time and capacity tip ----

    /// <summary>Shows tip 1 (service time) or tip 2 (capacity); another id shows the tip as it was.</summary>
    public void OnSpeedTipClick(int id)
    {
        SetShown(SpeedTipPanelGO, true);
        switch (id)
        {
            case 1:
                if (SpeedTipTitleText != null) SpeedTipTitleText.Text = Translation.GetTranslationText(T.ServiceTime);
                if (SpeedTipDescText != null) SpeedTipDescText.Text = Translation.GetTranslationText(T.ForEachNewProduct, 0.5f);
                break;
            case 2:
                if (SpeedTipTitleText != null) SpeedTipTitleText.Text = Translation.GetTranslationText(T.Capacity);
                if (SpeedTipDescText != null) SpeedTipDescText.Text = Translation.GetTranslationText(T.ForEachUpgradeOne);
                break;
        }
    }

    /// <summary>Closes the service-time and capacity tip.</summary>
    public void OnSpeedTipCloseClcik() => SetShown(SpeedTipPanelGO, false);

    // ---- Gold aid ----

    /// <summary>The gold aid chances left today.</summary>
    public static int GoldAidChancesLeft() => ObjSelfManagement.instance?.GetGoldAidLeftT() ?? Prefs.GetInt(ObjSelfManagement.GoldAidKey);

    /// <summary>The gold aid button shows while a chance is left today.</summary>
    public void UpdateGoldAidButton() => SetShown(GoldAid_Button?.Object, GoldAidChancesLeft() > 0);

    /// <summary>The gold aid sum of the current city (the online pack's sum, at least 1000).</summary>
    public static BigInteger CalGoldAidCount() => MoneyHelpInit.CalGoldAidCount(GoldAidLeast);

    /// <summary>Opens the gold aid window: the sum, the chances left today, and the counters.</summary>
    public void OpenPopWindow()
    {
        if (text_GoldAidCount != null) text_GoldAidCount.Text = Digital.ToShow(CalGoldAidCount());
        if (text_todayLeftChance != null) text_todayLeftChance.Text = GoldAidChancesText(GoldAidChancesLeft());
        SetShown(obj_popWindow, true);
        ObjSelfManagement.PlayerPrefAdd(12);
        TelvaeEven.SendAD_RewardEven(AD_SceneID.goldAid_watch, RewardStep.OpenPanel);
        SimulationReport.Count("goldAid.opened");
    }

    /// <summary>"Only" + left + "/" + the daily chances + "Times today", without spaces.</summary>
    public static string GoldAidChancesText(int left) =>
        Translation.GetTranslationText(T.Only) + left.ToString(CultureInfo.InvariantCulture) + "/"
        + ConstansSet_data.goldAidTime.ToString(CultureInfo.InvariantCulture) + Translation.GetTranslationText(T.TimesToday);

    /// <summary>Plays the rewarded video of the gold aid, or shows the not-ready toast.</summary>
    public void OnPopGivenX2_Button_Click()
    {
        var sdk = CorvaneSDK.Instance;
        if (sdk.IsRewardReadly()) sdk.PlayRewardAD(AD_SceneID.goldAid_watch, GoldAid);
        else ObjSelfManagement.instance?.NoNet(AD_SceneID.goldAid_watch);
    }

    /// <summary>
    /// The gold aid's reward: the sum the window shows is paid and a chance used. A reward that finishes when no
    /// chance is left (the last one went meanwhile) pays nothing, and the chances never go below 0.
    /// </summary>
    public void GoldAid()
    {
        int left = GoldAidChancesLeft();
        if (left < 1)
        {
            Log.Warn("gold aid: no chance left today; the finished video pays nothing");
            SimulationReport.Count("goldAid.noChance");
            CLosePopWindow();
            return;
        }
        var amount = Digital.Parse(Digital.ChangeToNoDecimal(text_GoldAidCount?.Text ?? Digital.ToShow(CalGoldAidCount())));
        Coins.coinAdd?.Invoke(amount);
        if (ObjSelfManagement.instance is { } hub) hub.ReverseOneceGoldAid();
        else Prefs.SetInt(ObjSelfManagement.GoldAidKey, left - 1);
        CLosePopWindow();
        ObjSelfManagement.PlayerPrefAdd(13);
        SimulationReport.Count("goldAid.paid");
        SimulationReport.Count("goldAid.money", amount);
    }

    /// <summary>The gold aid window's back button.</summary>
    public void OnPopBack_Button_Click() => CLosePopWindow();

    /// <summary>Closes the gold aid window; its button follows the chances left.</summary>
    public void CLosePopWindow()
    {
        SetShown(obj_popWindow, false);
        UpdateGoldAidButton();
    }

    /// <summary>Kept for the scene's controls; it does nothing.</summary>
    public void DetectIfNeedPopWindow(Button? button) => _ = button;
}
