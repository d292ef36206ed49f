using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// An on/off switch drawn as a track that fills and a knob that slides. Its owner decides and animates each change
/// (the settings dialog); every tap is reported to the receiver's <see cref="Quenta.BoolBtn"/>.
/// </summary>
public class MyBoolClick : Component
{
    public Image? img_blue;
    public Image? img_round;
    public float moveDIs;
    public Vector3 ori;
    public bool open;
    public float tweenTime = 0.3f;
    public int type;
    public SceneObject? tr_receive;
    [NotInScene]
    public Quenta.BoolBtn? reveive;

    /// <summary>Where the knob rests when off.</summary>
    protected Vector3 OffPosition => ori - new Vector3(moveDIs, 0, 0);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (img_blue != null && img_round != null)
        {
            moveDIs = img_blue.RectTransform.Rect.Width - img_round.RectTransform.Rect.Width - 5;
            ori = img_round.Transform.LocalPosition;
            var btn = img_blue.Object.GetComponent<Button>() ?? img_blue.Object.AddComponent<Button>();
            btn.OnClick.AddListener(Tapped);
            img_blue.FillAmount = 1;
        }
        reveive = tr_receive?.Components.OfType<Quenta.BoolBtn>().FirstOrDefault();
        Created();
    }

    /// <summary>What the kind of switch does at creation beyond the common part.</summary>
    protected virtual void Created() { }

    /// <summary>A tap on the track.</summary>
    protected virtual void Tapped()
    {
        open = !open;
        ValueChange();
    }

    /// <summary>Tells the receiver the new state.</summary>
    public void ValueChange() => reveive?.ValueChange(type, open);

    /// <summary>Animates to on.</summary>
    public void BtnOpen()
    {
        img_blue?.TweenFill(1, tweenTime);
        img_round?.Transform.TweenLocalMove(ori, tweenTime);
    }

    /// <summary>Animates to off.</summary>
    public void BtnShut()
    {
        img_blue?.TweenFill(0, tweenTime);
        img_round?.Transform.TweenLocalMove(OffPosition, tweenTime);
    }

    /// <summary>Shows on at once.</summary>
    public void BtnQuickOpen()
    {
        if (img_blue != null) img_blue.FillAmount = 1;
        if (img_round != null) img_round.Transform.LocalPosition = ori;
    }

    /// <summary>Shows off at once.</summary>
    public void BtnQuickShut()
    {
        if (img_blue != null) img_blue.FillAmount = 0;
        if (img_round != null) img_round.Transform.LocalPosition = OffPosition;
    }
}
