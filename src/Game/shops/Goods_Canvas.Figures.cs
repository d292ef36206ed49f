using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Shops;

// The shop panel's figures and labels, the multiplier, the three level purchases and the buttons' affordability.
public partial class Goods_Canvas
{
    /// <summary>
    /// What each buy button charges: its cost as the label shows it, read back. Kept as numbers so the check after
    /// every change of money (at every paid cycle while the panel is open) reads no text.
    /// </summary>
    [NotInScene] public BigInteger priceShownCost, speedShownCost, capacityShownCost;

    string lvText = "Lv.";

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    static int Level(int[]? levels, int shop) => levels != null && shop >= 0 && shop < levels.Length ? levels[shop] : 1;

    int L => Level(P?.StorePriceLevel, nowGoods);
    int S => Level(P?.StoreSpeedLevel, nowGoods);
    int C => Level(P?.StoreCapacityLevel, nowGoods);

    static BigInteger Balance => BuildingBase.CurrentCity()?.Gold ?? BigInteger.Zero;

    // Writes a cost into its label and keeps the amount the label stands for.
    static void ShowCost(Label? label, BigInteger cost, out BigInteger shown)
    {
        string text = Digital.ToShow(cost);
        if (label != null) label.Text = text;
        shown = Digital.Parse(text);
    }

    /// <summary>A price as the panel shows it: two decimals up to 100, the short money form above.</summary>
    public static string PriceText(BigInteger price) => price <= 100 ? ((decimal)price).ToString("f2", Inv) : Digital.ToShow(price);

    /// <summary>The price and the cost of the next price level; with the flag also the price label.</summary>
    public void UpdatePriceCostAndNumcial(bool updatePrice)
    {
        var b = Shop;
        if (b == null) return;
        var cost = b.CalPriceAndGetCost();
        if (updatePrice && text_goodsPrice != null) text_goodsPrice.Text = PriceText(b.GetPrice());
        ShowCost(text_goodsCost, cost, out priceShownCost);
        if (text_goodsLevel != null) text_goodsLevel.Text = L.ToString(Inv);
    }

    /// <summary>The service time and the cost of the next speed level; with the flag also the time label. Returns the time.</summary>
    public float UpdateSpeedCostAndNumcial(bool updateSpeed)
    {
        var b = Shop;
        if (b == null) return 0;
        var cost = b.CalSpeed();
        float t = b.GetSpeed();
        if (updateSpeed && text_speedNum != null) text_speedNum.Text = t.ToString("f2", Inv) + "<color=grey>S</color>";
        ShowCost(text_speedCost, cost, out speedShownCost);
        return t;
    }

    /// <summary>The capacity and the cost of the single next capacity level; with the flag also the capacity label.</summary>
    public int UpdateCapacityCostAndNumcial(bool updateNumcial)
    {
        var b = Shop;
        if (b == null) return 0;
        b.CalCapacity();
        // One level per step whatever the multiplier: each step of a press buys one level at its own cost.
        var cost = ShopPricing.CapacityCost(nowGoods, b.capacity, 1, b.GetMgrReductMoneyToInt100());
        int n = b.GetCapacity();
        if (updateNumcial && text_capacityNum != null) text_capacityNum.Text = n.ToString("f2", Inv);
        ShowCost(text_capacityCost, cost, out capacityShownCost);
        return n;
    }

    /// <summary>The three costs without the value labels.</summary>
    public void UpdateButtonsPrice(int addLv)
    {
        _ = addLv;
        UpdatePriceCostAndNumcial(false);
        UpdateSpeedCostAndNumcial(false);
        UpdateCapacityCostAndNumcial(false);
    }

    /// <summary>The shop's income per minute; then its report card and its stars over the building.</summary>
    public void EstimatedRevenueSpeed()
    {
        var b = Shop;
        if (b == null) return;
        if (text_StoreGet != null) text_StoreGet.Text = Digital.ToShow(b.GetStoreValuePerMin()) + Translation.GetTranslationText(T.Min_1542);
        b.ReportCardUpdate();
        b.UpdateShopLevelStar();
    }

    /// <summary>The total income rate of the shop rounded to hundredths (halves to even).</summary>
    public static decimal RateShown(int shop) =>
        Math.Round((decimal)ObtainGoldDataSave.GetTotalRate(BuildingBase.GetMgrShopRate(shop), BuildingBase.GetShopLevelShowRate(shop)), 2, MidpointRounding.ToEven);

