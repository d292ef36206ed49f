using System.Numerics;
using Engine;
using Game.Expansion;

namespace Game.Shell;

/// <summary>
/// World taps: a short, still touch casts a ray from the city camera and acts on the name, else the tag, of what it
/// hits. A ticket machine is pressed on touch-down and let go on touch-up. Carries the tap lock and the last tapped
/// shop.
/// </summary>
public sealed class RayCastBuildings : Component
{
    public static ref RayCastBuildings? instance => ref ShellScene.Current.RayCast;

    /// <summary>The tap lock: false locks world taps, true unlocks them; the last call wins.</summary>
    public static ref Action<bool>? canClick => ref ShellScene.Current.CanClick;

    /// <summary>Building index of the last tapped shop.</summary>
    public static ref int shootGoods => ref ShellScene.Current.ShootGoods;

    /// <summary>Set by a UI button click that must not count as a world tap.</summary>
    public static ref bool shootBtn => ref ShellScene.Current.ShootBtn;

    /// <summary>True when the present touch can no longer be a tap.</summary>
    public static ref bool mouseMoved => ref ShellScene.Current.MouseMoved;

    /// <summary>Longest touch that still counts as a tap, in seconds.</summary>
    public const float TapTime = 1.5f;

    /// <summary>Farthest a touch may stray from where it began and still be a tap, in pixels.</summary>
    public const float TapSlop = 20f;

    /// <summary>Game time at which the present touch began.</summary>
    [NotInScene] public float enterTime;

    /// <summary>The office marker; its state picks the Manage panel's page.</summary>
    public Promotion? promotion;

    /// <summary>Where tap sounds play.</summary>
    public AudioSource? _audio;

    /// <summary>Where the present touch began.</summary>
    [NotInScene] public Vector2 VectIn;

    /// <summary>The HUD.</summary>
    public Main_Canvas? mainCanvas;

    [NotInScene] public bool wasMask;

    /// <summary>The ticket machine the present touch holds down.</summary>
    [NotInScene] public TicketMachine? nowHitMachine;

    // Names and tags whose object lacked what they call for, each logged once.
    readonly HashSet<string> missing = new();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        canClick = null;
        canClick += WasMask;
        SimulationReport.Count("taps.dispatched", 0);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    protected override void OnFrame() => ShootRay_Touch();

    /// <summary>The tap lock's switch.</summary>
    public void WasMask(bool unmask) => wasMask = !unmask;

    /// <summary>Whether world taps are unlocked.</summary>
    public bool GetIfMask() => !wasMask;

    /// <summary>The last tapped shop.</summary>
    public static int GetShootGoods() => shootGoods;

    static bool HudShown => UIPanelManager.IsUIShowing(UiId.Main_Canvas);

    static bool BusShown => UIPanelManager.IsUIShowing(UiId.Bus_Canvas);

    /// <summary>The touch check of a frame: only the first touch counts.</summary>
    public void ShootRay_Touch()
    {
        var input = Runtime.Require().Input;
        if (input.TouchCount == 0) return;
        var t = input.GetTouch(0);
        switch (t.Phase)
        {
            case TouchPhase.Began:
                mouseMoved = !HudShown || wasMask;
                VectIn = t.Position;
                enterTime = (float)Time.SinceStart;
                ClickIn(t.Position);
                break;
            case TouchPhase.Moved when HudShown:
                if (Vector2.Distance(VectIn, t.Position) > TapSlop)
                {
                    mouseMoved = true;
                    ClickOut();
                }
                break;
            case TouchPhase.Ended:
                ClickOut();
                if (shootBtn)
                {
                    shootBtn = false;
                    break;
                }
                if (!mouseMoved && (float)Time.SinceStart - enterTime <= TapTime) ShootPointRay(t.Position);
                break;
        }
    }

