using System.Collections;
using Engine;
using Game.Buildings;

namespace Game.Expansion;

/// <summary>
/// The repair events of the city: once the city's second shop is owned, every few minutes a shop catches fire or a
/// wash room leaks, in the cycle leak, fire, fire (starting at the first fire). The damaged building stops working
/// until the player repairs it on the repair panel. A manager with the fire skill may prevent a fire, which pushes
/// the next event back by <see cref="PreventedFireExtra"/>. Every rewarded video pushes the next event back too.
/// </summary>
public sealed class RepairManager : Component
{
    public static ref RepairManager? instance => ref ExpansionScene.Current.Repair;

    /// <summary>The seconds a prevented fire adds to each re-arming until the next fire breaks out.</summary>
    public const int PreventedFireExtra = 180;

    /// <summary>The preference counting fire draws.</summary>
    public const string FireTimeKey = "fireTIme";

    /// <summary>The sound of a leaking wash room, looped while it waits for its repair.</summary>
    public const string LeakSound = "WaskLeaking";

    /// <summary>The current city, taken 0.2 s after the scene starts.</summary>
    public int NowCity = -1;

    /// <summary>A countdown is running.</summary>
    public bool haveOne;

    /// <summary>Seconds added to the countdown each time it is re-armed.</summary>
    public int JumpExtraTime;

    /// <summary>The source the event sounds play on.</summary>
    public AudioSource? audioSource;

