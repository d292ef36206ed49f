/*
 * Runs the scale stages as a chain: enabling the window starts the first, and each later one
 * starts from the completion callback of the one before, so a cleared flag ends the chain there.
 */
using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>Pops a window up by scaling it in up to three stages when it is switched on.</summary>
public sealed class PopUpWindow : Component
{
    public Vector3 scale_ori = Vector3.One;
    public bool tween_one;
    public float Tim0 = 1f;
    public Vector3 scale_max = new(1.6f);
    public bool tween_two;
    public float Tim1 = 0.2f;
    public Vector3 scale_2 = new(1.5f);
    public bool tween_three;
    public float Tim2 = 0.1f;
    public Vector3 scale_3 = new(1.55f);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!tween_one) return;
        Transform.LocalScale = scale_ori;
        Transform.TweenScale(scale_max, Tim0).OnComplete(StageTwo);
    }

    void StageTwo()
    {
        // Checked here because this runs later, from the tween's callback.
        if (!tween_two || !IsAlive) return;
        Transform.LocalScale = scale_max;
        Transform.TweenScale(scale_2, Tim1).OnComplete(StageThree);
    }

    void StageThree()
    {
        if (!tween_three || !IsAlive) return;
        Transform.LocalScale = scale_2;
        // Nothing follows, so the window rests at scale_3; with every flag set, the defaults go 1,
        // 1.6, 1.5, 1.55 over 1 + 0.2 + 0.1 = 1.3.
        Transform.TweenScale(scale_3, Tim2);
    }
}
