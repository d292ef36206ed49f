using Engine;

namespace Game.Expansion;

/// <summary>
/// The panel a tap on a cleared plot opens: the shop's name, picture, description and price, and a button that buys
/// it through its card.
/// </summary>
public sealed class BuildingUnlock_Canvas : UIBase, Quenta.Chain
{
    public static ref BuildingUnlock_Canvas? instance => ref ExpansionScene.Current.BuildingUnlock;

    public const string LightFace = "ShopCards/BlueButton", GreyFace = "ShopCards/GreyButton";

    public Button? btn_UnLock_Button, btn_Back_Button;
    public Label? text_cost, text_descript, text_name;
    public BuildingCardsManager? buildingCardsManager;
    public Management_Canvas? managementCanvas;
    [NotInScene] public int NowPlotId = -1;
    [NotInScene] public Wasteland? nowWasteland;
    [NotInScene] public BuildingCard? nowBuildingCard;

    /// <summary>The pictures of the city's shops in card order (picture paths).</summary>
    public string[] buildingSp = [];

    public Image? img_show, img_btn;
    [NotInScene] public Sprite? sp_gray, sp_light;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        sp_light = Resources.LoadSprite(LightFace);
        sp_gray = Resources.LoadSprite(GreyFace);
        btn_UnLock_Button?.OnClick.AddListener(BtnUnLockButton_Click);
        btn_Back_Button?.OnClick.AddListener(BtnBackButton_Click);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        OnInit();
        var cards = buildingCardsManager;
        var card = objParm is int i && cards != null ? cards.GetBuildingCard(i) : null;
        if (card == null || objParm is not int index || index >= BuildingCards_data.cost.Length)
        {
            Log.Warn("the building-unlock panel was asked for " + (objParm ?? "nothing") + ", no shop of this city; it stays closed");
            UIPanelManager.HideUI(UiId);
            return;
        }
        NowPlotId = index;
        nowWasteland = PlotUnlockManager.instance?.GetCityPlot(index);
        nowBuildingCard = card;
        ShowPanelThis();
        Chain(this);
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
    }

    /// <summary>Price, description, name and picture of the shown shop.</summary>
    public void ShowPanelThis()
    {
        int i = NowPlotId;
        if (text_cost != null) text_cost.Text = Digital.ToShow(BuildingCards_data.cost[i]);
        if (text_descript != null) text_descript.Text = Translation.GetTranslationText(BuildingCards_data.description[i]);
        if (text_name != null) text_name.Text = Translation.GetTranslationText(BuildingCards_data.name[i]);
        int at = i - CitiesManage_data.buildingStart[PlayerManager.PlayableCity(P.NowCity)];
        if (img_show == null) return;
        if (at >= 0 && at < buildingSp.Length && !string.IsNullOrEmpty(buildingSp[at])) img_show.Sprite = Resources.LoadSprite(buildingSp[at]);
        else Log.Warn("the building-unlock panel has no picture of shop " + i + "; it keeps the one it shows");
    }

    /// <summary>The unlock button is light while the balance pays the price.</summary>
    public void Chain(Component changed)
    {
        if (img_btn == null || NowPlotId < 0 || !UIPanelManager.IsUIShowing(UiId)) return;
        img_btn.Sprite = P.Cities[P.NowCity].Gold >= BuildingCards_data.cost[NowPlotId] ? sp_light : sp_gray;
    }

    /// <summary>Buys the shop through its card; after a purchase the tour plays and the panel closes.</summary>
    public void BtnUnLockButton_Click()
    {
        if (nowBuildingCard == null) return;
        nowBuildingCard.BuyingClick();
        if (NowPlotId < 0 || NowPlotId >= P.StoreState.Length || P.StoreState[NowPlotId] <= 1) return;
        (managementCanvas ?? Management_Canvas.instance)?.CameraSetTweenMove_UnlockAndRisen();
        UIPanelManager.HideUI(UiId);
    }

    public void BtnBackButton_Click() => UIPanelManager.HideUI(UiId);

    /// <summary>The locked button does nothing.</summary>
    public void BtnlockButton_Click() { }

    /// <inheritdoc/>
    public override void OnHide()
    {
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
    }

    /// <summary>The unlock button (the tutorial points at it).</summary>
    public Button? GetUnlockButton() => btn_UnLock_Button;
}
