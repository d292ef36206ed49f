using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>
/// A bench (and, through <see cref="WashRoom"/>, a wash room): it takes in customers who need a rest, holds them for
/// its use time and sends them on. It earns nothing. Its seats or places and its use time follow its facility level.
/// </summary>
public class FacilityBuilding : BuildingBase
{
    /// <summary>The facility's model position.</summary>
    public Transform? tr_model;

    /// <summary>The bench model: shows one of <see cref="mesh_bench"/> (by model stage).</summary>
    public SceneObject? mf_bench;
    public SceneObject[] mesh_bench = [];

    /// <summary>The bench's shadow and its shapes by model stage.</summary>
    public SceneObject? mf_benchShodow;
    public SceneObject[] mesh_benchShadow = [];

    /// <summary>The tap collider; it learns the facility index.</summary>
    public RayHit? boxCo;

    /// <summary>Seat offsets from the working point for a bench of 1 to 5 seats.</summary>
    public Transform[] seatsGroup0 = [], seatsGroup1 = [], seatsGroup2 = [], seatsGroup3 = [], seatsGroup4 = [];

    /// <summary>The bench's animator (may be absent): its "jump" flag plays on the fireworks.</summary>
    public Animator? benchAnim;

    /// <summary>The highest level a bench or a wash room reaches.</summary>
    public const int BenchMaxLevel = 100, WashMaxLevel = 10;


    bool IsBench => type == 1;

    // The bad saved level last logged, so that it is logged once.
    int warnedLevel = int.MinValue;

    /// <summary>The facility-time research factor.</summary>
    protected static float F => Research.Bonus(EpicIndex.FacilityUseTime);

    /// <inheritdoc/>
    public override void Ini()
    {
        base.Ini();
        monoIsFacility = true;
        acceleteSpeedBonus = 80;
    }

    /// <summary>Binds the facility to its index (and its kind, for a facility) and gives the index to the tap collider.</summary>
    public override void SetIndex(int index, bool building)
    {
        base.SetIndex(index, building);
        boxCo?.GiveIndex(index);
    }

    /// <summary>The facility level: the saved one, read as 1 below 1 and as the kind's highest above it (with a log
    /// line). A facility not built yet is saved at level 0 and reads as 1, the level it will be built at, without one.</summary>
    public int GetFacilityLevel()
    {
        var p = PlayerManager._PlayerData;
        var levels = p?.LevelFacility;
        int level = levels != null && index >= 0 && index < levels.Length ? levels[index] : 0;
        int max = IsBench ? BenchMaxLevel : WashMaxLevel;
        if (level >= 1 && level <= max) return level;
        bool built = p?.FacilityState is { } states && index >= 0 && index < states.Length && states[index] > 1;
        if (level == 0 && !built) return 1;
        int kept = Math.Clamp(level, 1, max);
        if (warnedLevel != level)
        {
            warnedLevel = level;
            Log.Warn("facility " + index + ": level " + level + " is outside 1 to " + max + "; " + kept + " is read");
        }
        return kept;
    }

    /// <summary>The facility value of a level: a bench's seconds per use (with the research factor), a wash room's places.</summary>
    public float GetFacilityValue(int level)
    {
        float v = FacilityValue_data.Value(index, level);
        return IsBench ? v * F : v;
    }

    /// <summary>Seats of a bench at a facility level: one more at each model stage.</summary>
    public static int BenchSeats(int level)
    {
        int seats = 1;
        foreach (var m in new[] { FacilityTypes_data.model2[1], FacilityTypes_data.model3[1], FacilityTypes_data.model4[1], FacilityTypes_data.model5[1] })
            if (level >= m) seats++;
        return seats;
    }

    int Kind => Math.Clamp(type, 0, FacilityTypes_data.waitCount.Length - 1);

    /// <summary>The cost of the next level at level L: facilityOri x trunc(facilityB0 ^ (L - 1)) + facilityCF x L.</summary>
    public BigInteger NewCalCost(int level)
    {
        if (index < 0 || index >= FacilityCards_data.facilityOri.Length) return BigInteger.Zero;
        double power = Math.Truncate(Math.Pow(FacilityCards_data.facilityB0[index], level - 1));
        return FacilityCards_data.facilityOri[index] * new BigInteger(power) + FacilityCards_data.facilityCF[index] * level;
    }