    /// <summary>The income-rate badge: "X" and the rate, shown only above 1.</summary>
    public void UpdateNowBonus()
    {
        if (Shop == null) return;
        decimal r = RateShown(nowGoods);
        bool show = r > 1;
        if (obj_bonus != null && obj_bonus.ActiveSelf != show) obj_bonus.SetActive(show);
        if (show && text_bonus != null) text_bonus.Text = "X" + ((double)r).ToString("R", Inv);
    }

    // The goods tier of the price level: the last tier whose first level it has reached.
    void FindArea(System.Collections.Immutable.ImmutableArray<int> a, int level)
    {
        int last = a.Length - 1;
        nowArea = NextArea = last;
        for (int t = last; t >= 0; t--)
        {
            if (level < a[t]) continue;
            nowArea = t;
            NextArea = Math.Min(t + 1, last);
            break;
        }
    }

    /// <summary>The progress bar of the tier and the three level texts; a saved speed level above its cap is lowered to it.</summary>
    public void GoodsLevelProgress()
    {
        var b = Shop;
        if (b == null) return;
        var a = GoodsList.GetGoodsLevelArea(nowGoods);
        int level = L;
        FindArea(a, level);
        bool top = level >= a[^1];
        int span = a[NextArea] - a[nowArea];
        if (sliderLv != null) sliderLv.FillAmount = top ? 1f : span > 0 ? (float)(level - a[nowArea]) / span : 0f;
        text_goodsBonnus?.Object.SetActive(!top);
        maxMoney?.SetActive(top);
        if (text_currentLv != null) text_currentLv.Text = lvText + level.ToString(Inv) + "/" + lvText + a[NextArea].ToString(Inv);
        int m = b.GetMaxSpeedLevel();
        if (P?.StoreSpeedLevel is { } speeds && nowGoods < speeds.Length && speeds[nowGoods] > m) speeds[nowGoods] = m;
        if (text_speedStartNum != null) text_speedStartNum.Text = lvText + S.ToString(Inv) + "/ " + lvText + m.ToString(Inv);
        if (text_capStartNum != null) text_capStartNum.Text = lvText + C.ToString(Inv) + "/" + lvText + GetMaxCapLevel(nowGoods).ToString(Inv);
    }

    /// <summary>The goods tier: picture, name, description, next tier and bar; the tier-up animation when it changed.</summary>
    public void CalGoodsAreaBonus(bool TweenOut, bool unused)
    {
        _ = unused;
        if (Shop == null) return;
        var goods = GoodsList.Table(nowGoods);
        var a = goods.levelArea;
        int level = L;
        FindArea(a, level);
        if (level == a[nowArea]) MusicManager.PlayMusicEff("unlock");
        if (goodsArea != nowArea)
        {
            goodsArea = nowArea;
            if (TweenOut && (tr_outShow == null || !tr_outShow.ActiveSelf))
            {
                if (goodsLvUpAnim != null)
                {
                    goodsLvUpAnim.Enabled = true;
                    goodsLvUpAnim.Play(TierUpState);
                }
                spine_goodsLvUpgrade?.SetAnimation(0, "new", false);
            }
        }
        if (img_goods != null) img_goods.Sprite = GetGoodsSprite(goods.spriteName[nowArea]);
        string tier = Translation.GetTranslationText(T.Lv);
        int p;
        if (nowArea < NextArea)
        {
            if (text_goodsArea != null) text_goodsArea.Text = tier + a[NextArea].ToString(Inv);
            if (text_goodsBonnus != null) text_goodsBonnus.Text = "x" + goods.bonus[nowArea + 1].ToString(Inv);
            p = a[NextArea];
        }
        else
        {
            if (text_goodsArea != null) text_goodsArea.Text = tier + "--";
            if (text_goodsBonnus != null) text_goodsBonnus.Text = " --";
            p = building_data.maxPrice[ShopPricing.Row(nowGoods)];
        }
        if (text_nowProfitShow != null) text_nowProfitShow.Text = text_goodsBonnus?.Text ?? "";
        if (text_goodsName != null)
            text_goodsName.Text = Translation.GetTranslationText(Translation.Languages == 9 ? T.Merchandise : goods.name[nowArea]);
        if (text_goodsDescription != null) text_goodsDescription.Text = Translation.GetTranslationText(goods.description[nowArea]);
        if (sl_areaSlider != null) sl_areaSlider.FillAmount = p > a[nowArea] ? Math.Clamp((float)(level - a[nowArea]) / (p - a[nowArea]), 0f, 1f) : 1f;
    }

