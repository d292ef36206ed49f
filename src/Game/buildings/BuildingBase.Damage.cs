using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Buildings;

// Fire and leaks: a damaged building turns everyone away, finishes serving those inside at once and shows its fire
// once it is empty; the repair puts the fire out over five seconds and opens it again.
public partial class BuildingBase
{
    /// <summary>The pooled fire effect of a shop and the extinguisher of its repair.</summary>
    public const string FireEffect = "Prefeb/StoreFire", ExtinguisherEffect = "Prefeb/FireExitinguisher";

    /// <summary>The fire or leak effect's particles, when it has any.</summary>
    protected ParticleSystem? DamageParticles => DamagePrs?.GetComponent<Prefeb_prs>()?.prs;

    /// <summary>On fire (or leaking) until the repair ends.</summary>
    public bool GetIfBuildingDamaged() => BuildingDamaged;

    /// <summary>Where the fire and the extinguisher sit: the damage point, else the inside point.</summary>
    public Transform? Get_DamageEffectPos() => tr_damageEffectPos ?? working;

    /// <summary>A fire (or leak) starts: the running cycle ends at the next step, the queue is sent off, the shop's
    /// income per minute is taken out and its report card shows nothing.</summary>
    public void SetBuildingDamaged()
    {
        if (!usable) return;
        BuildingDamaged = true;
        now += cicleSpeed;
        StartRoutine(StoreDamaged());
        if (isBuildingBase) ObtainGoldDataSave.instance?.ChangeStoreValue(index, GetStoreValuePerMin(), true);
        ReportCardUpdate();
        SimulationReport.Count(isBuildingBase ? "buildings.fires" : "buildings.leaks");
    }

    IEnumerator StoreDamaged()
    {
        BuildingWiilDamage();
        while (customer.Count > 0)
        {
            now += cicleSpeed;
            yield return WaitTick.Second;
        }
        now = 0;
        EmergencyEvacuation();
    }

    /// <summary>The queue walks to the door, last first, where it is turned away.</summary>
    public virtual void BuildingWiilDamage()
    {
        var door = toDoorIn != null ? toDoorIn.Position : Transform.Position;
        for (int i = wait.Count - 1; i >= 0; i--)
        {
            var p = wait[i];
            wait.RemoveAt(i);
            if (p != null && p.IsAlive) p.MoveTo(door, false, default);
        }
        WaitCountUpdate();
    }

    /// <summary>The building is empty: the fire shows.</summary>
    public virtual void EmergencyEvacuation()
    {
        var at = tr_damageEffectPos ?? sr_modelShow?.Transform;
        DamagePrs = BuildingEffects.Take(FireEffect, at);
        if (DamagePrs == null) return;
        var t = DamagePrs.Transform;
        if (tr_damageEffectPos == null && working != null) t.Position = working.Position;
        t.LocalScale = Vector3.One;
        t.Rotation = Quaternion.Identity;
        DamagePrs.GetComponent<Prefeb_prs>()?.PrsPlay();
    }

    /// <summary>The player repaired the building: the extinguisher puts the fire out, then <paramref name="done"/> runs.</summary>
    public virtual void StoreRepaited(Action? done)
    {
        now = 0;
        StartRoutine(FireExting(done));
    }

    IEnumerator FireExting(Action? done)
    {
        var fog = BuildingEffects.Take(ExtinguisherEffect, Get_DamageEffectPos());
        var ext = fog?.GetComponent<FireExtinguisher>();
        if (fog != null)
        {
            fog.Transform.LocalPosition = Vector3.Zero;
            fog.Transform.Rotation = Quaternion.Identity;
        }
        ext?.StartFireExting();
        var fire = DamageParticles;
        int most = fire?.MaxParticles ?? 18;
        if (fire != null)
        {
            for (int s = 0; s < 10; s++)
            {
                yield return new WaitSeconds(0.5f);
                fire.MaxParticles = (10 - s) * most / 10;
            }
        }
        else yield return new WaitSeconds(5f);
        SetOffFog(false);
        if (fire != null)
        {
            fire.Stop();
            fire.MaxParticles = most;
        }
        BuildingEffects.Release(DamagePrs);
        DamagePrs = null;
        if (ext != null) ext.FireExtingOver();
        else BuildingEffects.Release(fog);
        BuildingDamaged = false;
        if (isBuildingBase) ObtainGoldDataSave.instance?.ChangeStoreValue(index, GetStoreValuePerMin(), false);
        ReportCardUpdate();
        done?.Invoke();
    }
}
