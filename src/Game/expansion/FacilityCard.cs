using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// One facility's card on the facility page: name, description, level with its bar, the value row, the shops it
/// needs, picture and price, and one of the looks locked, buyable (the buy button, or in the second and third city a
/// free build for a video while the balance falls short) or built.
/// </summary>
public sealed class FacilityCard : Component
{
    /// <summary>Faces of the buy button: affordable and unbuilt, affordable and built, and not affordable.</summary>
    public const string GreenFace = "FacilityCards/GreenButton", BlueFace = "ShopCards/BlueButton", GreyFace = "ShopCards/GreyButton";

    /// <summary>Value icons: people served at once (wash rooms) and seconds per use (benches).</summary>
    public const string PersonIcon = "FacilityCards/StatePerson", TimeIcon = "FacilityCards/StateTime";

    /// <summary>The folder of the card pictures.</summary>
    public const string PictureFolder = "box/facility/";

    /// <summary>The video placement of the free build.</summary>
    public const AD_SceneID FreeBuildAd = AD_SceneID.decoration_freeGet;

    /// <summary>Colours of the condition line: met and not met.</summary>
    public static readonly Color ConditionMet = new(0.45f, 0.47f, 0.53f), ConditionUnmet = new(0.86f, 0.2f, 0.2f);

    public Label? text_name, text_description, text_desValue, text_value, text_lvPercent, text_condition, text_btn, text_cost;
    public Image? img_desValue, image_show, image_btn;
    [NotInScene] public Sprite? btn_green, btn_blue, btn_gray, state_person, state_time;
    public SceneObject? obj_lock, obj_btn, obj_max, obj_tastCondition, obj_desText;
    public ParticleSystem? prs_riseLevel;

    /// <summary>The facility index; -1 until bound.</summary>
    [NotInScene] public int index = -1;

    /// <summary>The bench or wash room; none for fountains, cash machines and decorations.</summary>
    [NotInScene] public FacilityBuilding? facility;

    [NotInScene] public Button? btn_buy;
    public SceneObject? obj_waitLineCount, obj_now;
    public Image? img_sl;
    public Label? text_benefit;

    /// <summary>The facility's object in the district.</summary>
    [NotInScene] public SceneObject? obj;

    public Button? adFreeGetBtn;

    /// <summary>Set once the shops the facility needs were seen owned.</summary>
    [NotInScene] public bool ConditionWasSuccess;

    [NotInScene] public FacilityCardManager? manager;

    // The shown price read back, taken once each time the price label is written.
    BigInteger shownPrice;
    Sprite? faceShown;
    bool setUp;

    static PlayerData P => PlayerManager._PlayerData;

    bool HasRow => index >= 0 && index < FacilityCards_data.type.Length;

    int Kind => HasRow ? FacilityCards_data.type[index] : -1;

    bool IsBuilding => Kind is 0 or 1 or 2;

    /// <summary>Whether the scene has what the card sells: a bench or wash room needs its facility building, the
    /// other kinds their object.</summary>
    public bool CanBuy => HasRow && (IsBuilding ? facility != null : obj != null);

    /// <summary>The saved state: 0 locked look, 1 offered, 2 built, 3 built at the highest level.</summary>
    public int State => HasRow && index < P.FacilityState.Length ? P.FacilityState[index] : 0;

    int SavedLevel => HasRow && index < P.LevelFacility.Length ? P.LevelFacility[index] : 0;

    /// <summary>The highest level: a wash room's capacity steps, a bench's speed steps, 1 for the other kinds.</summary>
    public int MaxLevel => Kind switch
    {
        0 or 2 => FacilityTypes_data.maxCapacity[Kind],
        1 => FacilityTypes_data.maxSpeed[1],
        _ => 1,
    };

    /// <summary>The level as shown: 0 while not built; the building's own reading for a bench or wash room (1 to its
    /// highest, a damaged saved level logged), 1 for the other kinds once built.</summary>
    public int Level => SavedLevel < 1 && State < 2 ? 0 : facility != null ? facility.GetFacilityLevel() : IsBuilding ? Math.Clamp(SavedLevel, 1, MaxLevel) : 1;

