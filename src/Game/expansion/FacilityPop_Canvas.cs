using System.Globalization;
using System.Numerics;
using Engine;
using Game.Buildings;

namespace Game.Expansion;

/// <summary>
/// The facility level-up panel: a tap on an unlocked bench or wash room opens it with the facility's index. Each
/// step is paid with the city's money, the milestone steps (bench 25, 50, 75, 100; wash room 5, 10) with a material;
/// those change the model, which a camera tour shows when the panel closes. It ignores money changes while open.
/// </summary>
public sealed class FacilityPop_Canvas : UIBase, Quenta.Chain
{
    [Required] public Button? back_Button, upgrade_Button;
    public Image? img_upgrade, img_show, img_desValue, MaterialIconImge;
    public Sprite? sp_blue, sp_gray, sp_green, state_time, state_person;
    public Label? text_name, text_descript, text_lvPercent, text_cost, text_desValue, LevUpDesText, ChairDescteText;
    public SceneObject? MoneyImgObj, MaterialLevUpArrow, obj_max, ChairParentObj, WashRoomParentObj, ChairDescText;
    public SceneObject[] ChairProgramLevObjs = [], WashRoomProgramLevObjs = [];
    public Transform? ChairLevParent, WashRoomLevParent;
    public ParticleSystem? prs_riseLevel;

    /// <summary>The facility shown, by global index, and its building.</summary>
    public int nowFacilityIndex = -1;
    public FacilityBuilding? facility;

    /// <summary>The price of the next step: a material step or money.</summary>
    public bool isMaterialLevUp;
    public BigInteger MoneyCost;
    public int MaterialCost, MaterialType;

    /// <summary>Model changes waiting for the camera tour on close.</summary>
    public List<BuildingBase> modleRisen = new();
    public List<string> modleRisenName = new();

    public List<ChairLevProgramItem> chairLevProgramItemList = new(), washRoomLevProgramItemList = new();
    bool itemsCollected;

    /// <summary>The panel, once set up.</summary>
    public static ref FacilityPop_Canvas? instance => ref ExpansionScene.Current.FacilityPop;

    /// <summary>The burst played at the button and the value row.</summary>
    public const string CostEffect = "clickCostMoney";

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        back_Button?.OnClick.AddListener(OnBackButtonClick);
        upgrade_Button?.OnClick.AddListener(OnUpgradeButtonClick);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Money changes leave the open panel as it is.</summary>
    public void Chain(Component changed) { }

    /// <summary>Opens the panel on the boxed facility index; anything but a bench or wash room of this city closes it.</summary>
    public override void OnShow(object? objParm)
    {
        OnInit();
        var f = objParm is int i && IsRaisable(i) ? FacilityCardManager.getFacilityBuilding?.Invoke(i) : null;
        if (f == null)
        {
            Log.Warn("the facility panel was asked for " + (objParm ?? "nothing") + ", no bench or wash room of this city; it closes");
            nowFacilityIndex = -1;
            facility = null;
            UIPanelManager.HideUI(UiId);
            return;
        }
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        CollectItems();
        nowFacilityIndex = (int)objParm!;
        facility = f;
        modleRisen.Clear();
        modleRisenName.Clear();
        UpdateState();
    }

    static bool IsRaisable(int i) => i >= 0 && i < FacilityCards_data.type.Length && FacilityCards_data.type[i] is 0 or 1 or 2;

    void CollectItems()
    {
        if (!itemsCollected)
        {
            itemsCollected = true;
            Collect(ChairLevParent, chairLevProgramItemList);
            Collect(WashRoomLevParent, washRoomLevProgramItemList);
        }
        foreach (var item in chairLevProgramItemList) item.HideSpine();
        foreach (var item in washRoomLevProgramItemList) item.HideSpine();
    }

    static void Collect(Transform? parent, List<ChairLevProgramItem> into)
    {
        if (parent == null) return;
        foreach (var child in parent.Children)
            if (child.Object.GetComponent<ChairLevProgramItem>() is { } item) into.Add(item);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
        if (modleRisen.Count > 0) MoveCamera.instance?.CameraTweenMove_StoreModleRisen(modleRisen.ToArray(), modleRisenName.ToArray());
        modleRisen.Clear();
        modleRisenName.Clear();
    }

