using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shops;

/// <summary>The shop panel's manager button with its icon, and its gem label.</summary>
public partial class Goods_Canvas
{
    /// <summary>Opens the shop's manager panel (or says how many stars it takes).</summary>
    public Button? ShopManagerBtn;

    /// <summary>The gem widget of the panel's top strip.</summary>
    public Gem? gem_Widget;

    /// <summary>The manager's portrait and head frame on the button (both children of one holder).</summary>
    public Image? ShopManagerIcon, ShopManagerOutIcon;

    public Label? ShopManagerNameText;

    /// <summary>The red point (a manager can be hired or trained now) and the lock (the shop has fewer than 2 stars).</summary>
    public SceneObject? ShopManagerRedPoint, ShopManagerLockGO;

    /// <summary>The new-manager animation of the portrait, and the burst played over it.</summary>
    public Animator? ShopManagerIconAnima;
    public SkeletalAnimation? ShopManagerIconSG;

    /// <summary>The animation state of a newly hired manager's portrait.</summary>
    public const string NewManagerState = "ShopManagerIcon";

    /// <summary>Created with the panel and rewritten before each opening of the manager panels.</summary>
    [NotInScene] public ShopManager_LevelUp_Parm shopManagerLevelUpParm = new();
    [NotInScene] public MgrNoticeParm _mgrNoticeParm = new();

    // The new-manager animation runs: the icon's refresh leaves its order and animator alone until it ends.
    bool newManagerPlaying;

    // Shops whose saved manager id was reported as outside the manager table (once each a scene).
    readonly HashSet<long> badManagerIds = new();

    /// <summary>The manager button: from 2 stars the manager panel of the shown shop, below that the star notice.</summary>
    public void OnShopManagerClick()
    {
        MusicManager.PlayMusicEff("click");
        if (Shop == null) return;
        ShopManager_LevelUp_Canvas.OpenFor(nowGoods);
    }

    /// <summary>Shows the gems on the panel's gem label.</summary>
    public void UpdateGem() => gem_Widget?.ShowNowGem();

    /// <summary>Whether the shop on display has the 2 stars a manager needs.</summary>
    public bool IsEnoutghtShopLev() => BuildingBase.GetShopLevel(nowGoods) >= AppConst.ShopManagerNeedShopLevel;

    /// <summary>
    /// The manager icon of the shop on display: the manager's portrait and grade frame, with the red point when a
    /// training is due and affordable; without a manager (or below 2 stars) the placeholder portrait, the lock below
    /// 2 stars and the red point when one of the shop's three candidates is affordable.
    /// </summary>
    public void SetManagerIcon()
    {
        if (!newManagerPlaying) ResetManagerIcon();
        bool open = IsEnoutghtShopLev();
        var managers = P?._ShopManager?.ShopManagerDic;
        ShopManagerInfo? info = null;
        bool has = managers != null && managers.TryGetValue(nowGoods, out info) && info != null;
        int gems = P?.Gem ?? 0;
        if (has && open)
        {
            int id = info!.ShopMgrID;
            ShowPortrait(PortraitId(id));
            var slots = info.ShopMgrSkillInfoList;
            int count = slots?.Count ?? 0;
            SetShown(ShopManagerOutIcon?.Object, true);
            if (ShopManagerOutIcon != null) ShopManagerOutIcon.Sprite = ShopManagerRules.GradeFrameSprite(count);
            SetShown(ShopManagerLockGO, false);
            int k = Math.Min(count, ShopManagerRules.ShownSlots);
            bool trainable = k > 0 && gems >= ShopManagerRules.TrainPrice(id, k)
                && slots![k - 1] is { IsEnoughtServer: true, SkillID: 0 };
            SetShown(ShopManagerRedPoint, trainable);
            return;
        }
        bool affordable = false;
        if (!has)
        {
            int row = ShopPricing.Row(nowGoods);
            for (int i = 0; i < 3 && !affordable; i++)
                affordable = ShopManagerRules.HirePrice(building_data.DefaultMgrID[row, i]) <= gems;
        }
        SetShown(ShopManagerOutIcon?.Object, false);
        ShowPortrait(ShopManager_data.ID[0]);
        SetShown(ShopManagerLockGO, !open);
        SetShown(ShopManagerRedPoint, open && affordable);
    }

    // The portrait to show for a saved manager id: the placeholder for an id outside the hireable managers.
    int PortraitId(int id)
    {
        if (id is >= ShopManagerRules.FirstManager and <= ShopManagerRules.LastManager) return id;
        if (badManagerIds.Add(((long)nowGoods << 32) | (uint)id))
            Log.Warn("shop " + nowGoods + ": manager id " + id + " is outside the manager table; the placeholder portrait shows");
        return ShopManager_data.ID[0];
    }

    void ShowPortrait(int id)
    {
        if (ShopManagerIcon == null) return;
        var s = DataManager.LoadManagerIcon(id);
        if (!ReferenceEquals(ShopManagerIcon.Sprite, s)) ShopManagerIcon.Sprite = s;
    }

    void ResetManagerIcon()
    {
        if (ShopManagerIconAnima != null && ShopManagerIconAnima.Enabled) ShopManagerIconAnima.Enabled = false;
        if (ShopManagerIcon != null)
        {
            var t = ShopManagerIcon.Transform;
            if (t.LocalScale != Vector3.One) t.LocalScale = Vector3.One;
            if (t.GetSiblingIndex() != 0) t.SetAsFirstSibling();
        }
        SetShown(ShopManagerIconSG?.Object, false);
    }

    /// <summary>
    /// After a hire: the portrait plays the new-manager animation in front of its frame, with the burst 0.2 s later;
    /// a running manager visit that offers this very shop ends at its next tick.
    /// </summary>
    public void UpdateIcon()
    {
        if (Object.ActiveInHierarchy && ShopManagerIcon != null) PlayerNewManagerIconAnimation();
        var events = TimedEventControler.instance;
        if (events?._randomManager is { } visit && visit.BuildIndex == nowGoods) events.MandatoryOver(3);
    }

    /// <summary>The new-manager animation of the portrait.</summary>
    public void PlayerNewManagerIconAnimation()
    {
        if (ShopManagerIcon == null) return;
        SetManagerIcon();
        newManagerPlaying = true;
        ShopManagerIcon.Transform.SetSiblingIndex(2);
        if (ShopManagerIconAnima != null)
        {
            ShopManagerIconAnima.Enabled = true;
            ShopManagerIconAnima.Play(NewManagerState);
        }
        StartRoutine(LateShowIconSpine());
    }

    IEnumerator LateShowIconSpine()
    {
        yield return new WaitSeconds(0.2f);
        newManagerPlaying = false;
        if (ShopManagerIconSG != null)
        {
            ShopManagerIconSG.Freeze = false;
            ShopManagerIconSG.Object.SetActive(true);
            ShopManagerIconSG.SetAnimation(0, "animation", false);
        }
        ShopManagerIcon?.Transform.SetAsFirstSibling();
    }
}