    /// <summary>The multiplier of the shop on display goes 1, 10, 20 and back to 1.</summary>
    public void OnAccMultiButton()
    {
        var b = Shop;
        if (b == null) return;
        switch (b.accelerateMulti)
        {
            case 1: b.accelerateMulti = 10; break;
            case 10: b.accelerateMulti = 20; break;
            case 20: b.accelerateMulti = 1; break;
            default: return;
        }
        if (multiText != null) multiText.Text = "X " + b.accelerateMulti.ToString(Inv);
        UpdateButtonsPrice(0);
    }

    /// <summary>Shows the multiplier of the shop on display and refreshes the three costs.</summary>
    public void UpdateAccMultiText()
    {
        var b = Shop;
        if (b == null) return;
        if (multiText != null) multiText.Text = "X " + b.accelerateMulti.ToString(Inv);
        UpdateButtonsPrice(0);
    }

    /// <summary>Whether the price level has reached the cap of the shop's stars.</summary>
    public bool IsMaxControllLevel() => L >= PriceLevelControllArray[Math.Clamp(BuildingBase.GetShopLevel(nowGoods), 0, 3)];

    // Pays what the button shows on its label; false when the balance does not cover it (or money cannot be spent).
    static bool Pay(BigInteger shown, Label? label, string kind)
    {
        if (!Coins.Buy(shown, label)) return false;
        SimulationReport.Count("shopPanel.levels." + kind);
        SimulationReport.Count("shopPanel.money", shown);
        return true;
    }

    void Spent(Image? button)
    {
        MoneyBtnEffect(button?.Transform);
        MusicManager.PlayMusicEff("coinScaler");
    }

    static void Raise(int[]? levels, int shop)
    {
        if (levels != null && shop >= 0 && shop < levels.Length) levels[shop]++;
    }

    /// <summary>
    /// Buys price levels, up to the shop's multiplier, each at the cost its label shows; a step the balance cannot pay
    /// buys nothing. Stops at the last goods level (past it a level would cost nothing) or at the stars' cap.
    /// </summary>
    public void Onprice_Button_Click()
    {
        var b = Shop;
        if (b == null) return;
        bool bought = false;
        int last = GoodsList.GetGoodsLevelArea(nowGoods)[^1];
        for (int i = 0; i < b.accelerateMulti; i++)
        {
            if (L >= last || IsMaxControllLevel()) break;
            if (!Pay(priceShownCost, text_goodsCost, "price")) continue;
            Raise(P.StorePriceLevel, nowGoods);
            CalGoodsAreaBonus(true, false);
            UpdatePriceCostAndNumcial(true);
            EstimatedRevenueSpeed();
            ButtonDetection_Price();
            // A new goods tier lengthens the service time and raises the speed cap.
            UpdateSpeedCostAndNumcial(true);
            ButtonDetection_Speed();
            // One burst and one sound a press: those of a 20-level press would fall on the same spot and moment.
            if (!bought) Spent(img_priceBtn);
            storeValueUpdate = bought = true;
        }
        GoodsLevelProgress();
        RisenShowParticle();
        if (bought) ChangeNowGoodsStorePer();
    }

    /// <summary>Buys speed levels, up to the multiplier, each at its shown cost; stops at the speed cap.</summary>
    public void Speed_Button_Click()
    {
        var b = Shop;
        if (b == null) return;
        bool bought = false;
        for (int i = 0; i < b.accelerateMulti; i++)
        {
            if (S >= b.GetMaxSpeedLevel()) break;
            if (Pay(speedShownCost, text_speedCost, "speed"))
            {
                Raise(P.StoreSpeedLevel, nowGoods);
                UpdateSpeedCostAndNumcial(true);
                b.PasteCicleSpeed();
                ButtonDetection_Speed();
                EstimatedRevenueSpeed();
                if (!bought) Spent(img_speedBtn);
                storeValueUpdate = bought = true;
            }
            GoodsLevelProgress();
        }
        if (bought) ChangeNowGoodsStorePer();
    }

