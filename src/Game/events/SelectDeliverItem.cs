using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// A lot card of the material store: the material and its amount, the price in the city's money or in gems, and a
/// button whose look and action follow what the player can pay. A sold lot shows as sold until the store refreshes.
/// </summary>
public sealed class SelectDeliverItem : Component
{
    /// <summary>The material and amount, hidden once sold; the sold label in its place.</summary>
    public SceneObject? SellObj, SellOuText;
    public Image? MaterialIcon;
    public Label? AmountText;

    /// <summary>The price: the money or gem icon beside it.</summary>
    public SceneObject? MoneyIcon, GemIcon;
    public Label? PriceText;

    public Button? SureBtn;

    /// <summary>The button faces: can buy, sold, cannot buy now.</summary>
    public const string CanSelectBtnSprite = "Deliver/CanSelect", BuyedBtnSprite = "Deliver/Buyed", NotSelectBtnSprite = "Deliver/NotSelect";

    [NotInScene] public int m_Index;
    [NotInScene] public int CostType;
    [NotInScene] public BigInteger costMoney;
    [NotInScene] public int costGem;
    /// <summary>The city the money price was made for.</summary>
    [NotInScene] public int nowCity;
    [NotInScene] public BigInteger recordCostMoney;
    /// <summary>True until the first refresh, then only for a lot bought in the ended cycle: the money price is made anew.</summary>
    [NotInScene] public bool isNeedReflash = true;
    [NotInScene] public int gemRate = DeliverStore.GemRate;
    [NotInScene] public SelectState m_SelectState;

    bool bound;
    bool looping;
    bool moneyIconSet;
    Sprite? canSelect, buyed, notSelect;

    static PlayerData P => PlayerManager._PlayerData;

    /// <summary>Sets the card up for lot <paramref name="i"/>: sold, or on sale with its button state checked every second.</summary>
    public void InitItem(int i)
    {
        if (!bound)
        {
            bound = true;
            SureBtn?.OnClick.AddListener(OnSureClick);
        }
        m_Index = i;
        bool sold = DeliverStore.Bought(P)[i];
        SellObj?.SetActive(!sold);
        SellOuText?.SetActive(sold);
        SetItemInfo(i);
        if (sold)
        {
            StopLoop();
            SetSureBtnState(SelectState.Buyed);
            return;
        }
        SetSureBtnState(EvaluateState());
        // The check once a second goes on from an earlier set-up; only a card that was not checking starts it.
        if (!looping && Object.ActiveInHierarchy)
        {
            looping = true;
            InvokeRepeating(nameof(Recheck), 1f, 1f);
        }
    }

    void StopLoop()
    {
        if (!looping) return;
        looping = false;
        CancelInvoke(nameof(Recheck));
    }

    /// <summary>What the lot shows: its material, amount and price (a money price made anew only when asked for).</summary>
    public void SetItemInfo(int i)
    {
        int material = DeliverStore.Material(i);
        CostType = Deliver_data.CostType[i];
        int amount = DeliverStore.Amount(i);
        bool money = CostType == DeliverStore.MoneyCost;
        MoneyIcon?.SetActive(money);
        GemIcon?.SetActive(!money);
        if (money)
        {
            if (nowCity != P.NowCity || !moneyIconSet) SetMoneyIcon(P.NowCity);
            nowCity = P.NowCity;
            if (isNeedReflash)
            {
                costMoney = DeliverStore.MoneyPriceNow(i);
                recordCostMoney = costMoney;
            }
            else costMoney = recordCostMoney;
            if (PriceText != null) PriceText.Text = Digital.ToShow(costMoney);
        }
        else
        {
            costGem = DeliverStore.GemPrice(i, amount);
            if (PriceText != null) PriceText.Text = costGem.ToString(CultureInfo.InvariantCulture);
        }
        if (MaterialIcon != null) MaterialIcon.Sprite = DataManager.GetShopBigMaterialSprite(material);
        if (AmountText != null) AmountText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
    }

