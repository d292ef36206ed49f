using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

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
    public static ref bool ClickOver => ref ShellScene.Current.ClickOver;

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
