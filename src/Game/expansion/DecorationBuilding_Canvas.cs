using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The fountain's panel (UiId 17): the details view (name, output, the store's size, the two video offers with their
/// loading labels, the time left and its bar) and the burst view, where a collection's gems fly to the HUD's gems.
/// </summary>
public sealed class DecorationBuilding_Canvas : UIBase
{
    /// <summary>The flying gem of the burst.</summary>
    public const string GemAnimKey = "gemAnim";

    /// <summary>Gems flying per burst.</summary>
    public const int BurstGems = 6;

    /// <summary>Picture-map names of the panel's sprites.</summary>
    public const string DarkSprite = "DcDark", BackLock = "DcBackLock", BackUnlock = "DcBackUnlock",
        ButtonGrey = "DcBtnGray", ButtonLight = "DcBtnLight";

    public Button? btn_lock_Button, btn_UnLock_Button, btn_Back_Button;
    public SceneObject? obj_panel1, obj_panel2;
    public Label? text_name, text_descript, text_gemOutCount, text_AdLoading, text_AdLoading2, text_gemCount, AdGetDescText;
    public Label? text_panelLeftTime, text_btn;
    public Image? img_panelLeftSlider, img_DcShow, img_DcShowLight, img_dark, img_bg, img_btnUnLock, img_flash;
    public SceneObject? tr_gem;

    [NotInScene] public Sprite? DcDark, sp_backLock, sp_backUnlock, sp_btnGray, sp_btnLight;

    /// <summary>The unlock video may still be offered in this scene.</summary>
    [NotInScene] public bool CanSeeTheAdUnlock = true;

    /// <summary>What opening locked: camera touch, world taps.</summary>
    [NotInScene] public bool CMove, CMask;

    static PlayerData P => PlayerManager._PlayerData;

