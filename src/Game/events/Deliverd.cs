using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Events;

/// <summary>
/// A lot delivered: its material and amount for half a second, then the material flies to its counter at the top and
/// is added when it lands; the store then shows its choice again.
/// </summary>
public sealed class Deliverd : Component
{
    public Image? MaterialIcon;
    public Label? AmountText;

    /// <summary>The wait before the flight.</summary>
    public const float Pause = 0.5f;

    Routine? run;

    /// <summary>Shows lot <c>DeliverID</c> and starts its flight after half a second.</summary>
    public void UpdateDelivedPanel()
    {
        int lot = PlayerManager._PlayerData._Deliver?.DeliverID ?? -1;
        if (!DeliverStore.IsLot(lot)) return;
        if (MaterialIcon != null) MaterialIcon.Sprite = DataManager.GetShopBigMaterialSprite(DeliverStore.Material(lot));
        if (AmountText != null) AmountText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", DeliverStore.Amount(lot));
        StopRoutine(run);
        run = StartRoutine(Fly(DeliverStore.Material(lot)));
    }

    IEnumerator Fly(int material)
    {
        yield return new WaitSeconds(Pause);
        var panel = OnLinePack_Canvas.instance;
        if (panel?.BackButton is { } back) back.Interactable = true;
        var area = panel?.ParticPanel;
        area?.Object.SetActive(true);
        Shell.Main_Canvas.instance?.UpdateOnlineRedPoint();
        var targets = panel?.ParticTargerArray;
        var target = targets != null && material - 1 < targets.Length ? targets[material - 1] : null;
        ObtainGoldDataSave.PlayPatic((RewardType)material, area, Landed, target);
    }

    // The flight landed: the lot is granted (unless closing the panel granted it already) and the choice is back.
    void Landed()
    {
        var panel = OnLinePack_Canvas.instance;
        panel?.ClearParticPanel();
        DeliverStore.GrantPending("");
        panel?.ChangeDeliveState(DeliverState.Select);
    }
}
