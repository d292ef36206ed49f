using Engine;

namespace Game.Traffic;

/// <summary>The HUD's fast-service offer: a video for a minute of fast service at every door.</summary>
public sealed class DoorFastAd_Panel : UIBase
{
    public Button? Thanks_Button, See_Button;
    public Label? text_descript;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        if (See_Button == null) Build();
        Thanks_Button?.OnClick.AddListener(OnThanks_Button_Click);
        See_Button?.OnClick.AddListener(OnSee_Button_Click);
        if (text_descript != null) text_descript.Text = Translation.GetTranslationText(T.WatchAdsToIncrease, 1);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm) => ManagerPanels.Lock();

    /// <inheritdoc/>
    public override void OnHide() => ManagerPanels.Unlock();

    /// <summary>Declined.</summary>
    public void OnThanks_Button_Click() => UIPanelManager.HideUI(UiId.DoorFastAd_Panel);

    /// <summary>Watch: the video, or the not-ready notice.</summary>
    public void OnSee_Button_Click() => Door_Canvas.WatchForFastService(() => UIPanelManager.HideUI(UiId.DoorFastAd_Panel));

    /// <summary>After a whole video: a minute of fast service, and the offer closes.</summary>
    public void SeeTheAdvertise()
    {
        Door_Canvas.StartDoorSpeedUp();
        UIPanelManager.HideUI(UiId.DoorFastAd_Panel);
    }

    void Build()
    {
        var t = Transform;
        UiParts.Panel(t, "img_mask", "stretch", UiParts.Shade);
        var body = UiParts.Panel(t, "obj_panel", "center 0,40 600x360", UiParts.Dialog).Transform;
        text_descript = UiParts.Label(body, "text_descript", "top 0,-60 520x140", "", UiParts.Body);
        See_Button = UiParts.Button(body, "See_Button", "bottom 0,40 300x80", Translation.GetTranslationText(T.SpeedUp), UiParts.Primary, () => { });
        Thanks_Button = UiParts.Button(body, "Thanks_Button", "top-right -14,-14 72x72", "×", UiParts.Secondary, () => { });
    }
}
