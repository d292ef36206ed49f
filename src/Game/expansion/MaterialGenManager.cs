using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The material pickups of the city: once the third shop of the first city is owned, every 60 s a wood, brick or sand
/// pickup shows on a free spot of the map (one per spot). The next one avoids the spot collected last while another
/// is free. A tap collects it: 1, or 2 from ten owned shops of the first three cities.
/// </summary>
public sealed class MaterialGenManager : Component
{
    /// <summary>Offset of the rising amount from the collected spot.</summary>
    public static readonly Vector3 CoinOffset = new(1.1f, 0f, 0f);

    /// <summary>How far the amount rises.</summary>
    public const float CoinRise = 30f;

    /// <summary>The shop of the first city whose purchase starts the pickups.</summary>
    public const int GateShop = 2;

    /// <summary>The pickup spots: each picture's object is the spot, tagged "PickMat", with its <see cref="MaterialPick"/>; hidden while empty.</summary>
    public List<SpriteRenderer> GenMaterialSpriteRenderers = new();

    /// <summary>The spots that can take a pickup.</summary>
    [NotInScene]
    public int MaxGenCount;

    /// <summary>Pickups showing.</summary>
    [NotInScene]
    public int GenCout;

    /// <summary>Seconds counted towards the next pickup.</summary>
    [NotInScene]
    public int timer;

    /// <summary>The spot filled last.</summary>
    [NotInScene]
    public int GenIndex;

    /// <summary>The spot collected last; -1 before the first.</summary>
    [NotInScene]
    public int clickIndex = -1;

    /// <summary>The pickup manager of the running scene.</summary>
    public static ref MaterialGenManager? Instance => ref ExpansionScene.Current.MaterialPickups;

    // The spots' components, by spot; a spot without one never takes a pickup.
    MaterialPick?[] picks = [];

    /// <summary>The spots, by index (none where a spot has no pickup); a showing one has its object active.</summary>
    public IReadOnlyList<MaterialPick?> Spots => picks;

    /// <inheritdoc/>
    protected override void OnCreate() => Instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        GenCout = 0;
        picks = new MaterialPick?[GenMaterialSpriteRenderers.Count];
        int usable = 0;
        var bad = new List<string>();
        for (int i = 0; i < picks.Length; i++)
        {
            var spot = GenMaterialSpriteRenderers[i];
            var pick = spot?.Object.GetComponent<MaterialPick>();
            if (pick == null)
            {
                bad.Add(spot == null ? "spot " + i : spot.Object.Path);
                continue;
            }
            pick.Index = i;
            picks[i] = pick;
            usable++;
            if (spot!.Object.ActiveSelf) GenCout++;
        }
        if (bad.Count > 0) Log.Warn(Object.Path + ": " + string.Join(", ", bad) + " cannot take a material pickup (no picture or no MaterialPick); the others are used");
        MaxGenCount = usable;
        InvokeRepeating(nameof(TimeGenMaterial), 0f, 1f);
    }

    static bool GateShopOwned() => PlayerManager._PlayerData?.StoreState is { Length: > GateShop } s && s[GateShop] > 1;

    bool Free(int i) => picks[i] != null && !GenMaterialSpriteRenderers[i].Object.ActiveSelf;

    /// <summary>The second's tick: counts while a spot is free and the gating shop is owned, and fills a spot at 60.</summary>
    public void TimeGenMaterial()
    {
        if (GenCout >= MaxGenCount || !GateShopOwned())
        {
            timer = 0;
            return;
        }
        timer++;
        if (timer < ConstansSet_data.GenTime) return;
        int first = -1, other = -1;
        for (int i = 0; i < picks.Length; i++)
        {
            if (!Free(i)) continue;
            if (first < 0) first = i;
            if (i != clickIndex)
            {
                other = i;
                break;
            }
        }
        if (first < 0) return;
        GenIndex = first == clickIndex && other >= 0 ? other : first;
        int kind = 1 + Tools.TimeHelp.GetRandIndexByWeidth(PickMarterial_data.Weight);
        var spot = GenMaterialSpriteRenderers[GenIndex];
        spot.Sprite = DataManager.GetShopPickMaterialSprite(kind);
        spot.Object.SetActive(true);
        var pick = picks[GenIndex]!;
        pick.Index = GenIndex;
        pick.MaterialRewardTypeType = (RewardType)kind;
        TelvaeEven.SendMaterialChange_Even(4, 3, 0, 0, 0, 0);
        GenCout++;
        timer = 0;
        SimulationReport.Count("materials.pickupsShown");
    }

    /// <summary>
    /// Collects a showing pickup: the spot empties, the amount rises over it and goes to the stock. A pickup that
    /// does not show (or is not one of this city's spots) gives nothing.
    /// </summary>
    public void OnClickMaterial(MaterialPick materialPick)
    {
        int i = materialPick.Index;
        if (i < 0 || i >= picks.Length || picks[i] != materialPick || !GenMaterialSpriteRenderers[i].Object.ActiveSelf) return;
        clickIndex = i;
        GenMaterialSpriteRenderers[i].Object.SetActive(false);
        GenCout = Math.Max(0, GenCout - 1);
        int kind = (int)materialPick.MaterialRewardTypeType;
        int amount = PickAmount(kind);
        MatCarTextAnimation.Rise(materialPick.Transform.TransformPoint(CoinOffset), amount, kind, CoinRise);
        DataManager.ChangeShopMaterialAmout(kind, amount, 4);
        SimulationReport.Count("materials.pickupsCollected");
    }

    /// <summary>What a pickup of the kind gives now: (pickup bonus + 1) x its count, to the nearest whole number, a half to the even one.</summary>
    public static int PickAmount(int kind)
    {
        var count = PickMarterial_data.Count;
        if (kind < 1 || kind > count.Length) return 0;
        float factor = DataManager.GetUnlockBuildMaterialBonus(3) + 1f;
        return (int)MathF.Round(factor * count[kind - 1], MidpointRounding.ToEven);
    }
}
