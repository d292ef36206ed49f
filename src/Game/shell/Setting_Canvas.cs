using Engine;

namespace Game.Shell;

/// <summary>
/// The settings dialog: music and sound effects on and off, and the terms of service, privacy policy and ad-choices
/// pages, shown as pages of the game as the terms dialog shows them.
/// </summary>
public sealed class Setting_Canvas : UIBase, Quenta.BoolBtn
{
    public Button? back_Button, earn_Button;
    public MusicManager? musiceManager;
    public Button? ServerButton, PrivateButton, AD_ChoseButton;
    public MyBoolClick? _SoundBoolClickboolClick, _EffectBoolClickboolClick;
    public RectTransform? BG_Trans;

    static PlayerData P => PlayerManager._PlayerData;

    MusicManager? Music => musiceManager ?? MusicManager.Instance;

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        back_Button?.OnClick.AddListener(OnBack);
        // The scene file cannot name a field "type", so the dialog numbers its switches itself.
        if (_SoundBoolClickboolClick != null) _SoundBoolClickboolClick.type = 0;
        if (_EffectBoolClickboolClick != null) _EffectBoolClickboolClick.type = 1;
        PageButton(ServerButton, ConsentPage.Terms);
        PageButton(PrivateButton, ConsentPage.Policy);
        PageButton(AD_ChoseButton, ConsentPage.AdChoices);
        if (BG_Trans != null) BG_Trans.SizeDelta = new System.Numerics.Vector2(BG_Trans.SizeDelta.X, 450);
    }

    void PageButton(Button? b, ConsentPage page)
    {
        if (b == null) return;
        b.OnClick.AddListener(() => OpenPage(page));
        if (b.Transform.ChildCount > 0 && b.Transform.GetChild(0).Object.GetComponent<Label>() is { } l) l.Text = Translation.GetTranslationText(TermsPage.TitleId(page));
    }

    /// <summary>The page open over the settings, if any.</summary>
    public SceneObject? ShownPage { get; private set; }

    /// <summary>Shows one of the terms pages over the city; its back button returns to the settings.</summary>
    public void OpenPage(ConsentPage page)
    {
        MusicManager.PlayMusicEff("click", 1f);
        if (ShownPage is { IsDestroyed: false }) SceneObject.Destroy(ShownPage);
        ShownPage = TermsPage.Show(page);
    }

    /// <inheritdoc/>
    public override void OnShow(object? objParm)
    {
        Remark_Canvas.Lock(true);
        Quick(_SoundBoolClickboolClick, P.SoundState);
        Quick(_EffectBoolClickboolClick, P.EffectState);
    }

    static void Quick(MyBoolClick? s, bool on)
    {
        if (s == null) return;
        s.open = on;
        if (on) s.BtnQuickOpen();
        else s.BtnQuickShut();
    }

    /// <inheritdoc/>
    public override void OnHide()
    {
        Remark_Canvas.Lock(false);
        if (ShownPage is { IsDestroyed: false }) SceneObject.Destroy(ShownPage);
        ShownPage = null;
    }

    /// <summary>A tap on a switch: 0 music, 1 effects; the flag flips and the sound follows at once.</summary>
    public void ValueChange(int type, bool b)
    {
        if (type is not (0 or 1)) return;
        MusicManager.PlayMusicEff("click", 1f);
        var music = Music;
        if (type == 1)
        {
            bool wasOn = P.EffectState;
            Animate(_EffectBoolClickboolClick, !wasOn);
            music?.MuteEffect(wasOn);
            P.EffectState = !wasOn;
            return;
        }
        if (P.SoundState)
        {
            music?.PauseBG();
            Animate(_SoundBoolClickboolClick, false);
        }
        else
        {
            if (music?.BGAudioSource is { Clip: null }) music.PlayBG(true);
            else music?.ResumBG();
            Animate(_SoundBoolClickboolClick, true);
        }
        P.SoundState = !P.SoundState;
    }

    static void Animate(MyBoolClick? s, bool on)
    {
        if (s == null) return;
        s.open = on;
        if (on) s.BtnOpen();
        else s.BtnShut();
    }

    void OnBack()
    {
        MusicManager.PlayMusicEff("click", 1f);
        UIPanelManager.HideUI(UiId.Setting_Canvas);
        UIPanelManager.ShowUI(UiId.Main_Canvas);
    }
}
