using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The manager notice: a one-line message that the shop has too few stars for a manager, or that the slot to train
/// has not served its customers yet.
/// </summary>
public sealed class ShopMgrNotice_Canvas : UIBase
{
    /// <summary>The message.</summary>
    [Required] public Label? NoticeText;

    /// <summary>Closes the notice.</summary>
    [Required] public Button? CloseBtn;

    /// <summary>The parameter of the current show.</summary>
    [NotInScene] public MgrNoticeParm? _mgrNoticeParm;

    /// <summary>The notice, once set up.</summary>
    public static ref ShopMgrNotice_Canvas? instance => ref ShopsScene.Current.ManagerNotice;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
        CloseBtn?.OnClick.AddListener(OnClose);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        ManagerPanels.Lock();
        if (objParm is not MgrNoticeParm parm)
        {
            Log.Error("the manager notice was opened with " + (objParm?.GetType().Name ?? "nothing") + " instead of its notice; it closes");
            UIPanelManager.HideUI(UiId);
            return;
        }
        _mgrNoticeParm = parm;
        NoticeText!.Text = Message(parm);
    }

    /// <summary>The text of a notice.</summary>
    public static string Message(MgrNoticeParm parm) => parm._MgrNoticeType switch
    {
        MgrNoticeType.NoShopLevel => Translation.GetTranslationText(T.StarsUnlock, AppConst.ShopManagerNeedShopLevel),
        MgrNoticeType.NotFinishTraining => Translation.GetTranslationText(T.ServeCustomers_1779,
            string.Format(CultureInfo.InvariantCulture, "{0}/{1}", parm.PlayerServeCount, parm.NeedServerCount)),
        _ => "",
    };

    void OnClose()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId);
    }

    /// <inheritdoc/>
    public override void OnHide() => ManagerPanels.Unlock();
}
