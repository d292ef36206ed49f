using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The material truck, made by the car spawner from the template of its kind for one trip. It drives into a slot of
/// the truck bay and waits there with a bubble showing its material; a tap on the truck or its bubble adds its load
/// to the stock, raises the amount over it and sends it out. It removes itself at the end of its way out.
/// </summary>
public sealed class MaterialCar : GoldCar
{
    /// <summary>Where the rising amount starts, over the truck.</summary>
    public static readonly Vector3 CoinOffset = new(0f, 20f, 0f);

    /// <summary>How far the amount rises.</summary>
    public const float CoinRise = 30f;

    /// <summary>Where the collection effect plays, from the truck.</summary>
    public static readonly Vector3 EffectOffset = new(25f, 60f, -25f);

    /// <summary>The collection effects by kind 1 to 4.</summary>
    public static readonly string[] EffectKeys = ["mater_wood", "mater_brick", "mater_sand", "mater_cem"];

    /// <summary>The research card whose levels add to a truck's load.</summary>
    public const int ResearchCard = (int)EpicIndex.TruckMaterials;

    /// <summary>Shown while the truck is loaded.</summary>
    public SceneObject? MaterialGO;

    /// <summary>The bubble over a parked truck.</summary>
    public SceneObject? PopGo;

    /// <summary>The bubble's material icon.</summary>
    public SpriteRenderer? PopIcon;

    /// <summary>The bubble's round face. A tap on it lands in the truck's box, which is grown to hold the bubble.</summary>
    public SpriteRenderer? PopBtn;

    /// <summary>The material it brings, 1 to 4.</summary>
    [NotInScene]
    public int RepairRewardType;

    /// <summary>The load was collected: the truck is on its way out.</summary>
    [NotInScene]
    public bool materialWasUsed;

    /// <summary>Its slot in the bay.</summary>
    [NotInScene]
    public int index;

    /// <summary>Parked in its slot and not yet collected.</summary>
    [NotInScene]
    public bool waiting;

    /// <inheritdoc/>
    public override string carname => "material_car";

    /// <summary>
    /// At the end of its path: a collected truck is removed; one that came in parks, shows its bubble and counts as
    /// waiting.
    /// </summary>
    public override void CarSetForward()
    {
        if (path.Count > 0) return;
        StopHere();
        if (materialWasUsed)
        {
            materialWasUsed = false;
            SceneObject.Destroy(Object);
            return;
        }
        waiting = true;
        if (PopIcon != null) PopIcon.Sprite = DataManager.GetShopSmallMaterialSprite(RepairRewardType);
        PopGo?.SetActive(true);
        MaterialCarManager.instance?.AddCurCarCount();
    }

    /// <summary>Appends the points of the way out and drives, untappable.</summary>
    public override void GoOut(IReadOnlyList<Vector3> points)
    {
        AddNavPoints(points, false);
        Driving(true);
    }

    /// <summary>
    /// The tap on a parked truck (or its bubble): the amount rises over it, the effect plays, the load goes to the
    /// stock and the truck drives out. A truck that is not waiting in its slot (driving in, or already collected)
    /// gives nothing.
    /// </summary>
    public void WasClick()
    {
        if (!waiting || materialWasUsed) return;
        waiting = false;
        MaterialCarManager.instance?.MinaCurCarCount();
        int kind = RepairRewardType;
        int amount = LoadAmount(kind);
        var hub = ObjSelfManagement.instance;
        MatCarTextAnimation.Rise(Transform.TransformPoint(CoinOffset), amount, kind, CoinRise);
        if (kind >= 1 && kind <= EffectKeys.Length)
            hub?.ShowMatCarEffectPrefeb(EffectKeys[kind - 1], Transform.Position + EffectOffset, Transform.Parent);
        DataManager.ChangeShopMaterialAmout(kind, amount, 0);
        materialWasUsed = true;
        Driving(true);
        MaterialGO?.SetActive(false);
        PopGo?.SetActive(false);
        SimulationReport.Count("materials.trucksCollected");
        MaterialCarManager.MatLevel?.Invoke(this);
    }

    /// <summary>What a truck of the kind brings now: its count times the research, shop and company factors.</summary>
    public static int LoadAmount(int kind)
    {
        var count = MaterialCar_data.Count;
        if (kind < 1 || kind > count.Length) return 0;
        return Amount(TruckResearch(PlayerManager._PlayerData), DataManager.GetUnlockBuildMaterialBonus(6), CompanyManager.GetComPanyMatRate(), count[kind - 1]);
    }

    /// <summary>
    /// The load of a truck: (research + shop bonus + company factor) x count, in single precision, to the nearest
    /// whole number (a half goes to the even one, so 4.5 brings 4).
    /// </summary>
    public static int Amount(float research, float shopBonus, float companyRate, int count)
    {
        float factor = research + shopBonus;
        factor += companyRate;
        float load = factor * count;
        return (int)MathF.Round(load, MidpointRounding.ToEven);
    }

    /// <summary>The truck research's addition to the factor: its level-0 value plus its step per level bought.</summary>
    public static float TruckResearch(PlayerData? p) =>
        Research.TableBonus(EpicIndex.TruckMaterials, Research.Level(p?.Epic, EpicIndex.TruckMaterials));
}