    int Owned => Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;

    bool InVideoCity => index >= CitiesManage_data.facilityStart[1] && index < CitiesManage_data.facilityEnd[2];

    /// <inheritdoc/>
    protected override void OnCreate() => SetUp();

    void SetUp()
    {
        if (setUp) return;
        setUp = true;
        btn_green = Resources.LoadSprite(GreenFace);
        btn_blue = Resources.LoadSprite(BlueFace);
        btn_gray = Resources.LoadSprite(GreyFace);
        state_person = Resources.LoadSprite(PersonIcon);
        state_time = Resources.LoadSprite(TimeIcon);
        btn_buy = image_btn?.Object.GetComponent<Button>();
        btn_buy?.OnClick.AddListener(ClickBtn_Buy);
        adFreeGetBtn?.OnClick.AddListener(SeeAdFreeGet);
        obj_now?.SetActive(false);
        obj_waitLineCount?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (index >= 0) UpdateState();
    }

    /// <summary>Binds the card to a facility (at scene start) and opens the facility when it was built before.</summary>
    public void PasteIndex(int index, FacilityBuilding? building, SceneObject? obj_d, FacilityCardManager? fm = null)
    {
        SetUp();
        this.index = index;
        facility = building;
        obj = obj_d;
        manager = fm;
        building?.SetIndex(index, false);
        UpdateState();
        if (State <= 1) return;
        if (!CanBuy)
        {
            Log.Warn("facility " + index + " is built but the scene lacks it; it stays shut");
            return;
        }
        UnlockUpdate(false);
        DetectLevelMax();
    }

    /// <summary>Texts, state look and picture again.</summary>
    public void UpdateState()
    {
        if (!HasRow) return;
        ReadPlayerTable();
        ReadTable();
        ChangeShowSpriteState();
    }

    /// <summary>Name, description, value icon, condition and level line.</summary>
    public void ReadPlayerTable()
    {
        int i = index;
        if (text_name != null) text_name.Text = Translation.GetTranslationText(FacilityCards_data.name[i]);
        if (text_description != null) text_description.Text = Translation.GetTranslationText(FacilityCards_data.descriptionNew[i]);
        // Fountains, cash machines and decorations have no value row to mark.
        img_desValue?.Object.SetActive(IsBuilding);
        if (img_desValue != null && Kind is 0 or 2) img_desValue.Sprite = state_person;
        else if (img_desValue != null && Kind == 1) img_desValue.Sprite = state_time;
        if (text_condition != null) text_condition.Text = string.Format(Translation.GetTranslationText(13), FacilityCards_data.condition[i]);
        if (text_lvPercent != null) text_lvPercent.Text = LevelText(IsBuilding ? Level : 1, MaxLevel);
        if (img_sl != null) img_sl.FillAmount = IsBuilding && MaxLevel > 0 ? Math.Clamp(Level / (float)MaxLevel, 0f, 1f) : 0f;
    }

    /// <summary>"Lv.1 / Lv.100".</summary>
    public static string LevelText(int level, int max)
    {
        string lv = Translation.GetTranslationText(678);
        return lv + level + " / " + lv + max;
    }

    /// <summary>The look by state, the price, the value row and the condition or description row.</summary>
    public void ReadTable()
    {
        int i = index;
        DetectUnlockAdditionAndTextColor(false);
        bool met = FacilityCards_data.condition[i] <= Owned || State > 1;
        SetPrice(Digital.ToShow(FacilityCards_data.costUnlock[i]));
        if (met)
        {
            if (IsBuilding && text_value != null) text_value.Text = "+" + FacilityCards_data.atmoshpere[i] + Translation.GetTranslationText(67);
            if (facility != null) UpdateValueSpeedOrCapacity(0);
            obj_tastCondition?.SetActive(false);
            obj_desText?.SetActive(true);
        }
        else
        {
            obj_tastCondition?.SetActive(true);
            obj_desText?.SetActive(SavedLevel > 0);
        }
        ChainState();
    }

