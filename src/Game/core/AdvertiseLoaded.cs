using System.Collections;
using Engine;

namespace Game.Core;

/// <summary>
/// The waiting display of panels whose main button plays a video: while no video is ready the button is dark and a
/// "Loading" text cycles its dots once a second; when a video arrives the button lights up (if its panel still shows).
/// One per city scene.
/// </summary>
public sealed class AdvertiseLoaded : Component
{
    public static ref AdvertiseLoaded? instance => ref CoreScene.Current.AdvertiseLoaded;
    public Image? newBtn;
    public UiId panelId;
    public Label? loadingText;
    public Label? outLineText;
    public Sprite? sp_light, sp_dark;
    public bool isIEnumerator;
    [NotInScene]
    public WaitTick OneSecond = WaitTick.Second;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    static bool VideoReady => CorvaneSDK.Instance.IsRewardReadly();

    /// <summary>The waiting display without a button.</summary>
    public void WaitingForAdvertiseLoaded(UiId panel, Label waitingText) => Wait(null, panel, waitingText, null, false);

    /// <summary>The waiting display with a button and an extra label shown once a video is ready.</summary>
    public void WaitingForAdvertiseLoaded(Image? button, UiId panel, Label waitingText, Label? extra) => Wait(button, panel, waitingText, extra, true);

    /// <summary>The waiting display with a button (or none).</summary>
    public void WaitingForAdvertiseLoaded(Image? button, UiId panel, Label waitingText) => Wait(button, panel, waitingText, null, false);

    void Wait(Image? button, UiId panel, Label waitingText, Label? extra, bool withExtra)
    {
        if (VideoReady)
        {
            Light(button, true);
            waitingText.Object.SetActive(false);
            if (withExtra) extra?.Object.SetActive(false);
            return;
        }
        Light(button, false);
        newBtn = button;
        panelId = panel;
        loadingText = waitingText;
        if (withExtra && extra != null)
        {
            extra.Object.SetActive(true);
            outLineText = extra;
        }
        waitingText.Object.SetActive(true);
        if (isIEnumerator) return;
        isIEnumerator = true;
        StartRoutine(Poll());
    }

    static readonly Color Dimmed = new(0.55f, 0.55f, 0.55f);

    // The button's look with a video ready or not: the scene's two sprites, or without them a plain and a dimmed tint.
    void Light(Image? button, bool on)
    {
        if (button == null) return;
        var sprite = on ? sp_light : sp_dark;
        if (sprite != null) button.Sprite = sprite;
        else button.Color = on ? Color.White : Dimmed;
    }

    /// <summary>The waiting text for a moment: "Loading" and one to three dots by the whole seconds since start.</summary>
    public static string LoadingText(double secondsSinceStart) =>
        Translation.GetTranslationText(T.Loading) + (((long)secondsSinceStart % 3) switch { 0 => ".", 1 => "..", _ => "..." });

    IEnumerator Poll()
    {
        while (true)
        {
            if (VideoReady)
            {
                isIEnumerator = false;
                AdvertiseLoadingCompleted();
                yield break;
            }
            if (loadingText != null) loadingText.Text = LoadingText(Time.RealSinceStart);
            yield return OneSecond;
        }
    }

    /// <summary>Lights the remembered panel's button, if that panel shows.</summary>
    public void AdvertiseLoadingCompleted()
    {
        if (!UIPanelManager.IsUIShowing(panelId)) return;
        Light(newBtn, true);
        loadingText?.Object.SetActive(false);
        outLineText?.Object.SetActive(true);
    }
}