    /// <summary>The cost of the next level; puts the level's value, capacity and use time in force.</summary>
    public override BigInteger CalLevelCost()
    {
        if (type is not (0 or 1 or 2)) return BigInteger.Zero;
        int level = GetFacilityLevel();
        value = GetFacilityValue(level);
        var cost = NewCalCost(level);
        if (IsBench)
        {
            PasteCicleSpeed();
            PasteCicleCapcity();
        }
        else
        {
            PasteCicleCapcity();
            PasteCicleSpeed();
        }
        return cost;
    }

    /// <summary>A wash room's places (after putting its level in force); a bench has none.</summary>
    public override BigInteger CalCapacity()
    {
        if (IsBench) return BigInteger.Zero;
        CalLevelCost();
        return cicleCap;
    }

    /// <inheritdoc/>
    public override void PasteCicleSpeed()
    {
        if (fastService) return;
        cicleSpeed = IsBench ? value : F * FacilityTypes_data.speed[Kind];
    }

    /// <inheritdoc/>
    public override void PasteCicleCapcity()
    {
        cicleCap = IsBench ? BenchSeats(GetFacilityLevel()) : (int)value;
        CapacitySliderShow();
        WaitPersonComeFirst();
    }

    /// <summary>Opens the facility: its object, attributes, model, capacity and use time (no prices, no routes, no task).</summary>
    public override void BuildingUnlock()
    {
        if (!CheckUsable()) return;
        unLock = true;
        Object.SetActive(true);
        ReadBuildingAtrributes();
        DetectModleAppropriate();
        CapacitySliderShow();
        UnlockPaste();
        WaitCountUpdate();
        if (fastService) OpenServiceFastParticle();
    }

    /// <inheritdoc/>
    public override void UnlockPaste()
    {
        if (IsBench) cicleCap = BenchSeats(GetFacilityLevel());
        else if (!fastService) cicleSpeed = F * FacilityTypes_data.speed[Kind];
    }

    /// <inheritdoc/>
    public override void ReadBuildingAtrributes() => waitCount = FacilityTypes_data.waitCount[Kind];

    /// <summary>The model stage of the level: one more at each threshold of the kind.</summary>
    public override void DetectModleAppropriate()
    {
        int level = GetFacilityLevel(), k = Kind, stage = 1;
        foreach (int m in new[] { FacilityTypes_data.model2[k], FacilityTypes_data.model3[k], FacilityTypes_data.model4[k], FacilityTypes_data.model5[k] })
        {
            if (m <= 0 || level < m) break;
            stage++;
        }
        string name = stage switch
        {
            1 => FacilityTypes_data.modleName1[k],
            2 => FacilityTypes_data.modleName2[k],
            3 => FacilityTypes_data.modleName3[k],
            4 => FacilityTypes_data.modleName4[k],
            _ => FacilityTypes_data.modleName5[k],
        };
        ModleUpdate(name);
    }

