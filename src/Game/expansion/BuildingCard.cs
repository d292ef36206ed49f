using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// One shop's card: name, description, benefit line, picture and price, and one of the looks owned, buyable (with the
/// buy button), locked (with a caption in the later cities) or waiting (a shop the scene lacks).
/// </summary>
public sealed class BuildingCard : Component
{
    /// <summary>Faces of the buy button: affordable and not.</summary>
    public const string BlueFace = "ShopCards/BlueButton", GreyFace = "ShopCards/GreyButton";

    /// <summary>The shop's building index; -1 until bound.</summary>
    [NotInScene] public int index = -1;

    /// <summary>The shop; none for a card past the scene's shops.</summary>
    [NotInScene] public BuildingBase? building;

    public Label? text_name, text_description, text_benefits, text_cost;
    public Image? image_show, image_benefits, image_buying;
    public SceneObject? obj_waiting;
    [NotInScene] public Sprite? ground_blue, ground_gray;
    public SceneObject? state_had, state_buying, state_lock, obj_lockText;
    [NotInScene] public BuildingCardsManager? buildingCardsManager;
    [NotInScene] public Button? btn_buying;

    // Which face the buy button shows, so an unchanged balance sets nothing.
    bool? blueShown;

    static PlayerData P => PlayerManager._PlayerData;

    bool setUp;

    /// <inheritdoc/>
    protected override void OnCreate() => SetUp();

    // The cards are made under the closed Manage panel, so they are bound long before they first become live.
    void SetUp()
    {
        if (setUp) return;
        setUp = true;
        ground_blue = Resources.LoadSprite(BlueFace);
        ground_gray = Resources.LoadSprite(GreyFace);
        btn_buying = state_buying?.GetComponentInChildren<Button>(true);
        btn_buying?.OnClick.AddListener(BuyingClick);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (index < 0) return;
        ReadPaste();
        ReadPlayerState();
    }

    /// <summary>Binds the card to a shop (at scene start) and opens the shop when it is owned.</summary>
    public void CreatPasteIndex(int index, BuildingBase? build, BuildingCardsManager bm)
    {
        SetUp();
        this.index = index;
        building = build;
        buildingCardsManager = bm;
        ReadPaste();
        ReadPlayerState();
        if (State > 1) UnlockUpdate();
    }

    int State => index >= 0 && index < P.StoreState.Length ? P.StoreState[index] : 0;

    bool HasRow => index >= 0 && index < BuildingCards_data.cost.Length;

    BigInteger Cost => HasRow ? BuildingCards_data.cost[index] : BigInteger.Zero;

    int CityStart => CitiesManage_data.buildingStart[PlayerManager.PlayableCity(P.NowCity)];

    /// <summary>The price as the card shows it, read back.</summary>
    public BigInteger ShownPrice() => Digital.Parse(text_cost?.Text is { Length: > 0 } shown ? shown : Digital.ToShow(Cost));

    /// <summary>Texts and state again (after another card was bought).</summary>
    public void PasteState()
    {
        ReadPaste();
        ReadPlayerState();
    }

    /// <summary>Name, description, benefit line, price and picture.</summary>
    public void ReadPaste()
    {
        if (!HasRow)
        {
            Log.Warn("shop card " + index + " has no table row; it keeps its texts");
            return;
        }
        if (text_name != null) text_name.Text = Translation.GetTranslationText(BuildingCards_data.name[index]);
        if (text_description != null) text_description.Text = Translation.GetTranslationText(BuildingCards_data.description[index]);
        string benefit = Translation.GetTranslationText(BuildingCards_data.benefitsI1[index]);
        if (text_benefits != null) text_benefits.Text = benefit;
        // A shop without a benefit line shows no benefit mark either.
        image_benefits?.Object.SetActive(benefit.Length > 0);
        if (text_cost != null) text_cost.Text = Digital.ToShow(Cost);
        if (image_show != null && index < BuildingCards_data.show.Length) image_show.Sprite = LoadSprite(BuildingCards_data.show[index]);
    }

