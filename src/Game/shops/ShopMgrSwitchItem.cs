using Engine;

namespace Game.Shops;

/// <summary>One row of the switch panel's list: a managed shop, its manager and five skill rows, and the switch button.</summary>
public sealed class ShopMgrSwitchItem : Component
{
    /// <summary>The portrait and its head frame.</summary>
    [Required] public Image? ShopMgrHeadIcon;

    /// <inheritdoc cref="ShopMgrHeadIcon"/>
    public Image? ShopMgrOutIcon;

    /// <summary>Exchanges this row's manager with the current shop's.</summary>
    [Required] public Button? SwitchBtn;

    /// <summary>The row's shop.</summary>
    [Required] public Image? CurentBuildImage;

    /// <summary>The parent of the five skill rows, after a first child that is none.</summary>
    [Required] public Transform? ItemLayoutTrans;

    /// <summary>The row's shop.</summary>
    [NotInScene] public int m_buildIndex;

    /// <summary>The five skill rows, collected on first use.</summary>
    [NotInScene] public ShopMgr_Swich_SmllItem[] shopMgrSwichSmllItemArray = [];

    /// <inheritdoc/>
    protected override void OnCreate() => SwitchBtn?.OnClick.AddListener(OnSwitchClick);

    /// <summary>Shows shop <paramref name="buildIndex"/> and its manager.</summary>
    public void Init(int buildIndex, ShopManagerInfo shopManagerInfo, bool initBySwitch)
    {
        m_buildIndex = buildIndex;
        ShopMgrHeadIcon!.Sprite = DataManager.LoadManagerIcon(shopManagerInfo.ShopMgrID);
        if (ShopMgrOutIcon != null) ShopMgrOutIcon.Sprite = ShopManagerRules.GradeFrameSprite(shopManagerInfo.ShopMgrSkillInfoList.Count);
        CurentBuildImage!.Sprite = ShopManagerRules.ShopIcon(buildIndex);
        if (shopMgrSwichSmllItemArray.Length == 0)
            shopMgrSwichSmllItemArray = ManagerSwitchSkillRow.Collect<ShopMgr_Swich_SmllItem>(ItemLayoutTrans!, 1);
        var slots = shopManagerInfo.ShopMgrSkillInfoList;
        for (int i = 0; i < shopMgrSwichSmllItemArray.Length; i++)
        {
            int skill = i < slots.Count ? slots[i]?.SkillID ?? 0 : 0;
            shopMgrSwichSmllItemArray[i].Init(shopManagerInfo.ShopMgrID, skill, buildIndex, initBySwitch);
        }
    }

    /// <summary>The switch button.</summary>
    public void OnSwitchClick()
    {
        MusicManager.PlayMusicEff("click");
        ShopManager_Switch_Canvas.instance?.SitchMgr(m_buildIndex);
    }
}
