using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

// The camera tours. While one runs the HUD gives way to the empty mask panel and taps and camera touch are locked;
// the two flags queue the tours behind each other.
public sealed partial class MoveCamera
{
    /// <summary>Set while an unlock, model-rise or decoration tour runs.</summary>
    [NotInScene] public bool cameraLock;

    /// <summary>Set while a model-rise or decoration tour runs.</summary>
    [NotInScene] public bool modleRising;

    /// <summary>The angry-customer indicator and its second child.</summary>
    [NotInScene] public SceneObject? obj_indicator, obj_proText;

    static readonly WaitSeconds Half = new(0.5f), One = new(1f), OneAndHalf = new(1.5f), Tenth = new(0.1f);
    static readonly WaitUntil PanelsClear = new(ArePanelsClear);
    WaitWhile? whileRising, whileLocked;

    /// <summary>Neither the parking panel nor the shop panel shows.</summary>
    public static bool ArePanelsClear() => !UIPanelManager.IsUIShowing(UiId.Parking_Canvas) && !UIPanelManager.IsUIShowing(UiId.Goods_Canvas);

    /// <summary>Shows each new building in turn as it drops in, then hands the risen models to their own tour.</summary>
    public void CameraTweenMove_UnlockBuilding(Vector3[] vects, BuildingBase?[] bb, BuildingBase?[]? bbs = null, string[]? names = null) =>
        StartRoutine(UnlockTour(vects, bb, bbs, names));

    /// <summary>Shows each building's model rising to its new model.</summary>
    public void CameraTweenMove_StoreModleRisen(BuildingBase?[] bb, string[] names) => StartRoutine(RiseTour(bb, names));

    /// <summary>Shows each new decoration appearing.</summary>
    public void NewDecorationUnlock(Quenta.NewDecoration?[] decorations) => StartRoutine(DecorationTour(decorations));

    /// <summary>Flies to an angry customer's shop (or bench or wash room) with the indicator bobbing over it.</summary>
    public void CameraTweenMove_WithStoreRefers(Vector3 pos0, bool facility) => StartRoutine(AngryTour(pos0, facility));

    /// <summary>Hides the indicator.</summary>
    public void TweenIdiOver() => obj_indicator?.SetActive(false);

    IEnumerator UnlockTour(Vector3[] vects, BuildingBase?[] bb, BuildingBase?[]? bbs, string[]? names)
    {
        var due = new Due();
        yield return null;
        Lock();
        cameraLock = true;
        yield return PanelsClear;
        MaskOn();
        SimulationReport.Count("camera.tours.unlock");
        bool shop = false;
        for (int i = 0; i < vects.Length; i++)
        {
            float t = Fly(vects[i], paste: false);
            yield return Half;
            var b = i < bb.Length ? bb[i] : null;
            b?.UnlockDrop();
            yield return Half;
            b?.SetOffFireworks();
            yield return due.For(t + 1);
            if (b != null && b.GetIfBuildingBase()) shop = true;
        }
        if (bbs is { Length: > 0 } && names != null) CameraTweenMove_StoreModleRisen(bbs, names);
        else
        {
            Unlock();
            MaskOff();
            cameraLock = false;
        }
        int city = PlayerManager._PlayerData?.NowCity ?? 0;
        if (shop && CityComplete(city)) RemakManager.ShowRemarkView(RateUsKind(city));
    }

    // Whether every building of the city is unlocked; an unbound registry or an unknown city is never complete.
    static bool CityComplete(int city)
    {
        if (Management_Canvas.getStoreUnlockCount is not { } count) return false;
        if (city < 0 || city >= CitiesManage_data.buildingEnd.Length) return false;
        return count() >= CitiesManage_data.buildingEnd[city] - CitiesManage_data.buildingStart[city];
    }

    /// <summary>The rate-us prompt a completed city asks for.</summary>
    public static Rating_Type RateUsKind(int city) => city switch
    {
        1 => Rating_Type.SecondChapter,
        2 => Rating_Type.ThirdChapter,
        _ => Rating_Type.FirstChapter,
    };