    /// <summary>The look of the shop's state: buyable, owned or locked; a card whose shop the scene lacks waits.</summary>
    public void ReadPlayerState()
    {
        ChainState();
        state_had?.SetActive(false);
        state_buying?.SetActive(false);
        state_lock?.SetActive(false);
        obj_lockText?.SetActive(false);
        obj_waiting?.SetActive(false);
        int state = State;
        bool locked;
        if (buildingCardsManager != null && buildingCardsManager.HasShop(index - CityStart))
        {
            locked = state == 0;
            if (state == 1) state_buying?.SetActive(true);
            else if (state == 2) state_had?.SetActive(true);
        }
        else
        {
            locked = state <= 0;
            if (!locked) obj_waiting?.SetActive(true);
        }
        if (!locked) return;
        state_lock?.SetActive(true);
        if (index >= CitiesManage_data.buildingStart[1]) obj_lockText?.SetActive(true);
    }

    /// <summary>The buy button's face: blue while the balance pays the price, grey otherwise.</summary>
    public void ChainState()
    {
        if (image_buying == null) return;
        bool blue = P.Cities[P.NowCity].Gold >= Cost;
        if (blueShown == blue) return;
        blueShown = blue;
        image_buying.Sprite = blue ? ground_blue : ground_gray;
    }

    /// <summary>
    /// Buys the shop with the exact table price when the balance pays it and the scene has the shop: it opens, the
    /// next shop of the first city becomes buyable, and the tasks, the plot marker, the ad pacing, the analytics
    /// and the online rewards (for the second shop) are told.
    /// </summary>
    public void BuyingClick()
    {
        var bm = buildingCardsManager;
        if (bm == null || !HasRow || building == null) return;
        var p = P;
        var cost = Cost;
        if (p.Cities[p.NowCity].Gold < cost || !bm.HasShop(index - CityStart)) return;
        // Only a buyable shop is sold: a locked one waits its turn, an owned one is never paid for twice.
        if (State != 1) return;
        if (!Coins.Buy(cost, text_cost)) return;
        SimulationReport.Count("expansion.shopsBought");
        SimulationReport.Count("expansion.moneySpentOnShops", cost);
        state_buying?.SetActive(false);
        state_had?.SetActive(true);
        Unlock();
        MoneyBtnEffect(btn_buying?.Transform);
        PlotUnlock.instance?.UpdateState();
        Task_Canvas.getTaskEarn?.Invoke(1, TaskKind.UnlockedStores, -1);
        if (index == 1) AD_Logic.Instance?.SetIsStartCount();
        if (index == 2) SpecialEven.SendSpecialEven(SpecialEvenType.shop3_build, false);
        if (index == 1)
        {
            PlayerManager.InitOnlinePack(p, DataManager.GetUnlockBuildMaterialBonus(5));
            Main_Canvas.instance?.ShowOnlinePack();
        }
        TelvaeEven.SendMapLevelAndShopLevel_Even(1, index);
    }

    /// <summary>The shop is owned (the first city's next shop becomes buyable) and opens; the cards refresh.</summary>
    public void Unlock()
    {
        var states = P.StoreState;
        states[index] = 2;
        if (P.NowCity < 1 && index + 1 < states.Length) states[index + 1] = 1;
        UnlockUpdate();
        MusicManager.PlayMusicEff("unlock");
        if (!Object.ActiveInHierarchy || Transform.Parent == null) return;
        foreach (var card in Transform.Parent.Object.GetComponentsInChildren<BuildingCard>(true)) card.PasteState();
    }

    /// <summary>Opens the card's shop (none to open for a card whose shop the scene lacks).</summary>
    public void UnlockUpdate()
    {
        if (building == null)
        {
            Log.Warn("shop " + index + " is owned but the scene has no such shop; it stays shut");
            return;
        }
        BuildingCardsManager.UnlockUpdate(building);
    }

    /// <summary>The shop's income per minute joins the city's.</summary>
    public void CalAndAddUnlockBuildingToPerMoney()
    {
        if (building != null) BuildingCardsManager.AddToPerMoney(building);
    }

    /// <summary>The coins burst at the buy button; hidden at once when the Manage panel is not showing.</summary>
    public void MoneyBtnEffect(Transform? tr)
    {
        if (tr == null) return;
        var fx = ObjSelfManagement.instance?.ShowEffectPrefeb(Goods_Canvas.CostEffect, tr.Position, tr);
        if (fx != null && !UIPanelManager.IsUIShowing(UiId.Management_Canvas)) fx.SetActive(false);
    }

    /// <summary>The card picture of a name.</summary>
    public static Sprite LoadSprite(string spriteId) => Resources.LoadSprite("Epic/" + spriteId);

    /// <summary>The buy button (the tutorial points at it).</summary>
    public Button? GetBuyingBtn() => btn_buying;
}
