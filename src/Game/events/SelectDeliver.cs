using Engine;
using Game.Tools;

namespace Game.Events;

/// <summary>
/// The material store's choice: the six lot cards under <see cref="SelectItemParent"/>, and the time to the store's
/// next refresh, rewritten once a second while it shows.
/// </summary>
public sealed class SelectDeliver : Component
{
    public Transform? SelectItemParent;

    /// <summary>"The material store will be refreshed in {0} seconds".</summary>
    public Label? DescText;

    public const int RefreshText = 1833;

    /// <summary>The cards, in lot order, gathered at the first update.</summary>
    [NotInScene]
    public readonly List<SelectDeliverItem> SelectDeliverItemList = new();

    bool gathered;

    /// <summary>
    /// Sets every card up again; with <paramref name="onlyBuy"/> (the store's refresh) a lot sold in the ended cycle
    /// is on sale again with a fresh money price, and the others keep theirs.
    /// </summary>
    public void UpdateSelectPanel(bool onlyBuy)
    {
        if (!gathered && SelectItemParent != null)
        {
            gathered = true;
            for (int c = 0; c < SelectItemParent.ChildCount; c++)
                if (SelectItemParent.GetChild(c).Object.GetComponent<SelectDeliverItem>() is { } item) SelectDeliverItemList.Add(item);
            if (SelectDeliverItemList.Count != DeliverStore.Lots)
                Log.Warn("the material store has " + SelectDeliverItemList.Count + " lot cards, not " + DeliverStore.Lots);
        }
        var bought = DeliverStore.Bought(PlayerManager._PlayerData);
        for (int i = 0; i < SelectDeliverItemList.Count && i < DeliverStore.Lots; i++)
        {
            var item = SelectDeliverItemList[i];
            if (onlyBuy)
            {
                item.isNeedReflash = bought[i];
                bought[i] = false;
            }
            item.InitItem(i);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => InvokeRepeating(nameof(ShowRefreshTime), 0f, 1f);

    /// <inheritdoc/>
    protected override void OnDisable() => CancelInvoke(nameof(ShowRefreshTime));

    /// <summary>The time to the next refresh.</summary>
    public void ShowRefreshTime()
    {
        if (DescText == null || !Object.ActiveInHierarchy) return;
        int left = Math.Max(0, PlayerManager._PlayerData?._Deliver?.DeliverLeftTime ?? 0);
        DescText.Text = Translation.GetTranslationText(RefreshText, "<color=#FFAB03>" + TimeHelp.CoverNumberToTimer(left, true) + "</color>");
    }
}