    /// <summary>Touch-down: presses a ticket machine under the finger, whatever the tap lock says.</summary>
    public void ClickIn(Vector2 pos)
    {
        if (!HudShown || BusShown || !Cast(pos, out var hit)) return;
        if (hit.Object.Tag == "Ticket")
        {
            nowHitMachine = hit.Object.GetComponent<TicketMachine>();
            if (nowHitMachine == null) Missing("Ticket", hit.Object, nameof(TicketMachine));
            nowHitMachine?.BeingClick();
        }
        else nowHitMachine = null;
    }

    /// <summary>Lets go of the pressed ticket machine.</summary>
    public void ClickOut()
    {
        if (nowHitMachine == null) return;
        nowHitMachine.ClickOver();
        nowHitMachine = null;
    }

    /// <summary>A tap at a screen point: cast, then act on the name or else the tag of what was hit.</summary>
    public void ShootPointRay(Vector2 pos)
    {
        if (!HudShown || BusShown || wasMask || !Cast(pos, out var hit)) return;
        SimulationReport.Count("taps.dispatched");
        if (!HitDetectionName(hit.Transform)) HitDetectionTag(hit.Transform);
    }

    // The nearest collider under the screen point, on every layer rays do not ignore.
    static bool Cast(Vector2 pos, out RaycastHit hit)
    {
        hit = default;
        var cam = ObjSelfManagement.instance?.mainCamera;
        return cam != null && Physics.Raycast(cam.ScreenPointToRay(pos), out hit, float.PositiveInfinity, Physics.DefaultRaycastLayers);
    }

    /// <summary>Acts on the hit object's name (or the material pickup's tag); false when nothing here knows it.</summary>
    public bool HitDetectionName(Transform tr)
    {
        var o = tr.Object;
        switch (o.Name)
        {
            case "office":
                SimulationReport.Count("taps.dispatched.office");
                UIPanelManager.ShowUI(UiId.Management_Canvas, promotion?.nowState ?? 0);
                MusicManager.PlayMusicEff("office", 1f, _audio);
                ObjSelfManagement.SetFacilityNowOpenIndex(-1);
                return true;
            case "Billboard":
                SimulationReport.Count("taps.dispatched.Billboard");
                if (GuideFlags.Get(GuideFlag.BillboardAd) && GuideFlags.Get(GuideFlag.ParkingLevel)) UIPanelManager.ShowUI(UiId.Parking_Canvas);
                return true;
            case "gold_car":
                SimulationReport.Count("taps.dispatched.gold_car");
                OpenVip();
                return true;
            case "severe_car":
                SimulationReport.Count("taps.dispatched.severe_car");
                Task_Canvas.getTaskEarn?.Invoke(1, TaskKind.CashTruck, -1);
                Call<SevereCar>(o, "severe_car")?.WasClick();
                return true;
            case "material_car":
                SimulationReport.Count("taps.dispatched.material_car");
                Call<MaterialCar>(o, "material_car")?.WasClick();
                return true;
            case "btn_LockDc" or "btn_shock":
                SimulationReport.Count("taps.dispatched." + o.Name);
                if (DcBuildingManager.instance is { } locked) locked.LockDcClick();
                else Missing(o.Name, o, nameof(DcBuildingManager) + " in the scene");
                return true;
            case "btn_UnLock":
                SimulationReport.Count("taps.dispatched.btn_UnLock");
                if (DcBuildingManager.instance is { } producing) producing.UnLockDcClick();
                else Missing("btn_UnLock", o, nameof(DcBuildingManager) + " in the scene");
                return true;
            case "plotMarker":
                SimulationReport.Count("taps.dispatched.plotMarker");
                if (o.GetComponentInParent<PlotUnlock>() is { } marker) marker.ClickBtn();
                else Missing("plotMarker", o, nameof(PlotUnlock) + " above it");
                return true;
        }
        if (o.Tag != "PickMat") return false;
        SimulationReport.Count("taps.dispatched.PickMat");
        if (Call<MaterialPick>(o, "PickMat") is { } pick) MaterialGenManager.Instance?.OnClickMaterial(pick);
        return true;
    }