    void SetPrice(string shown)
    {
        if (text_cost != null && text_cost.Text == shown && shownPrice > 0) return;
        if (text_cost != null) text_cost.Text = shown;
        shownPrice = Digital.Parse(shown);
    }

    /// <summary>The price as the card shows it, read back.</summary>
    public BigInteger ShownPrice()
    {
        if (shownPrice <= 0 && HasRow) SetPrice(Digital.ToShow(FacilityCards_data.costUnlock[index]));
        return shownPrice;
    }

    /// <summary>The next level's cost and the use time (bench) or places (wash room) again.</summary>
    public void UpdateValueSpeedOrCapacity(float tvalue)
    {
        if (facility == null) return;
        facility.CalLevelCost();
        if (Kind == 1) facility.PasteCicleSpeed();
        else facility.PasteCicleCapcity();
    }

    /// <summary>The look of the state; whether the card now counts as buyable (its condition holds, not built).</summary>
    public bool DetectUnlockAdditionAndTextColor(bool detect)
    {
        int state = State;
        if (state == 0)
        {
            obj_btn?.SetActive(false);
            obj_lock?.SetActive(true);
            obj_max?.SetActive(false);
            SetPrice(Digital.ToShow(FacilityCards_data.costUnlock[index]));
            Caption();
        }
        else if (state == 1)
        {
            obj_btn?.SetActive(true);
            obj_lock?.SetActive(false);
            obj_max?.SetActive(false);
            Caption();
        }
        else
        {
            obj_btn?.SetActive(false);
            adFreeGetBtn?.Object.SetActive(false);
            obj_lock?.SetActive(false);
            obj_max?.SetActive(true);
            return false;
        }
        if (!CanBuy || FacilityCards_data.condition[index] > Owned)
        {
            obj_btn?.SetActive(false);
            obj_lock?.SetActive(true);
            if (text_condition != null) text_condition.Color = ConditionUnmet;
            return false;
        }
        obj_lock?.SetActive(false);
        ConditionWasSuccess = true;
        if (InVideoCity) ChainAdFreeBtn();
        else obj_btn?.SetActive(true);
        if (text_condition != null) text_condition.Color = ConditionMet;
        if (SavedLevel == 0) FacilityCardManager.addToCanUnlockList?.Invoke(this);
        return true;
    }

    void Caption()
    {
        if (text_btn != null) text_btn.Text = Translation.GetTranslationText(11);
    }

    /// <summary>The buy button's face by affordability; in the second and third city the video button follows.</summary>
    public void ChainState()
    {
        var gold = P.Cities[P.NowCity].Gold;
        var face = gold >= ShownPrice() ? (SavedLevel < 1 ? btn_green : btn_blue) : btn_gray;
        if (image_btn != null && face != faceShown)
        {
            faceShown = face;
            image_btn.Sprite = face;
        }
        if (ConditionWasSuccess && InVideoCity) ChainAdFreeBtn();
    }

    /// <summary>The free build for a video replaces the buy button while the balance falls short of the price.</summary>
    public void ChainAdFreeBtn()
    {
        if (State > 1) return;
        bool pays = P.Cities[P.NowCity].Gold >= ShownPrice();
        adFreeGetBtn?.Object.SetActive(!pays);
        obj_btn?.SetActive(pays);
    }

    /// <summary>The buy button builds an unbuilt facility and raises a built one.</summary>
    public void ClickBtn_Buy()
    {
        if (!CanBuy) return;
        if (SavedLevel < 1) ClickUnlock();
        else ClickRisen();
    }

    /// <summary>Builds the facility when the balance pays the shown price.</summary>
    public void ClickUnlock()
    {
        if (!CanBuy || State > 1 || !Coins.Buy(ShownPrice(), text_cost)) return;
        ClickBtnUnlockButton();
    }