    int Level => nowFacilityIndex >= 0 && nowFacilityIndex < P.LevelFacility.Length ? P.LevelFacility[nowFacilityIndex] : 0;

    int Type => FacilityCards_data.type[nowFacilityIndex];

    /// <summary>The price of the next step, the facility's figures for its level, the picture and the texts.</summary>
    public void UpdateState()
    {
        if (facility == null) return;
        MoneyCost = facility.CalLevelCost();
        if (Type == 1) facility.PasteCicleSpeed();
        else facility.PasteCicleCapcity();
        if (img_show != null) img_show.Sprite = Resources.LoadSprite("box/facility2/" + PictureName(Type, Level));
        ChainState();
    }

    /// <summary>The picture of a facility of type <paramref name="t"/> at level <paramref name="level"/>.</summary>
    public static string PictureName(int t, int level)
    {
        if (level < 1) return FacilityTypes_data.lockName[t];
        if (level < FacilityTypes_data.model2[t]) return FacilityTypes_data.icon1[t];
        if (level < FacilityTypes_data.model3[t]) return FacilityTypes_data.icon2[t];
        if (level < FacilityTypes_data.model4[t]) return FacilityTypes_data.icon3[t];
        if (level < FacilityTypes_data.model5[t]) return FacilityTypes_data.icon4[t];
        return FacilityTypes_data.icon5[t];
    }

    /// <summary>The highest level of a facility type.</summary>
    public static int MaxLevelOf(int t) => t switch
    {
        0 or 2 => FacilityTypes_data.maxCapacity[t],
        1 => FacilityTypes_data.maxSpeed[1],
        _ => FacilityTypes_data.maxLevel[t],
    };

    /// <summary>The texts, the price row and the progress rows of the facility shown.</summary>
    public void ChainState()
    {
        if (!UIPanelManager.IsUIShowing(UiId.FacilityPop_Canvas) || facility == null) return;
        int i = nowFacilityIndex, t = Type, level = Level, max = MaxLevelOf(t);
        SetText(LevUpDesText, Translation.GetTranslationText(26));
        SetText(text_name, Translation.GetTranslationText(FacilityCards_data.name[i]));
        SetText(text_descript, Translation.GetTranslationText(FacilityCards_data.descriptionNew[i]));
        SetText(text_lvPercent, Translation.GetTranslationText(678) + level + "/" + max);
        obj_max?.SetActive(level >= max);
        upgrade_Button?.Object.SetActive(level < max);
        if (t == 1)
        {
            ChairParentObj?.SetActive(true);
            WashRoomParentObj?.SetActive(false);
            if (img_desValue != null) img_desValue.Sprite = state_time;
            int m = GetLevelUpIndex(1, level);
            if (m == -1)
            {
                UseMoneyLevUp();
                ChairDescText?.SetActive(false);
            }
            else
            {
                MaterialLevUp(m);
                ChairDescText?.SetActive(true);
                SetText(ChairDescteText, Translation.GetTranslationText(1835));
            }
            SetText(text_desValue, Translation.GetTranslationText(122) + " " + facility.value.ToString(CultureInfo.InvariantCulture) + Translation.GetTranslationText(656));
            Progress(ChairProgramLevObjs, chairLevProgramItemList, level / 25, (level % 25) / 24f);
        }
        else if (t is 0 or 2)
        {
            ChairParentObj?.SetActive(false);
            WashRoomParentObj?.SetActive(true);
            if (img_desValue != null) img_desValue.Sprite = state_person;
            int m = GetLevelUpIndex(0, level);
            if (m == -1)
            {
                ChairDescText?.SetActive(false);
                UseMoneyLevUp();
            }
            else
            {
                ChairDescText?.SetActive(true);
                SetText(ChairDescteText, Translation.GetTranslationText(1845));
                MaterialLevUp(m);
            }
            SetText(text_desValue, Translation.GetTranslationText(657) + " " + facility.cicleCap.ToString(CultureInfo.InvariantCulture));
            Progress(WashRoomProgramLevObjs, washRoomLevProgramItemList, level / 5, (level % 5) * 0.25f);
        }
        else
        {
            ChairParentObj?.SetActive(false);
            WashRoomParentObj?.SetActive(true);
        }
    }

