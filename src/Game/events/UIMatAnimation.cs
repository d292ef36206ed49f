using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// A reward of the online pack rising from its card: "+n" in the reward's colour beside its icon, up by 40 + 20 x its
/// index over 1.5 s, fading out over a second after the first; then it is gone.
/// </summary>
public sealed class UIMatAnimation : Component
{
    public Image? Icon;
    public Label? Text;

    /// <summary>The template of a rising reward.</summary>
    public const string Template = "Prefeb/UIMatPartic";

    /// <summary>Seconds of the rise.</summary>
    public const float AnimationTime = 1.5f;

    /// <summary>Makes a rising reward under <paramref name="parent"/>, the <paramref name="index"/>th of one take.</summary>
    public static UIMatAnimation? PlayAniamtion(Transform parent, int count, RewardType kind, int index)
    {
        var o = Resources.Instantiate(Template, parent);
        var a = o.GetComponent<UIMatAnimation>();
        if (a == null)
        {
            Log.Warn(Template + " has no rising reward; none shows");
            SceneObject.Destroy(o);
            return null;
        }
        a.Play(count, kind, index);
        return a;
    }

    /// <summary>The colour of a reward's "+n".</summary>
    public static Color ColourOf(RewardType kind)
    {
        var hub = ObjSelfManagement.instance;
        if (hub == null) return Color.White;
        return kind switch
        {
            RewardType.Wood => hub.WoodCarFlyMoneyColor,
            RewardType.Brick => hub.BrickCarFlyMoneyColor,
            RewardType.Sand => hub.SandFlyMoneyColor,
            RewardType.Cem => hub.CemCarFlyMoneyColor,
            RewardType.Gem => hub.GemOnlinePackColor,
            _ => Color.White,
        };
    }

    void Play(int count, RewardType kind, int index)
    {
        var t = Transform;
        t.LocalPosition = new Vector3(0, index * 20, 0);
        t.LocalScale = Vector3.One;
        if (Icon != null) Icon.Sprite = kind == RewardType.Gem ? Resources.LoadSprite("Diamond/Diamond") : DataManager.GetShopSmallMaterialSprite((int)kind);
        if (Text != null)
        {
            Text.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", count);
            Text.Color = ColourOf(kind);
        }
        t.TweenLocalMoveY(index * 20 + 40 + 20 * index, AnimationTime);
        StartRoutine(FadeThenGo());
    }

    System.Collections.IEnumerator FadeThenGo()
    {
        yield return new WaitSeconds(1f);
        Icon?.TweenFade(0f, 1f);
        Text?.TweenFade(0f, 1f);
        yield return new WaitSeconds(1f);
        SceneObject.Destroy(Object);
    }
}