    static int CityRow => Math.Clamp(P.NowCity, 0, DecorationBuilding_data.maxGem.Length - 1);

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        DcDark = Resources.LoadSprite(DarkSprite);
        sp_backLock = Resources.LoadSprite(BackLock);
        sp_backUnlock = Resources.LoadSprite(BackUnlock);
        sp_btnGray = Resources.LoadSprite(ButtonGrey);
        sp_btnLight = Resources.LoadSprite(ButtonLight);
        btn_lock_Button?.OnClick.AddListener(BtnlockButton_Click);
        btn_UnLock_Button?.OnClick.AddListener(BtnUnLockButton_Click);
        btn_Back_Button?.OnClick.AddListener(BtnBackButton_Click);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        OnInit();
        var cam = MoveCamera.instance;
        if (cam != null && cam.GetIfCanTouch())
        {
            MoveCamera.setTouchFunAct?.Invoke(false);
            CMove = true;
        }
        var ray = RayCastBuildings.instance;
        if (ray != null && ray.GetIfMask())
        {
            RayCastBuildings.canClick?.Invoke(false);
            CMask = true;
        }
        if (AdGetDescText != null) AdGetDescText.Text = Translation.GetTranslationText(1710, DecorationBuilding_data.maxGem[CityRow]);
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        if (CMove) MoveCamera.setTouchFunAct?.Invoke(true);
        if (CMask) RayCastBuildings.canClick?.Invoke(true);
        CMove = CMask = false;
    }

    /// <summary>The time left and the share done, from the running countdown.</summary>
    public void ShowTime(string text, float done)
    {
        if (text_panelLeftTime != null) text_panelLeftTime.Text = text;
        if (img_panelLeftSlider != null) img_panelLeftSlider.FillAmount = Math.Clamp(done, 0f, 1f);
    }

    /// <summary>The locked fountain's view, with the unlock video.</summary>
    public void GemLockTimeReverseClick()
    {
        OnInit();
        if (img_DcShow != null) { img_DcShow.Sprite = DcDark; img_DcShow.Object.SetActive(true); }
        img_dark?.Object.SetActive(true);
        img_DcShowLight?.Object.SetActive(false);
        if (img_bg != null) img_bg.Sprite = sp_backLock;
        PanelInformationSet(DecorationBuilding_data.name[CityRow], 839, 0, true, false);
        TelvaeEven.SendAD_RewardEven(AD_SceneID.lockFountain_watch, RewardStep.OpenPanel);
    }

    /// <summary>The producing fountain's view, with the output video.</summary>
    public void GemUnLockTimeReverseClick()
    {
        OnInit();
        img_dark?.Object.SetActive(false);
        img_DcShow?.Object.SetActive(false);
        img_DcShowLight?.Object.SetActive(true);
        if (img_bg != null) img_bg.Sprite = sp_backUnlock;
        if (text_gemOutCount != null) text_gemOutCount.Text = DataManager.GetDecorationGemOut().ToString(System.Globalization.CultureInfo.InvariantCulture);
        PanelInformationSet(DecorationBuilding_data.name[CityRow], 839, 0, false, true);
        TelvaeEven.SendAD_RewardEven(AD_SceneID.gemFountain_watch, RewardStep.OpenPanel);
    }

    /// <summary>Fills and opens the details view (the third argument is unused).</summary>
    public void PanelInformationSet(int nameText, int descriptionText, int third, bool showUnlockVideo, bool showOutputVideo)
    {
        _ = third;
        int c = CityRow;
        if (text_name != null) text_name.Text = Translation.GetTranslationText(nameText);
        if (text_descript != null) text_descript.Text = Translation.GetTranslationText(descriptionText, DecorationBuilding_data.outTimeM[c], DataManager.GetDecorationGemOut());
        btn_lock_Button?.Object.SetActive(showUnlockVideo);
        btn_UnLock_Button?.Object.SetActive(showOutputVideo);
        var label = showUnlockVideo ? text_AdLoading : text_AdLoading2;
        if (label != null) AdvertiseLoaded.instance?.WaitingForAdvertiseLoaded(UiId, label);
        ShowPanel(1);
        UIPanelManager.ShowUI(UiId);
    }

    /// <summary>The output video's button: light and usable, or grey and not.</summary>
    public void SetBtnUnlockSprite(bool usable)
    {
        if (img_btnUnLock != null) img_btnUnLock.Sprite = usable ? sp_btnLight : sp_btnGray;
        if (btn_UnLock_Button != null) btn_UnLock_Button.Interactable = usable;
    }

    /// <summary>The button follows the cool-down: its time while it runs, "Get now" in its last five seconds.</summary>
    public void UpdateBtnText(int v)
    {
        if (v >= 0)
        {
            if (text_btn != null) text_btn.Text = Tools.TimeHelp.CoverNumberToTimer(TimeSpan.FromSeconds(v), true);
        }
        else if (v >= -5)
        {
            if (text_btn != null) text_btn.Text = Translation.GetTranslationText(802);
            SetBtnUnlockSprite(true);
        }
    }

    /// <summary>1 the details view, 2 the burst.</summary>
    public void ShowPanel(int view)
    {
        obj_panel1?.SetActive(view == 1);
        obj_panel2?.SetActive(view == 2);
    }

    /// <summary>The burst of a collection: six gems fly from the fountain to the HUD's gems.</summary>
    public void DecBuildingOutGemTween(Transform from, Action? done)
    {
        OnInit();
        ShowPanel(2);
        if (text_gemCount != null) text_gemCount.Text = DataManager.GetDecorationGemOut().ToString(System.Globalization.CultureInfo.InvariantCulture);
        UIPanelManager.ShowUI(UiId);
        if (Object.IsLive) StartRoutine(Burst(from.Position, done));
        else done?.Invoke();
    }

    IEnumerator Burst(Vector3 from, Action? done)
    {
        bool cleared = false;
        if (ObjSelfManagement.isClean)
        {
            ObjSelfManagement.SetPanelClean(false);
            cleared = true;
        }
        var at = World2UI(from);
        if (img_flash != null)
        {
            img_flash.RectTransform.AnchoredPosition = at;
            img_flash.Object.SetActive(true);
        }
        var random = RunContext.Random;
        for (int i = 0; i < BurstGems; i++)
        {
            var gem = MyPool.spawn?.Invoke(GemAnimKey, true);
            if (gem != null && obj_panel2 != null)
            {
                gem.SetParent(obj_panel2.Transform, worldPositionStays: false);
                gem.LocalScale = new Vector3(100, 100, 100);
                gem.LocalPosition = new Vector3(at.X + random.Range(-100f, 100f), at.Y + random.Range(-100f, 100f), 0);
                var target = tr_gem?.Transform.Position ?? gem.Position;
                var flying = gem;
                flying.TweenMove(target, 0.5f).SetEase(Ease.InOutSine).SetDelay(0.3f).OnComplete(() => MyPool.reSpawn?.Invoke(flying, true));
            }
            yield return new WaitSeconds(random.Range(0f, 0.15f));
        }
        yield return new WaitSeconds(0.5f);
        img_flash?.Object.SetActive(false);
        UIPanelManager.HideUI(UiId);
        if (cleared) ObjSelfManagement.SetPanelClean(true);
        done?.Invoke();
    }

    /// <summary>A world point's place on the HUD canvas.</summary>
    public Vector2 World2UI(Vector3 p)
    {
        var cam = ObjSelfManagement.instance?.mainCamera;
        if (cam == null || Transform is not RectTransform rect) return Vector2.Zero;
        var s = cam.WorldToScreenPoint(p);
        return rect.ScreenToLocal(new Vector2(s.X, s.Y));
    }

    /// <summary>The locked view's video: the unlock video while the countdown runs, else the output video.</summary>
    public void BtnlockButton_Click()
    {
        var city = DcBuildingManager.CurrentCity;
        if (city == null) return;
        var ads = CorvaneSDK.Instance;
        if (!ads.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(city.DcBuildingState == DcBuildingManager.Locked ? AD_SceneID.lockFountain_watch : AD_SceneID.gemFountain_watch);
            return;
        }
        if (city.DcBuildingState == DcBuildingManager.Locked)
        {
            if (!CanSeeTheAdUnlock) return;
            ads.PlayRewardAD(AD_SceneID.lockFountain_watch, UnlockDcTimeReverse);
        }
        else ads.PlayRewardAD(AD_SceneID.gemFountain_watch, UnlockDcTimeReverse);
    }

    /// <summary>The unlock video's reward: the countdown ends at its next step.</summary>
    public void UnlockDcTimeReverse()
    {
        DcBuildingManager.UnlockVideoReward();
        if (DcBuildingManager.CurrentCity is { } c && c.DcBuildingUnlock <= TimeSpan.Zero) CanSeeTheAdUnlock = false;
    }

    /// <summary>The output view's video: the store fills; nothing while the cycle has ended already.</summary>
    public void BtnUnLockButton_Click()
    {
        var city = DcBuildingManager.CurrentCity;
        if (city == null || city.DcBuildingOut <= TimeSpan.Zero) return;
        var ads = CorvaneSDK.Instance;
        if (!ads.IsRewardReadly())
        {
            ObjSelfManagement.instance?.NoNet(AD_SceneID.gemFountain_watch);
            return;
        }
        ads.PlayRewardAD(AD_SceneID.gemFountain_watch, DcOutGemTimeReverse);
    }

    /// <summary>The output video's reward.</summary>
    public void DcOutGemTimeReverse() => DcBuildingManager.OutputVideoReward();

    public void BtnBackButton_Click() => UIPanelManager.HideUI(UiId);
}
