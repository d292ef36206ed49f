using Engine;

namespace Game.Expansion;

/// <summary>
/// The material notice: too few materials for a level-up. "Buy materials" leads to the online-time rewards (with
/// the stage reached today), closing forgets who opened it. It shows over the page that opened it and locks neither
/// the camera nor world taps.
/// </summary>
public sealed class MaterialNotice_Canvas : UIBase
{
    /// <summary>Closes the notice.</summary>
    [Required] public Button? CloseBtn;

    /// <summary>Goes to the online-time rewards.</summary>
    [Required] public Button? BuyMaterialBtn;

    /// <summary>The notice, once set up.</summary>
    public static ref MaterialNotice_Canvas? instance => ref ExpansionScene.Current.MaterialNotice;

    bool rewardsMissingLogged;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        CloseBtn?.OnClick.AddListener(OnClose);
        BuyMaterialBtn?.OnClick.AddListener(OnGetMaterials);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Remembers who opened the notice: a page that names itself (a boxed <see cref="OnlineOpenState"/>), or none.</summary>
    public override void OnShow(object? objParm)
    {
        if (objParm == null) return;
        if (objParm is OnlineOpenState s && Enum.IsDefined(s)) AppConst._OnlineOpenState = s;
        else
        {
            Log.Warn("the material notice was opened with " + objParm + " (" + objParm.GetType().Name + "), which names no page; it counts as opened by none");
            AppConst._OnlineOpenState = OnlineOpenState.None;
        }
    }

    void OnClose()
    {
        MusicManager.PlayMusicEff("click");
        AppConst._OnlineOpenState = OnlineOpenState.None;
        UIPanelManager.HideUI(UiId);
    }

    void OnGetMaterials()
    {
        MusicManager.PlayMusicEff("click");
        if (AppConst._OnlineOpenState == OnlineOpenState.WashRoom && UIPanelManager.IsUIShowing(UiId.Main_Canvas))
            UIPanelManager.HideUI(UiId.Main_Canvas);
        UIPanelManager.HideUI(UiId);
        if (UIPanelManager.GetUIByAllUIDic(UiId.OnLinePack_Canvas) == null)
        {
            if (!rewardsMissingLogged) Log.Info("material notice: no online rewards panel in this scene; back to the main screen");
            rewardsMissingLogged = true;
            UIPanelManager.ShowUI(UiId.Main_Canvas);
            return;
        }
        UIPanelManager.ShowUI(UiId.OnLinePack_Canvas, DataManager.GetPlayerOnlineState());
    }
}
