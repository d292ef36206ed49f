using System.Numerics;
using Engine;
using Game.Tools;

namespace Game.Shell;

// The two clocks the HUD runs: the daily online-time pack (five rewards after 1, 10, 20, 30 and 60 minutes of play on
// one day) and the material-delivery refresh of the online-pack panel.
public sealed partial class Main_Canvas
{
    static readonly Vector3 IconWithText = new(0, 14, 0);

    static bool PackOpen => P.StoreState is { Length: > 1 } s && s[1] >= 2;

    static int Stages => OnlinePack_data.OnlieTime.Length;

    bool deliveriesResumed;

    void BindOnlinePack()
    {
        Bind(OnlinePackBtn, () =>
        {
            Click();
            if (UIPanelManager.GetUIByAllUIDic(UiId.OnLinePack_Canvas) == null)
            {
                Log.Info("the online pack's panel is not in this scene; the HUD stays");
                return;
            }
            UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, DataManager.GetPlayerOnlineState());
            UIPanelManager.HideUI(UiId.Main_Canvas);
        });
        SimulationReport.Collecting += ReportCounters;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        SimulationReport.Collecting -= ReportCounters;
        if (instance == this) instance = null;
    }

    static void ReportCounters()
    {
        SimulationReport.Count("hud.onlineSeconds", 0);
        SimulationReport.Count("hud.onlineStages", 0);
        SimulationReport.Count("hud.deliveryRefreshes", 0);
        SimulationReport.Count("hud.taskBanners", 0);
        OnLinePack_Canvas.ReportCounters();
        DeliverStore.ReportCounters();
    }

    static bool PackPanelOpen => UIPanelManager.IsUIShowing(UiId.OnLinePack_Canvas) && OnLinePack_Canvas.instance != null;

    /// <summary>
    /// On a new calendar day the online time, the taken rewards and the day's material bonus start afresh. Only a
    /// date that moved forward starts a new day: a clock or a time zone set back keeps the day's rewards taken. A
    /// pack date more than a month ahead of today was a clock once set ahead: it becomes today, with what it holds.
    /// </summary>
    public void CheckSameDate()
    {
        if (!PackOpen) return;
        var pack = P._OnlinePackTime ??= new OnlinePackTime { TakeList = new() };
        var now = TimeHelp.GetNowTime();
        if (pack.OnlineDateTime.Date == now.Date) return;
        if (pack.OnlineDateTime.Date > now.Date)
        {
            if ((pack.OnlineDateTime.Date - now.Date).TotalDays <= ObjSelfManagement.SetBackDays) return;
            Log.Warn("the online pack's day " + pack.OnlineDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)
                + " lies ahead of today: the clock was set ahead; the pack's day becomes today, with the rewards already taken");
            pack.OnlineDateTime = now;
            return;
        }
        pack.OnlineDateTime = now;
        pack.OnlineTime = 0;
        (pack.TakeList ??= new()).Clear();
        pack.TodayMaterialBonus = DataManager.GetUnlockBuildMaterialBonus(5);
        curentOnlineState = 0;
        ShowTimeText();
        ShowOnlinePack();
        if (PackPanelOpen)
        {
            OnLinePack_Canvas.instance!.SetAllTakeState();
            OnLinePack_Canvas.instance.UpdateShowingItem(curentOnlineState);
        }
    }

    /// <summary>The pack button, its red point and its countdown; starts the online clock when stages are left.</summary>
    public void ShowOnlinePack()
    {
        if (!PackOpen)
        {
            OnlinePackBtn?.Object.SetActive(false);
            return;
        }
        OnlinePackBtn?.Object.SetActive(true);
        // In the very second a stage is reached the time still reads the stage before (the time equals its minutes):
        // the clock's own count is kept then, so the stage is not reached, counted and reported a second time.
        curentOnlineState = Math.Max(curentOnlineState, DataManager.GetPlayerOnlineState());
        UpdateOnlineRedPoint();
        if ((P._OnlinePackTime?.OnlineTime ?? 0) > OnlinePack_data.OnlieTime[Stages - 1] * 60)
        {
            HideTimeText();
            return;
        }
        ShowTimeText();
        if (!IsInvoking(nameof(InvorkPlayerOnlinePackTime))) InvokeRepeating(nameof(InvorkPlayerOnlinePackTime), 0f, 1f);
    }

    /// <summary>The red point shows while a reached stage's reward has not been taken.</summary>
    public void UpdateOnlineRedPoint()
    {
        if (OnlineRedPointGO == null) return;
        var taken = P._OnlinePackTime?.TakeList;
        bool missing = false;
        int reached = Math.Min(curentOnlineState, Stages);
        for (int s = 0; s < reached && !missing; s++) missing = taken == null || !taken.Contains(s);
        if (OnlineRedPointGO.ActiveSelf != missing) OnlineRedPointGO.SetActive(missing);
    }

    void ShowTimeText()
    {
        if (OnlineTimeIcon != null) OnlineTimeIcon.LocalPosition = IconWithText;
        OnlineTimeText?.Object.SetActive(true);
    }

    void HideTimeText()
    {
        if (OnlineTimeIcon != null) OnlineTimeIcon.LocalPosition = Vector3.Zero;
        OnlineTimeText?.Object.SetActive(false);
    }

    /// <summary>The online clock, once a second: counts the time, shows the countdown and moves on through the stages.</summary>
    public void InvorkPlayerOnlinePackTime()
    {
        var pack = P._OnlinePackTime;
        if (pack == null)
        {
            CancelInvoke(nameof(InvorkPlayerOnlinePackTime));
            return;
        }
        pack.OnlineTime++;
        SimulationReport.Count("hud.onlineSeconds");
        int last = Stages - 1;
        if (curentOnlineState > last) curentOnlineState = last;
        if (curentOnlineState < 0) curentOnlineState = 0;
        diffTimer = OnlinePack_data.OnlieTime[curentOnlineState] * 60 - pack.OnlineTime;
        if (OnlineTimeText != null) OnlineTimeText.Text = TimeHelp.CoverNumberToTimer(diffTimer, false);
        if (diffTimer >= 1) return;
        SimulationReport.Count("hud.onlineStages");
        if (curentOnlineState < last)
        {
            curentOnlineState++;
            if (PackPanelOpen) OnLinePack_Canvas.instance!.UpdateShowingItem(curentOnlineState);
            UpdateOnlineRedPoint();
            TelvaeEven.SendOnlieReward_Even((byte)curentOnlineState, 1);
            return;
        }
        if (PackPanelOpen)
        {
            curentOnlineState = Stages;
            TelvaeEven.SendOnlieReward_Even((byte)Stages, 1);
            OnLinePack_Canvas.instance!.UpdateShowingItem(Stages);
        }
        HideTimeText();
        pack.OnlineTime += 10;
        CancelInvoke(nameof(InvorkPlayerOnlinePackTime));
    }

    /// <summary>The delivery clock, once a second: every 121 ticks the delivery offers can be bought again.</summary>
    public void ChangePlayerDeliveTime()
    {
        var p = PlayerManager._PlayerData;
        if (p == null) return;
        var deliver = DeliverStore.Record(p);
        if (!deliveriesResumed)
        {
            // A lot paid for in an earlier scene or run whose delivery never landed is granted now, once.
            deliveriesResumed = true;
            DeliverStore.GrantPending("at the scene's start: it was paid for before the last scene or run ended");
        }
        if (deliver.DeliverLeftTime >= 1)
        {
            deliver.DeliverLeftTime--;
            return;
        }
        OnLinePack_Canvas.instance?._SelectDeliver?.UpdateSelectPanel(true);
        var bought = DeliverStore.Bought(p);
        if (deliver.DeliverItemList is { } items)
        {
            foreach (int i in items)
            {
                if (i >= 0 && i < bought.Length) bought[i] = false;
                else Log.Warn("delivery item " + i + " has no bought flag; skipped");
            }
            items.Clear();
        }
        deliver.DeliverLeftTime = Deliver_data.DeliverTime[0];
        SimulationReport.Count("hud.deliveryRefreshes");
    }
}
