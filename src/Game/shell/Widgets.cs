using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A press-and-hold button: it squeezes while held and repeats its click, faster and faster, until released or
/// until <see cref="ClickOver"/> stops every repeat (focus changes, interstitial ads).
/// </summary>
public sealed class BtnClickAnim : Component
{
    public EventTrigger? et;
    public RectTransform? rect;
    public Button? btn;
    public bool stay;
    public bool tweenPlay;
    public bool tweenPlayBack;
    public float subT;
    public float iniSubT = 0.2f;
    public float minSubT = 0.075f;
    public Image? img;

    /// <summary>True stops every repeat in progress.</summary>
    public static ref bool ClickOver => ref SceneContext.Current.ClickOver;

    /// <summary>The name of the lit button picture that squeezes when pressed.</summary>
    public const string LitButtonSprite = "按钮亮";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        rect = Transform as RectTransform;
        img = GetComponent<Image>();
        btn = GetComponent<Button>();
        et = GetComponent<EventTrigger>() ?? Object.AddComponent<EventTrigger>();
        et.Add(TriggerType.PointerDown, _ => Press());
        et.Add(TriggerType.PointerExit, _ => Exit());
        et.Add(TriggerType.Drag, _ => stay = false);
        et.Add(TriggerType.PointerUp, _ => stay = false);
    }

    /// <summary>Stops every repeat in progress.</summary>
    public static void SetClickOver() => ClickOver = true;

    void Press()
    {
        string spriteName = img?.Sprite?.Name ?? "";
        tweenPlay = spriteName == LitButtonSprite || spriteName.EndsWith("/" + LitButtonSprite, StringComparison.Ordinal);
        if (tweenPlay)
        {
            tweenPlayBack = true;
            Transform.TweenScale(new Vector3(0.85f, 0.85f, 0.85f), 0.2f);
        }
        stay = true;
        subT = iniSubT;
        ClickOver = false;
        StartRoutine(Repeat());
    }

    IEnumerator Repeat()
    {
        yield return new WaitSeconds(subT);
        while (stay && !ClickOver)
        {
            btn?.Press();
            yield return new WaitSeconds(subT);
            if (subT > minSubT) subT -= 0.015f;
        }
    }

    void Exit()
    {
        if (tweenPlayBack)
        {
            tweenPlayBack = false;
            Transform.TweenScale(Vector3.One, 0.2f);
        }
        stay = false;
        ClickOver = true;
    }
}

/// <summary>Layout rules for tall screens (height at least 2.15 times the width).</summary>
public static class ScreenShape
{
    /// <summary>The ratio from which a screen counts as tall.</summary>
    public const float TallRatio = 2.15f;

    /// <summary>Whether a screen of this size is tall.</summary>
    public static bool IsTall(int width, int height) => width > 0 && height / (float)width >= TallRatio;

    /// <summary>Whether the running screen is tall.</summary>
    public static bool IsTallScreen()
    {
        var app = Runtime.Require().App;
        return IsTall(app.ScreenWidth, app.ScreenHeight);
    }
}

/// <summary>Picks the canvas scaler's match weight by the screen's shape: wider screens follow the height.</summary>
public sealed class AutoMachCanvasScaler : Component
{
    public Vector2 BaseResolution = new(720, 1280);
    public float MatchWidth;
    public float MatchHeight = 1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var app = Runtime.Require().App;
        float screen = app.ScreenHeight / (float)Math.Max(1, app.ScreenWidth);
        float design = BaseResolution.Y / BaseResolution.X;
        scaler.MatchWidthOrHeight = screen < design ? MatchHeight : MatchWidth;
        Log.Info("screen ratio " + screen.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", design ratio " + design.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

/// <summary>On tall screens moves the children down by 45 units and shows a background behind the notch.</summary>
public sealed class IphoneXSpecial : Component
{
    public bool iPhoneXActiveBackGround = true;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        var image = GetComponent<Image>();
        if (ScreenShape.IsTallScreen())
        {
            foreach (var c in Transform.Children.ToArray())
                c.LocalPosition -= new Vector3(0, 45, 0);
            if (image != null) image.Enabled = iPhoneXActiveBackGround;
        }
        else if (image != null)
        {
            image.Enabled = false;
        }
    }
}

/// <summary>On tall screens adds an offset to the local position.</summary>
public sealed class OffsetPosition : Component
{
    public Vector3 Position;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (ScreenShape.IsTallScreen()) Transform.LocalPosition += Position;
    }
}

/// <summary>On tall screens sets the rectangle's size every time the object is enabled.</summary>
public sealed class SetSizeDelta : Component
{
    public Vector2 AnchorPosition;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (ScreenShape.IsTallScreen() && Transform is RectTransform rt) rt.SizeDelta = AnchorPosition;
    }
}

/// <summary>Widens its button, once, one frame after it starts, when the label inside needs more room (translated texts).</summary>
public sealed class BtnAuto_Scale : Component
{
    public Label? BtnText;
    public float Offset = 10;

    /// <inheritdoc/>
    protected override void OnStart() => StartRoutine(Fit());

    System.Collections.IEnumerator Fit()
    {
        yield return null;
        if (BtnText == null || Transform is not RectTransform rt) yield break;
        float needed = BtnText.PreferredWidth, actual = BtnText.RectTransform.Rect.Width;
        if (needed > actual) rt.SizeDelta += new Vector2(needed - actual + Offset, 0);
    }
}

/// <summary>Widens its own label, once, one frame after it starts, when its text needs more room.</summary>
public sealed class TextAuto_Scale : Component
{
    public Label? ScaleText;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        ScaleText = GetComponent<Label>();
        StartRoutine(Fit());
    }

    System.Collections.IEnumerator Fit()
    {
        yield return null;
        if (ScaleText == null) yield break;
        var rt = ScaleText.RectTransform;
        float needed = ScaleText.PreferredWidth, actual = rt.Rect.Width;
        if (needed > actual) rt.SizeDelta += new Vector2(needed - actual + 10, 0);
    }
}
