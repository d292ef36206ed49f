using Engine;

namespace Game.Expansion;

/// <summary>
/// The marker over the office: it shows while a shop or facility card can be bought, and tells which page of the
/// Manage panel a tap on the office opens. It also sets the HUD report button's red point, together with the report
/// marker that asks for a look at the report page once the parking is in use.
/// </summary>
public sealed class Promotion : Component
{
    /// <summary>Seconds after the start of the first check, between checks, before the HUD may clear the marker, and
    /// that the report marker keeps quiet after the Manage panel closed.</summary>
    public const float FirstCheck = 0.02f, CheckEvery = 3f, ClearAfter = 5f, ReportQuiet = 60f;

    public FacilityCardManager? facilityCardManager;
    public BuildingCardsManager? buildingCardsManager;
    public Main_Canvas? mainCanvas;

    /// <summary>The report marker.</summary>
    public SceneObject? obj_promotionReport;

    /// <summary>What the marker points at: 0 nothing to buy, 1 a shop card, 2 a facility card.</summary>
    [NotInScene] public int nowState;

    /// <summary>Game time before which the report marker stays off.</summary>
    [NotInScene] public float nextTim;

    public Parking_Canvas? parkingCanvas;

    // What the marker and the report button's red point show, so an unchanged check sets nothing.
    bool? shown, pointShown;

    FacilityCardManager? Facilities => facilityCardManager ?? FacilityCardManager.instance;

    BuildingCardsManager? Shops => buildingCardsManager ?? ObjSelfManagement.instance?.buildingCardManager;

    // Game time of the next check; the checks run whether the marker shows or not.
    double nextCheck = -1;

    /// <inheritdoc/>
    protected override void OnStart() => nextCheck = Time.SinceStart + FirstCheck;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (nextCheck < 0 || Time.SinceStart < nextCheck) return;
        nextCheck += CheckEvery;
        DetectionByTime();
    }

    /// <summary>The periodic check: the marker state (held until the HUD clears it), the report marker and the
    /// report button's red point.</summary>
    public void DetectionByTime()
    {
        if (nowState < 1) nowState = DetectPromotionShow();
        bool report = Time.SinceStart >= nextTim && ParkingUsage() >= 1f;
        if (obj_promotionReport != null && obj_promotionReport.ActiveSelf != report) obj_promotionReport.SetActive(report);
        bool point = nowState > 0 || report;
        if (pointShown != point)
        {
            pointShown = point;
            (mainCanvas ?? Main_Canvas.instance)?.SetReportBtnState(point);
        }
        ChangePromotionState();
    }

    /// <summary>1 when a shop card can be bought now, else 2 when a facility card can, else 0.</summary>
    public int DetectPromotionShow()
    {
        if (Shops?.DetectionCanUnlock() == true) return 1;
        if (Facilities?.DetectionCanUnlock() == true) return 2;
        return 0;
    }

    /// <summary>The marker shows exactly while there is something to buy.</summary>
    public void ChangePromotionState()
    {
        bool on = nowState > 0;
        if (shown == on) return;
        shown = on;
        foreach (var child in Transform.Children) child.Object.SetActive(on);
    }

    public int GetNowState() => nowState;

    /// <summary>The HUD shows again: past the first seconds, the marker is taken anew.</summary>
    public void ReturnMainCanvas()
    {
        if (Time.SinceStart <= ClearAfter) return;
        nowState = 0;
        DetectionByTime();
    }

    /// <summary>The Manage panel closed: the report marker keeps quiet for a minute.</summary>
    public void ReportIsClickUpdateTim() => nextTim = (float)Time.SinceStart + ReportQuiet;

    // The fill of the parking panel's usage bar (1: the lot is full).
    float ParkingUsage()
    {
        var panel = parkingCanvas ?? (mainCanvas ?? Main_Canvas.instance)?.parkingCanvas ?? UIPanelManager.GetUInstance<Parking_Canvas>(UiId.Parking_Canvas);
        return panel?.GetParkingUsage() ?? 0f;
    }
}
