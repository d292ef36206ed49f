using System.Collections;
using Engine;

namespace Game.Core;

// The double-earnings countdown: a second at a time off the bought time, shown on the HUD and the double-income panel.
public partial class ObjSelfManagement
{
    /// <summary>Starts the double-earnings countdown unless it runs.</summary>
    public void AllTimeCoroutine_AdvertiseX2()
    {
        if (ie_advertising) return;
        ie_advertising = true;
        prs_shine?.Object.SetActive(true);
        StartRoutine(AdvertiseX2());
    }

    IEnumerator AdvertiseX2()
    {
        // The double-income panel's set-up makes its instance available to the countdown.
        UIPanelManager.GetUIByAllUIDic(UiId.Advertise_Canvas)?.OnInit();
        UIPanelManager.GetUIByAllUIDic(UiId.Advertise_Canvas)?.OnInit();
        var p = PlayerManager._PlayerData;
        while (true)
        {
            if (p.x2Time <= TimeSpan.Zero)
            {
                X2TimeOver();
                yield break;
            }
            p.x2Time -= TimeSpan.FromSeconds(1);
            var left = p.x2Time;
            string label = Tools.TimeHelp.CoverNumberToTimer(left < TimeSpan.Zero ? TimeSpan.Zero : left, true);
            if (text_X2LeftTime != null) text_X2LeftTime.Text = label;
            if (text_X2LeftTime2 != null) text_X2LeftTime2.Text = label;
            Main_Canvas.instance?.PasteNowX2LeftTime(label);
            Advertise_Canvas.instance?.PasteX2LeftTime(label, X2Fill(left, p.x2TotalSecond));
            yield return WaitTick.Second;
        }
    }

    // The share of the bought time still left; a profile without a bought total shows an empty bar.
    static float X2Fill(TimeSpan left, int totalSeconds) => totalSeconds > 0 ? (float)(left.TotalSeconds / totalSeconds) : 0f;

    /// <summary>Ends double earnings.</summary>
    public void X2TimeOver()
    {
        const string zero = "00:00:00";
        if (text_X2LeftTime != null) text_X2LeftTime.Text = zero;
        if (text_X2LeftTime2 != null) text_X2LeftTime2.Text = zero;
        prs_shine?.Play();
        PlayerManager._PlayerData.Bonus = 1;
        ie_advertising = false;
        if (Goods_Canvas.instance != null && UIPanelManager.IsUIShowing(UiId.Goods_Canvas))
        {
            Goods_Canvas.instance.UpdateNowBonus();
            Goods_Canvas.instance.EstimatedRevenueSpeed();
        }
        Management_Canvas.instance?.UpdateAllBuildGoodsValue();
        Main_Canvas.instance?.SetObj_X2_RedPoint();
    }
}