    IEnumerator RiseTour(BuildingBase?[] bb, string[] names)
    {
        var due = new Due();
        if (modleRising) yield return whileRising ??= new WaitWhile(() => modleRising);
        cameraLock = true;
        modleRising = true;
        Lock();
        ObjSelfManagement.SetPanelClean(false);
        yield return PanelsClear;
        MaskOn();
        SimulationReport.Count("camera.tours.modelRise");
        for (int i = 0; i < bb.Length; i++)
        {
            var b = bb[i];
            if (b == null) continue;
            float d = Fly(b.GetTransform().Position + camOffset, paste: true);
            if (b is SpecialBuilding special) special.SetStateBuildingTrue();
            yield return due.For(d + 0.1f);
            b.SetOffFog(true);
            yield return One;
            string name = i < names.Length ? names[i] : "";
            b.HouseRisen(() => b.ModleUpdate(name));
            yield return OneAndHalf;
            b.SetOffModleRisenEffect();
            try
            {
                b.ReleasesUnUseModleSp();
            }
            catch (Exception e)
            {
                Log.Warn("building " + b.index + ": its old model picture could not be released: " + e.Message);
            }
            yield return One;
        }
        MaskOff();
        Unlock();
        ObjSelfManagement.SetPanelClean(true);
        modleRising = false;
        cameraLock = false;
    }

    IEnumerator DecorationTour(Quenta.NewDecoration?[] decorations)
    {
        var due = new Due();
        yield return Tenth;
        while (cameraLock || modleRising) yield return Half;
        cameraLock = true;
        modleRising = true;
        Lock();
        yield return PanelsClear;
        MaskOn();
        SimulationReport.Count("camera.tours.decoration");
        foreach (var deco in decorations)
        {
            if (deco == null) continue;
            float d = Fly(deco.GetVect() + camOffset, paste: true);
            yield return due.For(d + 0.1f);
            deco.UnlockAnim();
            yield return One;
        }
        MaskOff();
        Unlock();
        modleRising = false;
        cameraLock = false;
    }

    IEnumerator AngryTour(Vector3 pos0, bool facility)
    {
        var due = new Due();
        // Another tour's mask must not be taken off half-way: this one waits for it to end.
        if (cameraLock) yield return whileLocked ??= new WaitWhile(() => cameraLock);
        var t = MyPool.spawn?.Invoke("Prefeb/indicator", true);
        if (t != null)
        {
            obj_indicator = t.Object;
            obj_proText = t.ChildCount > 1 ? t.GetChild(1).Object : null;
            obj_indicator.SetActive(true);
            obj_proText?.SetActive(true);
            t.Object.GetComponent<Indicator>()?.SetTween(pos0 + (facility ? FacilityOffset : indicatorOffset), -20, 0.4f, 10);
        }
        Lock();
        MaskOn();
        SimulationReport.Count("camera.tours.angry");
        float d = Fly(pos0 + camOffset, paste: true);
        yield return due.For(d + 0.1f);
        MaskOff();
        Unlock();
    }

    // Flies to the move point of p; the duration follows the distance. Returns the duration.
    float Fly(Vector3 p, bool paste)
    {
        var to = MovePoint(p);
        float d = CalMovingTime(Transform.Position, to);
        var tw = Transform.TweenMove(to, d);
        if (paste) tw.OnComplete(pasteCamPos ??= PasteCamPos);
        return d;
    }

    Action? pasteCamPos;

    // A wait of a length known only on the way, made once per tour so that its stops allocate nothing.
    sealed class Due
    {
        double at;

        public readonly WaitUntil Wait;

        public Due() => Wait = new WaitUntil(() => Time.SinceStart >= at);

        public WaitUntil For(float seconds)
        {
            at = Time.SinceStart + seconds;
            return Wait;
        }
    }

    static void Lock()
    {
        RayCastBuildings.canClick?.Invoke(false);
        setTouchFunAct?.Invoke(false);
    }

    static void Unlock()
    {
        RayCastBuildings.canClick?.Invoke(true);
        setTouchFunAct?.Invoke(true);
    }

    // The mask replaces the HUD. Closing a panel unlocks touch and taps, and one may have closed during the wait for
    // the panels, so the tour locks again once its mask is on.
    static void MaskOn()
    {
        UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.ShowUI(UiId.Mask_Canvas);
        Lock();
    }

    static void MaskOff()
    {
        UIPanelManager.HideUI(UiId.Mask_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }
}