    /// <summary>A bench shows the shapes of stage n (its name); a wash room the model stage of that name.</summary>
    public override void ModleUpdate(string name)
    {
        if (!IsBench)
        {
            if (!ShowStage(name) && sr_modelShow != null) sr_modelShow.Sprite = LoadModelSr(name);
            return;
        }
        if (!int.TryParse(name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            Log.Warn(Object.Path + ": bench model " + name + " is not a number; the model stays");
            return;
        }
        for (int i = 0; i < mesh_bench.Length; i++) mesh_bench[i]?.SetActive(i == n);
        for (int i = 0; i < mesh_benchShadow.Length; i++) mesh_benchShadow[i]?.SetActive(i == n);
    }

    /// <summary>Extra stage hook; does nothing.</summary>
    public virtual void DetectFacilityModle() { }

    /// <summary>Any customer who needs a facility now and enters the trigger is admitted (or turned away), unless
    /// another facility has admitted it already.</summary>
    public override void EnteredOther(Transform other)
    {
        if (other.Object.Tag != CustomerTag || Person.Of(other) is not { } p || !p.GetIfIsNeedsFacilityNow()) return;
        // The zone reports who stays again and again; one already admitted keeps its place.
        if (near.Contains(p)) return;
        // One walking past to the facility that admitted it (to its door or its place in the queue) goes on there:
        // taken here as well, it would be on both lists, and when the other called it forward from its queue, this
        // one would keep it on its list for good and hold a place there nobody uses. One queued while the other's
        // walking list was full is in its queue only.
        if (p.facilityBelongNow >= 0 && p.facilityBelongNow != index && FacilityCardManager.getFacilityBuilding?.Invoke(p.facilityBelongNow) is { } admitted
            && admitted.Holds(p)) return;
        p.ComeANewStore();
        DetectWaitLeaving(p);
    }

    /// <summary>Seats a customer: the next seat of the seat group of the present seat count.</summary>
    public override void CustomerAdd(Person p, bool isWait, Transform? washing, Vector3[] beforeLeaving)
    {
        var group = cicleCap switch { 1 => seatsGroup0, 2 => seatsGroup1, 3 => seatsGroup2, 4 => seatsGroup3, _ => seatsGroup4 };
        int n = customer.Count;
        var seat = working!.Position + (n < group.Length && group[n] != null ? group[n].LocalPosition : Vector3.Zero);
        customer.Add(p);
        CapacitySliderShow();
        p.MagicUsingFacility(seat);
        p.ManShadow(false);
        p.HaveRest();
        if (IsBench) p.SitDown();
        SimulationReport.Count("buildings.facilityUsers");
    }

    /// <summary>A bench's cycle ends: the seated are reported to the tasks and leave, the queue moves up.</summary>
    public override void OneCicleComplete()
    {
        Task_Canvas.getTaskEarn?.Invoke(customer.Count, TaskKind.BenchCustomers, -1);
        SendAwayInside();
        DetectionIsTherePerson(true);
        acceleteTime = 0;
    }

    /// <summary>No coins: a facility earns nothing.</summary>
    public override void CicleCoinShow(BigInteger m) { }

    /// <summary>The leavers go last first, 0.05 to 0.2 s apart, walking faster until they next rest.</summary>
    public override IEnumerator DelayAway(List<Person> leaving)
    {
        var mine = new List<Person>(leaving);
        for (int i = mine.Count - 1; i >= 0; i--)
        {
            var p = mine[i];
            if (p == null || !p.IsAlive) continue;
            p.AwayStore(awayPoint, this, type, 1.1f);
            p.ManShadow(true);
            p.BenchAccelerateWalkSpeed();
            if (i > 0) yield return new WaitSeconds(0.05f + Draw() * 0.15f);
        }
    }

    /// <summary>No place: the customer leaves angry and the facility's alert and the speed-up offer are raised.</summary>
    public override void PersonEngryLeave(Person p)
    {
        if (p == null || !p.IsAlive) return;
        NearRemove(p);
        p.FacilityAngeryLeave(this, awayPoint, type);
        if (IsBench) BenchEnger.newBenchEngerLeave?.Invoke(this);
        else WashEnger.newWashEngerLeave?.Invoke(this);
        AdvertiseManager.benchX2?.Invoke();
        SimulationReport.Count("buildings.facilityTurnAways");
    }

    /// <inheritdoc/>
    public override void NearAdd(Person p)
    {
        near.Add(p);
        (IsBench ? Reports.benchNeedAdd : Reports.washNeedAdd)?.Invoke();
    }

    /// <inheritdoc/>
    public override void NearRemove(Person p)
    {
        if (!near.Remove(p)) return;
        (IsBench ? Reports.benchNeedReverse : Reports.washNeedReverse)?.Invoke();
    }

    /// <summary>The tutorial's facility lesson hears of a queue.</summary>
    public override void DetectOther()
    {
        if (GuideFlags.Get(GuideFlag.FacilityBubble)) return;
        if (IsBench) Guidence_Canvas.Guidence_BenchEngryLeaveTwice(this);
        else Guidence_Canvas.Guidence_WashEngryLeaveTwice(this);
    }

    /// <inheritdoc/>
    public override void SetOffFireworks()
    {
        base.SetOffFireworks();
        benchAnim?.SetBool("jump", true);
    }

    Transform? EffectParent => IsBench ? mf_bench?.Transform ?? sr_modelShow?.Transform : sr_modelShow?.Transform;

    /// <inheritdoc/>
    public override void SetOffFog(bool music)
    {
        if (EffectParent is { } parent && BuildingEffects.Take("Prefeb/buildFog", parent) is { } fx)
        {
            fx.Transform.LocalPosition = Vector3.Zero;
            fx.Transform.Position += new Vector3(25, 25, -25);
        }
        if (music) MusicManager.PlayMusicEff("modleRise0");
    }

    /// <summary>The model-rise sparkle on the facility's model (facilities name no effect of their own), with its sound.</summary>
    public override void SetOffModleRisenEffect()
    {
        if (EffectParent is { } parent && BuildingEffects.Take("Prefeb/modleRisen", parent) is { } fx) fx.Transform.LocalPosition = Vector3.Zero;
        MusicManager.PlayMusicEff("modleRise1");
    }

    /// <summary>The fast-service particle on the model (a running one is left as it is).</summary>
    public override void OpenServiceFastParticle()
    {
        if (EffectParent is { } parent) prs_fastService = BuildingEffects.Take(FastServiceEffect, parent);
    }
}
