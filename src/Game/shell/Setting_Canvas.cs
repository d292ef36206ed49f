using Engine;

namespace Game.Shell;

/// <summary>
/// The settings dialog: music and sound effects on and off, and the publisher's terms of service, privacy policy
/// and ad-choices pages in the browser.
/// </summary>
public sealed class Setting_Canvas : UIBase, Quenta.BoolBtn
{
    /// <summary>The page queries of the three web buttons, in the order terms of service, privacy policy, ad choices.</summary>
    public static readonly string[] PageIds = ["service", "policy", "advchoices"];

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
        WebButton(ServerButton, 1198, PageIds[0]);
        WebButton(PrivateButton, 1199, PageIds[1]);
        WebButton(AD_ChoseButton, 1200, PageIds[2]);
        if (BG_Trans != null) BG_Trans.SizeDelta = new System.Numerics.Vector2(BG_Trans.SizeDelta.X, 450);
    }

    static void WebButton(Button? b, int textId, string page)
    {
        if (b == null) return;
        b.OnClick.AddListener(() => OpenPage(page));
        if (b.Transform.ChildCount > 0 && b.Transform.GetChild(0).Object.GetComponent<Label>() is { } l) l.Text = Translation.GetTranslationText(textId);
    }

    /// <summary>
    /// The address of one of the publisher's pages on the settings' host, or none (logged) when the host is not a
    /// plain http or https address.
    /// </summary>
    public static string? PageAddress(string host, string page)
    {
        if (!Uri.TryCreate(host.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            || uri.Host.Length == 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0)
        {
            Log.Warn("the publisher's host '" + host + "' is not a web address; the page is not opened");
            return null;
        }
        return uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/index.html?id=" + page;
    }

    /// <summary>Opens one of the publisher's pages in the browser, fire and forget.</summary>
    public static void OpenPage(string page)
    {
        MusicManager.PlayMusicEff("click", 1f);
        if (PageAddress(SdkSettings.Current.PublisherHost, page) is { } url) App.Services.OpenUrl(url);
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
    public override void OnHide() => Remark_Canvas.Lock(false);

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
