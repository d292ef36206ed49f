using Engine;

namespace Game;

/// <summary>
/// The hired manager's page of the manager panel. Only the manager's portrait, head frame, name and grade title
/// are here yet; its skills, training and switching arrive with manager training.
/// </summary>
public partial class ShopMgrDetailPanel : Component
{
    /// <summary>The portrait and its head frame.</summary>
    [Required] public Image? MgrIcon;

    /// <inheritdoc cref="MgrIcon"/>
    public Image? MgrFrame;

    /// <summary>The manager's name.</summary>
    [Required] public Label? MgrNameText;

    /// <summary>The manager's grade title.</summary>
    [Required] public Label? MgrTitleText;

    /// <summary>Closes the whole manager panel.</summary>
    public Button? CloseBtn;

    /// <summary>The shop shown.</summary>
    [NotInScene] public int m_shopIndex;

    /// <inheritdoc/>
    protected override void OnCreate() => CloseBtn?.OnClick.AddListener(OnClose);

    /// <summary>Shows the manager of shop <paramref name="shopIndex"/>; a shop without manager shows nothing and is logged.</summary>
    public void InitPanel(int shopIndex)
    {
        m_shopIndex = shopIndex;
        var info = ShopManagerRules.Manager(shopIndex);
        if (info == null)
        {
            Log.Warn("shop " + shopIndex + " has no manager to show");
            return;
        }
        int slots = info.ShopMgrSkillInfoList.Count;
        MgrIcon!.Sprite = DataManager.LoadManagerIcon(info.ShopMgrID);
        if (MgrFrame != null) MgrFrame.Sprite = ShopManagerRules.GradeFrameSprite(slots);
        MgrNameText!.Text = Translation.GetTranslationText(ShopManager_data.NameID[info.ShopMgrID]);
        MgrTitleText!.Text = Translation.GetTranslationText(ShopManagerRules.GradeTitle(slots));
    }

    void OnClose()
    {
        MusicManager.PlayMusicEff("click");
        UIPanelManager.HideUI(UiId.ShopManager_LevelUp_Canvas);
    }
}