    /// <summary>Acts on the hit object's tag, unless the finger is over the interface.</summary>
    public void HitDetectionTag(Transform tr)
    {
        if (Runtime.Require().Input.IsPointerOverUi(0)) return;
        var o = tr.Object;
        switch (o.Tag)
        {
            case "Building":
                SimulationReport.Count("taps.dispatched.Building");
                var b = tr.Parent?.Object.GetComponent<BuildingBase>();
                if (b == null)
                {
                    Missing("Building", o, "BuildingBase on its parent");
                    return;
                }
                shootGoods = b.index;
                UIPanelManager.ShowUI(WaitsForRepair(shootGoods, facility: false) ? UiId.Repair_Panel : UiId.Goods_Canvas);
                break;
            case "Facility":
                SimulationReport.Count("taps.dispatched.Facility");
                var hit = Call<RayHit>(o, "Facility");
                if (hit == null) return;
                hit.BeingRayHit();
                int f = ObjSelfManagement.facilityIn;
                if (WaitsForRepair(f, facility: true)) UIPanelManager.ShowUI(UiId.Repair_Panel);
                else UIPanelManager.ShowUI(UiId.FacilityPop_Canvas, f);
                MusicManager.PlayMusicEff(o.Name, 1f, _audio);
                break;
            case "Car":
                SimulationReport.Count("taps.dispatched.Car");
                if (o.Name.StartsWith("gol", StringComparison.Ordinal)) OpenVip();
                break;
            case "Wasteland":
                SimulationReport.Count("taps.dispatched.Wasteland");
                Call<Wasteland>(o, "Wasteland")?.BeingClick();
                break;
            case "DoorCollider":
                SimulationReport.Count("taps.dispatched.DoorCollider");
                UIPanelManager.ShowUI(UiId.Door_Canvas);
                break;
            case "Cash":
                SimulationReport.Count("taps.dispatched.Cash");
                Call<CashMachine>(o, "Cash")?.BeingClick();
                break;
            case "SuperStar":
                SimulationReport.Count("taps.dispatched.SuperStar");
                MusicManager.PlayMusicEff("click");
                UIPanelManager.ShowUI(UiId.StarBoard_Panel);
                break;
        }
    }

    void OpenVip() => (mainCanvas ?? Main_Canvas.instance)?.OpenVipCarAdvertisePanel(false);

    /// <summary>Whether the shop (<paramref name="facility"/> false) or facility <paramref name="id"/> of the current city
    /// waits for a repair. A fire waits on a shop and a leak on a facility, and their indexes overlap (wash room 20 and
    /// shop 20 of the second city), so the kind of the active event must match too.</summary>
    /// <remarks>A city past the saved repair lists has nothing waiting.</remarks>
    public static bool WaitsForRepair(int id, bool facility)
    {
        var p = PlayerManager._PlayerData;
        if (p?.RepaidNeedId == null || p.RepairNeedNow == null || p.RepairState == null) return false;
        int c = p.NowCity;
        if (c < 0 || c >= p.RepaidNeedId.Length || c >= p.RepairNeedNow.Length || c >= p.RepairState.Length || c >= Repair_data.WashTime.Length) return false;
        if (p.RepaidNeedId[c] != id || !p.RepairNeedNow[c]) return false;
        return p.RepairState[c] < Repair_data.WashTime[c] == facility;
    }

    T? Call<T>(SceneObject o, string what) where T : Component
    {
        var c = o.GetComponent<T>();
        if (c == null) Missing(what, o, typeof(T).Name);
        return c;
    }

    void Missing(string what, SceneObject o, string needs)
    {
        if (missing.Add(what)) Log.Warn("tap on '" + o.Name + "' (" + what + "): it has no " + needs + ", nothing happens");
    }
}
