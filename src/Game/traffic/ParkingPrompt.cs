using Engine;

namespace Game.Traffic;

/// <summary>Slides a hint into the main screen, at most every six minutes, when no open shop has a queue.</summary>
public sealed class ParkingPrompt : Component
{
    public Parking_Canvas? parkingCanvas;
    public Main_Canvas? mainCanvas;

    /// <summary>Game time before which the check does nothing.</summary>
    [NotInScene] public double sleepingToTime;

    /// <summary>Texts of the two hints: the lot is full / more customers.</summary>
    public const int FullText = 679, BillboardText = 680;

    static PlayerData? P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        UpdateSleepingTime(60);
        ObjSelfManagement.instance?.DelayInvokeRepeat(DetectIfNeedPrompt, 70, 10);
    }

    /// <summary>Postpones the checks by at least <paramref name="seconds"/>.</summary>
    public void UpdateSleepingTime(int seconds) => sleepingToTime = Math.Max(sleepingToTime, Time.SinceStart + seconds);

    /// <summary>With two or more shops open and none with a queue, decides on the hint.</summary>
    public void DetectIfNeedPrompt()
    {
        if (Time.SinceStart <= sleepingToTime) return;
        var shops = Management_Canvas.getUnlockBuildings?.Invoke();
        if (shops == null || shops.Count < 2) return;
        foreach (var s in shops)
            if (s != null && s.GetWaitLinePersonCount() > 0) return;
        DecidePromotType();
    }

    /// <summary>The hint itself, only once the parking lessons are done; it goes again after 20 s.</summary>
    public void DecidePromotType()
    {
        UpdateSleepingTime(360);
        if (!GuideFlags.Get(P, GuideFlag.BillboardAd) || !GuideFlags.Get(P, GuideFlag.ParkingLevel)) return;
        var main = mainCanvas;
        if (main == null) return;
        ObjSelfManagement.instance?.DelayFunction(main.PackUpParkingPrompt, 20);
        float usage = (parkingCanvas ?? main.parkingCanvas)?.GetParkingUsage() ?? 0f;
        main.PopUpParkingPrompt(usage >= 1f ? FullText : BillboardText);
    }
}