    static void Progress(SceneObject[] rows, List<ChairLevProgramItem> items, int full, float part)
    {
        for (int k = 0; k < rows.Length; k++)
        {
            rows[k]?.SetActive(k <= full);
            var img = k < items.Count ? items[k].ProgramImage : null;
            if (img == null) continue;
            if (k < full) img.FillAmount = 1f;
            else if (k == full) img.FillAmount = part;
        }
    }

    static void SetText(Label? label, string text)
    {
        if (label != null && label.Text != text) label.Text = text;
    }

    /// <summary>The milestone number reached by the next step from level <paramref name="level"/>, or -1 for a money step.</summary>
    public static int GetLevelUpIndex(int type, int level)
    {
        int n = level + 1;
        if (type == 1)
        {
            if (n == FacilityTypes_data.model2[1]) return 0;
            if (n == FacilityTypes_data.model3[1]) return 1;
            if (n == FacilityTypes_data.model4[1]) return 2;
            if (n == FacilityTypes_data.model5[1]) return 3;
        }
        else if (type == 0)
        {
            if (n == FacilityTypes_data.model2[0]) return 0;
            if (n == FacilityTypes_data.model3[0]) return 1;
        }
        return -1;
    }

    static BigInteger Balance()
    {
        var cities = P.Cities;
        return cities.Length == 0 ? BigInteger.Zero : cities[Math.Clamp(P.NowCity, 0, cities.Length - 1)].Gold;
    }

    /// <summary>A money step: blue while the balance pays it, else grey.</summary>
    public void UseMoneyLevUp()
    {
        isMaterialLevUp = false;
        if (img_upgrade != null) img_upgrade.Sprite = Balance() >= MoneyCost ? sp_blue : sp_gray;
        MaterialLevUpArrow?.SetActive(false);
        SetText(text_cost, Digital.ToShow(MoneyCost));
        MoneyImgObj?.SetActive(true);
        MaterialIconImge?.Object.SetActive(false);
    }

    /// <summary>A material step of milestone <paramref name="metarialLevIndex"/>: its material, its cost and the stock.</summary>
    public void MaterialLevUp(int metarialLevIndex)
    {
        isMaterialLevUp = true;
        if (img_upgrade != null) img_upgrade.Sprite = sp_green;
        MaterialLevUpArrow?.SetActive(true);
        MoneyImgObj?.SetActive(false);
        MaterialIconImge?.Object.SetActive(true);
        MaterialType = FacilityCards_data.LevUpMaterialType[nowFacilityIndex, metarialLevIndex];
        MaterialCost = FacilityCards_data.LevUpMaterialCost[nowFacilityIndex, metarialLevIndex];
        if (MaterialIconImge != null) MaterialIconImge.Sprite = DataManager.GetShopSmallMaterialSprite(MaterialType);
        int have = DataManager.GetPlayerMaterialAmount(MaterialType);
        bool short_ = have < MaterialCost;
        SetText(text_cost, string.Format(CultureInfo.InvariantCulture, short_ ? "<color=red>{0}/{1}</color>" : "<color=white>{0}/{1}</color>", have, MaterialCost));
        SetText(LevUpDesText, Translation.GetTranslationText(short_ ? 1839 : 1841));
    }

