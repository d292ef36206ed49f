using Engine;
using Game.Buildings;

namespace Game.Expansion;

/// <summary>
/// The repair offer, opened by a tap on the burning shop or the leaking wash room: repair for gems or by a rewarded
/// video. The repair animation runs on the building, then the reward panel opens; the next event's countdown starts at
/// once. Back leaves the event waiting.
/// </summary>
public sealed class Repair_Panel : UIBase
{
    [Required] public Button? Back_Button, Gem_Button, See_Button;
    public Label? text_title, text_gemCount;
    public Image? img_gem;
    public SceneObject? obj_hammer, obj_fireExting;

    /// <summary>The active event is a leak.</summary>
    public bool isWashLeaking;

    /// <summary>The reward action handed to the repair animation.</summary>
    public Action? action;

    /// <summary>The title texts of a leak and a fire.</summary>
    public const int LeakTitle = 1610, FireTitle = 1611;

    /// <summary>Gem sources of a wash-room and a building repair.</summary>
    public const byte LeakGemSource = 9, FireGemSource = 10;

    static PlayerData P => PlayerManager._PlayerData;

    static int City => Math.Clamp(P.NowCity, 0, Repair_data.ResolveGemCount.Length - 1);

    static int GemPrice => Repair_data.ResolveGemCount[City];

    AD_SceneID Scene => isWashLeaking ? AD_SceneID.WashLeaking : AD_SceneID.buildingFixed;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        Back_Button?.OnClick.AddListener(OnBack);
        Gem_Button?.OnClick.AddListener(OnGem);
        See_Button?.OnClick.AddListener(OnVideo);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        OnInit();
        InfoShow();
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        ObjSelfManagement.SetPanelClean(false);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        ObjSelfManagement.SetPanelClean(true);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }

    /// <summary>The kind of the active event, its title and icon, and the gem price (grey while the gems fall short).</summary>
    public void InfoShow()
    {
        int c = City;
        isWashLeaking = P.RepairState[c] < Repair_data.WashTime[c];
        obj_hammer?.SetActive(isWashLeaking);
        obj_fireExting?.SetActive(!isWashLeaking);
        if (text_title != null) text_title.Text = Translation.GetTranslationText(isWashLeaking ? LeakTitle : FireTitle);
        TelvaeEven.SendAD_RewardEven(Scene, RewardStep.OpenPanel);
        if (P.Gem < GemPrice) ShaderHelp.SetSpriteGray(img_gem);
        else ShaderHelp.SetSpriteNormal(img_gem);
        if (text_gemCount != null) text_gemCount.Text = GemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void OnBack() => UIPanelManager.HideUI(UiId);

    void OnGem()
    {
        if (!EventActive()) return;
        int price = GemPrice;
        if (Gem.gemCost?.Invoke(price) != true) return;
        TelvaeEven.SendGemEven(isWashLeaking ? LeakGemSource : FireGemSource, 2, price);
        SimulationReport.Count("repairs.repaired.gems");
        BuildingFixed();
    }

    void OnVideo()
    {
        MusicManager.PlayMusicEff("click");
        var sdk = CorvaneSDK.Instance;
        if (!sdk.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(Scene);
            return;
        }
        sdk.PlayRewardAD(Scene, () =>
        {
            if (!EventActive()) return;
            SimulationReport.Count("repairs.repaired.video");
            BuildingFixed();
        });
    }

    // A repair only counts while its event waits: a second tap, or a video closing after the event ended, pays for nothing.
    static bool EventActive()
    {
        int c = City;
        return c < P.RepairNeedNow.Length && P.RepairNeedNow[c];
    }

    /// <summary>Repairs the building of the active event: its animation, then the reward; the next countdown starts at once.</summary>
    public void BuildingFixed()
    {
        if (!EventActive())
        {
            Log.Warn("repair panel: no event is waiting for a repair; nothing is repaired");
            UIPanelManager.HideUI(UiId);
            return;
        }
        int c = City, id = P.RepaidNeedId[c];
        bool leak = P.RepairState[c] < Repair_data.WashTime[c];
        var manager = RepairManager.instance;
        BuildingBase? target;
        if (leak)
        {
            MusicManager.PlayMusicEff("modleRise0", 1f, manager?.audioSource, only: true);
            target = FacilityCardManager.getFacilityBuilding?.Invoke(id);
            action = () => UIPanelManager.ShowUI(UiId.CommonRewardPanel, (byte)1);
        }
        else
        {
            MusicManager.PlayMusicEff("FireExting", 1f, manager?.audioSource, only: true);
            target = Management_Canvas.getBuildingBase?.Invoke(id);
            action = () => UIPanelManager.ShowUI(UiId.CommonRewardPanel, (byte)2);
        }
        if (target != null) target.StoreRepaited(action);
        else Log.Warn("repair panel: building " + id + " of the event is not open; no reward");
        if (manager != null) manager.DamageBuildingHadFixed();
        else P.RepairNeedNow[c] = false;
        UIPanelManager.HideUI(UiId);
    }
}