    /// <summary>The facility is built (paid, or granted by a video).</summary>
    public void ClickBtnUnlockButton()
    {
        if (!CanBuy || State > 1) return;
        P.FacilityState[index] = 2;
        P.LevelFacility[index] += 1;
        SimulationReport.Count("expansion.facilitiesBuilt");
        UnlockUpdate(true);
        DetectLevelMax();
        MusicManager.PlayMusicEff("unlock");
        ShowParticle();
        TelvaeEven.SendFacilityEven(index, 2);
    }

    /// <summary>Raises a built facility's level by one for the shown price; a bench gets five speed-up taps. Nothing
    /// past the highest level.</summary>
    public void ClickRisen()
    {
        if (!CanBuy || State != 2 || SavedLevel >= MaxLevel) return;
        if (!Coins.Buy(ShownPrice(), text_cost)) return;
        P.LevelFacility[index] += 1;
        SimulationReport.Count("expansion.facilityLevelsBought");
        DetectLevelMax();
        UpdateState();
        DetectModleRisen();
        MoneyBtnEffect(btn_buy?.Transform);
        MusicManager.PlayMusicEff("risen");
        if (Kind != 1 || facility == null) return;
        for (int k = 0; k < 5; k++) facility.ClickTicketAccelete();
        facility.TicketClickOut();
    }