    Routine? watch, countdown;
    bool started;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        audioSource ??= Object.GetComponent<AudioSource>();
        StartRoutine(Begin());
    }

    IEnumerator Begin()
    {
        yield return new WaitSeconds(0.2f);
        NowCity = P.NowCity;
        if (!HasRow(NowCity)) yield break;
        started = true;
        ReadSavedState();
        EventOnDetect();
    }

    static bool HasRow(int city) => city >= 0 && city < Repair_data.CityId.Length;

    bool Ready => started && HasRow(NowCity) && NowCity < P.RepairState.Length;

    /// <summary>Leak positions and the cycle's length of the city.</summary>
    int WashTime => Repair_data.WashTime[NowCity];

    int CycleLength => Repair_data.WashTime[NowCity] + Repair_data.StoreTime[NowCity];

    /// <summary>The active (or last) event is a leak.</summary>
    public bool IsLeak => Ready && P.RepairState[NowCity] < WashTime;

    void ReadSavedState()
    {
        int c = NowCity, s = P.RepairState[c], last = CycleLength - 1;
        if (s < -1 || s > last)
        {
            int kept = Math.Clamp(s, -1, last);
            Log.Warn("repairs: city " + c + " saved event position " + s + " is outside -1 to " + last + "; " + kept + " is read");
            P.RepairState[c] = kept;
        }
    }

    /// <summary>Starts what the saved state asks: the watch for the second shop, the active event again, or the countdown.</summary>
    public void EventOnDetect()
    {
        if (!Ready) return;
        int c = NowCity;
        if (P.RepairState[c] < 0)
        {
            if (watch == null && Repair_data.ConditionStoreId[c] >= 0) watch = StartRoutine(ConditionWatch());
            return;
        }
        if (P.RepairNeedNow[c])
        {
            if (IsLeak)
            {
                if (Facility(P.RepaidNeedId[c]) is { usable: true, unLock: true }) ShowWashroomLeaking();
                else EndMissing("wash room");
            }
            else if (Management_Canvas.getBuildingBase?.Invoke(P.RepaidNeedId[c]) is { usable: true } shop) ShowStoreFire(shop);
            else EndMissing("shop");
            return;
        }
        if (!haveOne)
        {
            haveOne = true;
            countdown = StartRoutine(Countdown());
        }
    }

    // A saved event whose building is gone ends as if repaired, with no reward.
    void EndMissing(string what)
    {
        Log.Warn("repairs: the saved event's " + what + " " + P.RepaidNeedId[NowCity] + " is not open in city " + NowCity + "; the event ends without reward");
        DamageBuildingHadFixed();
    }

    IEnumerator ConditionWatch()
    {
        int c = NowCity, shop = Repair_data.ConditionStoreId[c];
        while (true)
        {
            if (shop >= 0 && shop < P.StoreState.Length && P.StoreState[shop] >= 2) break;
            yield return new WaitSeconds(2f);
        }
        watch = null;
        P.RepairState[c] = Repair_data.WashTime[c];
        SetTimeCoolNewOn_EventOver();
        EventOnDetect();
    }

    IEnumerator Countdown()
    {
        while (true)
        {
            if (P.RepairSeconds[NowCity] < 1) break;
            yield return WaitTick.Second;
            CountdownStep();
        }
        countdown = null;
        haveOne = false;
        OneceEventOn();
    }

    /// <summary>One second of the countdown.</summary>
    public void CountdownStep() => P.RepairSeconds[NowCity] -= 1;

    /// <summary>The countdown ran out: a leak at the cycle's leak positions, else a fire.</summary>
    public void OneceEventOn()
    {
        if (IsLeak) WashroomLeaking();
        else StoreNextFire();
    }

    /// <summary>A leak in a random unlocked wash room; without one, the cycle goes on to its fires.</summary>
    public void WashroomLeaking()
    {
        int c = NowCity;
        if ((FacilityCardManager.getWashCount?.Invoke() ?? 0) < 1 || FacilityCardManager.instance == null)
        {
            P.RepairState[c] = WashTime;
            OneceEventOn();
            return;
        }
        P.RepaidNeedId[c] = FacilityCardManager.instance.GetWashNextDamageId(P.RepaidNeedId[c]);
        P.RepairNeedNow[c] = true;
        SimulationReport.Count("repairs.leaks");
        ShowWashroomLeaking();
    }

    /// <summary>A fire in a random shop (not the last one), unless its manager prevents it.</summary>
    public void StoreNextFire()
    {
        int c = NowCity;
        Prefs.SetInt(FireTimeKey, Prefs.GetInt(FireTimeKey) + 1);
        var shop = Management_Canvas.getNextFireStore?.Invoke(P.LastFireId[c]);
        if (shop == null)
        {
            // No open shop to burn: the event passes as if it were prevented.
            Log.Warn("repairs: city " + c + " has no open shop for a fire; the event passes");
            DamageBuildingHadFixed();
            return;
        }
        P.RepaidNeedId[c] = P.LastFireId[c] = shop.index;
        P.RepairNeedNow[c] = true;
        float p = BuildingBase.GetMgrFireRate(shop.index);
        float r = RunContext.Random.Range(0f, 1f);
        if (r <= 1f - p)
        {
            JumpExtraTime = 0;
            SimulationReport.Count("repairs.fires");
            ShowStoreFire(shop);
            return;
        }
        JumpExtraTime = PreventedFireExtra;
        haveOne = false;
        SimulationReport.Count("repairs.prevented");
        DamageBuildingHadFixed();
    }

    static FacilityBuilding? Facility(int id) => FacilityCardManager.getFacilityBuilding?.Invoke(id);

    /// <summary>The leak shows: its sound loops and the wash room stops working.</summary>
    public void ShowWashroomLeaking()
    {
        MusicManager.PlayMusicEff(LeakSound, 1f, audioSource, only: true, loop: true);
        var w = Facility(P.RepaidNeedId[NowCity]);
        if (w != null && !w.GetIfBuildingDamaged()) w.SetBuildingDamaged();
    }

    /// <summary>The fire shows: the shop stops working.</summary>
    public void ShowStoreFire(BuildingBase shop)
    {
        if (!shop.GetIfBuildingDamaged()) shop.SetBuildingDamaged();
    }

    /// <summary>Ends the active event: the cycle moves on and the countdown starts again from at least the cool time.</summary>
    public void DamageBuildingHadFixed()
    {
        if (!Ready) return;
        int c = NowCity;
        P.RepairState[c] = (P.RepairState[c] + 1) % CycleLength;
        SetTimeCoolNewOn_EventOver();
        P.RepairNeedNow[c] = false;
        EventOnDetect();
    }

    /// <summary>Re-arms the countdown with the cool time after an event.</summary>
    public void SetTimeCoolNewOn_EventOver()
    {
        if (Ready) Rearm(Repair_data.EventOverCoolTime[NowCity]);
    }

    /// <summary>After a rewarded video, pushes the next event back to at least the cool time for ads.</summary>
    public void SetTimeCoolNewOn_OtherSeeAd()
    {
        if (Ready) Rearm(Repair_data.OtherAdCoolTime[NowCity]);
    }

    void Rearm(int cool) => P.RepairSeconds[NowCity] = Math.Max(P.RepairSeconds[NowCity], cool) + JumpExtraTime;
}
