using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The material-truck bay: once the second shop of the first city is owned, every 50 s (the first after 50 s) a
/// material truck drives into the first free of its four slots, 50 apart along z from <see cref="tr_severeZero"/>,
/// and waits for a tap. When all four wait, the HUD shows a reminder: at once the first time, later only 180 s of
/// game time after the reminder was last hidden, looked at every 5 s.
/// </summary>
public sealed class MaterialCarManager : Component
{
    /// <summary>The spawner that makes the trucks (the scene's own when unset).</summary>
    public CarFactory? carFactor;

    /// <summary>Slot 0.</summary>
    public Transform? tr_severeZero;

    /// <summary>Where a new truck is placed, on the road.</summary>
    public Transform? tr_SevereOri;

    /// <summary>Where a leaving truck ends, at the depot.</summary>
    public Transform? tr_SevereFinal;

    /// <summary>From one slot to the next.</summary>
    public static readonly Vector3 vec_dis = new(0f, 0f, 50f);

    /// <summary>The last leg before a slot.</summary>
    public static readonly Vector3 vec_in0 = new(0f, 0f, -12.5f);

    /// <summary>The leg before that.</summary>
    public static readonly Vector3 vec_in1 = new(-17.5f, 0f, -15f);

    /// <summary>The first leg out of a slot.</summary>
    public static readonly Vector3 vec_out0 = new(0f, 0f, 5f);

    /// <summary>The second leg out.</summary>
    public static readonly Vector3 vec_out1 = new(-17.5f, 0f, 15f);

    /// <summary>Seconds between reminder checks.</summary>
    public const float ReminderCheck = 5f;

    /// <summary>The shop of the first city whose purchase starts the trucks.</summary>
    public const int GateShop = 1;

    /// <summary>The slots: a truck from its spawn until it is sent away, or none.</summary>
    [NotInScene]
    public readonly MaterialCar?[] materialCarArray = new MaterialCar?[ConstansSet_data.MaxMaterialCar];

    /// <summary>Trucks parked and waiting for a tap.</summary>
    [NotInScene]
    public int CurCarCount;

    /// <summary>Seconds of game time between reminders.</summary>
    public int NextShowTime = 180;

    /// <summary>Game time (seconds since the start) when the reminder was last hidden; 0 at start.</summary>
    [NotInScene]
    public float lastClickTime;

    /// <summary>No reminder has been shown in this scene yet.</summary>
    [NotInScene]
    public bool isFirstShowPop = true;

    /// <summary>The bay's manager in the running scene.</summary>
    public static ref MaterialCarManager? instance => ref ExpansionScene.Current.MaterialCars;

    /// <summary>Frees a collected truck's slot and sends it out; bound to the scene's bay.</summary>
    public static ref Action<MaterialCar>? MatLevel => ref ExpansionScene.Current.MatLevel;

    readonly List<Vector3> way = new(3);
    Routine? reminderWait;
    WaitUntil? hudShown;
    bool anchorsWarned, factoryWarned;

    static float Now => (float)Time.SinceStart;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        MatLevel = null;
        MatLevel = MaterialCarLevel;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        if (MatLevel == MaterialCarLevel) MatLevel = null;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // The rising amounts (trucks and pickups) and one burst of each material, ready before the first collection.
        GoldCar.WarmPool(MatCarTextAnimation.PoolKey, 2);
        foreach (var key in MaterialCar.EffectKeys) GoldCar.WarmPool(key, 1);
        float every = ConstansSet_data.MaterialCarInvok;
        InvokeRepeating(nameof(CreatMaterialCar), every, every);
        InvokeRepeating(nameof(CheckReminder), ReminderCheck, ReminderCheck);
    }

    /// <summary>The timed arrival: a truck for the first empty slot, once the gating shop is owned.</summary>
    public void CreatMaterialCar()
    {
        if (!GateShopOwned()) return;
        int i = FirstEmpty();
        if (i < 0 || !AnchorsComplete()) return;
        var factory = carFactor ?? CarFactory.instance;
        if (factory == null)
        {
            if (!factoryWarned) Log.Warn(Object.Path + ": the material-truck bay has no car spawner; no material truck comes");
            factoryWarned = true;
            return;
        }
        var truck = factory.CreatOneMaterialCar();
        if (truck == null) return;
        truck.index = i;
        materialCarArray[i] = truck;
        truck.Transform.SetParent(Transform, worldPositionStays: true);
        truck.Transform.Position = tr_SevereOri!.Position;
        TruckBay.WayIn(way, tr_severeZero!.Position + vec_dis * i, vec_in0, vec_in1);
        truck.GoIn(way);
        SimulationReport.Count("materials.trucksArrived");
    }

    static bool GateShopOwned() => PlayerManager._PlayerData?.StoreState is { Length: > GateShop } s && s[GateShop] >= 2;

    int FirstEmpty() => TruckBay.FirstEmpty(materialCarArray);

    /// <summary>Trucks in the slots, driving in or waiting.</summary>
    public int Occupied() => TruckBay.Occupied(materialCarArray);

    /// <summary>Frees the truck's slot at once and sends it out to the depot (a truck in no slot is sent out all the same).</summary>
    public void MaterialCarLevel(MaterialCar car)
    {
        TruckBay.Free(materialCarArray, car);
        TruckBay.WayOut(way, car.Transform.Position, vec_out0, vec_out1, tr_SevereFinal);
        car.GoOut(way);
    }

    /// <summary>One truck more waiting; with every slot waiting the reminder is due.</summary>
    public void AddCurCarCount()
    {
        CurCarCount++;
        if (CurCarCount >= materialCarArray.Length) ShowReminder();
    }

    /// <summary>One truck fewer waiting; the reminder is hidden.</summary>
    public void MinaCurCarCount()
    {
        CurCarCount = Math.Max(0, CurCarCount - 1);
        Main_Canvas.instance?.HideMatPop();
    }

    /// <summary>Notes now as the time the reminder was last hidden.</summary>
    public void ResetLstClickTime() => lastClickTime = Now;

    bool ReminderRested => Now - lastClickTime >= NextShowTime;

    /// <summary>The 5 s check: every slot waiting and the reminder rested long enough.</summary>
    public void CheckReminder()
    {
        if (CurCarCount >= materialCarArray.Length && ReminderRested) ShowReminder();
    }

    /// <summary>Shows the reminder once the HUD shows: the first time at once, later only once it has rested.</summary>
    public void ShowReminder()
    {
        if (!isFirstShowPop && !ReminderRested) return;
        if (Main_Canvas.instance == null || reminderWait != null) return;
        reminderWait = StartRoutine(ReminderWhenHudShows());
    }

    IEnumerator ReminderWhenHudShows()
    {
        yield return hudShown ??= new WaitUntil(() => UIPanelManager.IsUIShowing(UiId.Main_Canvas));
        reminderWait = null;
        // A reminder hidden meanwhile (its 10 s ran out in the frame of a check, or a truck was collected) rests again.
        if (Main_Canvas.instance is not { } hud || !isFirstShowPop && !ReminderRested) yield break;
        if (!hud.IsShowing) SimulationReport.Count("materials.reminders");
        hud.ShowMatPop();
        isFirstShowPop = false;
    }

    bool AnchorsComplete()
    {
        if (tr_severeZero != null && tr_SevereOri != null && tr_SevereFinal != null) return true;
        if (!anchorsWarned) Log.Warn(Object.Path + ": the material-truck bay is missing a slot or way anchor; no material truck comes");
        anchorsWarned = true;
        return false;
    }
}
