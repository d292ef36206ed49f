using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// A cash machine of the district: once its facility is owned it fills with a share of the city's income, one
/// portion a minute up to its cap; a bubble shows while money waits, and a tap pays everything it holds.
/// Its money and minutes live in the profile, so they survive scene changes and time away.
/// </summary>
public sealed class CashMachine : Component
{
    /// <summary>The facility kind of a cash machine.</summary>
    public const int Kind = 4;

    /// <summary>How many facility entries the profile's cash arrays hold.</summary>
    public const int Slots = 100;

    /// <summary>Where the coin effect shows, from the machine.</summary>
    public static readonly Vector3 EffectOffset = new(25f, 60f, -25f);

    /// <summary>The facility index it serves; 0 until bound.</summary>
    [NotInScene] public int index;
    /// <summary>Seconds left in the current minute.</summary>
    [NotInScene] public int leftSec;
    /// <summary>True while the minute routine runs.</summary>
    [NotInScene] public bool timeGoing;

    public SceneObject? obj_bubble, obj_max;
    public SpriteRenderer? img_cashM;
    [NotInScene] public Collider? box;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        box = GetComponent<Collider>();
        obj_bubble?.SetActive(false);
        obj_max?.SetActive(false);
        if (box != null) box.Enabled = false;
    }

    /// <summary>Whether a facility index has its cash entries in the profile; logged when not.</summary>
    public static bool Valid(PlayerData p, int id)
    {
        if (id >= 0 && id < Slots && p.cashSave != null && p.cashNowMinute != null && p.cashMaxMinute != null && p.FacilityState != null
            && id < p.cashSave.Length && id < p.cashNowMinute.Length && id < p.cashMaxMinute.Length && id < p.FacilityState.Length)
            return true;
        Log.Warn("cash machine " + id + " has no entry in the profile; skipped");
        return false;
    }

    static int OpenShops() => Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0;

    static int Row() => building_data.CashRow(P.NowCity, OpenShops());

    /// <summary>Binds the machine to a facility: its cap, the city's icon, and the minute routine.</summary>
    public void PasteIndex(int ind)
    {
        index = ind;
        InfomationUpdate();
        if (!timeGoing && Valid(P, index)) StartRoutine(Minutes());
        var icons = ObjSelfManagement.instance?.cashMoney;
        if (img_cashM != null && icons != null && P.NowCity >= 0 && P.NowCity < icons.Length) img_cashM.Sprite = icons[P.NowCity];
    }

    /// <summary>The cap: the building table's minutes at the city's row plus the facility's own.</summary>
    public void InfomationUpdate()
    {
        if (index == 0 || !Valid(P, index)) return;
        int extra = index < FacilityCards_data.cashMaxMinute.Length ? FacilityCards_data.cashMaxMinute[index] : 0;
        P.cashMaxMinute[index] = building_data.cashMaxMinute[Row()] + extra;
    }

    IEnumerator Minutes()
    {
        timeGoing = true;
        while (true)
        {
            SetBubbleShow();
            if (P.cashNowMinute[index] >= P.cashMaxMinute[index])
            {
                timeGoing = false;
                SetBubbleShow();
                yield break;
            }
            leftSec = 60;
            while (leftSec > 0)
            {
                yield return WaitTick.Second;
                leftSec--;
            }
            OneMinuteAdd();
        }
    }

    /// <summary>The portion of one minute for the current city's income.</summary>
    public static BigInteger Portion(BigInteger perEarn, int row, int facility)
    {
        float getBonus = facility >= 0 && facility < FacilityCards_data.cashGetBonus.Length ? FacilityCards_data.cashGetBonus[facility] : 0f;
        int f = (int)(building_data.cashBonus[row] * getBonus * 100f);
        var amount = perEarn * f / 100;
        return amount <= 100 ? 100 : amount;
    }

    /// <summary>One minute of income into the machine.</summary>
    public void OneMinuteAdd()
    {
        if (!Valid(P, index)) return;
        P.cashSave[index] += Portion(P.Cities[P.NowCity].PerEarn, Row(), index);
        P.cashNowMinute[index] = Math.Min(P.cashNowMinute[index] + 1, P.cashMaxMinute[index]);
        SimulationReport.Count("cashMachines.minutes");
    }

    /// <summary>A tap: pays what the machine holds and starts the minute over.</summary>
    public void BeingClick()
    {
        if (!Valid(P, index) || P.cashNowMinute[index] <= 0) return;
        leftSec = 60;
        var amount = P.cashSave[index];
        Coins.coinAdd?.Invoke(amount);
        Effect(amount);
        P.cashSave[index] = 0;
        P.cashNowMinute[index] = 0;
        if (!timeGoing) StartRoutine(Minutes());
        SetBubbleShow();
    }

    /// <summary>The bubble while money waits (the collider only then), the full marker at the cap.</summary>
    public void SetBubbleShow()
    {
        if (!Valid(P, index)) return;
        bool waiting = P.cashNowMinute[index] > 0;
        obj_bubble?.SetActive(waiting);
        if (box != null) box.Enabled = waiting;
        obj_max?.SetActive(P.cashNowMinute[index] >= P.cashMaxMinute[index]);
    }

    /// <summary>The coin effect of a collection and the collected amount rising over the machine.</summary>
    public void Effect(BigInteger amount)
    {
        var hub = ObjSelfManagement.instance;
        if (hub == null) return;
        string city = P.NowCity.ToString(CultureInfo.InvariantCulture);
        hub.ShowEffectPrefeb("coinScaler" + city, Transform.Position + EffectOffset, Transform.Parent);
        SevereText.ShowCollected(amount, Transform.Parent, Transform.Position);
    }
}
