using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The speed-up panel of a plot under reclamation (UiId 22): the time left and the share done, a gem button that
/// takes 5 minutes off for 5 gems (grey while the player has fewer), a video button that takes 500 minutes off, and
/// back. It closes by itself when the plot it shows clears.
/// </summary>
public sealed class PlotTimeReverse_Canvas : UIBase
{
    /// <summary>The gem button's faces: affordable and not.</summary>
    public const string LightFace = "DiamondBtns/DiamondGreedSprite", GreyFace = "DiamondBtns/DiamondGreySprite";

    /// <summary>The effect at the gem button when it pays.</summary>
    public const string PayEffect = "clickCostMoney";

    /// <summary>The analytics source of gems spent on plots.</summary>
    public const byte GemSource = 7;

    public Button? gemReverse_Button, AdReverse_Button, btn_Back_Button;

    /// <summary>The time left.</summary>
    public Label? text_unlockLeftTime;

    /// <summary>The share of the reclamation done (a filled image).</summary>
    public Image? img_slider;

    /// <summary>The building index shown.</summary>
    [NotInScene] public int NowPlotId = -1;

    /// <summary>The plot shown.</summary>
    [NotInScene] public Wasteland? nowWasteland;

    /// <summary>The panel of the running scene, set up at scene start.</summary>
    public static ref PlotTimeReverse_Canvas? instance => ref ExpansionScene.Current.PlotTimeReverse;

    /// <summary>The gem button's and the video button's faces.</summary>
    public Image? img_gemBtn, img_adBtn;

    [NotInScene] public Sprite? sp_light, sp_gray;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        sp_light = Resources.LoadSprite(LightFace);
        sp_gray = Resources.LoadSprite(GreyFace);
        gemReverse_Button?.OnClick.AddListener(GemReverseButton_Click);
        AdReverse_Button?.OnClick.AddListener(AdReverseButton_Click);
        btn_Back_Button?.OnClick.AddListener(BtnBackButton_Click);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        OnInit();
        var plot = objParm is int i ? PlotUnlockManager.instance?.GetCityPlot(i) : null;
        if (plot == null)
        {
            Log.Warn("the plot speed-up panel was asked for " + (objParm ?? "nothing") + ", no plot of this city; it stays closed");
            UIPanelManager.HideUI(UiId);
            return;
        }
        NowPlotId = (int)objParm!;
        ShowNotPlot();
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        TelvaeEven.SendAD_RewardEven(AD_SceneID.Unlockearth_watch, RewardStep.OpenPanel);
    }

    /// <summary>Shows the plot <see cref="NowPlotId"/>: its time in the label and bar, and the gem button's face.</summary>
    public void ShowNotPlot()
    {
        nowWasteland?.NowShowingNow();
        nowWasteland = PlotUnlockManager.instance?.GetCityPlot(NowPlotId);
        nowWasteland?.ChangeUITextAndSlider(text_unlockLeftTime, img_slider);
        if (img_gemBtn != null) img_gemBtn.Sprite = P.Gem < ConstansSet_data.plotUnlockGem ? sp_gray : sp_light;
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
    }

    /// <summary>Closes the panel when the plot it shows has finished: the label shows zero time first.</summary>
    public void DetectPanelLandTIme()
    {
        if (!UIPanelManager.IsUIShowing(UiId) || Wasteland.Timer(NowPlotId) > TimeSpan.Zero) return;
        if (text_unlockLeftTime != null) text_unlockLeftTime.Text = Tools.TimeHelp.CoverNumberToTimer(TimeSpan.Zero, true);
        UIPanelManager.HideUI(UiId);
    }

    /// <summary>5 gems take 5 minutes off; with fewer gems nothing happens.</summary>
    public void GemReverseButton_Click()
    {
        if (nowWasteland == null || Gem.gemCost?.Invoke(ConstansSet_data.plotUnlockGem) != true) return;
        TelvaeEven.SendGemEven(GemSource, 2, ConstansSet_data.plotUnlockGem);
        SimulationReport.Count("plots.speedUps.gem");
        nowWasteland.ReverseTime(img_slider, ConstansSet_data.plotReverseTimeGem);
        ShowNotPlot();
        if (gemReverse_Button != null) MoneyBtnEffect(gemReverse_Button.Transform);
    }

    /// <summary>A video watched to the end takes 500 minutes off; with no video ready, the no-video notice.</summary>
    public void AdReverseButton_Click()
    {
        var ads = CorvaneSDK.Instance;
        if (!ads.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.Unlockearth_watch);
            return;
        }
        var plot = nowWasteland;
        if (plot == null) return;
        ads.PlayRewardAD(AD_SceneID.Unlockearth_watch, () =>
        {
            SimulationReport.Count("plots.speedUps.video");
            plot.ReverseTime(img_slider, ConstansSet_data.plotReverseTimeAd);
        });
    }

    public void BtnBackButton_Click() => UIPanelManager.HideUI(UiId);

    /// <summary>The paying effect at a button.</summary>
    public void MoneyBtnEffect(Transform tr) =>
        ObjSelfManagement.instance?.ShowEffectPrefeb(PayEffect, tr.Position + new Vector3(0, 0, -5), tr);
}