    /// <summary>Pays the next step (material or money) and raises the facility one level.</summary>
    public void OnUpgradeButtonClick()
    {
        if (facility == null || nowFacilityIndex < 0 || Level >= MaxLevelOf(Type)) return;
        bool bench = Type == 1;
        if (isMaterialLevUp)
        {
            if (DataManager.GetPlayerMaterialAmount(MaterialType) < MaterialCost)
            {
                UIPanelManager.ShowUI(UiId.MaterialNotice_Canvas, OnlineOpenState.WashRoom);
                return;
            }
            DataManager.ChangeShopMaterialAmout(MaterialType, -MaterialCost, 101);
            RaiseLevel();
            int l = Level;
            var items = bench ? chairLevProgramItemList : washRoomLevProgramItemList;
            int k = bench ? l / 25 : (l < 15 ? l / 5 : 2);
            if (k >= 0 && k < items.Count) items[k].PlaySpine();
        }
        else
        {
            if (Coins.coinCost?.Invoke(MoneyCost) != true) return;
            RaiseLevel();
        }
        DetectModleRisen();
        if (upgrade_Button != null)
            ObjSelfManagement.instance?.ShowEffectPrefeb(CostEffect, upgrade_Button.Transform.Position + new System.Numerics.Vector3(0, 0, -5), upgrade_Button.Transform);
        MusicManager.PlayMusicEff("risen");
        if (bench)
        {
            facility.ClickTicketAccelete();
            facility.ClickTicketAccelete();
            facility.TicketClickOut();
        }
    }

    void RaiseLevel()
    {
        P.LevelFacility[nowFacilityIndex] += 1;
        SimulationReport.Count("expansion.facilityPanelLevels");
        DetectLevelMax();
        UpdateState();
    }

    /// <summary>The facility's state: 2 while it can still rise, 3 at its highest level.</summary>
    public void DetectLevelMax()
    {
        int i = nowFacilityIndex;
        if (i < 0 || i >= P.FacilityState.Length || facility == null) return;
        P.FacilityState[i] = 2;
        int b = Math.Clamp(facility.type, 0, FacilityTypes_data.maxLevel.Length - 1);
        int max = MaxLevelOf(b);
        if (max > 0 && P.LevelFacility[i] >= max) P.FacilityState[i] = 3;
    }

    /// <summary>Queues the new model when the level just reached is a model threshold, with the sparkles.</summary>
    public void DetectModleRisen()
    {
        if (facility == null) return;
        int level = Level, b = Math.Clamp(facility.type, 0, FacilityTypes_data.maxLevel.Length - 1);
        string? name = null;
        if (FacilityTypes_data.model1[b] == level) name = FacilityTypes_data.modleName1[b];
        else if (FacilityTypes_data.model2[b] == level) name = FacilityTypes_data.modleName2[b];
        else if (FacilityTypes_data.model3[b] == level) name = FacilityTypes_data.modleName3[b];
        else if (FacilityTypes_data.model4[b] == level) name = FacilityTypes_data.modleName4[b];
        else if (FacilityTypes_data.model5[b] == level) name = FacilityTypes_data.modleName5[b];
        if (name == null) return;
        modleRisen.Add(facility);
        modleRisenName.Add(name);
        ShowParticle();
    }

    void ShowParticle()
    {
        var fx = ObjSelfManagement.instance;
        if (img_desValue != null) fx?.ShowEffectPrefeb(CostEffect, img_desValue.Transform.Position, img_desValue.Transform);
        if (upgrade_Button != null) fx?.ShowEffectPrefeb(CostEffect, upgrade_Button.Transform.Position, upgrade_Button.Transform);
        if (prs_riseLevel != null)
        {
            prs_riseLevel.Time = 0f;
            prs_riseLevel.Play();
        }
    }

    /// <summary>Closes the panel.</summary>
    public void OnBackButtonClick()
    {
        if (UIPanelManager.IsUIShowing(UiId.FacilityPop_Canvas)) UIPanelManager.HideUI(UiId.FacilityPop_Canvas);
    }
}

/// <summary>One progress item of the facility panel: a filled bar and a burst that plays "dz" once.</summary>
public sealed class ChairLevProgramItem : Component
{
    public Image? ProgramImage;
    public SkeletalAnimation? Spine;

    /// <summary>The burst's animation.</summary>
    public const string Animation = "dz";

    public void HideSpine() => Spine?.Object.SetActive(false);

    /// <summary>Shows the burst and plays it once.</summary>
    public void PlaySpine()
    {
        if (Spine == null) return;
        Spine.Object.SetActive(true);
        Spine.SetAnimation(0, Animation, false);
    }
}