    /// <summary>
    /// Buys capacity levels, up to the multiplier, each at its shown cost; stops at the capacity cap. After a level,
    /// an interstitial that is ready plays (the held button stops repeating first) and buying goes on.
    /// </summary>
    public void Oncapacity_Button_Click()
    {
        var b = Shop;
        if (b == null) return;
        bool bought = false;
        int max = GetMaxCapLevel(nowGoods);
        for (int i = 0; i < b.accelerateMulti; i++)
        {
            if (C >= max) break;
            if (!Pay(capacityShownCost, text_capacityCost, "capacity")) continue;
            Raise(P.StoreCapacityLevel, nowGoods);
            UpdateCapacityCostAndNumcial(true);
            EstimatedRevenueSpeed();
            b.PasteCicleCapcity();
            ButtonDetection_Capacity();
            if (!bought) Spent(img_capacityBtn);
            storeValueUpdate = bought = true;
            var sdk = CorvaneSDK.Instance;
            if (sdk.IsInterReadly(AD_InterSceneID.CapacityNextLevel))
            {
                BtnClickAnim.SetClickOver();
                sdk.PlayInterAD(AD_InterSceneID.CapacityNextLevel);
            }
        }
        GoodsLevelProgress();
        if (bought) ChangeNowGoodsStorePer();
    }

    /// <summary>The price button, or the full marker at the city's highest level, or the star-cap button at the stars' cap.</summary>
    public void ButtonDetection_Price()
    {
        bool open = L < curGoodsMaxLevel;
        bool capped = open && IsMaxControllLevel();
        SetShown(obj_goodsFull, !open);
        SetShown(img_priceBtn?.Object, open && !capped);
        SetShown(PriceNeedLevelGO, capped);
        ChainButtonPrice();
    }

    /// <summary>The speed button or its full marker, its level text and bar.</summary>
    public void ButtonDetection_Speed()
    {
        var b = Shop;
        if (b == null) return;
        int m = b.GetMaxSpeedLevel(), s = S;
        if (text_speedLVP != null) text_speedLVP.Text = lvText + s.ToString(Inv) + "/" + lvText + m.ToString(Inv);
        SetShown(speed_Button?.Object, s < m);
        SetShown(img_speedBtn?.Object, s < m);
        SetShown(obj_speedFull, s >= m);
        ChainButtonSpeed();
        if (sliderTime != null) sliderTime.FillAmount = m > 0 ? Math.Clamp((float)s / m, 0f, 1f) : 1f;
    }

    /// <summary>The capacity button or its full marker, its level text and bar.</summary>
    public void ButtonDetection_Capacity()
    {
        int m = GetMaxCapLevel(nowGoods), c = C;
        if (text_capsLVP != null) text_capsLVP.Text = lvText + c.ToString(Inv) + " / " + lvText + m.ToString(Inv);
        SetShown(capacity_Button?.Object, c < m);
        SetShown(img_capacityBtn?.Object, c < m);
        if (sliderCap != null) sliderCap.FillAmount = m > 0 ? Math.Clamp((float)c / m, 0f, 1f) : 1f;
        SetShown(obj_capacityFull, c >= m);
        ChainButtonCapacity();
    }

    static void SetShown(SceneObject? o, bool show)
    {
        if (o != null && o.ActiveSelf != show) o.SetActive(show);
    }

    void Paint(Image? img, bool affordable)
    {
        if (img == null) return;
        var sprite = affordable ? blueSprite : graySprite;
        if (!ReferenceEquals(img.Sprite, sprite)) img.Sprite = sprite;
    }

    SceneObject? HintEffect => obj_btnEffect?.Transform.Parent?.Object;

    /// <summary>The price button is blue exactly when its shown cost is within the balance (then the press buys).</summary>
    public void ChainButtonPrice()
    {
        bool ok = priceShownCost <= Balance;
        Paint(img_priceBtn, ok);
        if (!ok) SetShown(HintEffect, false);
        ShowChildText(grayGoodsBtnChilds, true);
    }

    /// <summary>The speed button, as the price button.</summary>
    public void ChainButtonSpeed()
    {
        bool ok = speedShownCost <= Balance;
        Paint(img_speedBtn, ok);
        if (!ok) SetShown(HintEffect, false);
        ShowChildText(graySpeedBtnChilds, true);
    }

    /// <summary>The capacity button, as the price button; its hint shows while it is affordable and more than 3 customers wait.</summary>
    public void ChainButtonCapacity()
    {
        bool ok = capacityShownCost <= Balance;
        Paint(img_capacityBtn, ok);
        SetShown(HintEffect, ok && (Shop?.GetWaitLinePersonCount() ?? 0) > 3);
        ShowChildText(grayCapsBtnChilds, true);
    }

    /// <inheritdoc/>
    /// <remarks>Re-colours the three buttons after a change of money; nothing until a shop was shown.</remarks>
    public void Chain(Component changed)
    {
        if (nowGoods < cityStart || Shop == null) return;
        ChainButtonPrice();
        ChainButtonSpeed();
        ChainButtonCapacity();
    }
}
