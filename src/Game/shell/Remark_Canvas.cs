using Engine;

namespace Game.Shell;

/// <summary>
/// The rate-us dialog: a player who has just completed a city is asked whether they enjoy the game, then for a
/// rating; a second yes opens the store's rating page, after which the dialog never shows again.
/// </summary>
public sealed class Remark_Canvas : UIBase
{
    public Label? TitleText, DescText;
    public Button? YesButton, NoButton;
    public Rating_Type ratingType = Rating_Type.FirstChapter;
    public bool IsShowNextText;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        YesButton?.OnClick.AddListener(OnYes);
        NoButton?.OnClick.AddListener(Close);
        if (TitleText != null) TitleText.Text = Translation.GetTranslationText(1133);
        SetCaption(YesButton, 1134);
        SetCaption(NoButton, 1135);
    }

    static void SetCaption(Button? b, int textId)
    {
        if (b?.Transform.Find("text")?.Object.GetComponent<Label>() is { } l) l.Text = Translation.GetTranslationText(textId);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        Lock(true);
        if (objParm is Rating_Type t) ratingType = t;
        else Log.Warn("rate-us dialog opened without a rating kind; " + ratingType + " is kept");
        IsShowNextText = false;
        if (DescText != null) DescText.Text = Translation.GetTranslationText(1132);
    }

    /// <inheritdoc/>
    public override void OnHide() => Lock(false);

    // While a dialog shows, the city takes no pans, zooms or taps and counts as covered.
    internal static void Lock(bool shown)
    {
        MoveCamera.setTouchFunAct?.Invoke(!shown);
        RayCastBuildings.canClick?.Invoke(!shown);
        ObjSelfManagement.SetPanelClean(!shown);
    }

    /// <summary>Yes: the first asks for a rating, the second opens the rating page.</summary>
    public void OnYes()
    {
        if (!IsShowNextText)
        {
            IsShowNextText = true;
            if (DescText != null) DescText.Text = Translation.GetTranslationText(1131);
            return;
        }
        VexolNativeUtil.doRateUsAtGP();
        P.PlayerMarked = true;
        Close();
    }

    /// <summary>No, or after the rating page: the dialog closes and the answer is reported.</summary>
    public void Close()
    {
        UIPanelManager.HideUI(UiId.Remark_Canvas);
        TelvaeEven.SendRatingEven(ratingType, IsShowNextText, P.PlayerMarked);
    }
}