    void SetMoneyIcon(int city)
    {
        moneyIconSet = true;
        if (MoneyIcon?.GetComponent<Image>() is { } image) image.SpritePath = "CityMoney2/" + city.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>What the button does with the balance now.</summary>
    public SelectState EvaluateState()
    {
        if (DeliverStore.Bought(P)[m_Index]) return SelectState.Buyed;
        if (CostType == DeliverStore.MoneyCost)
        {
            var city = P.Cities[Math.Clamp(nowCity, 0, P.Cities.Length - 1)];
            if (city.Gold >= costMoney) return SelectState.Normal;
            return Shops.Goods_Canvas.GoldAidChancesLeft() > 0 ? SelectState.RequiredMoney : SelectState.NoMoney;
        }
        return P.Gem < costGem ? SelectState.RequireDiamond : SelectState.Normal;
    }

    /// <summary>The button state again, once a second while the card shows.</summary>
    public void Recheck()
    {
        if (!Object.ActiveInHierarchy) return;
        var state = EvaluateState();
        if (state != m_SelectState) SetSureBtnState(state);
    }

    /// <summary>Puts the button in a state, with its face and the price colour.</summary>
    public void SetSureBtnState(SelectState state)
    {
        m_SelectState = state;
        if (PriceText != null) PriceText.Color = Color.White;
        var face = SureBtn?.TargetGraphic as Image;
        if (face == null) return;
        face.Greyed = false;
        switch (state)
        {
            case SelectState.Normal:
                face.Sprite = canSelect ??= Resources.LoadSprite(CanSelectBtnSprite);
                break;
            case SelectState.Buyed:
                face.Sprite = buyed ??= Resources.LoadSprite(BuyedBtnSprite);
                if (PriceText != null && OnLinePack_Canvas.instance is { } panel) PriceText.Color = panel.SoldOutColor;
                break;
            case SelectState.NoMoney:
                face.Sprite = canSelect ??= Resources.LoadSprite(CanSelectBtnSprite);
                face.Greyed = true;
                break;
            default:
                face.Sprite = notSelect ??= Resources.LoadSprite(NotSelectBtnSprite);
                break;
        }
    }

    /// <summary>
    /// The button: buys the lot when the balance pays it (checked again now, not as it was at the last second, and paid
    /// through the money or gem service), opens the gold aid when money is short and an aid is left, says that gems
    /// are short, or does nothing.
    /// </summary>
    public void OnSureClick()
    {
        var d = DeliverStore.Record(P);
        if (d.IsDelivering)
        {
            Log.Info("lot " + m_Index + ": a delivery is still under way; nothing is bought");
            return;
        }
        if (m_SelectState != SelectState.Buyed) SetSureBtnState(EvaluateState());
        switch (m_SelectState)
        {
            case SelectState.RequireDiamond:
                ObjSelfManagement.instance?.ShowToast(DeliverStore.GemShortToast);
                return;
            case SelectState.RequiredMoney:
                OnLinePack_Canvas.instance?.ShowMoneyHelpObj();
                return;
            case SelectState.Normal:
                break;
            default:
                return;
        }
        if (!Pay())
        {
            SetSureBtnState(EvaluateState());
            return;
        }
        MusicManager.PlayMusicEff("click");
        var panel = OnLinePack_Canvas.instance;
        int i = m_Index;
        if (CostType == DeliverStore.MoneyCost)
        {
            panel?.UpdateMoney();
            TelvaeEven.SendOnlieReward_Even(6, 3);
            if (DeliverStore.Counts(P, nowCity) is { } counts) counts[i]++;
            SimulationReport.Count("deliveries.bought.money");
        }
        else
        {
            panel?.UpdateGem();
            TelvaeEven.SendGemEven(14, 2, costGem);
            TelvaeEven.SendOnlieReward_Even(7, 3);
            SimulationReport.Count("deliveries.bought.gems");
        }
        d.DeliverID = i;
        d.IsDelivering = true;
        var items = d.DeliverItemList ??= new List<int>();
        if (!items.Contains(i)) items.Add(i);
        panel?.ChangeDeliveState(DeliverState.Waiting);
        DeliverStore.Bought(P)[i] = true;
        InitItem(i);
    }

    // Pays the price through the money or gem service, which refuses what the balance cannot pay; with no service in
    // the scene, straight off the balance when it covers the price.
    bool Pay()
    {
        if (CostType == DeliverStore.MoneyCost)
        {
            if (nowCity != P.NowCity) return false;
            if (Coins.coinCost != null) return Coins.Buy(costMoney, PriceText);
            var city = P.Cities[nowCity];
            if (city.Gold < costMoney) return false;
            city.Gold -= costMoney;
            return true;
        }
        if (Gem.gemCost != null) return Gem.gemCost(costGem);
        if (P.Gem < costGem) return false;
        P.Gem -= costGem;
        return true;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => StopLoop();
}
