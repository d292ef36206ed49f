using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Buildings;

/// <summary>
/// A wash room: every user washes on a timer of its own and leaves alone, and the next in the queue moves up at once.
/// A tap hurries the users. A leak makes the users finish ten times faster and shuts it until it is repaired.
/// </summary>
public sealed class WashRoom : FacilityBuilding
{
    /// <summary>Not used.</summary>
    [NotInScene]
    public Person? ciclePerson;

    /// <summary>The hole shown on a leaking wash room from the second model on.</summary>
    public SceneObject? obj_hole;


    /// <summary>A wash room has no shared cycle.</summary>
    public override void EveryFlame() { }

    /// <summary>A user goes in and starts washing for the use time in force now.</summary>
    public override void CustomerAdd(Person p, bool isWait, Transform? washing, Vector3[] beforeLeaving)
    {
        customer.Add(p);
        CapacitySliderShow();
        var at = (washing ?? working)!.Position;
        if (isWait) p.MagicShoppingOnStore(at);
        else p.ShopingOnTheStore(at, -1);
        WelcomeIn();
        StartRoutine(Wash(p, beforeLeaving, cicleSpeed));
        p.HaveRest();
        SimulationReport.Count("buildings.facilityUsers");
    }

    IEnumerator Wash(Person p, Vector3[] before, float washT)
    {
        float progress = 0;
        // Steps keep to a quarter-second beat from the start, so a frame's overshoot does not add up over the wash.
        double due = Time.SinceStart;
        var beat = new WaitUntil(() => Time.SinceStart >= due);
        while (progress < washT && !p.GetIfFastWash())
        {
            progress += (BuildingDamaged ? 10 * cicleSpeedBonus : cicleSpeedBonus) * guidSpeedBonus;
            due += 0.25;
            yield return beat;
        }
        Leave(p, before);
        p.SetFastWash(false);
        Task_Canvas.getTaskEarn?.Invoke(1, TaskKind.WashRoomCustomers, -1);
    }

    void Leave(Person p, Vector3[] before)
    {
        var path = new Vector3[before.Length + awayPoint.Length];
        before.CopyTo(path, 0);
        awayPoint.CopyTo(path, before.Length);
        shoppingCount--;
        if (p.IsAlive)
        {
            p.AwayStore(path, this, type, 1.1f);
            p.ManShadow(true);
        }
        NearRemove(p);
        customer.Remove(p);
        CapacitySliderShow();
        WaitPersonComeFirst();
    }

    /// <summary>A tap: the first user inside leaves at its next step and the rest wash 80 times faster while the tap
    /// window lasts; nothing (false) during fast service or with nobody inside.</summary>
    public override bool ClickTicketAccelete()
    {
        if (fastService || customer.Count == 0) return false;
        customer[0].SetFastWash(true);
        TapWindow();
        if (obj_cicle != null && obj_cicle.ActiveSelf)
        {
            var t = obj_cicle.Transform;
            t.TweenScale(1.2f, 0.2f).SetEase(Ease.OutCirc).OnComplete(() => t.LocalScale = Vector3.One);
        }
        return true;
    }

    /// <summary>The leak shows once the room is empty; the hole from the second model on.</summary>
    public override void EmergencyEvacuation()
    {
        var at = tr_damageEffectPos ?? sr_modelShow?.Transform;
        DamagePrs = BuildingEffects.Take("Prefeb/WashLeaking", at);
        obj_hole?.SetActive(GetFacilityLevel() >= FacilityTypes_data.model2[Math.Clamp(type, 0, FacilityTypes_data.model2.Length - 1)]);
        if (DamagePrs != null)
        {
            var t = DamagePrs.Transform;
            if (tr_damageEffectPos == null && working != null) t.Position = working.Position;
            t.LocalScale = Vector3.One;
            t.Rotation = Quaternion.Identity;
            DamagePrs.GetComponent<Prefeb_prs>()?.PrsPlay();
        }
        obj_cicle?.SetActive(false);
        havePeople = false;
    }

    /// <summary>The fix plays for 3 s, then the room opens again and <paramref name="done"/> runs.</summary>
    public override void StoreRepaited(Action? done)
    {
        now = 0;
        StartRoutine(Fix(done));
    }

    IEnumerator Fix(Action? done)
    {
        var fix = BuildingEffects.Take("Prefeb/WashFix", Get_DamageEffectPos());
        if (fix != null)
        {
            fix.Transform.LocalPosition = Vector3.Zero;
            fix.Transform.Rotation = Quaternion.Identity;
            fix.Transform.LocalScale = Vector3.One;
        }
        yield return new WaitSeconds(3f);
        obj_hole?.SetActive(false);
        SetOffFog(false);
        if (DamagePrs != null)
        {
            DamageParticles?.Stop();
            BuildingEffects.Release(DamagePrs);
            DamagePrs = null;
        }
        BuildingEffects.Release(fix);
        BuildingDamaged = false;
        shoppingCount = customer.Count;
        done?.Invoke();
    }
}