    /// <summary>The free build: a ready video builds the facility once watched to the end; else the no-video toast.</summary>
    public void SeeAdFreeGet()
    {
        MusicManager.PlayMusicEff("click");
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(FreeBuildAd);
            return;
        }
        sdk.PlayRewardAD(FreeBuildAd, ClickBtnUnlockButton);
    }

    /// <summary>What building the facility does in the district, after building and for those built before.</summary>
    public void UnlockUpdate(bool needAnim)
    {
        var p = P;
        switch (Kind)
        {
            case 0 or 1 or 2:
                facility?.BuildingUnlock();
                break;
            case 3:
                obj?.SetActive(true);
                var city = p.Cities[p.NowCity];
                if (city.DcBuildingState < 0) city.DcBuildingState = p.NowCity == 0 ? 0 : 2;
                DcBuildingManager.SetDecorationBuildingState();
                break;
            case CashMachine.Kind:
                obj?.SetActive(true);
                if (CashMachine.Valid(p, index)) obj?.GetComponent<CashMachine>()?.PasteIndex(index);
                break;
            default:
                obj?.SetActive(true);
                break;
        }
        UpdateState();
        if (IsBuilding && facility != null && facility.usable) FacilityCardManager.addFacility?.Invoke(facility);
        // A model built from its card drops into place once the Manage panel closes; one restored at start stands.
        if (needAnim && Kind >= 3 && obj?.GetComponent<NewDecoration>() is { } drop) Management_Canvas.addNewUnlockDecoration?.Invoke(drop);
        FacilityCardManager.removeCanunlockList?.Invoke(this);
        (manager ?? FacilityCardManager.instance)?.AddAtmosphere(FacilityCards_data.atmoshpere[index]);
    }

    /// <summary>State 3 once the level reaches the kind's highest (at once for the kinds without levels); the
    /// benefit line and the level bar follow.</summary>
    public void DetectLevelMax()
    {
        if (!HasRow) return;
        P.FacilityState[index] = 2;
        int t = Kind, m;
        int benefit;
        switch (t)
        {
            case 0 or 2: benefit = 657; m = FacilityTypes_data.maxCapacity[t]; break;
            case 1: benefit = 28; m = FacilityTypes_data.maxSpeed[1]; break;
            case 3: benefit = 1128; m = FacilityTypes_data.maxLevel[t]; break;
            case 4: benefit = 1130; m = FacilityTypes_data.maxLevel[t]; break;
            default: benefit = 1129; m = FacilityTypes_data.maxLevel[t]; break;
        }
        if (text_benefit != null) text_benefit.Text = Translation.GetTranslationText(benefit);
        int level = SavedLevel;
        if (img_sl != null) img_sl.FillAmount = m > 0 ? Math.Clamp(level / (float)m, 0f, 1f) : 0f;
        if (level >= m) P.FacilityState[index] = 3;
    }

    /// <summary>The picture: by level for benches and wash rooms, light or dark for the other kinds.</summary>
    public void ChangeShowSpriteState()
    {
        obj_waitLineCount?.SetActive(false);
        if (image_show != null) image_show.Sprite = LoadSprite(PictureName());
    }

    /// <summary>The picture name under the card picture folder.</summary>
    public string PictureName()
    {
        int t = Kind;
        if (t is 0 or 1 or 2)
        {
            int l = Level;
            if (l < 1) return FacilityTypes_data.lockName[t];
            if (l < FacilityTypes_data.model2[t] || FacilityTypes_data.model2[t] < 0) return FacilityTypes_data.icon1[t];
            if (l < FacilityTypes_data.model3[t] || FacilityTypes_data.model3[t] < 0) return FacilityTypes_data.icon2[t];
            if (l < FacilityTypes_data.model4[t] || FacilityTypes_data.model4[t] < 0) return FacilityTypes_data.icon3[t];
            if (l < FacilityTypes_data.model5[t] || FacilityTypes_data.model5[t] < 0) return FacilityTypes_data.icon4[t];
            return FacilityTypes_data.icon5[t];
        }
        return (State > 1 ? "light/" : "dark/") + FacilityCards_data.decorationSp[index];
    }

    /// <summary>After a level-up through the card: at a model threshold the model change is queued.</summary>
    public void DetectModleRisen()
    {
        if (facility == null || !IsBuilding) return;
        int t = facility.GetBuldingType(), l = SavedLevel;
        if (t is < 0 or > 2) return;
        string? name = l == FacilityTypes_data.model1[t] ? FacilityTypes_data.modleName1[t]
            : l == FacilityTypes_data.model2[t] ? FacilityTypes_data.modleName2[t]
            : l == FacilityTypes_data.model3[t] ? FacilityTypes_data.modleName3[t]
            : l == FacilityTypes_data.model4[t] ? FacilityTypes_data.modleName4[t]
            : l == FacilityTypes_data.model5[t] ? FacilityTypes_data.modleName5[t] : null;
        if (name == null) return;
        Management_Canvas.facilityModleRisen?.Invoke(facility, name);
        ShowParticle();
    }

    /// <summary>The coins burst at the value icon and the buy button, and the level sparkle.</summary>
    public void ShowParticle()
    {
        MoneyBtnEffect(img_desValue?.Transform);
        prs_riseLevel?.Restart();
        MoneyBtnEffect(btn_buy?.Transform);
    }

    /// <summary>The coins burst at a transform, as its child; hidden at once when the Manage panel is not showing.</summary>
    public void MoneyBtnEffect(Transform? tr)
    {
        if (tr == null) return;
        var fx = ObjSelfManagement.instance?.ShowEffectPrefeb(Goods_Canvas.CostEffect, tr.Position, tr);
        if (fx != null && !UIPanelManager.IsUIShowing(UiId.Management_Canvas)) fx.SetActive(false);
    }

    /// <summary>A card picture by name.</summary>
    public static Sprite LoadSprite(string name) => Resources.LoadSprite(PictureFolder + name);

    public int GetIndex() => index;

    /// <summary>Whether the facility has a level (is built).</summary>
    public bool GetIfUnlock() => SavedLevel > 0;

    /// <summary>The buy button (the tutorial points at it).</summary>
    public Button? GetBuyingBtn() => btn_buy;

    /// <summary>Highlights the card of the facility last pointed at.</summary>
    public void ReadIfClickIn() => obj_now?.SetActive(ObjSelfManagement.facilityIn == index);

    /// <summary>The state part of the look, without the condition.</summary>
    public void DetectSelfUnlockOrRisen()
    {
        bool built = State > 1;
        obj_btn?.SetActive(!built && State == 1);
        obj_lock?.SetActive(State == 0);
        obj_max?.SetActive(built);
    }

    /// <summary>People in the facility's queue.</summary>
    public int GetBuildingWaitLineCount() => facility?.GetWaitLinePersonCount() ?? 0;

    public void MaxLevelDetection() { }
}
