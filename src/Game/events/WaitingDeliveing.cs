using System.Globalization;
using Engine;
using Game.Tools;

namespace Game.Events;

/// <summary>A lot's delivery under way: its material and amount, and a bar that fills in one second.</summary>
public sealed class WaitingDeliveing : Component
{
    public Image? MaterialIcon, ProgressBar;
    public Label? AmountText, ArriviedTimeText;

    /// <summary>The delivery's length.</summary>
    public const float Length = 1f;

    public const int ArriveText = 1766;

    [NotInScene] public float elapsed;

    bool running;

    /// <summary>Starts the wait for lot <c>DeliverID</c>; the panel's back cannot be used until the lot is delivered.</summary>
    public void UpdateWaitDelivePanel()
    {
        int lot = PlayerManager._PlayerData._Deliver?.DeliverID ?? -1;
        if (!DeliverStore.IsLot(lot))
        {
            running = false;
            return;
        }
        if (MaterialIcon != null) MaterialIcon.Sprite = DataManager.GetShopBigMaterialSprite(DeliverStore.Material(lot));
        if (AmountText != null) AmountText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", DeliverStore.Amount(lot));
        if (ProgressBar != null) ProgressBar.FillAmount = 0f;
        elapsed = 0f;
        running = true;
        if (OnLinePack_Canvas.instance?.BackButton is { } back) back.Interactable = false;
        ShowLeft();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!running) return;
        elapsed += Time.Delta;
        if (ProgressBar != null) ProgressBar.FillAmount = Math.Min(1f, elapsed / Length);
        ShowLeft();
        if (elapsed < Length) return;
        running = false;
        var panel = OnLinePack_Canvas.instance;
        panel?._SelectDeliver?.UpdateSelectPanel(false);
        panel?.ChangeDeliveState(DeliverState.Delived);
    }

    void ShowLeft()
    {
        if (ArriviedTimeText != null)
            ArriviedTimeText.Text = Translation.GetTranslationText(ArriveText, "<color=#FFAB03>" + TimeHelp.CoverNumberToTimer(Math.Max(0f, Length - elapsed), true) + "</color>");
    }

    /// <inheritdoc/>
    protected override void OnDisable() => running = false;
}
